using System.Diagnostics;
using System.Globalization;
using Skystring.Desktop.Drawing;

namespace Skystring.Timing;

/// <summary>
/// For timing runs: after the warm-up, frames take four turns. First a frame drawn at the window's
/// size (as the game draws), timed as ours; then one drawn the same way with its calls to the
/// window library recorded; then, in place of drawing, that recording replayed straight to the
/// library with nothing of ours around the calls; then a frame drawn through a full-size picture
/// scaled into the window (as the window used to draw). Ours and the replay are each timed from
/// the frame's first call to its last. Taking turns frame by frame puts every kind of frame
/// through the same stretch of play and the same load on the machine; the frames timed as ours
/// are the recorded ones' neighbours, since taking the calls down costs time of its own. At the
/// end, all recorded frames are replayed once more in a tight loop, for a second figure.
/// </summary>
internal sealed class DrawComparison
{
    private const int MostFrames = 4096;

    private readonly int warmUp;
    private readonly DrawRecording recording = new(MostFrames, 32 * 1024 * 1024, 8 * 1024 * 1024);
    private readonly Mode windowSize = new();
    private readonly Mode fullSize = new();
    private readonly Mode ours = new();
    private readonly Mode recorded = new();
    private readonly Mode replayed = new();
    private int seen;
    private long drawingStarted;
    private bool lastKept;

    /// <summary>A comparison that starts after <paramref name="warmUpFrames"/> frames.</summary>
    public DrawComparison(int warmUpFrames) => warmUp = warmUpFrames;

    /// <summary>True when the coming frame is to be drawn through the full-size picture.</summary>
    public bool ThroughFullSizePicture => Turn == 3;

    /// <summary>True when the coming frame replays the last recorded frame instead of drawing.</summary>
    public bool ReplaysThisFrame => Turn == 2;

    // -1 in the warm-up; then 0 timed as ours, 1 recorded, 2 replayed, 3 through the full-size picture.
    private int Turn => seen < warmUp ? -1 : (seen - warmUp) % 4;

    /// <summary>Call just before a window-size frame's first call: starts recording it when its turn has come and there is room.</summary>
    public void StartDrawing()
    {
        lastKept = false;
        if (Turn == 1 && !recording.IsFull)
        {
            recording.BeginFrame();
            DrawCalls.Recording = recording;
        }
        drawingStarted = Stopwatch.GetTimestamp();
    }

    /// <summary>Call just after a window-size frame's last call.</summary>
    public void StopDrawing()
    {
        var ms = Ms(drawingStarted, Stopwatch.GetTimestamp());
        if (Turn == 0)
        {
            ours.Add(ms, ms);
        }
        if (DrawCalls.Recording is null)
        {
            return;
        }
        DrawCalls.Recording = null;
        lastKept = recording.EndFrame();
        if (lastKept)
        {
            recorded.Add(ms, ms);
        }
    }

    /// <summary>Replays the frame recorded in the turn before, when it was kept.</summary>
    public void ReplayLastRecorded()
    {
        if (!lastKept)
        {
            return;
        }
        lastKept = false;
        var bare = default(BareDrawCalls);
        var started = Stopwatch.GetTimestamp();
        recording.Replay(recording.Frames - 1, ref bare);
        var ms = Ms(started, Stopwatch.GetTimestamp());
        replayed.Add(ms, ms);
    }

    /// <summary>Adds the frame just ended: its whole time and its drawing time (gathering the looks included).</summary>
    public void Add(double frameMs, double drawMs)
    {
        switch (Turn)
        {
            case 0:
                windowSize.Add(frameMs, drawMs);
                break;
            case 3:
                fullSize.Add(frameMs, drawMs);
                break;
        }
        seen++;
    }

    /// <summary>Replays every recorded frame once more, in a tight loop, and returns the line for the console (which names the window's size).</summary>
    public string ReplayAllAndReport(int windowWidth, int windowHeight)
    {
        var bare = default(BareDrawCalls);
        var loop = 0.0;
        for (var f = 0; f < recording.Frames; f++)
        {
            var started = Stopwatch.GetTimestamp();
            recording.Replay(f, ref bare);
            loop += Ms(started, Stopwatch.GetTimestamp());
        }
        var frames = Math.Max(1, recording.Frames);
        return string.Create(CultureInfo.InvariantCulture,
            $"bench draw: a {windowWidth}x{windowHeight} window; {windowSize.Count} frames at the window's size: mean frame {windowSize.MeanFrame:F2} ms, draw {windowSize.MeanDraw:F2} ms; {fullSize.Count} frames through a full-size picture: mean frame {fullSize.MeanFrame:F2} ms, draw {fullSize.MeanDraw:F2} ms; first call to last: ours {ours.MeanFrame:F3} ms over {ours.Count} frames, bare replay {replayed.MeanFrame:F3} ms over {replayed.Count} frames, {recording.Calls / (double)frames:F0} calls a frame ({recorded.MeanFrame:F3} ms while recording; all {recording.Frames} replayed again in a tight loop {loop / frames:F3} ms)");
    }

    private static double Ms(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;

    private sealed class Mode
    {
        private double frameMs;
        private double drawMs;

        public int Count { get; private set; }

        public double MeanFrame => Count == 0 ? 0 : frameMs / Count;

        public double MeanDraw => Count == 0 ? 0 : drawMs / Count;

        public void Add(double frame, double draw)
        {
            Count++;
            frameMs += frame;
            drawMs += draw;
        }
    }
}
