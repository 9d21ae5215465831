namespace Skystring.Platform.Engine;

/// <summary>
/// The engine's clocks, read once per frame. Game time and frame time follow the time scale (so
/// they stand still while paused); real time does not. The host hands in each frame's real step,
/// so a headless run with a fixed step is repeatable.
/// </summary>
public sealed class FrameClock
{
    private float timeScale = 1f;

    /// <summary>Seconds of game time since start-up, scaled by the time scale.</summary>
    public double GameTime { get; private set; }

    /// <summary>Game time since the previous frame; 0 while the time scale is 0.</summary>
    public float FrameTime { get; private set; }

    /// <summary>Seconds since start-up, not scaled.</summary>
    public double RealTime { get; private set; }

    /// <summary>Real time since the previous frame.</summary>
    public float RealFrameTime { get; private set; }

    /// <summary>Frames run so far.</summary>
    public long FrameCount { get; private set; }

    /// <summary>1 while playing, 0 while paused; never negative.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    internal void AdvanceRealOnly(double realStep)
    {
        if (realStep > 0 && !double.IsNaN(realStep))
        {
            RealTime += realStep;
        }
    }

    internal void Advance(double realStep)
    {
        if (realStep < 0 || double.IsNaN(realStep))
        {
            realStep = 0;
        }
        RealFrameTime = (float)realStep;
        RealTime += realStep;
        FrameTime = (float)(realStep * timeScale);
        GameTime += FrameTime;
        FrameCount++;
    }
}
