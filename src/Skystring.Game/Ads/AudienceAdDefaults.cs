namespace Skystring.Game.Ads;

/// <summary>
/// The game's own Audience Network placement ids: the values the first scene gives the manager's
/// <c>Bannerid</c>, <c>Interstitialid</c> and <c>Rewardvideoid</c>. Each is the game's app id and
/// the placement's id joined by an underscore.
/// </summary>
public static class AudienceAdDefaults
{
    /// <summary>Placement id of the banner.</summary>
    public const string BannerId = "2918374650192837_2918374650201001";

    /// <summary>Placement id of the interstitial.</summary>
    public const string InterstitialId = "2918374650192837_2918374650201002";

    /// <summary>Placement id of the rewarded video.</summary>
    public const string RewardedVideoId = "2918374650192837_2918374650201003";
}
