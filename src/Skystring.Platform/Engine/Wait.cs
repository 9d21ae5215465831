namespace Skystring.Platform.Engine;

/// <summary>What a delayed sequence yields: how long to wait before its next step.</summary>
public readonly struct Wait
{
    private Wait(double seconds, bool realTime)
    {
        Duration = seconds;
        IsRealTime = realTime;
    }

    /// <summary>Seconds to wait.</summary>
    public double Duration { get; }

    /// <summary>True when the wait counts real time instead of game time.</summary>
    public bool IsRealTime { get; }

    /// <summary>Waits <paramref name="seconds"/> of game time (stands still while paused).</summary>
    public static Wait Seconds(double seconds) => new(seconds, false);

    /// <summary>Waits <paramref name="seconds"/> of real time (runs on while paused).</summary>
    public static Wait RealSeconds(double seconds) => new(seconds, true);

    /// <summary>Resumes on the next frame.</summary>
    public static Wait NextFrame => new(0, false);
}
