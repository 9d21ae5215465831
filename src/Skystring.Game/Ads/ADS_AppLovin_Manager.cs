using Skystring.Platform.Engine;
using Skystring.Platform.Sdk;
using Skystring.Platform.Sdk.Max;

namespace Skystring.Game.Ads;

/// <summary>
/// The game's manager for AppLovin MAX. It starts the MAX SDK, keeps one rewarded ad and one
/// rewarded interstitial loaded, shows them on request and loads the next after each closes, and
/// retries a failed load after 2, 4, 8, 16, 32 and then 64 seconds. A request that finds no ad
/// ready starts a load and hands over to the AdMob manager. The reward of a rewarded ad is granted
/// through the dispatcher when its revenue is paid. The SDK raises its events on its own thread;
/// every handler is posted to the main thread (<see cref="MainThreadRelay"/>).
/// </summary>
public sealed partial class ADS_AppLovin_Manager : Behaviour
{
    /// <summary>The MRec ad unit, a constant rather than a setting.</summary>
    public const string MRecAdUnitId = MaxAdDefaults.MRecAdUnitId;

    /// <summary>The live manager; callers skip their call when it is absent.</summary>
    public static ADS_AppLovin_Manager? instance;

    /// <summary>SDK key handed to the MAX SDK before it is initialised.</summary>
    public string MaxSdkKey = MaxAdDefaults.SdkKey;

    /// <summary>Ad unit of the plain interstitial.</summary>
    public string InterstitialAdUnitId = MaxAdDefaults.InterstitialAdUnitId;

    /// <summary>Ad unit of the rewarded ad.</summary>
    public string RewardedAdUnitId = MaxAdDefaults.RewardedAdUnitId;

    /// <summary>Ad unit of the rewarded interstitial.</summary>
    public string RewardedInterstitialAdUnitId = MaxAdDefaults.InterstitialAdUnitId;

    /// <summary>Ad unit of the banner.</summary>
    public string BannerAdUnitId = MaxAdDefaults.BannerAdUnitId;

    // Load failures in a row per format; internal so tests can read them, nothing else touches them.
    internal int interstitialRetryAttempt;
    internal int rewardedRetryAttempt;
    internal int rewardedInterstitialRetryAttempt;
    private MaxSdk? sdk;

    /// <summary>True when the manager exists.</summary>
    public static bool Exists => PersistentSingleton.Exists(instance);

    private MaxSdk Sdk => sdk ??= MaxSdk.Of(Game);

    /// <summary>
    /// Shows the rewarded ad when MAX has one ready; otherwise loads one and hands the request to
    /// the next network of the rewarded chain (AdMob, which hands its own not-ready request back here). One request asks each
    /// network once: <see cref="RewardedHandOver"/> turns away a second visit in the same pass.
    /// </summary>
    public void Applovin_ShowRewardedAd()
    {
        if (!RewardedHandOver.TryEnter(AdNetwork.Max))
        {
            return;
        }
        try
        {
            if (Sdk.IsRewardedAdReady(RewardedAdUnitId))
            {
                Sdk.ShowRewardedAd(RewardedAdUnitId);
                return;
            }
            Sdk.LoadRewardedAd(RewardedAdUnitId);
            AdHandOver.Rewarded(AdNetwork.Max);
        }
        finally
        {
            RewardedHandOver.Exit();
        }
    }

    /// <summary>Shows the rewarded interstitial when MAX has one ready; otherwise loads one and hands the request on along the interstitial chain.</summary>
    public void Applovin_ShowRewardedInterstitialAd()
    {
        if (Sdk.IsRewardedInterstitialAdReady(RewardedInterstitialAdUnitId))
        {
            Sdk.ShowRewardedInterstitialAd(RewardedInterstitialAdUnitId);
            return;
        }
        Sdk.LoadRewardedInterstitialAd(RewardedInterstitialAdUnitId);
        AdHandOver.Interstitial(AdNetwork.Max);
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
        Sdk.OnSdkInitializedEvent += OnMain<MaxSdkConfiguration>(OnSdkInitializedEvent);
        Sdk.SetSdkKey(MaxSdkKey);
        Sdk.InitializeSdk();
    }

    private static double RetryDelay(int failuresInARow) => Math.Pow(2, Math.Min(6, failuresInARow));

    // Each show request that finds no ad ready starts a load of its own; on a network that never
    // fills, a retry per failed load would pile up for good. One waiting retry per format is enough,
    // and it is the soonest one: a waiting retry due no later than this failure asks for stays,
    // while one left from before a successful load (the count started again) gives way to the
    // shorter delay this failure asks for.
    private void RetryLater(string load, double delay)
    {
        var wanted = (float)delay;
        var sequences = Game.Sequences;
        if (sequences.TryGetCallDue(this, load, out var waitingDue) && waitingDue <= Time.GameTime + wanted)
        {
            return;
        }
        sequences.CancelCalls(this, load);
        CallLater(load, wanted);
    }

