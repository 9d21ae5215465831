namespace Skystring.Platform.Sdk.Admob;

/// <summary>A loaded AdMob rewarded interstitial; it pays when watched to its end.</summary>
public sealed class AdmobRewardedInterstitialAd : AdmobFullScreenAd
{
    internal AdmobRewardedInterstitialAd(AdmobSdk sdk, string adUnitId, AdmobResponseInfo response)
        : base(sdk, AdFormat.RewardedInterstitial, adUnitId, response)
    {
    }

    /// <summary>Shows the ad full screen; <paramref name="userRewardEarned"/> hears the reward once it has been watched to its end.</summary>
    public void Show(Action<AdmobReward> userRewardEarned)
    {
        ArgumentNullException.ThrowIfNull(userRewardEarned);
        ShowAd(userRewardEarned);
    }
}
