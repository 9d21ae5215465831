namespace Skystring.Platform.Sdk.Analytics;

/// <summary>The kind of ad an ad event is about.</summary>
public enum AnalyticsAdType
{
    /// <summary>A banner.</summary>
    Banner,

    /// <summary>An interstitial.</summary>
    Interstitial,

    /// <summary>A rewarded video.</summary>
    RewardedVideo,
}
