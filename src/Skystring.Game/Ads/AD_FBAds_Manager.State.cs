/*
 * Reports the manager's load flags and held ads to the inspector without changing them, reducing
 * each ad object to one state word.
 */
using Skystring.Game.Ads.Inspector;
using Skystring.Platform.Sdk.Audience;

namespace Skystring.Game.Ads;

/// <summary>The Audience Network manager's rows in the ad inspector: its flags and the ad objects it holds.</summary>
public sealed partial class AD_FBAds_Manager : IAdStateSource
{
    /// <inheritdoc/>
    public void DescribeState(AdStateSheet sheet)
    {
        sheet.Section("Audience Network");
        sheet.Flag("interstitial loaded", isInterstitialLoaded);
        sheet.Flag("rewarded loaded", isLoaded);
        sheet.Flag("rewarded closed", didClose);
        sheet.Text("held interstitial", Held(interstitialAd));
        sheet.Text("held rewarded video", Held(rewardedVideoAd));
        // Release is tested first because HideBanner_ADS releases the view but keeps the
        // reference, so null means no banner was ever made.
        sheet.Text("held banner", adView switch
        {
            null => null,
            { IsReleased: true } => "released",
            { View.IsVisible: true } => "on screen",
            { View.HasAd: true } => "loaded",
            _ => "loading",
        });
    }

    /// <summary>
    /// The first matching arm wins, so a released ad reads "released" whatever its other flags say.
    /// ShowInterstitial replaces the held ad right after showing it, so that row then describes the
    /// next ad, not the one on screen.
    /// </summary>
    private static string? Held(AudienceFullScreenAd? ad) => ad switch
    {
        null => null,
        { IsReleased: true } => "released",
        { IsShowing: true } => "on screen",
        { IsLoaded: true } => "loaded",
        _ => "loading or failed",
    };
}
