namespace Skystring.Platform.Sdk.Audience;

/// <summary>A simulated Audience Network interstitial for one placement id (<see cref="AudienceSdk.NewInterstitialAd"/>).</summary>
public sealed class AudienceInterstitialAd : AudienceFullScreenAd
{
    internal AudienceInterstitialAd(AudienceSdk sdk, string placementId)
        : base(sdk, AdFormat.Interstitial, placementId)
    {
    }
}
