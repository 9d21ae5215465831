using Skystring.Platform.App;

namespace Skystring.Platform.Sdk;

/// <summary>
/// The full-screen test ad that is up, if any. Showing one takes focus away from the game when
/// the frame that showed it has run its steps (at once when shown between frames);
/// closing it gives focus back on the main thread once the SDKs' events for the close, queued
/// there, have run (at the first frame after the close). While <see cref="IsUp"/> is true the game's frames stop: the host
/// calls <see cref="Tick"/> instead of running an engine frame, so the countdown runs on the
/// host's real time (a host that keeps running frames anyway still sees the countdown run, from
/// each frame's real time; a host calls one or the other in a step, never both).
/// <para>
/// The ad runs for its profile <c>duration</c>; when the countdown ends a rewarded ad pays, and
/// with <see cref="AutoClose"/> on (the headless default) the ad then closes by itself. The
/// window's close button calls <see cref="Close"/>; a script's <c>ad close</c> and <c>ad watch</c>
/// call <see cref="Close"/> and <see cref="WatchToEnd"/>. Main thread only.
/// </para>
/// </summary>
public sealed class AdScreen
{
    private static readonly Action<object?> ReturnFocus = static s => ((AdScreen)s!).GiveFocusBack();
    private readonly AdSimulator simulator;

    internal AdScreen(AdSimulator simulator) => this.simulator = simulator;

    /// <summary>The ad on screen, or null.</summary>
    public FullScreenAd? Current { get; private set; }

    /// <summary>True while a full-screen ad is up; the host runs <see cref="Tick"/> instead of engine frames.</summary>
    public bool IsUp => Current is not null;

    /// <summary>When true (the default, for headless runs) an ad closes by itself at the end of its countdown; the window turns it off and waits for its close button.</summary>
    public bool AutoClose { get; set; } = true;

    /// <summary>Raised when the player clicks the ad that is up (a recording of the session hears it).</summary>
    public event Action? Clicked;

    /// <summary>Full-screen ads shown so far.</summary>
    public int ShownCount { get; private set; }

    /// <summary>
    /// One host step of <paramref name="realStep"/> seconds while the game's frames are held: the
    /// countdown runs (ending, paying and, with <see cref="AutoClose"/>, closing the ad when it
    /// reaches zero), and due SDK events are raised; they reach the game when frames resume.
    /// </summary>
    public void Tick(double realStep)
    {
        if (realStep < 0 || double.IsNaN(realStep))
        {
            realStep = 0;
        }
        Advance(realStep);
        simulator.Pump();
    }

    /// <summary>Closes the ad that is up (a rewarded one pays only if it has finished). False when none is up.</summary>
    public bool Close()
    {
        var ad = Current;
        if (ad is null)
        {
            return false;
        }
        ad.IsClosed = true;
        Current = null;
        simulator.RaiseClosed(ad);
        // As on a phone, the game hears that the ad closed before it regains focus: focus comes
        // back on the main thread right after what the SDKs queued there for this ad.
        simulator.Raise(QueueFocusReturn);
        return true;
    }

    /// <summary>Runs the ad that is up to its end (it pays, if rewarded) and closes it. False when none is up.</summary>
    public bool WatchToEnd()
    {
        var ad = Current;
        if (ad is null)
        {
            return false;
        }
        if (ad.FinishNow())
        {
            simulator.RaiseFinished(ad);
        }
        return Close();
    }

    /// <summary>The player clicked the ad that is up. False when none is up.</summary>
    public bool Click()
    {
        if (Current is null)
        {
            return false;
        }
        simulator.RaiseClicked(Current);
        Clicked?.Invoke();
        return true;
    }

    // On the SDK thread, after the closed event.
    private void QueueFocusReturn() => simulator.Engine.MainThread.Post(ReturnFocus, this);

    internal void Open(FullScreenAd ad)
    {
        Current = ad;
        ShownCount++;
        simulator.Engine.SetFocusAfterThisFrame(false);
    }

    internal void Advance(double seconds)
    {
        var ad = Current;
        if (ad is null || !ad.Advance(seconds))
        {
            return;
        }
        simulator.RaiseFinished(ad);
        if (AutoClose)
        {
            Close();
        }
    }

    // A new full-screen ad that came up in between keeps the focus away.
    private void GiveFocusBack()
    {
        if (!IsUp)
        {
            Application.Of(simulator.Engine).SetFocus(true);
        }
    }
}