    private void OnSdkInitializedEvent(MaxSdkConfiguration sdkConfiguration)
    {
        Log.Info("MAX SDK Initialized");
        InitializeRewardedAds();
        InitializeRewardedInterstitialAds();
    }

    private void InitializeInterstitialAds()
    {
        var events = Sdk.Interstitial;
        events.OnAdLoadedEvent += OnMain<string, MaxAdInfo>(OnInterstitialLoadedEvent);
        events.OnAdLoadFailedEvent += OnMain<string, MaxErrorInfo>(OnInterstitialFailedEvent);
        events.OnAdDisplayFailedEvent += OnMain<string, MaxErrorInfo, MaxAdInfo>(OnInterstitialFailedToDisplayEvent);
        events.OnAdHiddenEvent += OnMain<string, MaxAdInfo>(OnInterstitialDismissedEvent);
        events.OnAdRevenuePaidEvent += OnMain<string, MaxAdInfo>(OnInterstitialRevenuePaidEvent);
        LoadInterstitial();
    }

    private void LoadInterstitial() => Sdk.LoadInterstitial(InterstitialAdUnitId);

    private void ShowInterstitial()
    {
        if (Sdk.IsInterstitialReady(InterstitialAdUnitId))
        {
            Sdk.ShowInterstitial(InterstitialAdUnitId);
        }
        else
        {
            LoadInterstitial();
        }
    }

    private void OnInterstitialLoadedEvent(string adUnitId, MaxAdInfo adInfo)
    {
        Log.Info("Interstitial loaded");
        interstitialRetryAttempt = 0;
    }

    private void OnInterstitialFailedEvent(string adUnitId, MaxErrorInfo errorInfo)
    {
        interstitialRetryAttempt++;
        var retryDelay = RetryDelay(interstitialRetryAttempt);
        Log.Info("Interstitial failed to load with error code: " + errorInfo.Code);
        RetryLater(nameof(LoadInterstitial), retryDelay);
    }

    private void OnInterstitialFailedToDisplayEvent(string adUnitId, MaxErrorInfo errorInfo, MaxAdInfo adInfo)
    {
        Log.Info("Interstitial failed to display with error code: " + errorInfo.Code);
        LoadInterstitial();
    }

    private void OnInterstitialDismissedEvent(string adUnitId, MaxAdInfo adInfo)
    {
        Log.Info("Interstitial dismissed");
        LoadInterstitial();
    }

    private void OnInterstitialRevenuePaidEvent(string adUnitId, MaxAdInfo adInfo)
    {
        _ = Sdk.GetSdkConfiguration();
        Log.Info("Interstitial revenue paid");
    }

    private void InitializeRewardedAds()
    {
        var events = Sdk.Rewarded;
        events.OnAdLoadedEvent += OnMain<string, MaxAdInfo>(OnRewardedAdLoadedEvent);
        events.OnAdLoadFailedEvent += OnMain<string, MaxErrorInfo>(OnRewardedAdFailedEvent);
        events.OnAdDisplayFailedEvent += OnMain<string, MaxErrorInfo, MaxAdInfo>(OnRewardedAdFailedToDisplayEvent);
        events.OnAdDisplayedEvent += OnMain<string, MaxAdInfo>(OnRewardedAdDisplayedEvent);
        events.OnAdClickedEvent += OnMain<string, MaxAdInfo>(OnRewardedAdClickedEvent);
        events.OnAdHiddenEvent += OnMain<string, MaxAdInfo>(OnRewardedAdDismissedEvent);
        events.OnAdReceivedRewardEvent += OnMain<string, MaxReward, MaxAdInfo>(OnRewardedAdReceivedRewardEvent);
        events.OnAdRevenuePaidEvent += OnMain<string, MaxAdInfo>(OnRewardedAdRevenuePaidEvent);
        LoadRewardedAd();
    }

    private void LoadRewardedAd() => Sdk.LoadRewardedAd(RewardedAdUnitId);

    private void OnRewardedAdLoadedEvent(string adUnitId, MaxAdInfo adInfo)
    {
        Log.Info("Rewarded ad loaded");
        rewardedRetryAttempt = 0;
    }

    private void OnRewardedAdFailedEvent(string adUnitId, MaxErrorInfo errorInfo)
    {
        rewardedRetryAttempt++;
        var retryDelay = RetryDelay(rewardedRetryAttempt);
        Log.Info("Rewarded ad failed to load with error code: " + errorInfo.Code);
        RetryLater(nameof(LoadRewardedAd), retryDelay);
    }

    private void OnRewardedAdFailedToDisplayEvent(string adUnitId, MaxErrorInfo errorInfo, MaxAdInfo adInfo)
    {
        Log.Info("Rewarded ad failed to display with error code: " + errorInfo.Code);
        LoadRewardedAd();
    }

    private void OnRewardedAdDisplayedEvent(string adUnitId, MaxAdInfo adInfo) => Log.Info("Rewarded ad displayed");

    private void OnRewardedAdClickedEvent(string adUnitId, MaxAdInfo adInfo) => Log.Info("Rewarded ad clicked");

