namespace Skystring.Platform.Sdk;

/// <summary>The ad networks the simulator serves; <see cref="AdNames"/> gives their profile and log names.</summary>
public enum AdNetwork
{
    /// <summary>Google AdMob ("admob").</summary>
    Admob,

    /// <summary>AppLovin MAX ("max").</summary>
    Max,

    /// <summary>ironSource ("ironsource").</summary>
    IronSource,

    /// <summary>Meta Audience Network ("audience").</summary>
    Audience,

    /// <summary>The video ad network ("video").</summary>
    Video,
}
