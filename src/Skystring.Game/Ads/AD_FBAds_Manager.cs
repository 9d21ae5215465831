using Skystring.Platform.App;
using Skystring.Platform.Engine;
using Skystring.Platform.Sdk;
using Skystring.Platform.Sdk.Audience;

namespace Skystring.Game.Ads;

/// <summary>
/// The game's manager for the Audience Network. It loads an interstitial and a rewarded video when
/// it starts, shows them on request and loads a fresh one after each is closed, and can put a
/// banner at the bottom of the screen. A rewarded video that completes pays through the
/// dispatcher. With nothing loaded, its interstitial request goes on to AdMob and its rewarded
/// request to the video network; a banner that fails to load asks ironSource for its banner.
/// Each ad object is registered with this manager's scene object, which is how the SDK brings its
/// events to the main thread. The manager owns the SDK objects and releases each when it is done
/// with it; releasing one twice does no harm.
/// </summary>
public sealed partial class AD_FBAds_Manager : Behaviour
{
    private const string ImageTestPrefix = "IMG_16_9_APP_INSTALL#";
    private const string VideoTestPrefix = "VID_HD_16_9_15S_APP_INSTALL#";

    /// <summary>The live manager; callers skip their call when it is absent.</summary>
    public static AD_FBAds_Manager? instance;

    /// <summary>The interstitial being loaded or shown.</summary>
    public AudienceInterstitialAd? interstitialAd;

    /// <summary>The banner view last made (it may have been released since).</summary>
    public AudienceAdView? adView;

    /// <summary>The rewarded video being loaded or shown.</summary>
    public AudienceRewardedVideoAd? rewardedVideoAd;

    /// <summary>An interstitial has loaded and has not been shown.</summary>
    public bool isInterstitialLoaded;

    /// <summary>Placement id of the banner; the scene sets it.</summary>
    public string Bannerid = string.Empty;

    /// <summary>Placement id of the interstitial; the scene sets it.</summary>
    public string Interstitialid = string.Empty;

    /// <summary>Placement id of the rewarded video; the scene sets it.</summary>
    public string Rewardvideoid = string.Empty;

    /// <summary>A rewarded video has loaded and has not been shown.</summary>
    public bool isLoaded;

    /// <summary>The current rewarded video was closed by the player.</summary>
    public bool didClose;

    // Test mode puts the network's test-ad prefixes before the placement ids; nothing turns it on in the game.
    private readonly bool istest_ad = false;
    private AudienceSdk? sdk;

    /// <summary>True when the manager exists.</summary>
    public static bool Exists => PersistentSingleton.Exists(instance);

    private AudienceSdk Sdk => sdk ??= AudienceSdk.Of(Game);

    private bool IsOnline => Application.Of(Game).Reachability != InternetReachability.NotReachable;

    /// <summary>
    /// Makes a new interstitial, registers it with this object, sets its handlers and loads it. A
    /// replaced interstitial that is not on screen is released first, so its late events cannot
    /// stand for the new one; the one on screen is released when it closes.
    /// </summary>
    public void LoadInterstitial()
    {
        if (interstitialAd is { IsReleased: false, IsShowing: false } replaced)
        {
            replaced.Release();
        }
        isInterstitialLoaded = false;
        var ad = Sdk.NewInterstitialAd(PlacementId(Interstitialid, ImageTestPrefix));
        interstitialAd = ad;
        ad.Register(Owner);
        ad.DidLoad += () =>
        {
            Log.Info("Interstitial ad loaded.");
            isInterstitialLoaded = true;
        };
        ad.DidFailWithError += error => Log.Info("Interstitial ad failed to load with error: " + error);
        ad.WillLogImpression += () => Log.Info("Interstitial ad logged impression.");
        ad.DidClick += () => Log.Info("Interstitial ad clicked.");
        ad.DidClose += () => InterstitialDidClose(ad);
        ad.Load();
    }

    /// <summary>Shows the loaded interstitial and at once loads the next; with none loaded, loads one and hands the request to AdMob.</summary>
    public void ShowInterstitial()
    {
        if (isInterstitialLoaded && interstitialAd is { } ad)
        {
            ad.Show();
            isInterstitialLoaded = false;
            LoadInterstitial();
        }
        else
        {
            LoadInterstitial();
            AdHandOver.Interstitial(AdNetwork.Audience);
        }
        Log.Info("Show Int");
    }