    private void OnRewardedAdDismissedEvent(string adUnitId, MaxAdInfo adInfo)
    {
        Log.Info("Rewarded ad dismissed");
        LoadRewardedAd();
    }

    private void OnRewardedAdReceivedRewardEvent(string adUnitId, MaxReward reward, MaxAdInfo adInfo) =>
        Log.Info("Rewarded ad received reward");

    private void OnRewardedAdRevenuePaidEvent(string adUnitId, MaxAdInfo adInfo)
    {
        _ = Sdk.GetSdkConfiguration();
        Log.Info("Rewarded ad revenue paid");
        // The one place a MAX ad grants a reward: revenue is paid only for a rewarded ad watched to its end.
        if (AIO_Ads_Manager.Exists)
        {
            AIO_Ads_Manager.instance!.AIO_RWD_VIDEO_SUCCESS();
        }
    }

    private void InitializeRewardedInterstitialAds()
    {
        var events = Sdk.RewardedInterstitial;
        events.OnAdLoadedEvent += OnMain<string, MaxAdInfo>(OnRewardedInterstitialAdLoadedEvent);
        events.OnAdLoadFailedEvent += OnMain<string, MaxErrorInfo>(OnRewardedInterstitialAdFailedEvent);
        events.OnAdDisplayFailedEvent += OnMain<string, MaxErrorInfo, MaxAdInfo>(OnRewardedInterstitialAdFailedToDisplayEvent);
        events.OnAdDisplayedEvent += OnMain<string, MaxAdInfo>(OnRewardedInterstitialAdDisplayedEvent);
        events.OnAdClickedEvent += OnMain<string, MaxAdInfo>(OnRewardedInterstitialAdClickedEvent);
        events.OnAdHiddenEvent += OnMain<string, MaxAdInfo>(OnRewardedInterstitialAdDismissedEvent);
        events.OnAdReceivedRewardEvent += OnMain<string, MaxReward, MaxAdInfo>(OnRewardedInterstitialAdReceivedRewardEvent);
        events.OnAdRevenuePaidEvent += OnMain<string, MaxAdInfo>(OnRewardedInterstitialAdRevenuePaidEvent);
        LoadRewardedInterstitialAd();
    }

    private void LoadRewardedInterstitialAd() => Sdk.LoadRewardedInterstitialAd(RewardedInterstitialAdUnitId);

    private void OnRewardedInterstitialAdLoadedEvent(string adUnitId, MaxAdInfo adInfo)
    {
        Log.Info("Rewarded interstitial ad loaded");
        rewardedInterstitialRetryAttempt = 0;
    }

    private void OnRewardedInterstitialAdFailedEvent(string adUnitId, MaxErrorInfo errorInfo)
    {
        rewardedInterstitialRetryAttempt++;
        var retryDelay = RetryDelay(rewardedInterstitialRetryAttempt);
        Log.Info("Rewarded interstitial ad failed to load with error code: " + errorInfo.Code);
        RetryLater(nameof(LoadRewardedInterstitialAd), retryDelay);
    }

    private void OnRewardedInterstitialAdFailedToDisplayEvent(string adUnitId, MaxErrorInfo errorInfo, MaxAdInfo adInfo)
    {
        Log.Info("Rewarded interstitial ad failed to display with error code: " + errorInfo.Code);
        LoadRewardedInterstitialAd();
    }

    private void OnRewardedInterstitialAdDisplayedEvent(string adUnitId, MaxAdInfo adInfo) =>
        Log.Info("Rewarded interstitial ad displayed");

    private void OnRewardedInterstitialAdClickedEvent(string adUnitId, MaxAdInfo adInfo) =>
        Log.Info("Rewarded interstitial ad clicked");

    private void OnRewardedInterstitialAdDismissedEvent(string adUnitId, MaxAdInfo adInfo)
    {
        Log.Info("Rewarded interstitial ad dismissed");
        LoadRewardedInterstitialAd();
    }

    private void OnRewardedInterstitialAdReceivedRewardEvent(string adUnitId, MaxReward reward, MaxAdInfo adInfo) =>
        Log.Info("Rewarded interstitial ad received reward");

    private void OnRewardedInterstitialAdRevenuePaidEvent(string adUnitId, MaxAdInfo adInfo)
    {
        _ = Sdk.GetSdkConfiguration();
        Log.Info("Rewarded interstitial ad revenue paid");
    }

    // The place for revenue reporting; the game reports no revenue.
    private void TrackAdRevenue(MaxAdInfo adInfo)
    {
    }

    private Action<T> OnMain<T>(Action<T> handler) => MainThreadRelay.To(Game.MainThread, handler);

    private Action<T1, T2> OnMain<T1, T2>(Action<T1, T2> handler) => MainThreadRelay.To(Game.MainThread, handler);

    private Action<T1, T2, T3> OnMain<T1, T2, T3>(Action<T1, T2, T3> handler) => MainThreadRelay.To(Game.MainThread, handler);
}
