namespace Skystring.Game.Ads;

/// <summary>The game's own ironSource app key: the value the first scene gives the manager's <c>appKey</c> setting.</summary>
public static class IronSourceAdDefaults
{
    /// <summary>The game's ironSource app key: 9 lower-case hexadecimal digits.</summary>
    public const string AppKey = "1d7f3b2c5";
}
