using Skystring.Platform.App;
using Skystring.Platform.Engine;
using Skystring.Platform.Sdk;
using Skystring.Platform.Sdk.IronSource;

namespace Skystring.Game.Ads;

/// <summary>
/// The game's manager for ironSource. It starts the SDK with the game's app key and keeps an
/// interstitial loaded by looking at it every 10 seconds of game time. It is a fallback: AdMob
/// hands it the interstitial request it cannot serve (and this manager hands on to the video
/// network), and a failed AdMob or Audience Network banner asks it for its banner. Its rewarded
/// video, which the SDK keeps loaded by itself, pays through the dispatcher; with none available
/// the request goes to the Audience Network. Readiness is asked of the SDK each time; the manager
/// keeps no other state. The SDK raises its events on its own thread; the handlers are posted to
/// the main thread (<see cref="MainThreadRelay"/>).
/// </summary>
public sealed partial class AD_IronSourceAds_Manager : Behaviour
{
    private const float CheckSeconds = 10f;

    /// <summary>Instance id of the demand-only interstitial.</summary>
    public static string INTERSTITIAL_INSTANCE_ID = "0";

    /// <summary>Instance id of the demand-only rewarded video.</summary>
    public static string REWARDED_INSTANCE_ID = "0";

    /// <summary>The live manager; callers skip their call when it is absent.</summary>
    public static AD_IronSourceAds_Manager? instance;

    /// <summary>The game's ironSource app key, handed to the SDK at start-up; the scene sets it.</summary>
    public string appKey = string.Empty;

    private IronSourceAgent? agent;

    /// <summary>True when the manager exists.</summary>
    public static bool Exists => PersistentSingleton.Exists(instance);

    private IronSourceAgent Agent => agent ??= IronSourceAgent.Of(Game);

    private bool IsOnline => Application.Of(Game).Reachability != InternetReachability.NotReachable;

    /// <summary>Loads and displays the banner at the bottom (both on every call); online, also shows the dispatcher's banner backdrop.</summary>
    public void Show_Banner_ADS()
    {
        Agent.LoadBanner(IronSourceBannerSize.Banner, IronSourceBannerPosition.Bottom);
        Agent.DisplayBanner();
        if (IsOnline && AIO_Ads_Manager.Exists)
        {
            AIO_Ads_Manager.instance!.Show_Baanner_Canvas_Object();
        }
    }

    /// <summary>Hides the banner.</summary>
    public void HideBanner_ADS() => Agent.HideBanner();

    /// <summary>Loads an interstitial.</summary>
    public void LoadInterstitial() => Agent.LoadInterstitial();

    /// <summary>Shows the interstitial when the SDK has one ready; otherwise loads one and hands the request to the video network.</summary>
    public void ShowInterstitial()
    {
        if (Agent.IsInterstitialReady())
        {
            Agent.ShowInterstitial();
            return;
        }
        LoadInterstitial();
        AdHandOver.Interstitial(AdNetwork.IronSource);
    }

    /// <summary>The SDK's answer whether a rewarded video is available.</summary>
    public bool IsRewardVideoAvailable() => Agent.IsRewardedVideoAvailable();

    /// <summary>Online only: shows the available rewarded video, or hands the request to the Audience Network.</summary>
    public void ShowRewardedVideo()
    {
        if (!IsOnline)
        {
            return;
        }
        if (Agent.IsRewardedVideoAvailable())
        {
            Agent.ShowRewardedVideo();
            return;
        }
        AdHandOver.Rewarded(AdNetwork.IronSource);
    }

    /// <inheritdoc/>
    protected override void OnCreated() => PersistentSingleton.ClaimThenMark(ref instance, this);

    /// <inheritdoc/>
    protected override void OnStart()
    {
        // A later copy is destroyed at the end of its first frame; it must not start the SDK first.
        if (!ReferenceEquals(instance, this))
        {
            return;
        }
        Agent.ValidateIntegration();
        Agent.Init(appKey);
        Agent.OnRewardedVideoAdRewardedEvent += MainThreadRelay.To<IronSourcePlacement>(Game.MainThread, RewardedVideoAdRewardedEvent);
        Agent.OnRewardedVideoAdShowFailedEvent += MainThreadRelay.To<IronSourceError>(Game.MainThread, RewardedVideoAdShowFailedEvent);
        Agent.OnRewardedVideoAdClickedEvent += MainThreadRelay.To<IronSourcePlacement>(Game.MainThread, RewardedVideoAdClickedEvent);
        LoadInterstitial();
        StartSequence(Load_INS_ADS_Every_10sec());
    }

    /// <inheritdoc/>
    protected override void OnPausedChanged(bool paused)
    {
        if (ReferenceEquals(instance, this))
        {
            Agent.ApplicationPaused(paused);
        }
    }

    // The manager's only interstitial retry: no interstitial event is handled.
    private IEnumerator<Wait> Load_INS_ADS_Every_10sec()
    {
        yield return Wait.Seconds(CheckSeconds);
        if (IsOnline && !Agent.IsInterstitialReady())
        {
            LoadInterstitial();
        }
        StartSequence(Load_INS_ADS_Every_10sec());
    }

    private void LoadDemandOnlyInterstitial() => Agent.LoadISDemandOnlyInterstitial(INTERSTITIAL_INSTANCE_ID);

    private void ShowDemandOnlyInterstitial()
    {
        if (Agent.IsISDemandOnlyInterstitialReady(INTERSTITIAL_INSTANCE_ID))
        {
            Agent.ShowISDemandOnlyInterstitial(INTERSTITIAL_INSTANCE_ID);
        }
    }

    private void LoadDemandOnlyRewardedVideo() => Agent.LoadISDemandOnlyRewardedVideo(REWARDED_INSTANCE_ID);

    private void ShowDemandOnlyRewardedVideo()
    {
        if (Agent.IsISDemandOnlyRewardedVideoAvailable(REWARDED_INSTANCE_ID))
        {
            Agent.ShowISDemandOnlyRewardedVideo(REWARDED_INSTANCE_ID);
        }
        else
        {
            Log.Info("IsISDemandOnlyRewardedVideoAvailable - False");
        }
    }

    private void RewardedVideoAdRewardedEvent(IronSourcePlacement ssp)
    {
        if (AIO_Ads_Manager.Exists)
        {
            AIO_Ads_Manager.instance!.AIO_RWD_VIDEO_SUCCESS();
        }
    }

    private void RewardedVideoAdShowFailedEvent(IronSourceError error) =>
        Log.Info($"RewardedVideoAdShowFailedEvent code: {error.Code.ToString(System.Globalization.CultureInfo.InvariantCulture)}, description: {error.Description}");

    private void RewardedVideoAdClickedEvent(IronSourcePlacement ssp) =>
        Log.Info("RewardedVideoAdClickedEvent reward name: " + ssp.RewardName);
}
