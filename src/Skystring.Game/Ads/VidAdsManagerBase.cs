using Skystring.Platform.Engine;
using Skystring.Platform.Sdk.Video;

namespace Skystring.Game.Ads;

/// <summary>
/// Everything the two video network manager classes are: the same fields, defaults, operations,
/// steps and messages, with one static <see cref="instance"/> per class (<typeparamref name="TSelf"/>),
/// so one object of each can live at once. The manager starts the SDK, keeps three full-screen
/// placements loaded (interstitial, extra interstitial, rewarded video), shows them on request,
/// reports a completed rewarded video to the dispatcher, and shows and hides a banner. A loaded
/// flag turns true when its placement loads and false only when a show of it fails. The SDK calls
/// its listeners on its own thread; the manager hands the SDK a listener that posts each call to
/// the main thread, where the manager's own listener operations run.
/// </summary>
/// <typeparam name="TSelf">The manager class itself.</typeparam>
public abstract partial class VidAdsManagerBase<TSelf> : Behaviour, IVidAdsInitializationListener, IVidAdsLoadListener, IVidAdsShowListener
    where TSelf : VidAdsManagerBase<TSelf>
{
    private const float StartLoadDelay = 1f;

    /// <summary>The live manager of this class; callers skip their call when it is absent.</summary>
    public static TSelf? instance;

    /// <summary>The game's identifier at the video ad network; the scene sets it.</summary>
    public string VidAds_gameId = string.Empty;

    /// <summary>Banner placement.</summary>
    public string BANNER_PLACEMENT = VidAdsDefaults.Banner;

    /// <summary>Interstitial placement.</summary>
    public string _adUnitId = VidAdsDefaults.Interstitial;

    /// <summary>Extra interstitial placement.</summary>
    public string _adUnitId_Extra = VidAdsDefaults.InterstitialExtra;

    /// <summary>Rewarded video placement.</summary>
    public string _adUnitId_Reward = VidAdsDefaults.Rewarded;

    /// <summary>A load of <see cref="_adUnitId"/> has completed (and no show of it has failed since).</summary>
    public bool IS_Loaded_INS;

    /// <summary>A load of <see cref="_adUnitId_Extra"/> has completed (and no show of it has failed since).</summary>
    public bool IS_Loaded_INS_extra;

    /// <summary>A load of <see cref="_adUnitId_Reward"/> has completed (and no show of it has failed since).</summary>
    public bool IS_Loaded_RWD;

    private VidAdsSdk? sdk;
    private MainThreadListener? listener;

    /// <summary>True when this class's manager exists.</summary>
    public static bool Exists => PersistentSingleton.Exists(instance);

    /// <summary>Passed to the SDK's initialization as its test-mode switch; the scene may set it.</summary>
    public bool _testMode { private get; init; } = true;

    /// <summary>Kept for the scene to set; no operation reads it.</summary>
    public bool _enablePerPlacementMode { private get; init; } = true;

    /// <summary>Where the banner goes; the scene may set it.</summary>
    public VidAdsBannerPosition bannerPosition { private get; init; } = VidAdsBannerPosition.BottomCenter;

    private VidAdsSdk Sdk => sdk ??= VidAdsSdk.Of(Game);

    private MainThreadListener Listener => listener ??= new MainThreadListener(this, Game.MainThread);

    /// <summary>Initializes the SDK, then asks for the interstitial, rewarded and extra placements, in that order.</summary>
    public void InitializeAds()
    {
        Sdk.Initialize(VidAds_gameId, _testMode, Listener);
        LoadAll();
    }

    /// <summary>Shows the interstitial when its flag says loaded; otherwise asks for it.</summary>
    public void VidADS_ShowInterstitialAd() => ShowOrLoad(IS_Loaded_INS, _adUnitId);

    /// <summary>Shows the extra interstitial when its flag says loaded; otherwise asks for it.</summary>
    public void VidADS_ShowInterstitialAd_Extra_LAST() => ShowOrLoad(IS_Loaded_INS_extra, _adUnitId_Extra);

    /// <summary>Shows the rewarded video when its flag says loaded; otherwise asks for it.</summary>
    public void VidADS_Show_RWD_VIDEO() => ShowOrLoad(IS_Loaded_RWD, _adUnitId_Reward);

    /// <summary>Places the banner at <see cref="bannerPosition"/> and shows <see cref="BANNER_PLACEMENT"/>.</summary>
    public void VidADS_ShowBanner()
    {
        Sdk.Banner.SetPosition(bannerPosition);
        Sdk.Banner.Show(BANNER_PLACEMENT);
    }

    /// <summary>Hides the banner without destroying it.</summary>
    public void VidADS_HideBanner() => Sdk.Banner.Hide(false);

    /// <inheritdoc/>
    public void OnInitializationComplete() => Log.Info("Vid Ads initialization complete.");

    /// <inheritdoc/>
    public void OnInitializationFailed(VidAdsInitializationError error, string message) =>
        Log.Info("Vid Ads Initialization Failed: " + error + " - " + message);

    /// <inheritdoc/>
    public void OnVidAdsAdLoaded(string adUnitId)
    {
        if (adUnitId == _adUnitId)
        {
            IS_Loaded_INS = true;
        }
        if (adUnitId == _adUnitId_Reward)
        {
            IS_Loaded_RWD = true;
        }
        if (adUnitId == _adUnitId_Extra)
        {
            IS_Loaded_INS_extra = true;
        }
    }

    /// <inheritdoc/>
    public void OnVidAdsFailedToLoad(string adUnitId, VidAdsLoadError error, string message) =>
        Log.Info("Error loading Ad Unit: " + adUnitId + " - " + error + " - " + message);

    /// <inheritdoc/>
    public void OnVidAdsShowFailure(string adUnitId, VidAdsShowError error, string message)
    {
        Log.Info("Error showing Ad Unit " + adUnitId + ": " + error + " - " + message);
        if (adUnitId == _adUnitId)
        {
            IS_Loaded_INS = false;
            Load(_adUnitId);
        }
        if (adUnitId == _adUnitId_Reward)
        {
            IS_Loaded_RWD = false;
            Load(_adUnitId_Reward);
        }
        if (adUnitId == _adUnitId_Extra)
        {
            IS_Loaded_INS_extra = false;
            Load(_adUnitId_Extra);
        }
    }

    /// <inheritdoc/>
    public void OnVidAdsShowStart(string adUnitId)
    {
    }

    /// <inheritdoc/>
    public void OnVidAdsShowClick(string adUnitId)
    {
    }

    /// <summary>
    /// A completed rewarded video pays through the dispatcher and reloads the rewarded placement;
    /// anything else (an interstitial, or a rewarded video skipped or ended unknown) reloads the
    /// interstitial placement. Either way AdMob is told to skip its next app-open ad.
    /// </summary>
    public void OnVidAdsShowComplete(string adUnitId, VidAdsShowCompletionState showCompletionState)
    {
        if (adUnitId == _adUnitId_Reward && showCompletionState == VidAdsShowCompletionState.Completed)
        {
            Log.Info("Vid Ads Rewarded Ad Completed");
            if (AIO_Ads_Manager.Exists)
            {
                AIO_Ads_Manager.instance!.AIO_RWD_VIDEO_SUCCESS();
            }
            Load(_adUnitId_Reward);
        }
        else
        {
            Load(_adUnitId);
        }
        if (AD_GoogleAds_Manager.Exists)
        {
            AD_GoogleAds_Manager.instance!.rewardClose = true;
        }
    }

    /// <inheritdoc/>
    protected override void OnCreated() => PersistentSingleton.MarkThenClaim(ref instance, (TSelf)this);

    /// <inheritdoc/>
    protected override void OnStart()
    {
        // A later copy is destroyed at the end of its first frame; it must not start the SDK first.
        if (!ReferenceEquals(instance, this))
        {
            return;
        }
        InitializeAds();
        StartSequence(Load_Ads_After_Start());
    }

    private IEnumerator<Wait> Load_Ads_After_Start()
    {
        yield return Wait.Seconds(StartLoadDelay);
        LoadAll();
    }

    private void LoadAll()
    {
        Load(_adUnitId);
        Load(_adUnitId_Reward);
        Load(_adUnitId_Extra);
    }

    private void Load(string placement) => Sdk.Load(placement, Listener);

    private void ShowOrLoad(bool loaded, string placement)
    {
        if (loaded)
        {
            Sdk.Show(placement, Listener);
        }
        else
        {
            Load(placement);
        }
    }

    /// <summary>What the SDK is given as the manager's listener: each call is posted to the main thread and runs there on the manager.</summary>
    private sealed class MainThreadListener(VidAdsManagerBase<TSelf> manager, MainThreadQueue main)
        : IVidAdsInitializationListener, IVidAdsLoadListener, IVidAdsShowListener
    {
        public void OnInitializationComplete() => main.Post(manager.OnInitializationComplete);

        public void OnInitializationFailed(VidAdsInitializationError error, string message) =>
            main.Post(() => manager.OnInitializationFailed(error, message));

        public void OnVidAdsAdLoaded(string adUnitId) => main.Post(() => manager.OnVidAdsAdLoaded(adUnitId));

        public void OnVidAdsFailedToLoad(string adUnitId, VidAdsLoadError error, string message) =>
            main.Post(() => manager.OnVidAdsFailedToLoad(adUnitId, error, message));

        public void OnVidAdsShowFailure(string adUnitId, VidAdsShowError error, string message) =>
            main.Post(() => manager.OnVidAdsShowFailure(adUnitId, error, message));

        public void OnVidAdsShowStart(string adUnitId) => main.Post(() => manager.OnVidAdsShowStart(adUnitId));

        public void OnVidAdsShowClick(string adUnitId) => main.Post(() => manager.OnVidAdsShowClick(adUnitId));

        public void OnVidAdsShowComplete(string adUnitId, VidAdsShowCompletionState showCompletionState) =>
            main.Post(() => manager.OnVidAdsShowComplete(adUnitId, showCompletionState));
    }
}
