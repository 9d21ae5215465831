using System.Globalization;
using Skystring.Platform.App;
using Skystring.Platform.Engine;
using Skystring.Platform.Sdk;
using Skystring.Platform.Sdk.Admob;

namespace Skystring.Game.Ads;

/// <summary>
/// The game's manager for Google AdMob. It configures and starts the AdMob SDK, loads the four
/// full-screen formats shortly after start-up, shows an app-open ad two seconds after start-up
/// and whenever the game regains focus (unless another full-screen ad has just closed), and keeps
/// a banner at the bottom of the screen when the dispatcher asks for one. It is the second link
/// of the interstitial and rewarded hand-over chains. Its SDK delivers every event and load
/// callback on the main thread, at the next frame.
/// <para>
/// This file: fields, start-up, the standard request and the banner. The interstitial and
/// rewarded formats, the rewarded interstitial and the app-open ad have files of their own.
/// </para>
/// </summary>
public partial class AD_GoogleAds_Manager : Behaviour
{
    /// <summary>Banner ad unit.</summary>
    public string adUnitId_Banner = "ca-app-pub-3940256099942544/6300978111";

    /// <summary>Interstitial ad unit.</summary>
    public string adUnitId_INST = "ca-app-pub-3940256099942544/1033173712";

    /// <summary>Rewarded ad unit.</summary>
    public string adUnitId_RWD_Video = "ca-app-pub-3940256099942544/5224354917";

    /// <summary>App-open ad unit.</summary>
    public string adUnitId_AppOpen = "ca-app-pub-3940256099942544/3419835294";

    /// <summary>Rewarded interstitial ad unit.</summary>
    public string adUnitId_RWD_INS_EXTRA = "ca-app-pub-3940256099942544/5354046379";

    /// <summary>The held banner view, which the dispatcher's hide-banner request hides; none until the first banner request.</summary>
    public AdmobBannerView? bannerView;

    /// <summary>The live manager; callers skip their call when it is absent.</summary>
    public static AD_GoogleAds_Manager? instance;

    /// <summary>Suppress flag: set when an AdMob interstitial or rewarded ad closes, so the next focus regain shows no app-open ad.</summary>
    public bool interClose;

    /// <summary>Suppress flag: set by the same closes and by the dispatcher and other managers around their full-screen ads.</summary>
    public bool rewardClose;

    // Internal so tests can read them; nothing outside the manager writes them.
    internal AdmobRewardedInterstitialAd? _rewardedInterstitialAd;
    internal AdmobInterstitialAd? interstitialAd;
    internal AdmobRewardedAd? rewardedAd;
    internal bool IS_Banner_Loaded;
    internal bool IS_Video_Loaded;

    private AdmobSdk? sdk;

    /// <summary>True when the manager exists.</summary>
    public static bool Exists => PersistentSingleton.Exists(instance);

    private AdmobSdk Sdk => sdk ??= AdmobSdk.Of(Game);

    /// <summary>
    /// The dispatcher's banner request. A loaded view that no request has shown yet is shown (and
    /// the backdrop with it); otherwise a new view replaces the held one and loads.
    /// </summary>
    public void Show_Banner_ADS()
    {
        if (bannerView is not null && IS_Banner_Loaded)
        {
            bannerView.Show();
            IS_Banner_Loaded = false;
            ShowBannerBackdrop();
        }
        else
        {
            RequestBannerAd();
        }
    }