    /// <summary>Releases the banner view held, then makes, registers and loads a new one (height 50); it is shown once it has loaded.</summary>
    public void LoadBanner()
    {
        adView?.Release();
        var view = Sdk.NewAdView(PlacementId(Bannerid, ImageTestPrefix), AudienceAdSize.BannerHeight50);
        adView = view;
        view.Register(Owner);
        view.DidLoad += () => BannerDidLoad(view);
        view.DidFailWithError += error =>
        {
            Log.Info("Banner failed to load with error: " + error);
            AdHandOver.Banner(AdNetwork.Audience);
        };
        view.WillLogImpression += () => Log.Info("Banner logged impression.");
        view.DidClick += () => Log.Info("Banner clicked.");
        view.Load();
    }

    /// <summary>Loads a banner, shown at the bottom once loaded.</summary>
    public void Show_Banner_ADS()
    {
        LoadBanner();
        Log.Info("Show Banner");
    }

    /// <summary>Releases the banner view held (the reference stays; releasing again does no harm).</summary>
    public void HideBanner_ADS()
    {
        adView?.Release();
        Log.Info("Hide Banner");
    }

    /// <summary>
    /// Makes a new rewarded video with the reward data, registers it with this object, sets its
    /// handlers and loads it. A replaced video that is not on screen is released first.
    /// </summary>
    public void LoadRewardedVideo()
    {
        var rewardData = new AudienceRewardData("USER_ID", "REWARD_ID");
        if (rewardedVideoAd is { IsReleased: false, IsShowing: false } replaced)
        {
            replaced.Release();
        }
        isLoaded = false;
        var ad = Sdk.NewRewardedVideoAd(PlacementId(Rewardvideoid, VideoTestPrefix), rewardData);
        rewardedVideoAd = ad;
        ad.Register(Owner);
        ad.DidLoad += () =>
        {
            Log.Info("RewardedVideo ad loaded.");
            isLoaded = true;
            didClose = false;
        };
        ad.DidFailWithError += error => Log.Info("RewardedVideo ad failed to load with error: " + error);
        ad.WillLogImpression += () => Log.Info("RewardedVideo ad logged impression.");
        ad.DidClick += () => Log.Info("RewardedVideo ad clicked.");
        ad.DidSucceed += () => Log.Info("Rewarded video ad validated by server");
        ad.DidFail += () => Log.Info("Rewarded video ad not validated, or no response from server");
        ad.DidClose += () => RewardedDidClose(ad);
        ad.Complete += () =>
        {
            if (AIO_Ads_Manager.Exists)
            {
                AIO_Ads_Manager.instance!.AIO_RWD_VIDEO_SUCCESS();
            }
        };
        ad.ActivityDestroyed += () =>
        {
            if (!didClose)
            {
                Log.Info("Rewarded video activity destroyed without being closed first.");
                Log.Info("Game should resume. User should not get a reward.");
            }
        };
        ad.Load();
    }

    /// <summary>Online: shows the loaded rewarded video, or loads one and hands the request to the video network. Always logs "Show Reward Video".</summary>
    public void ShowRewardedVideo()
    {
        if (IsOnline)
        {
            if (isLoaded && rewardedVideoAd is { } ad)
            {
                ad.Show();
                isLoaded = false;
            }
            else
            {
                LoadRewardedVideo();
                AdHandOver.Rewarded(AdNetwork.Audience);
            }
        }
        Log.Info("Show Reward Video");
    }

    /// <inheritdoc/>
    protected override void OnCreated() => PersistentSingleton.ClaimThenMark(ref instance, this);

    /// <inheritdoc/>
    protected override void OnStart()
    {
        // A later copy is destroyed at the end of its first frame; it must load nothing first.
        if (!ReferenceEquals(instance, this))
        {
            return;
        }
        if (Interstitialid.Length > 0)
        {
            LoadInterstitial();
        }
        if (Rewardvideoid.Length > 0)
        {
            LoadRewardedVideo();
        }
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        interstitialAd?.Release();
        Log.Info("InterstitialAdTest was destroyed!");
    }

    private string PlacementId(string id, string testPrefix) => istest_ad ? testPrefix + id : id;

    private void InterstitialDidClose(AudienceInterstitialAd closed)
    {
        Log.Info("Interstitial ad did close.");
        // The closed ad is the one that was on screen; the one held now is its replacement, which
        // the load below releases before making the next.
        closed.Release();
        LoadInterstitial();
        if (AD_GoogleAds_Manager.Exists)
        {
            AD_GoogleAds_Manager.instance!.rewardClose = true;
        }
    }

    private void BannerDidLoad(AudienceAdView view)
    {
        Log.Info("Banner loaded.");
        view.Show(AudienceAdPosition.Bottom);
        if (AIO_Ads_Manager.Exists)
        {
            AIO_Ads_Manager.instance!.Show_Baanner_Canvas_Object();
        }
    }

    private void RewardedDidClose(AudienceRewardedVideoAd closed)
    {
        Log.Info("Rewarded video ad did close.");
        didClose = true;
        closed.Release();
        LoadRewardedVideo();
    }
}
