namespace Skystring.Platform.Sdk;

/// <summary>The ad formats the simulator knows; <see cref="AdNames"/> gives their profile and log names.</summary>
public enum AdFormat
{
    /// <summary>A banner view ("banner").</summary>
    Banner,

    /// <summary>A full-screen interstitial ("interstitial").</summary>
    Interstitial,

    /// <summary>A full-screen rewarded video that pays when watched to its end ("rewarded").</summary>
    Rewarded,

    /// <summary>A full-screen rewarded interstitial that pays when watched to its end ("rewarded_interstitial").</summary>
    RewardedInterstitial,

    /// <summary>A full-screen ad shown at start-up and on return to the game ("app_open").</summary>
    AppOpen,

    /// <summary>A medium rectangle view ("mrec").</summary>
    MRec,

    /// <summary>A second full-screen interstitial placement ("interstitial_extra").</summary>
    InterstitialExtra,
}
