using Skystring.Platform.App;
using Skystring.Platform.Engine;

namespace Skystring.Platform.Sdk;

/// <summary>
/// The one core under every simulated ad SDK. It decides each load's outcome and each show's
/// fate from the <see cref="AdProfile"/>, with the engine's seeded random source drawn on the main
/// thread when the call is made, and times outcomes on the engine's real-time clock; it raises the
/// SDKs' events on its SDK thread; it keeps the full-screen ad that is up (<see cref="Screen"/>)
/// and the banner-like views (<see cref="Banners"/>).
/// <para>
/// Writing an SDK on it: log each call the game makes with <see cref="LogCall"/>; ask for loads
/// with <see cref="RequestLoad"/> (or <see cref="RefuseLoad"/> for a request the SDK itself turns
/// down), show full-screen ads with <see cref="ShowFullScreen"/> and a listener, make views with
/// <see cref="AdBanners.Create"/>, and raise anything else with <see cref="Raise"/> or
/// <see cref="RaiseAfter"/>. Outcome and listener callbacks run on the SDK thread while the main
/// thread waits for them: an SDK may change its own state there and raise its events, and the
/// game's managers bring those events to the main thread (through the engine's main-thread queue,
/// or an SDK's own main-thread option).
/// </para>
/// <para>
/// Timing: an outcome is due when <see cref="Now"/> reaches the request time plus its latency. At
/// the start of the first frame (or ad-screen tick) at or after that moment the simulator hands it
/// to the SDK thread; what that thread posts to the main-thread queue runs at the start of the
/// frame after.
/// </para>
/// </summary>
public sealed class AdSimulator : IDisposable
{
    // Clock steps are sums of floats: forgive rounding so an outcome due at 2 s comes at 2 s.
    private const double Tolerance = 1e-6;
    private static readonly Action<object?> PumpFromQueue = static s => ((AdSimulator)s!).PumpFrame();

    private readonly Lock gate = new();
    private readonly List<Pending> pending = [];
    private readonly List<Action> batch = [];
    private readonly AdEventThread thread;
    private readonly AdFillSwitch[] fillSwitches = new AdFillSwitch[Enum.GetValues<AdNetwork>().Length];
    private bool armed;
    private bool disposed;

