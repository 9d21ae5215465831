using Skystring.Platform.Engine;

namespace Skystring.Platform.Sdk.Admob;

/// <summary>
/// The simulated Google AdMob SDK, on the engine's <see cref="AdSimulator"/>. It offers what the
/// game's AdMob manager uses: start-up options, the request configuration, initialising, loads of
/// the interstitial, rewarded, rewarded interstitial and app-open formats (each answered once
/// through its callback, with an ad or an error), banner views, and a way to run an action on the
/// main thread at the next frame.
/// <para>
/// Load callbacks and ad events are raised on the SDK thread, as the platform reports them, unless
/// <see cref="RaiseAdEventsOnMainThread"/> is on: then each is queued on the engine's main thread
/// and runs at the start of the next frame, in the order raised. Ad units read "ca-app-pub-", 16
/// digits, "/", 10 digits; a load for any other unit fails. Every call that asks for something
/// (init, load, show, hide, destroy) writes its SDK log line.
/// </para>
/// </summary>
public sealed class AdmobSdk
{
    /// <summary>Seconds from initialising to the completion callback.</summary>
    public const double InitSeconds = 0.25;

    private readonly MainThreadQueue mainThread;
    private volatile bool raiseOnMainThread;
    private int blankLoads;
    private int responses;

    /// <summary>An AdMob SDK on <paramref name="simulator"/>; <see cref="Of"/> gives the engine's own.</summary>
    public AdmobSdk(AdSimulator simulator)
    {
        ArgumentNullException.ThrowIfNull(simulator);
        Simulator = simulator;
        mainThread = simulator.Engine.MainThread;
    }

    /// <summary>
    /// When true, load callbacks and ad events are queued on the engine's main thread for the next
    /// frame instead of being raised on the SDK thread. Off until set.
    /// </summary>
    public bool RaiseAdEventsOnMainThread
    {
        get => raiseOnMainThread;
        set => raiseOnMainThread = value;
    }

    /// <summary>The option that pauses the app while it is in the background; it acts only on iOS devices, so here it is only kept.</summary>
    public bool IosAppPauseOnBackground { get; set; }

    /// <summary>The game's AdMob settings: application id, test device id and sample keyword.</summary>
    public AdmobSettings Settings { get; set; } = AdmobSettings.Default;

    /// <summary>The configuration handed to <see cref="SetRequestConfiguration"/>, if any.</summary>
    public AdmobRequestConfiguration? RequestConfiguration { get; private set; }

    /// <summary>True once initialisation has completed.</summary>
    public bool IsInitialized { get; private set; }

    internal AdSimulator Simulator { get; }

    /// <summary>The engine's AdMob SDK, made on first use on the engine's simulator.</summary>
    public static AdmobSdk Of(GameEngine engine) =>
        engine.Services.Find<AdmobSdk>() ?? engine.Services.Set(new AdmobSdk(AdSimulator.Of(engine)));

    /// <summary>Hands the SDK the settings every request carries; call before initialising.</summary>
    public void SetRequestConfiguration(AdmobRequestConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        // The test devices decide whether a device is served test ads: a tester needs to see them.
        Simulator.LogCall(AdNetwork.Admob, AdCall.SetRequestConfiguration, null, string.Join(',', configuration.TestDeviceIds));
        RequestConfiguration = configuration;
    }

    /// <summary>Starts the SDK; <paramref name="initCompleted"/> follows after <see cref="InitSeconds"/>. Loads need not wait for it.</summary>
    public void Initialize(Action<AdmobInitStatus> initCompleted)
    {
        ArgumentNullException.ThrowIfNull(initCompleted);
        Simulator.LogCall(AdNetwork.Admob, AdCall.Init, null, Settings.ApplicationId);
        Simulator.RaiseAfter(InitSeconds, () =>
        {
            IsInitialized = true;
            var status = new AdmobInitStatus(true, AdmobAds.AdapterName);
            Deliver(() => initCompleted(status));
        });
    }

    /// <summary>Runs <paramref name="action"/> once, on the main thread, at the start of the next frame.</summary>
    public void RunOnNextFrame(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        mainThread.Post(action);
    }