    /// <summary>Destroys the held banner view, if any, and loads a new one at the bottom of the screen.</summary>
    public void RequestBannerAd()
    {
        if (bannerView is not null)
        {
            bannerView.Destroy();
            // The flag speaks of the view just destroyed.
            IS_Banner_Loaded = false;
        }
        var view = Sdk.CreateBannerView(adUnitId_Banner, AdSize.Banner, AdmobAdPosition.Bottom);
        bannerView = view;
        view.OnBannerAdLoaded += () =>
        {
            PrintStatus("Banner ad loaded.");
            Banner_Load_Sucess();
        };
        view.OnBannerAdLoadFailed += error =>
        {
            PrintStatus("Banner ad failed to load with error: " + error.Message);
            FAil_TO_NextBanner_Show();
        };
        view.OnAdImpressionRecorded += () => PrintStatus("Banner ad recorded an impression.");
        view.OnAdClicked += () => PrintStatus("Banner ad recorded a click.");
        view.OnAdFullScreenContentOpened += () => PrintStatus("Banner ad opening.");
        view.OnAdFullScreenContentClosed += () => PrintStatus("Banner ad closed.");
        view.OnAdPaid += value => PrintStatus(PaidText("Banner ad received a paid event.", value));
        view.LoadAd(CreateAdRequest());
    }

    /// <summary>The banner failed to load: the banner request passes on along the banner chain (to ironSource).</summary>
    public void FAil_TO_NextBanner_Show()
    {
        IS_Banner_Loaded = false;
        AdHandOver.Banner(AdNetwork.Admob);
    }

    /// <summary>Hides the held banner view, if any.</summary>
    public void Hide_Banner_ADS() => bannerView?.Hide();

    /// <summary>Destroys the held banner view, if any; the next banner request makes a new one.</summary>
    public void DestroyBannerAd()
    {
        if (bannerView is null)
        {
            return;
        }
        bannerView.Destroy();
        // A destroyed view cannot be shown again, so it is no longer held.
        bannerView = null;
        IS_Banner_Loaded = false;
    }

    /// <inheritdoc/>
    protected override void OnCreated() => PersistentSingleton.MarkThenClaim(ref instance, this);

    /// <inheritdoc/>
    protected override void OnStart()
    {
        // A later copy is destroyed at the end of its first frame; it must not start the SDK first.
        if (!ReferenceEquals(instance, this))
        {
            return;
        }
        // How every SDK event reaches the handlers on the main thread.
        Sdk.RaiseAdEventsOnMainThread = true;
        Sdk.IosAppPauseOnBackground = true;
        List<string> deviceIds = ["SIMULATOR", Sdk.Settings.TestDeviceId];
        Sdk.SetRequestConfiguration(new AdmobRequestConfiguration
        {
            ChildDirectedTreatment = AdmobChildDirectedTreatment.Unspecified,
            TestDeviceIds = deviceIds,
        });
        Sdk.Initialize(HandleInitCompleteAction);
        StartSequence(Wait_Sequence());
        RequestAndLoadAppOpenAd();
        StartSequence(DelayShowOpenAds());
    }

    /// <inheritdoc/>
    protected override void OnFocusChanged(bool hasFocus) => OnApplicationFocusChanged(hasFocus);

    private static string PaidText(string what, AdmobAdValue value) =>
        string.Format(CultureInfo.InvariantCulture, "{0} (currency: {1}, value: {2}", what, value.CurrencyCode, value.Value);

    private static void ShowBannerBackdrop()
    {
        if (AIO_Ads_Manager.Exists)
        {
            AIO_Ads_Manager.instance!.Show_Baanner_Canvas_Object();
        }
    }

    private void Banner_Load_Sucess()
    {
        IS_Banner_Loaded = true;
        ShowBannerBackdrop();
    }

    private AdmobRequest CreateAdRequest() => new(Sdk.Settings.SampleKeyword);

    private void PrintStatus(string message) => Log.Info(message);

    private void HandleInitCompleteAction(AdmobInitStatus initstatus)
    {
        // Nothing waits for it: the loads go ahead either way and report their own failures.
    }

    private IEnumerator<Wait> Wait_Sequence()
    {
        yield return Wait.Seconds(0.5);
        RequestAndLoadInterstitialAd();
        RequestAndLoadRewardedAd();
        RequestAndLoadAppOpenAd();
        RWD_INS_LoadAd();
    }

    private IEnumerator<Wait> DelayShowOpenAds()
    {
        yield return Wait.Seconds(2);
        ShowAppOpenAd();
    }

    private DateTime LocalNow => LocalClock.Of(Game).Now;
}
