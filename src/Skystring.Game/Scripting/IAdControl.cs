namespace Skystring.Game.Scripting;

/// <summary>What a script can do to a full-screen ad that is up.</summary>
public interface IAdControl
{
    /// <summary>True while a full-screen ad is up.</summary>
    bool IsAdUp { get; }

    /// <summary>Closes it now (a rewarded ad closed early pays nothing).</summary>
    void CloseAd();

    /// <summary>Lets it run to its end.</summary>
    void WatchAd();
}
