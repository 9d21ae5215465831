/*
 * Fills one inspector section on each call, asking the SDK afresh for readiness while the retry
 * counts and view flags come from the manager's own fields.
 */
using Skystring.Game.Ads.Inspector;

namespace Skystring.Game.Ads;

/// <summary>The MAX manager's rows in the ad inspector.</summary>
public sealed partial class ADS_AppLovin_Manager : IAdStateSource
{
    /// <inheritdoc/>
    public void DescribeState(AdStateSheet sheet)
    {
        sheet.Section("AppLovin MAX");
        sheet.Flag("initialised", Sdk.IsInitialized);
        sheet.Flag("interstitial ready", Sdk.IsInterstitialReady(InterstitialAdUnitId));
        sheet.Flag("rewarded ready", Sdk.IsRewardedAdReady(RewardedAdUnitId));
        sheet.Flag("rewarded interstitial ready", Sdk.IsRewardedInterstitialAdReady(RewardedInterstitialAdUnitId));
        // Failures in a row, back to zero on a successful load: 3 means the last failure asked for
        // an 8 second delay.
        sheet.Count("interstitial retries", interstitialRetryAttempt);
        sheet.Count("rewarded retries", rewardedRetryAttempt);
        sheet.Count("rewarded interstitial retries", rewardedInterstitialRetryAttempt);
        sheet.Flag("banner showing", isBannerShowing);
        sheet.Flag("MRec showing", isMRecShowing);
    }
}
