using Skystring.Platform.Engine;

namespace Skystring.Platform.Sdk.Video;

/// <summary>
/// The simulated video ad network SDK, on the engine's <see cref="AdSimulator"/>. It offers what
/// the game's video network managers use: initialize with the game id, the test-mode switch and an
/// initialization listener; load and show a placement, each with its listener; and the banner
/// (<see cref="Banner"/>). Every listener call comes on the SDK thread, never on the main thread.
/// <para>
/// Which placements the game has, and the format of each, is set at the network, not in the SDK:
/// <see cref="DefinePlacement"/> stands for that set-up. A load or show of a placement not set up
/// fails with <see cref="VidAdsLoadError.InvalidPlacement"/>.
/// </para>
/// <para>
/// Initializing takes <see cref="InitSeconds"/>; loads asked for meanwhile wait and start once it
/// has completed (and fail with <see cref="VidAdsLoadError.NotInitialized"/> if it failed). The game
/// id must be digits. Each call to initialize hears its own outcome, and the first that succeeds
/// sets the SDK's game id and test mode. A placement holds one loaded ad; a show uses it up, so
/// showing it again before a new load fails with <see cref="VidAdsShowError.NotReady"/>. A show
/// that came up completes when the ad is closed: completed when it ran to its end, otherwise
/// skipped. Every call the game makes that asks for something (init, load, show, and the banner's
/// show, hide and destroy) writes its SDK log line; setting the banner position does not.
/// </para>
/// </summary>
public sealed class VidAdsSdk
{
    /// <summary>Seconds from initializing to its outcome.</summary>
    public const double InitSeconds = 0.5;

    private readonly AdSimulator simulator;
    private readonly Dictionary<string, AdFormat> placements = new(StringComparer.Ordinal);
    private readonly HashSet<string> loaded = new(StringComparer.Ordinal);
    private readonly List<(string Placement, IVidAdsLoadListener? Listener)> waiting = [];
    private int initializing;

    /// <summary>An SDK on <paramref name="simulator"/>; <see cref="Of"/> gives the engine's own.</summary>
    public VidAdsSdk(AdSimulator simulator)
    {
        ArgumentNullException.ThrowIfNull(simulator);
        this.simulator = simulator;
        Banner = new VidAdsBanner(this, simulator);
    }

    /// <summary>The banner.</summary>
    public VidAdsBanner Banner { get; }

    /// <summary>True once an initialization has completed.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>The game id of the first initialization that completed; empty before.</summary>
    public string GameId { get; private set; } = string.Empty;

    /// <summary>The test-mode switch of the first initialization that completed.</summary>
    public bool TestMode { get; private set; }

    /// <summary>Calls to initialize made so far.</summary>
    public int InitializeCount { get; private set; }

    /// <summary>The engine's SDK, made on first use on the engine's simulator.</summary>
    public static VidAdsSdk Of(GameEngine engine) =>
        engine.Services.Find<VidAdsSdk>() ?? engine.Services.Set(new VidAdsSdk(AdSimulator.Of(engine)));

