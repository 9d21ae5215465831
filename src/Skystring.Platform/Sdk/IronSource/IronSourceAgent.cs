using Skystring.Platform.Engine;

namespace Skystring.Platform.Sdk.IronSource;

/// <summary>
/// The simulated ironSource SDK's one agent object, on the engine's <see cref="AdSimulator"/>. It
/// offers what the game's ironSource manager uses: validating the integration, initialising with
/// the app key, the interstitial (load, ready, show), the banner (load at a size and position,
/// display, hide), the rewarded video (available, show) with its rewarded, show-failed and clicked
/// events, the demand-only interstitial and rewarded video by instance id, and the application's
/// paused flag.
/// <para>
/// Once initialised with a usable app key (letters and digits) the SDK keeps one rewarded video
/// loaded by itself: it loads one at start, again after each is closed or fails to show, and again
/// <see cref="RewardedRetrySeconds"/> after a failed load; the game never loads rewarded videos.
/// Interstitials load only when asked. Before a successful initialisation every load is refused.
/// Events are raised on the SDK thread, never on the main thread; the manager posts its handlers
/// to the engine's main-thread queue. Every call the game makes that asks for something (init,
/// load, show, display, hide) writes its SDK log line; the SDK's own rewarded loads, validating,
/// the paused flag and the ready questions do not.
/// </para>
/// </summary>
public sealed class IronSourceAgent
{
    /// <summary>Seconds after a failed rewarded load before the SDK tries again by itself.</summary>
    public const double RewardedRetrySeconds = 30;

    private readonly AdSimulator simulator;
    private readonly IronSourceFullScreen interstitial;
    private readonly IronSourceFullScreen rewarded;
    private AdView? banner;
    private bool rewardedLoading;

    /// <summary>An agent on <paramref name="simulator"/>; <see cref="Of"/> gives the engine's own.</summary>
    public IronSourceAgent(AdSimulator simulator)
    {
        ArgumentNullException.ThrowIfNull(simulator);
        this.simulator = simulator;
        interstitial = new IronSourceFullScreen(simulator, AdFormat.Interstitial);
        rewarded = new IronSourceFullScreen(simulator, AdFormat.Rewarded)
        {
            Settled = RewardedSettled,
            Finished = RewardedFinished,
            AdClicked = RewardedClicked,
            ShowFailed = RewardedShowFailed,
            AdClosed = RewardedClosed,
        };
    }

    /// <summary>A rewarded video was watched to its end: the placement it was shown for. Raised on the SDK thread.</summary>
    public event Action<IronSourcePlacement>? OnRewardedVideoAdRewardedEvent;

    /// <summary>A rewarded video could not be shown: the error. Raised on the SDK thread.</summary>
    public event Action<IronSourceError>? OnRewardedVideoAdShowFailedEvent;

    /// <summary>The player clicked a rewarded video: the placement it was shown for. Raised on the SDK thread.</summary>
    public event Action<IronSourcePlacement>? OnRewardedVideoAdClickedEvent;

    /// <summary>True once the integration has been validated.</summary>
    public bool IsIntegrationValidated { get; private set; }

    /// <summary>The app key the SDK was initialised with; empty until then.</summary>
    public string AppKey { get; private set; } = string.Empty;

    /// <summary>True once initialised with a usable app key; loads are refused until then.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>The paused flag last handed over by the game.</summary>
    public bool IsApplicationPaused { get; private set; }

    /// <summary>The banner view last loaded (it may be hidden), or null.</summary>
    public AdView? Banner => banner;

    /// <summary>The engine's agent, made on first use on the engine's simulator.</summary>
    public static IronSourceAgent Of(GameEngine engine) =>
        engine.Services.Find<IronSourceAgent>() ?? engine.Services.Set(new IronSourceAgent(AdSimulator.Of(engine)));