    /// <summary>
    /// Answers the next <paramref name="count"/> loads of full-screen formats with neither an ad
    /// nor an error, as the live service now and then does.
    /// </summary>
    public void AnswerNextLoadsBlank(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        blankLoads = count;
    }

    /// <summary>Loads one interstitial; <paramref name="loaded"/> gets the ad or the error.</summary>
    public void LoadInterstitialAd(string adUnitId, AdmobRequest request, Action<AdmobInterstitialAd?, AdmobError?> loaded) =>
        Load(AdFormat.Interstitial, adUnitId, request, loaded, static (sdk, unit, info) => new AdmobInterstitialAd(sdk, unit, info));

    /// <summary>Loads one rewarded ad; <paramref name="loaded"/> gets the ad or the error.</summary>
    public void LoadRewardedAd(string adUnitId, AdmobRequest request, Action<AdmobRewardedAd?, AdmobError?> loaded) =>
        Load(AdFormat.Rewarded, adUnitId, request, loaded, static (sdk, unit, info) => new AdmobRewardedAd(sdk, unit, info));

    /// <summary>Loads one rewarded interstitial; <paramref name="loaded"/> gets the ad or the error.</summary>
    public void LoadRewardedInterstitialAd(string adUnitId, AdmobRequest request, Action<AdmobRewardedInterstitialAd?, AdmobError?> loaded) =>
        Load(AdFormat.RewardedInterstitial, adUnitId, request, loaded,
            static (sdk, unit, info) => new AdmobRewardedInterstitialAd(sdk, unit, info));

    /// <summary>Loads one app-open ad for <paramref name="orientation"/>; <paramref name="loaded"/> gets the ad or the error.</summary>
    public void LoadAppOpenAd(string adUnitId, AdmobOrientation orientation, AdmobRequest request, Action<AdmobAppOpenAd?, AdmobError?> loaded) =>
        Load(AdFormat.AppOpen, adUnitId, request, loaded, (sdk, unit, info) => new AdmobAppOpenAd(sdk, unit, orientation, info));

    /// <summary>Makes a banner view with no ad yet; it comes on screen at <paramref name="position"/> once <see cref="AdmobBannerView.LoadAd"/> has filled it.</summary>
    public AdmobBannerView CreateBannerView(string adUnitId, AdSize size, AdmobAdPosition position)
    {
        Simulator.LogCall(AdNetwork.Admob, AdCall.Create, AdFormat.Banner, adUnitId);
        return new(this, adUnitId ?? string.Empty, size, position);
    }

    // Raises an event or callback the SDK's way; called on the SDK thread.
    internal void Deliver(Action raise)
    {
        if (raiseOnMainThread)
        {
            mainThread.Post(raise);
        }
        else
        {
            raise();
        }
    }

    private void Load<TAd>(AdFormat format, string adUnitId, AdmobRequest request, Action<TAd?, AdmobError?> loaded,
        Func<AdmobSdk, string, AdmobResponseInfo, TAd> make)
        where TAd : AdmobFullScreenAd
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(loaded);
        var unit = adUnitId ?? string.Empty;
        Simulator.LogCall(AdNetwork.Admob, AdCall.Load, format, unit);
        var blank = blankLoads > 0;
        if (blank)
        {
            blankLoads--;
        }
        var requestedAt = Simulator.Now;
        void Settle(AdLoadResult result)
        {
            if (blank)
            {
                Deliver(() => loaded(null, null));
            }
            else if (result.Filled)
            {
                var ad = make(this, unit, new AdmobResponseInfo($"admob-{Interlocked.Increment(ref responses)}", AdmobAds.AdapterName,
                    Simulator.Now - requestedAt));
                Deliver(() => loaded(ad, null));
            }
            else
            {
                var error = AdmobAds.LoadError(result.Failure);
                Deliver(() => loaded(null, error));
            }
        }
        if (AdmobAds.IsKnownAdUnit(unit))
        {
            Simulator.RequestLoad(AdNetwork.Admob, format, unit, Settle);
        }
        else
        {
            Simulator.RefuseLoad(AdNetwork.Admob, format, unit, AdFailure.UnknownAdUnit, Settle);
        }
    }
}