    /// <summary>A simulator for <paramref name="engine"/> under <paramref name="profile"/>; <see cref="Install"/> also registers it.</summary>
    public AdSimulator(GameEngine engine, AdProfile profile)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(profile);
        Engine = engine;
        Profile = profile;
        thread = new AdEventThread(engine.Log);
        Screen = new AdScreen(this);
        Banners = new AdBanners(this);
    }

    /// <summary>The engine whose clock, random source, log and main thread the simulator uses.</summary>
    public GameEngine Engine { get; }

    /// <summary>The profile in force.</summary>
    public AdProfile Profile { get; }

    /// <summary>The full-screen ad that is up, if any.</summary>
    public AdScreen Screen { get; }

    /// <summary>The banner-like views.</summary>
    public AdBanners Banners { get; }

    /// <summary>
    /// The simulator's clock: the engine's real time. It moves on while frames are held only when
    /// the host lets real time pass then; otherwise outcomes due during a full-screen ad wait for
    /// the frames to resume.
    /// </summary>
    public double Now => Engine.Clock.RealTime;

    /// <summary>True while the device has internet reachability; offline, no load fills.</summary>
    public bool IsOnline => Application.Of(Engine).Reachability != InternetReachability.NotReachable;

    /// <summary>The managed thread id of the SDK thread, or 0 before it first ran.</summary>
    public int SdkThreadId => thread.ThreadId;

    /// <summary>Outcomes and events waiting to be raised.</summary>
    public int PendingCount
    {
        get
        {
            lock (gate)
            {
                return pending.Count;
            }
        }
    }

    /// <summary>How <paramref name="network"/>'s loads fill now: as the profile says, unless a tester switched it.</summary>
    public AdFillSwitch FillOf(AdNetwork network) => fillSwitches[(int)network];

    /// <summary>Switches <paramref name="network"/>'s fill on, off or back to the profile, from the next load request on.</summary>
    public void SwitchFill(AdNetwork network, AdFillSwitch fill) => fillSwitches[(int)network] = fill;

    /// <summary>
    /// Registers a simulator under <paramref name="profile"/> for <paramref name="engine"/>, before
    /// any SDK is used, and sets the application's reachability from the profile's <c>online</c>.
    /// </summary>
    public static AdSimulator Install(GameEngine engine, AdProfile profile)
    {
        var simulator = Register(engine, profile);
        Application.Of(engine).Reachability = profile.Online
            ? InternetReachability.ReachableViaLocalNetwork
            : InternetReachability.NotReachable;
        return simulator;
    }

    /// <summary>
    /// The engine's simulator. When the host set none, one under the <c>demo</c> preset is
    /// registered on first use, leaving the application's reachability as it is.
    /// </summary>
    public static AdSimulator Of(GameEngine engine) =>
        engine.Services.Find<AdSimulator>() ?? Register(engine, AdProfile.Demo);

    /// <summary>Writes the log line <c>SDK &lt;network&gt; &lt;call&gt; &lt;format&gt; &lt;ad unit&gt;</c>, with <c>-</c> for a missing format or ad unit.</summary>
    public void LogCall(AdNetwork network, AdCall call, AdFormat? format, string? adUnit)
    {
        var formatText = format is { } f ? AdNames.Of(f) : "-";
        var unitText = string.IsNullOrEmpty(adUnit) ? "-" : adUnit;
        Engine.Log.Info($"SDK {AdNames.Of(network)} {AdNames.Of(call)} {formatText} {unitText}");
    }

    /// <summary>
    /// Writes the log line <c>EVENT &lt;network&gt; &lt;event&gt; &lt;format&gt; &lt;ad unit&gt;</c> (and the
    /// failure's name after a failure; the lines that start with <c>SDK</c> are the game's calls) on
    /// the SDK thread, at the real time the event happens: a
    /// tester sees when it happened even while a full-screen ad holds the frames and the game's
    /// handlers only hear of it when they run again.
    /// </summary>
    public void LogEvent(AdNetwork network, AdEvent adEvent, AdFormat format, string? adUnit, AdFailure failure = AdFailure.None)
    {
        var unitText = string.IsNullOrEmpty(adUnit) ? "-" : adUnit;
        var line = $"EVENT {AdNames.Of(network)} {AdNames.Of(adEvent)} {AdNames.Of(format)} {unitText}";
        Engine.Log.Info(failure == AdFailure.None ? line : line + " " + failure);
    }

    /// <summary>
    /// Starts one load. The fill is drawn now (offline, the load fails with
    /// <see cref="AdFailure.NoConnection"/> and nothing is drawn; a network whose fill a tester
    /// switched fills always or never, with no draw); <paramref name="outcome"/> runs on the SDK
    /// thread once the profile's latency has passed.
    /// </summary>
    public void RequestLoad(AdNetwork network, AdFormat format, string adUnit, Action<AdLoadResult> outcome)
    {
        var entry = Profile[network, format];
        var failure = !IsOnline ? AdFailure.NoConnection
            : FillOf(network) switch
            {
                AdFillSwitch.On => AdFailure.None,
                AdFillSwitch.Off => AdFailure.NoFill,
                _ => Engine.Random.Chance(entry.Fill) ? AdFailure.None : AdFailure.NoFill,
            };
        Schedule(entry.Latency, new AdLoadResult(network, format, adUnit, failure), outcome);
    }

    /// <summary>Fails one load with <paramref name="failure"/> after the profile's latency, with no draw.</summary>
    public void RefuseLoad(AdNetwork network, AdFormat format, string adUnit, AdFailure failure, Action<AdLoadResult> outcome) =>
        Schedule(Profile[network, format].Latency, new AdLoadResult(network, format, adUnit, failure), outcome);

    /// <summary>
    /// Shows a full-screen ad for which the SDK holds a loaded ad. The show failure is drawn now:
    /// on a failure (or while another full-screen ad is up) <paramref name="listener"/> hears
    /// <see cref="IFullScreenAdListener.DisplayFailed"/>; otherwise the ad comes up at once, the
    /// game loses focus, and the listener hears that it was displayed, then (if it runs to its end)
    /// that it finished, then that it was closed.
    /// </summary>
    public FullScreenAd ShowFullScreen(AdNetwork network, AdFormat format, string adUnit, IFullScreenAdListener listener)
    {
        var entry = Profile[network, format];
        var ad = new FullScreenAd(network, format, adUnit, entry.Duration, listener);
        if (Screen.IsUp)
        {
            RaiseDisplayFailed(ad, AdFailure.AlreadyShowing);
        }
        else if (Engine.Random.Chance(entry.ShowFail))
        {
            RaiseDisplayFailed(ad, AdFailure.ShowFailed);
        }
        else
        {
            Screen.Open(ad);
            Raise(() =>
            {
                LogEvent(ad, AdEvent.Displayed);
                listener.Displayed(ad);
            });
        }
        return ad;
    }

    /// <summary>Refuses a show the SDK cannot make (e.g. nothing loaded): the listener hears <see cref="IFullScreenAdListener.DisplayFailed"/>.</summary>
    public FullScreenAd RefuseShow(AdNetwork network, AdFormat format, string adUnit, AdFailure failure, IFullScreenAdListener listener)
    {
        var ad = new FullScreenAd(network, format, adUnit, Profile[network, format].Duration, listener);
        RaiseDisplayFailed(ad, failure);
        return ad;
    }

    /// <summary>Runs <paramref name="raise"/> on the SDK thread at the next frame or ad-screen tick.</summary>
    public void Raise(Action raise) => RaiseAfter(0, raise);

    /// <summary>Runs <paramref name="raise"/> on the SDK thread once <paramref name="seconds"/> of <see cref="Now"/> have passed.</summary>
    public void RaiseAfter(double seconds, Action raise)
    {
        ArgumentNullException.ThrowIfNull(raise);
        lock (gate)
        {
            if (disposed)
            {
                return;
            }
            var item = new Pending(Now + Math.Max(0, seconds), raise);
            // After every item due at the same time or earlier, so equal times keep their order.
            var at = pending.Count;
            while (at > 0 && pending[at - 1].DueAt > item.DueAt)
            {
                at--;
            }
            pending.Insert(at, item);
        }
        Arm();
    }

    /// <summary>Stops the SDK thread; nothing more is raised.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (disposed)
            {
                return;
            }
            disposed = true;
            pending.Clear();
        }
        thread.Dispose();
    }

    private static AdSimulator Register(GameEngine engine, AdProfile profile)
    {
        var simulator = new AdSimulator(engine, profile);
        engine.Services.Find<AdSimulator>()?.Dispose();
        engine.Services.Set(simulator);
        return simulator;
    }

    internal void RaiseFinished(FullScreenAd ad) => Raise(() =>
    {
        LogEvent(ad, AdEvent.Finished);
        ad.Listener.Finished(ad);
    });

    internal void RaiseClosed(FullScreenAd ad) => Raise(() =>
    {
        LogEvent(ad, AdEvent.Closed);
        ad.Listener.Closed(ad);
    });

    internal void RaiseClicked(FullScreenAd ad) => Raise(() =>
    {
        LogEvent(ad, AdEvent.Clicked);
        ad.Listener.Clicked(ad);
    });

    private void LogEvent(FullScreenAd ad, AdEvent adEvent, AdFailure failure = AdFailure.None) =>
        LogEvent(ad.Network, adEvent, ad.Format, ad.AdUnit, failure);

    // Hands every due item to the SDK thread and waits for it.
    internal void Pump()
    {
        lock (gate)
        {
            if (disposed)
            {
                return;
            }
            var now = Now + Tolerance;
            var due = 0;
            while (due < pending.Count && pending[due].DueAt <= now)
            {
                batch.Add(pending[due].Raise);
                due++;
            }
            pending.RemoveRange(0, due);
        }
        if (batch.Count > 0)
        {
            thread.Run(batch);
            batch.Clear();
        }
        bool more;
        lock (gate)
        {
            more = !disposed && (pending.Count > 0 || Screen.IsUp);
        }
        if (more)
        {
            Arm();
        }
    }

    private void Schedule(double latency, AdLoadResult result, Action<AdLoadResult> outcome) =>
        RaiseAfter(latency, () =>
        {
            LogEvent(result.Network, result.Filled ? AdEvent.Loaded : AdEvent.LoadFailed, result.Format, result.AdUnit, result.Failure);
            outcome(result);
        });

    private void RaiseDisplayFailed(FullScreenAd ad, AdFailure failure) =>
        Raise(() =>
        {
            LogEvent(ad, AdEvent.DisplayFailed, failure);
            ad.Listener.DisplayFailed(ad, failure);
        });

    // Runs from the main-thread queue at the start of a frame.
    private void PumpFrame()
    {
        armed = false;
        if (Screen.IsUp)
        {
            Screen.Advance(Engine.Clock.RealFrameTime);
        }
        Pump();
    }

    private void Arm()
    {
        if (armed || disposed)
        {
            return;
        }
        armed = true;
        Engine.MainThread.Post(PumpFromQueue, this);
    }

    private readonly record struct Pending(double DueAt, Action Raise);
}
