using Skystring.Platform.Engine;
using Skystring.Platform.Looks;

namespace Skystring.Platform.Sdk.Max;

/// <summary>
/// The simulated AppLovin MAX SDK, on the engine's <see cref="AdSimulator"/>. It offers what the
/// game's MAX manager uses: the SDK key, initialising (ending in <see cref="OnSdkInitializedEvent"/>),
/// load / is-ready / show for the interstitial, rewarded and rewarded interstitial formats, the
/// banner and MRec views, and the SDK configuration. Every event is raised on the SDK thread; MAX
/// has no option to raise them on the main thread, so the manager posts its handlers to the
/// engine's main-thread queue. Ad unit ids are 16 lower-case hexadecimal digits; a load for any
/// other id fails with <see cref="MaxErrorCode.InvalidAdUnitId"/>. Every call the game makes that
/// asks for something (init, load, show, hide, destroy) writes its SDK log line; setting the key or
/// a colour and asking whether an ad is ready do not.
/// </summary>
public sealed class MaxSdk
{
    /// <summary>Seconds from initialising to the SDK-initialised event.</summary>
    public const double InitSeconds = 0.25;

    private readonly AdSimulator simulator;
    private readonly MaxFullScreenFormat interstitial;
    private readonly MaxFullScreenFormat rewarded;
    private readonly MaxFullScreenFormat rewardedInterstitial;
    private readonly MaxViewFormat banner;
    private readonly MaxViewFormat mrec;

    /// <summary>A MAX SDK on <paramref name="simulator"/>; <see cref="Of"/> gives the engine's own.</summary>
    public MaxSdk(AdSimulator simulator)
    {
        ArgumentNullException.ThrowIfNull(simulator);
        this.simulator = simulator;
        interstitial = new MaxFullScreenFormat(simulator, AdFormat.Interstitial);
        rewarded = new MaxFullScreenFormat(simulator, AdFormat.Rewarded);
        rewardedInterstitial = new MaxFullScreenFormat(simulator, AdFormat.RewardedInterstitial);
        banner = new MaxViewFormat(simulator, AdFormat.Banner, AdSize.Banner);
        mrec = new MaxViewFormat(simulator, AdFormat.MRec, AdSize.MediumRectangle);
    }

    /// <summary>The SDK has started and takes loads: the SDK configuration.</summary>
    public event Action<MaxSdkConfiguration>? OnSdkInitializedEvent;

    /// <summary>Events of the plain interstitial.</summary>
    public MaxFullScreenEvents Interstitial => interstitial.Events;

    /// <summary>Events of the rewarded ad.</summary>
    public MaxFullScreenEvents Rewarded => rewarded.Events;

    /// <summary>Events of the rewarded interstitial.</summary>
    public MaxFullScreenEvents RewardedInterstitial => rewardedInterstitial.Events;

    /// <summary>Events of the banner.</summary>
    public MaxViewEvents Banner => banner.Events;

    /// <summary>Events of the MRec.</summary>
    public MaxViewEvents MRec => mrec.Events;

    /// <summary>The key handed to <see cref="SetSdkKey"/>; empty until then.</summary>
    public string SdkKey { get; private set; } = string.Empty;

    /// <summary>True once the SDK-initialised event has been raised.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>The engine's MAX SDK, made on first use on the engine's simulator.</summary>
    public static MaxSdk Of(GameEngine engine) =>
        engine.Services.Find<MaxSdk>() ?? engine.Services.Set(new MaxSdk(AdSimulator.Of(engine)));

    /// <summary>Sets the SDK key, before initialising.</summary>
    public void SetSdkKey(string sdkKey)
    {
        SdkKey = sdkKey ?? string.Empty;
        simulator.LogCall(AdNetwork.Max, AdCall.SetSdkKey, null, SdkKey);
    }

    /// <summary>Starts the SDK; <see cref="OnSdkInitializedEvent"/> follows after <see cref="InitSeconds"/>.</summary>
    public void InitializeSdk()
    {
        simulator.LogCall(AdNetwork.Max, AdCall.Init, null, null);
        simulator.RaiseAfter(InitSeconds, () =>
        {
            IsInitialized = true;
            OnSdkInitializedEvent?.Invoke(GetSdkConfiguration());
        });
    }

