using Skystring.Game.Scripting;
using Skystring.Platform.App;
using Skystring.Platform.Engine;

namespace Skystring.Game.Running;

/// <summary>
/// Runs the game without a window: fixed frame steps as fast as the CPU allows, real time
/// simulated as frames × step, so the same seed, script and ad profile give the same run.
/// </summary>
public sealed class HeadlessGame
{
    private readonly GameEngine engine;
    private readonly double step;
    private readonly ScriptRunner? script;
    private readonly RunLimits limits;

    /// <summary>A run of <paramref name="engine"/> at <paramref name="framesPerSecond"/>.</summary>
    public HeadlessGame(GameEngine engine, double framesPerSecond, ScriptRunner? script, RunLimits limits)
    {
        this.engine = engine;
        step = 1.0 / framesPerSecond;
        this.script = script;
        this.limits = limits;
    }

    /// <summary>Holds frames while a full-screen ad is up; null when the run has no ads.</summary>
    public IFrameGate? Gate { get; set; }

    /// <summary>Hears every step and the run's end; null when nobody listens.</summary>
    public IStepObserver? Observer { get; set; }

    /// <summary>Frames run so far.</summary>
    public long Frames { get; private set; }

    /// <summary>Steps (frames and held steps) until the quit, the limits or the script's end stop it.</summary>
    public void Run()
    {
        var app = Application.Of(engine);
        long steps = 0;
        while (!app.QuitRequested && !LimitReached(steps))
        {
            script?.BeforeFrame();
            if (app.QuitRequested)
            {
                Observer?.Ended(inScriptTurn: true);
                return;
            }
            Observer?.Stepping();
            if (Gate is { HoldsFrames: true } gate)
            {
                gate.Tick(step);
                engine.AdvanceRealTimeOnly(step);
            }
            else
            {
                engine.RunFrame(step);
                Frames++;
            }
            steps++;
            if (script is { IsFinished: true } && !limits.KeepRunning)
            {
                break;
            }
        }
        Observer?.Ended(inScriptTurn: false);
    }

    private bool LimitReached(long steps) =>
        (limits.Frames is { } frames && steps >= frames) ||
        (limits.Seconds is { } seconds && steps * step >= seconds - 1e-9);
}