    /// <summary>True for an app key the SDK accepts: one or more ASCII letters and digits.</summary>
    public static bool IsUsableAppKey(string? appKey)
    {
        if (string.IsNullOrEmpty(appKey))
        {
            return false;
        }
        foreach (var c in appKey)
        {
            if (!char.IsAsciiLetterOrDigit(c))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Checks the integration (the simulated SDK always finds it complete).</summary>
    public void ValidateIntegration()
    {
        simulator.LogCall(AdNetwork.IronSource, AdCall.ValidateIntegration, null, null);
        IsIntegrationValidated = true;
    }

    /// <summary>Starts the SDK with <paramref name="appKey"/>; once it has started, a later call changes nothing.</summary>
    public void Init(string appKey)
    {
        // The app key is a setting of the game's object, not a secret; an empty one (which starts
        // nothing) shows as "-".
        simulator.LogCall(AdNetwork.IronSource, AdCall.Init, null, appKey);
        if (IsInitialized)
        {
            return;
        }
        AppKey = appKey ?? string.Empty;
        IsInitialized = IsUsableAppKey(AppKey);
        if (IsInitialized)
        {
            LoadRewardedByItself();
        }
    }

    /// <summary>Loads one interstitial.</summary>
    public void LoadInterstitial() => interstitial.Load(IronSourceFullScreen.Mediated, IsInitialized);

    /// <summary>True when an interstitial can be shown now.</summary>
    public bool IsInterstitialReady() => interstitial.IsReady(IronSourceFullScreen.Mediated);

    /// <summary>Shows the loaded interstitial (nothing comes up when none is ready).</summary>
    public void ShowInterstitial() => interstitial.Show(IronSourceFullScreen.Mediated);

    /// <summary>True when a rewarded video can be shown now.</summary>
    public bool IsRewardedVideoAvailable() => rewarded.IsReady(IronSourceFullScreen.Mediated);

    /// <summary>Shows the available rewarded video; with none, the show-failed event follows.</summary>
    public void ShowRewardedVideo() => rewarded.Show(IronSourceFullScreen.Mediated);

    /// <summary>
    /// Loads a banner of <paramref name="size"/> at <paramref name="position"/>, in place of the
    /// one before; it comes on screen once loaded, until it is hidden.
    /// </summary>
    public void LoadBanner(IronSourceBannerSize size, IronSourceBannerPosition position)
    {
        simulator.LogCall(AdNetwork.IronSource, AdCall.Load, AdFormat.Banner, null);
        if (banner is not null)
        {
            simulator.Banners.Destroy(banner);
        }
        var points = size == IronSourceBannerSize.Large ? new AdSize(320, 90) : AdSize.Banner;
        var where = position == IronSourceBannerPosition.Top ? AdViewPosition.TopCenter : AdViewPosition.BottomCenter;
        banner = simulator.Banners.Create(AdNetwork.IronSource, AdFormat.Banner, IronSourceFullScreen.Mediated, points, where, shown: true);
        if (IsInitialized)
        {
            simulator.Banners.Load(banner, null);
        }
    }

    /// <summary>Puts a hidden banner back on screen (once it has loaded).</summary>
    public void DisplayBanner()
    {
        simulator.LogCall(AdNetwork.IronSource, AdCall.Display, AdFormat.Banner, null);
        if (banner is not null)
        {
            simulator.Banners.Show(banner);
        }
    }

    /// <summary>Takes the banner off screen; it stays loaded.</summary>
    public void HideBanner()
    {
        simulator.LogCall(AdNetwork.IronSource, AdCall.Hide, AdFormat.Banner, null);
        if (banner is not null)
        {
            simulator.Banners.Hide(banner);
        }
    }

    /// <summary>Loads the demand-only interstitial of <paramref name="instanceId"/>.</summary>
    public void LoadISDemandOnlyInterstitial(string instanceId) => interstitial.Load(instanceId, IsInitialized);

    /// <summary>True when the demand-only interstitial of <paramref name="instanceId"/> can be shown.</summary>
    public bool IsISDemandOnlyInterstitialReady(string instanceId) => interstitial.IsReady(instanceId);

    /// <summary>Shows the demand-only interstitial of <paramref name="instanceId"/>.</summary>
    public void ShowISDemandOnlyInterstitial(string instanceId) => interstitial.Show(instanceId);

    /// <summary>Loads the demand-only rewarded video of <paramref name="instanceId"/>.</summary>
    public void LoadISDemandOnlyRewardedVideo(string instanceId) => rewarded.Load(instanceId, IsInitialized);

    /// <summary>True when the demand-only rewarded video of <paramref name="instanceId"/> can be shown.</summary>
    public bool IsISDemandOnlyRewardedVideoAvailable(string instanceId) => rewarded.IsReady(instanceId);

    /// <summary>Shows the demand-only rewarded video of <paramref name="instanceId"/>.</summary>
    public void ShowISDemandOnlyRewardedVideo(string instanceId) => rewarded.Show(instanceId);

    /// <summary>The application was paused (true) or resumed (false).</summary>
    public void ApplicationPaused(bool isPaused)
    {
        simulator.LogCall(AdNetwork.IronSource, AdCall.ApplicationPaused, null, isPaused ? "true" : "false");
        IsApplicationPaused = isPaused;
    }

    private static bool IsMediated(FullScreenAd ad) => ad.AdUnit.Length == 0;

    private static bool IsMediated(AdLoadResult result) => result.AdUnit.Length == 0;

    private void LoadRewardedByItself()
    {
        if (rewardedLoading || IsRewardedVideoAvailable())
        {
            return;
        }
        rewardedLoading = true;
        rewarded.LoadQuietly(IronSourceFullScreen.Mediated);
    }

    // The hooks below run on the SDK thread while the main thread waits.
    private void RewardedSettled(AdLoadResult result)
    {
        if (!IsMediated(result))
        {
            return;
        }
        rewardedLoading = false;
        if (!result.Filled)
        {
            simulator.RaiseAfter(RewardedRetrySeconds, LoadRewardedByItself);
        }
    }

    private void RewardedFinished(FullScreenAd ad)
    {
        if (IsMediated(ad))
        {
            OnRewardedVideoAdRewardedEvent?.Invoke(IronSourcePlacement.Default);
        }
    }

    private void RewardedClicked(FullScreenAd ad)
    {
        if (IsMediated(ad))
        {
            OnRewardedVideoAdClickedEvent?.Invoke(IronSourcePlacement.Default);
        }
    }

    private void RewardedShowFailed(FullScreenAd ad, AdFailure failure)
    {
        if (IsMediated(ad))
        {
            OnRewardedVideoAdShowFailedEvent?.Invoke(IronSourceError.From(failure));
            LoadRewardedByItself();
        }
    }

    private void RewardedClosed(FullScreenAd ad)
    {
        if (IsMediated(ad))
        {
            LoadRewardedByItself();
        }
    }
}
