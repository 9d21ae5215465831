using Skystring.Platform.Engine;
using Skystring.Platform.Engine.Logging;

namespace Skystring.Platform.Sdk.Analytics;

/// <summary>
/// The simulated analytics SDK. It offers what the game's analytics object uses: initialising,
/// the tracking-authorization request, and ad, progression and Google Play business events. Each
/// event becomes one JSON line (<see cref="AnalyticsEventWriter"/>) handed to the
/// <see cref="Sink"/> before the call returns; events sent before <see cref="Initialize"/> wait in
/// memory, in order, and go to the sink when it is called. Initialising and the tracking request
/// write the log lines <c>ANALYTICS init</c> and <c>ANALYTICS request_tracking</c> (the lines that
/// start with <c>SDK</c> belong to the ad networks); events write none, so that sending one makes
/// no garbage. Called on the main thread only.
/// </summary>
public sealed class AnalyticsSdk : IDisposable
{
    /// <summary>Most events kept while the SDK is not initialised; beyond it the oldest are dropped.</summary>
    public const int MaxEarlyEvents = 1000;

    private readonly EngineLog log;
    private readonly MainThreadQueue mainThread;
    private readonly AnalyticsEventWriter writer;
    private readonly Queue<byte[]> early = new();

    /// <summary>
    /// An SDK for <paramref name="engine"/> sending to <paramref name="sink"/>, stamping events with
    /// <paramref name="clock"/> (the system clock when null). <see cref="Of"/> gives the engine's own.
    /// </summary>
    public AnalyticsSdk(GameEngine engine, IAnalyticsSink sink, TimeProvider? clock = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(sink);
        log = engine.Log;
        mainThread = engine.MainThread;
        Sink = sink;
        writer = new AnalyticsEventWriter(clock ?? TimeProvider.System);
    }

    /// <summary>Where the events go.</summary>
    public IAnalyticsSink Sink { get; }

    /// <summary>True once <see cref="Initialize"/> was called.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>How many times tracking authorization was requested.</summary>
    public int TrackingRequestCount { get; private set; }

    /// <summary>The answer the simulated player gives to a tracking-authorization request.</summary>
    public TrackingAuthorization TrackingAnswer { get; set; } = TrackingAuthorization.NotDetermined;

    /// <summary>Events sent before initialising and still waiting.</summary>
    public int EarlyCount => early.Count;

    /// <summary>
    /// Registers an SDK sending to <paramref name="sink"/> for <paramref name="engine"/>, before the
    /// game uses it. The SDK owns the sink: disposing the engine disposes both.
    /// </summary>
    public static AnalyticsSdk Install(GameEngine engine, IAnalyticsSink sink, TimeProvider? clock = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.Services.Set(new AnalyticsSdk(engine, sink, clock));
    }

    /// <summary>The engine's analytics SDK; when the host set none, one keeping its events in memory.</summary>
    public static AnalyticsSdk Of(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.Services.Find<AnalyticsSdk>() ?? Install(engine, new MemoryAnalyticsSink());
    }

    /// <summary>Starts the SDK and sends the events that waited for it. Calling it again does nothing more.</summary>
    public void Initialize()
    {
        log.Info("ANALYTICS init");
        if (IsInitialized)
        {
            return;
        }
        IsInitialized = true;
        while (early.Count > 0)
        {
            Sink.Append(early.Dequeue());
        }
    }

    /// <summary>
    /// Asks the player to allow tracking. The answer (<see cref="TrackingAnswer"/>) reaches
    /// <paramref name="listener"/> through one of its four calls on the main thread, at the next frame.
    /// </summary>
    public void RequestTrackingAuthorization(ITrackingAuthorizationListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        log.Info("ANALYTICS request_tracking");
        TrackingRequestCount++;
        var answer = TrackingAnswer;
        mainThread.Post(() => Answer(listener, answer));
    }

    /// <summary>An ad event.</summary>
    public void NewAdEvent(AnalyticsAdAction action, AnalyticsAdType adType, string sdkName, string placement) =>
        Send(writer.Ad(action, adType, sdkName, placement));

    /// <summary>A progression event.</summary>
    public void NewProgressionEvent(ProgressionStatus status, string progression) =>
        Send(writer.Progression(status, progression, hasScore: false, 0));

    /// <summary>A progression event with a score.</summary>
    public void NewProgressionEvent(ProgressionStatus status, string progression, int score) =>
        Send(writer.Progression(status, progression, hasScore: true, score));

    /// <summary>A business event for a Google Play purchase.</summary>
    public void NewBusinessEventGooglePlay(
        string currency, int amount, string itemType, string itemId, string cartType, string receipt, string signature) =>
        Send(writer.GooglePlayBusiness(currency, amount, itemType, itemId, cartType, receipt, signature));

    /// <summary>Disposes the sink when it needs it.</summary>
    public void Dispose() => (Sink as IDisposable)?.Dispose();

    private void Send(ReadOnlySpan<byte> line)
    {
        if (IsInitialized)
        {
            Sink.Append(line);
            return;
        }
        if (early.Count == MaxEarlyEvents)
        {
            early.Dequeue();
        }
        early.Enqueue(line.ToArray());
    }

    private static void Answer(ITrackingAuthorizationListener listener, TrackingAuthorization answer)
    {
        switch (answer)
        {
            case TrackingAuthorization.Restricted:
                listener.GameAnalyticsATTListenerRestricted();
                break;
            case TrackingAuthorization.Denied:
                listener.GameAnalyticsATTListenerDenied();
                break;
            case TrackingAuthorization.Authorized:
                listener.GameAnalyticsATTListenerAuthorized();
                break;
            default:
                listener.GameAnalyticsATTListenerNotDetermined();
                break;
        }
    }
}
