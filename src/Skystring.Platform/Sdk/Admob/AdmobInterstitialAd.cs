namespace Skystring.Platform.Sdk.Admob;

/// <summary>A loaded AdMob interstitial.</summary>
public sealed class AdmobInterstitialAd : AdmobFullScreenAd
{
    internal AdmobInterstitialAd(AdmobSdk sdk, string adUnitId, AdmobResponseInfo response)
        : base(sdk, AdFormat.Interstitial, adUnitId, response)
    {
    }

    /// <summary>Shows the interstitial full screen.</summary>
    public void Show() => ShowAd(null);
}