    /// <summary>True for a game id the network knows: one or more digits.</summary>
    public static bool IsUsableGameId(string? gameId)
    {
        if (string.IsNullOrEmpty(gameId))
        {
            return false;
        }
        foreach (var c in gameId)
        {
            if (!char.IsAsciiDigit(c))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Sets up <paramref name="placementId"/> at the network as a placement of
    /// <paramref name="format"/> (interstitial, interstitial extra, rewarded or banner). Setting it
    /// up again changes its format.
    /// </summary>
    public void DefinePlacement(string placementId, AdFormat format)
    {
        ArgumentException.ThrowIfNullOrEmpty(placementId);
        placements[placementId] = format;
    }

    /// <summary>The format <paramref name="placementId"/> was set up with, or null.</summary>
    public AdFormat? FormatOf(string? placementId) =>
        placementId is not null && placements.TryGetValue(placementId, out var format) ? format : null;

    internal bool IsBannerPlacement(string placementId) => FormatOf(placementId) == AdFormat.Banner;

    /// <summary>True when <paramref name="placementId"/> has an ad loaded.</summary>
    public bool IsLoaded(string placementId) => loaded.Contains(placementId);

    /// <summary>Starts initializing; <paramref name="listener"/> hears the outcome after <see cref="InitSeconds"/>.</summary>
    public void Initialize(string gameId, bool testMode, IVidAdsInitializationListener? listener)
    {
        simulator.LogCall(AdNetwork.Video, AdCall.Init, null, null);
        InitializeCount++;
        initializing++;
        simulator.RaiseAfter(InitSeconds, () => FinishInitialize(gameId, testMode, listener));
    }

    /// <summary>Loads an ad for <paramref name="placementId"/>; <paramref name="listener"/> hears the outcome.</summary>
    public void Load(string placementId, IVidAdsLoadListener? listener)
    {
        simulator.LogCall(AdNetwork.Video, AdCall.Load, FormatOf(placementId), placementId);
        if (IsInitialized)
        {
            StartLoad(placementId, listener);
        }
        else if (initializing > 0)
        {
            waiting.Add((placementId, listener));
        }
        else
        {
            simulator.Raise(() => FailNotInitialized(placementId, listener));
        }
    }

    /// <summary>Shows the ad loaded for <paramref name="placementId"/>; <paramref name="listener"/> hears what becomes of it.</summary>
    public void Show(string placementId, IVidAdsShowListener? listener)
    {
        var format = FormatOf(placementId);
        simulator.LogCall(AdNetwork.Video, AdCall.Show, format, placementId);
        if (!IsInitialized)
        {
            simulator.Raise(() => listener?.OnVidAdsShowFailure(placementId, VidAdsShowError.NotInitialized, "The SDK is not initialized"));
            return;
        }
        var show = new VidAdsShow(listener);
        if (format is not { } f || !AdNames.IsFullScreen(f))
        {
            simulator.RefuseShow(AdNetwork.Video, AdFormat.Interstitial, placementId, AdFailure.UnknownAdUnit, show);
        }
        else if (loaded.Remove(placementId))
        {
            simulator.ShowFullScreen(AdNetwork.Video, f, placementId, show);
        }
        else
        {
            simulator.RefuseShow(AdNetwork.Video, f, placementId, AdFailure.NotReady, show);
        }
    }

    private static (VidAdsLoadError Error, string Message) LoadFailure(AdFailure failure) => failure switch
    {
        AdFailure.NoFill => (VidAdsLoadError.NoFill, "No ad is available for this placement"),
        AdFailure.NoConnection => (VidAdsLoadError.NoConnection, "No internet connection"),
        AdFailure.UnknownAdUnit => (VidAdsLoadError.InvalidPlacement, "This placement is not one of the game's"),
        _ => (VidAdsLoadError.NoFill, "No ad is available for this placement"),
    };

    private static void FailNotInitialized(string placementId, IVidAdsLoadListener? listener) =>
        listener?.OnVidAdsFailedToLoad(placementId, VidAdsLoadError.NotInitialized, "The SDK is not initialized");

    // The steps below run on the SDK thread while the main thread waits.
    private void FinishInitialize(string gameId, bool testMode, IVidAdsInitializationListener? listener)
    {
        initializing--;
        if (IsUsableGameId(gameId))
        {
            if (!IsInitialized)
            {
                IsInitialized = true;
                GameId = gameId;
                TestMode = testMode;
            }
            listener?.OnInitializationComplete();
        }
        else
        {
            listener?.OnInitializationFailed(VidAdsInitializationError.InvalidGameId, $"The game id '{gameId}' is not a number");
        }
        if (!IsInitialized && initializing > 0)
        {
            return;
        }
        foreach (var (placement, waiter) in waiting)
        {
            if (IsInitialized)
            {
                StartLoad(placement, waiter);
            }
            else
            {
                FailNotInitialized(placement, waiter);
            }
        }
        waiting.Clear();
    }

    private void StartLoad(string placementId, IVidAdsLoadListener? listener)
    {
        if (FormatOf(placementId) is { } format && AdNames.IsFullScreen(format))
        {
            simulator.RequestLoad(AdNetwork.Video, format, placementId, r => Settle(r, listener));
        }
        else
        {
            simulator.RefuseLoad(AdNetwork.Video, AdFormat.Interstitial, placementId, AdFailure.UnknownAdUnit, r => Settle(r, listener));
        }
    }

    private void Settle(AdLoadResult result, IVidAdsLoadListener? listener)
    {
        if (result.Filled)
        {
            loaded.Add(result.AdUnit);
            listener?.OnVidAdsAdLoaded(result.AdUnit);
            return;
        }
        var (error, message) = LoadFailure(result.Failure);
        listener?.OnVidAdsFailedToLoad(result.AdUnit, error, message);
    }
}
