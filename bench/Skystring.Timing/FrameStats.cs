using System.Globalization;

namespace Skystring.Timing;

/// <summary>Sums of frame timings and managed allocations over a timing run, after a warm-up.</summary>
internal sealed class FrameStats
{
    private readonly int warmUp;
    private int seen;
    private int counted;
    private double frameMs;
    private double updateMs;
    private double drawMs;
    private long frameBytes;
    private long drawBytes;
    private double worstMs;
    private int allocatingFrames;
    private int liveKiteFrames;
    private int collectionsAtStart;
    private TimeSpan pausedAtStart;

    /// <summary>Stats that skip the first <paramref name="warmUpFrames"/> frames.</summary>
    public FrameStats(int warmUpFrames) => warmUp = warmUpFrames;

    /// <summary>Frames counted so far.</summary>
    public int Count => counted;

    /// <summary>Mean whole-frame time in milliseconds.</summary>
    public double MeanFrameMs => counted == 0 ? 0 : frameMs / counted;

    /// <summary>
    /// Adds one frame: its whole time, game-update and drawing times, bytes allocated in all and in
    /// drawing, and whether the player's kite was alive (a timing of play, not of the game-over screen).
    /// </summary>
    public void Add(double frame, double update, double draw, long bytes, long drawingBytes, bool kiteAlive)
    {
        if (seen++ < warmUp)
        {
            return;
        }
        if (counted == 0)
        {
            collectionsAtStart = Collections();
            pausedAtStart = GC.GetTotalPauseDuration();
        }
        counted++;
        frameMs += frame;
        updateMs += update;
        drawMs += draw;
        frameBytes += bytes;
        drawBytes += drawingBytes;
        worstMs = Math.Max(worstMs, frame);
        if (kiteAlive)
        {
            liveKiteFrames++;
        }
        if (bytes > 0)
        {
            allocatingFrames++;
        }
    }

    /// <summary>One line for the console.</summary>
    public string Summary(int enemies, int looks)
    {
        if (counted == 0)
        {
            return "bench: no frames measured (run more frames than the warm-up)";
        }
        return string.Create(CultureInfo.InvariantCulture,
            $"bench: {enemies} extra enemy kites, {looks} looks drawn, {counted} frames ({liveKiteFrames} with a live kite): mean frame {MeanFrameMs:F2} ms (update {updateMs / counted:F2} ms, draw {drawMs / counted:F2} ms), worst {worstMs:F2} ms; allocated {frameBytes / (double)counted:F1} B/frame in all, {drawBytes / (double)counted:F1} B/frame while drawing, {allocatingFrames} frames allocated; {Collections() - collectionsAtStart} collections, {(GC.GetTotalPauseDuration() - pausedAtStart).TotalMilliseconds:F1} ms paused");
    }

    // Every collection counts the youngest generation too.
    private static int Collections() => GC.CollectionCount(0);
}
