namespace Skystring.Desktop.Window;

/// <summary>How a frame is shown: drawn at full rate, drawn at half rate, or not drawn at all.</summary>
internal enum FrameShowing
{
    /// <summary>In front and in use: drawn every frame, 60 a second.</summary>
    Drawn,

    /// <summary>Seen but not in use (another window has the focus): drawn at half the rate.</summary>
    DrawnAtHalfRate,

    /// <summary>Nothing can be seen (minimised or sent to the background): not drawn; input and sound go on.</summary>
    NotDrawn,
}

/// <summary>
/// Chooses how the window's frames go from what the game was told of its window: while the game
/// is paused (minimised) nothing can be seen, so nothing is drawn and the loop only wakes often
/// enough to keep input, sound and the real-time timers going; while another window has the
/// focus the picture is still seen but not played, so it is drawn at half the rate. Timing runs
/// and fixed-length runs draw every frame as fast as they can.
/// </summary>
internal sealed class BackgroundPacing(bool unthrottled)
{
    /// <summary>Frames a second of a window in front.</summary>
    public const int FullRate = 60;

    /// <summary>Frames a second of a window seen without the focus.</summary>
    public const int HalfRate = FullRate / 2;

    /// <summary>
    /// Wake-ups a second while nothing is drawn: often enough to keep sound streams fed (their
    /// buffers hold more than two wake-ups' worth, see the sound backend) and the game's steps
    /// well inside the longest step it is handed.
    /// </summary>
    public const int HiddenRate = 15;

    /// <summary>How this frame is shown, for a game that is <paramref name="paused"/> and has (or lacks) <paramref name="focused"/>.</summary>
    public FrameShowing Choose(bool paused, bool focused)
    {
        if (unthrottled)
        {
            return FrameShowing.Drawn;
        }
        if (paused)
        {
            return FrameShowing.NotDrawn;
        }
        return focused ? FrameShowing.Drawn : FrameShowing.DrawnAtHalfRate;
    }

    /// <summary>The cap on frames a second that goes with <paramref name="showing"/> (0 for no cap).</summary>
    public int TargetFps(FrameShowing showing) => unthrottled ? 0 : showing switch
    {
        FrameShowing.DrawnAtHalfRate => HalfRate,
        FrameShowing.NotDrawn => HiddenRate,
        _ => FullRate,
    };
}
