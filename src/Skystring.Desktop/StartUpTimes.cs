using System.Diagnostics;
using System.Globalization;

namespace Skystring.Desktop;

/// <summary>
/// Start-up timestamps for finding what stands before the first frame: with the environment
/// variable <c>SKYSTRING_STARTUP_TIMES=1</c> the window run writes one line per step to standard
/// output, <c>start-up: STEP at MS ms</c>, counted from the process's start, ending with
/// <c>start-up: first frame presented at MS ms</c>. Without the variable nothing is written and
/// each mark costs a test of one flag.
/// </summary>
internal static class StartUpTimes
{
    /// <summary>The environment variable that turns the lines on.</summary>
    public const string Variable = "SKYSTRING_STARTUP_TIMES";

    /// <summary>The last step's name, written once the first frame has been shown.</summary>
    public const string FirstFramePresented = "first frame presented";

    private static readonly bool On = Environment.GetEnvironmentVariable(Variable) == "1";
    private static long startTicks;

    /// <summary>Writes the time of <paramref name="step"/> (a fixed text), when the lines are on.</summary>
    public static void Mark(string step)
    {
        if (!On)
        {
            return;
        }
        if (startTicks == 0)
        {
            // The process's start as the kernel saw it, so the runtime's own start-up counts too.
            var startedAgo = DateTime.Now - Process.GetCurrentProcess().StartTime;
            startTicks = Stopwatch.GetTimestamp() - (long)(startedAgo.TotalSeconds * Stopwatch.Frequency);
        }
        var ms = (Stopwatch.GetTimestamp() - startTicks) * 1000.0 / Stopwatch.Frequency;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"start-up: {step} at {ms:F0} ms"));
    }

    /// <summary>Marks the first presented frame, with the garbage collections before it; call once.</summary>
    public static void MarkFirstFrame()
    {
        if (On)
        {
            Mark(FirstFramePresented);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"start-up: {GC.CollectionCount(0)} collections before it, {GC.GetTotalPauseDuration().TotalMilliseconds:F1} ms paused"));
        }
    }
}