    /// <summary>The SDK's configuration.</summary>
    public MaxSdkConfiguration GetSdkConfiguration() => new(IsInitialized && SdkKey.Length > 0, "ZZ");

    /// <summary>Loads one plain interstitial for <paramref name="adUnitId"/>.</summary>
    public void LoadInterstitial(string adUnitId) => interstitial.Load(adUnitId);

    /// <summary>True when a plain interstitial for <paramref name="adUnitId"/> can be shown now.</summary>
    public bool IsInterstitialReady(string adUnitId) => interstitial.IsReady(adUnitId);

    /// <summary>Shows the loaded plain interstitial for <paramref name="adUnitId"/>.</summary>
    public void ShowInterstitial(string adUnitId) => interstitial.Show(adUnitId);

    /// <summary>Loads one rewarded ad for <paramref name="adUnitId"/>.</summary>
    public void LoadRewardedAd(string adUnitId) => rewarded.Load(adUnitId);

    /// <summary>True when a rewarded ad for <paramref name="adUnitId"/> can be shown now.</summary>
    public bool IsRewardedAdReady(string adUnitId) => rewarded.IsReady(adUnitId);

    /// <summary>Shows the loaded rewarded ad for <paramref name="adUnitId"/>.</summary>
    public void ShowRewardedAd(string adUnitId) => rewarded.Show(adUnitId);

    /// <summary>Loads one rewarded interstitial for <paramref name="adUnitId"/>.</summary>
    public void LoadRewardedInterstitialAd(string adUnitId) => rewardedInterstitial.Load(adUnitId);

    /// <summary>True when a rewarded interstitial for <paramref name="adUnitId"/> can be shown now.</summary>
    public bool IsRewardedInterstitialAdReady(string adUnitId) => rewardedInterstitial.IsReady(adUnitId);

    /// <summary>Shows the loaded rewarded interstitial for <paramref name="adUnitId"/>.</summary>
    public void ShowRewardedInterstitialAd(string adUnitId) => rewardedInterstitial.Show(adUnitId);

    /// <summary>Creates the banner of <paramref name="adUnitId"/> (320 × 50 points) and starts loading it; it stays hidden until shown.</summary>
    public void CreateBanner(string adUnitId, MaxBannerPosition position) =>
        banner.Create(adUnitId, position == MaxBannerPosition.TopCenter ? AdViewPosition.TopCenter : AdViewPosition.BottomCenter);

    /// <summary>Sets the colour behind the banner of <paramref name="adUnitId"/>.</summary>
    public void SetBannerBackgroundColor(string adUnitId, Colour colour) => banner.SetBackground(adUnitId, colour);

    /// <summary>Shows the banner of <paramref name="adUnitId"/>.</summary>
    public void ShowBanner(string adUnitId) => banner.Show(adUnitId);

    /// <summary>Hides the banner of <paramref name="adUnitId"/>.</summary>
    public void HideBanner(string adUnitId) => banner.Hide(adUnitId);

    /// <summary>Destroys the banner of <paramref name="adUnitId"/>.</summary>
    public void DestroyBanner(string adUnitId) => banner.Destroy(adUnitId);

    /// <summary>Creates the MRec of <paramref name="adUnitId"/> (300 × 250 points) and starts loading it; it stays hidden until shown.</summary>
    public void CreateMRec(string adUnitId, MaxAdViewPosition position) =>
        mrec.Create(adUnitId, position == MaxAdViewPosition.TopCenter ? AdViewPosition.TopCenter : AdViewPosition.BottomCenter);

    /// <summary>Shows the MRec of <paramref name="adUnitId"/>.</summary>
    public void ShowMRec(string adUnitId) => mrec.Show(adUnitId);

    /// <summary>Hides the MRec of <paramref name="adUnitId"/>.</summary>
    public void HideMRec(string adUnitId) => mrec.Hide(adUnitId);

    /// <summary>Destroys the MRec of <paramref name="adUnitId"/>.</summary>
    public void DestroyMRec(string adUnitId) => mrec.Destroy(adUnitId);
}
