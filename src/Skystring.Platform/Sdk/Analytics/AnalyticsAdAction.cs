namespace Skystring.Platform.Sdk.Analytics;

/// <summary>What happened to an ad, in an ad event.</summary>
public enum AnalyticsAdAction
{
    /// <summary>The player clicked the ad.</summary>
    Clicked,

    /// <summary>The ad was shown.</summary>
    Show,

    /// <summary>The ad failed to show.</summary>
    FailedShow,

    /// <summary>The ad granted its reward.</summary>
    RewardReceived,
}
