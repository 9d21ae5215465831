/*
 * Sets up and toggles two independent ad views that follow the same path: attach handlers through
 * OnMain, create the view, then let each toggle show or hide it and flip a flag. Set-up has to run
 * before the matching toggle, since only set-up creates the view. The handlers just write to the
 * log, so no ad event changes a flag.
 */
using Skystring.Platform.Looks;
using Skystring.Platform.Sdk.Max;

namespace Skystring.Game.Ads;

/// <summary>
/// The MAX banner (top centre) and MRec (bottom centre): set-up and toggles. Nothing in the game
/// calls them, so a normal run makes no banner or MRec request to MAX. The two flags record what
/// the last toggle asked for, not what the SDK reports.
/// </summary>
public sealed partial class ADS_AppLovin_Manager
{
    /// <summary>
    /// Starts false, so the first toggle shows the banner.
    /// </summary>
    private bool isBannerShowing;
    private bool isMRecShowing;

    private void InitializeBannerAds()
    {
        var events = Sdk.Banner;
        // Handlers are attached before the create call so that an early load result is not missed;
        // running this set-up twice would log each event twice.
        events.OnAdLoadedEvent += OnMain<string, MaxAdInfo>(OnBannerAdLoadedEvent);
        events.OnAdLoadFailedEvent += OnMain<string, MaxErrorInfo>(OnBannerAdFailedEvent);
        events.OnAdClickedEvent += OnMain<string, MaxAdInfo>(OnBannerAdClickedEvent);
        events.OnAdRevenuePaidEvent += OnMain<string, MaxAdInfo>(OnBannerAdRevenuePaidEvent);
        // The unit is read from a public field here and again in the toggle, so it must not change
        // in between.
        Sdk.CreateBanner(BannerAdUnitId, MaxBannerPosition.TopCenter);
        Sdk.SetBannerBackgroundColor(BannerAdUnitId, Colour.FromFloats(0, 0, 0, 1));
    }

    private void ToggleBannerVisibility()
    {
        if (isBannerShowing)
        {
            Sdk.HideBanner(BannerAdUnitId);
        }
        else
        {
            Sdk.ShowBanner(BannerAdUnitId);
        }
        // Flipped only after the SDK call returns: if that call throws, the next toggle tries the
        // same action again.
        isBannerShowing = !isBannerShowing;
    }

    private void OnBannerAdLoadedEvent(string adUnitId, MaxAdInfo adInfo) => Log.Info("Banner ad loaded");

    /// <summary>
    /// Unlike the full-screen formats, a failure here counts no attempt and schedules no retry.
    /// </summary>
    private void OnBannerAdFailedEvent(string adUnitId, MaxErrorInfo errorInfo) =>
        Log.Info("Banner ad failed to load with error code: " + errorInfo.Code);

    private void OnBannerAdClickedEvent(string adUnitId, MaxAdInfo adInfo) => Log.Info("Banner ad clicked");

    private void OnBannerAdRevenuePaidEvent(string adUnitId, MaxAdInfo adInfo)
    {
        _ = Sdk.GetSdkConfiguration();
        Log.Info("Banner ad revenue paid");
    }

    private void InitializeMRecAds()
    {
        var events = Sdk.MRec;
        events.OnAdLoadedEvent += OnMain<string, MaxAdInfo>(OnMRecAdLoadedEvent);
        events.OnAdLoadFailedEvent += OnMain<string, MaxErrorInfo>(OnMRecAdFailedEvent);
        events.OnAdClickedEvent += OnMain<string, MaxAdInfo>(OnMRecAdClickedEvent);
        events.OnAdRevenuePaidEvent += OnMain<string, MaxAdInfo>(OnMRecAdRevenuePaidEvent);
        // The unit is a constant, so create, show and hide always name the same one.
        Sdk.CreateMRec(MRecAdUnitId, MaxAdViewPosition.BottomCenter);
    }

    private void ToggleMRecVisibility()
    {
        if (isMRecShowing)
        {
            Sdk.HideMRec(MRecAdUnitId);
        }
        else
        {
            Sdk.ShowMRec(MRecAdUnitId);
        }
        isMRecShowing = !isMRecShowing;
    }

    private void OnMRecAdLoadedEvent(string adUnitId, MaxAdInfo adInfo) => Log.Info("MRec ad loaded");

    private void OnMRecAdFailedEvent(string adUnitId, MaxErrorInfo errorInfo) =>
        Log.Info("MRec ad failed to load with error code: " + errorInfo.Code);

    private void OnMRecAdClickedEvent(string adUnitId, MaxAdInfo adInfo) => Log.Info("MRec ad clicked");

    /// <summary>
    /// Grants no reward, unlike the rewarded ad's revenue handler.
    /// </summary>
    private void OnMRecAdRevenuePaidEvent(string adUnitId, MaxAdInfo adInfo)
    {
        _ = Sdk.GetSdkConfiguration();
        Log.Info("MRec ad revenue paid");
    }
}
