using System.Diagnostics;

namespace Skystring.Desktop.Window;

/// <summary>
/// Measures the real time between frames and clamps it, so a stall (a dragged window, a slow
/// disk) becomes one long-ish frame instead of a jump across the screen.
/// </summary>
internal sealed class FrameTimer
{
    /// <summary>The longest frame step handed to the game, in seconds.</summary>
    public const double LongestStep = 0.1;

    private readonly Func<long> ticks;
    private readonly double ticksPerSecond;
    private long last;
    private bool started;

    /// <summary>A timer on the system's high-resolution clock.</summary>
    public FrameTimer()
        : this(Stopwatch.GetTimestamp, Stopwatch.Frequency)
    {
    }

    /// <summary>A timer reading <paramref name="ticks"/>, which advances <paramref name="ticksPerSecond"/> per second.</summary>
    public FrameTimer(Func<long> ticks, double ticksPerSecond)
    {
        this.ticks = ticks;
        this.ticksPerSecond = ticksPerSecond;
    }

    /// <summary>Seconds since the previous call, at most <see cref="LongestStep"/>, in whole microseconds; the first call gives a normal 1/60 s frame.</summary>
    public double NextStep()
    {
        var now = ticks();
        if (!started)
        {
            started = true;
            last = now;
            return Clamp(1.0 / 60.0);
        }
        var seconds = (now - last) / ticksPerSecond;
        last = now;
        return Clamp(seconds);
    }

    /// <summary>
    /// <paramref name="seconds"/> kept within 0 and <see cref="LongestStep"/>, in whole microseconds:
    /// a recording writes each step as it is, and its replay steps exactly the same time.
    /// </summary>
    public static double Clamp(double seconds) =>
        double.IsNaN(seconds) || seconds < 0 ? 0 : Math.Round(Math.Min(seconds, LongestStep) * 1e6) / 1e6;
}
