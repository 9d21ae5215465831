namespace Skystring.Platform.Sdk.Admob;

/// <summary>A loaded AdMob app-open ad, shown at start-up or when the player comes back to the game.</summary>
public sealed class AdmobAppOpenAd : AdmobFullScreenAd
{
    internal AdmobAppOpenAd(AdmobSdk sdk, string adUnitId, AdmobOrientation orientation, AdmobResponseInfo response)
        : base(sdk, AdFormat.AppOpen, adUnitId, response) => Orientation = orientation;

    /// <summary>The orientation it was loaded for.</summary>
    public AdmobOrientation Orientation { get; }

    /// <summary>Shows the ad full screen.</summary>
    public void Show() => ShowAd(null);
}
