namespace Skystring.Platform.Engine;

/// <summary>
/// Runs an engine without a window: fixed frame steps, as fast as the CPU allows. Real time is
/// simulated too (frames × frame time), so the same seed and the same input make the same run.
/// </summary>
public sealed class HeadlessHost
{
    /// <summary>Steps <paramref name="engine"/> at <paramref name="framesPerSecond"/>.</summary>
    public HeadlessHost(GameEngine engine, double framesPerSecond = 60)
    {
        if (framesPerSecond <= 0 || double.IsNaN(framesPerSecond))
        {
            throw new ArgumentOutOfRangeException(nameof(framesPerSecond), "Frames per second must be positive.");
        }
        Engine = engine;
        FrameTime = 1.0 / framesPerSecond;
    }

    /// <summary>The engine being stepped.</summary>
    public GameEngine Engine { get; }

    /// <summary>Real seconds per frame.</summary>
    public double FrameTime { get; }

    /// <summary>Runs one frame.</summary>
    public void Step() => Engine.RunFrame(FrameTime);

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.RunFrame(FrameTime);
        }
    }

    /// <summary>Runs frames until <paramref name="seconds"/> more of real time have passed.</summary>
    public void StepSeconds(double seconds) => Step(FramesFor(seconds));

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds (checked after each frame) or
    /// <paramref name="maxSeconds"/> of real time have passed. True when the condition was met.
    /// </summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds)
    {
        var frames = FramesFor(maxSeconds);
        for (var i = 0; i < frames; i++)
        {
            Engine.RunFrame(FrameTime);
            if (condition())
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Whole frames covering <paramref name="seconds"/> (rounded to the nearest frame).</summary>
    public int FramesFor(double seconds) => (int)Math.Round(seconds / FrameTime, MidpointRounding.AwayFromZero);
}
