namespace Skystring.Desktop.Window;

/// <summary>
/// Follows the window's placement frame by frame and says when it is worth saving: once a move or
/// resize has settled (unchanged for <see cref="SettleSeconds"/>), and at exit, but only when it
/// differs from what was last saved. While full screen, the window placement kept is the one it
/// had as a window, so leaving full screen next time goes back there. No allocation per frame.
/// </summary>
internal sealed class WindowPlacementTracker
{
    /// <summary>Seconds a placement must stay the same before it is saved.</summary>
    public const double SettleSeconds = 1.0;

    private WindowPlacement? saved;
    private WindowPlacement current;
    private double changedAt;

    /// <summary>A tracker for a window that starts at <paramref name="start"/>; <paramref name="saved"/> is what the file holds (null: nothing).</summary>
    public WindowPlacementTracker(WindowPlacement start, WindowPlacement? saved)
    {
        current = start;
        this.saved = saved;
    }

    /// <summary>The placement as last observed.</summary>
    public WindowPlacement Current => current;

    /// <summary>
    /// This frame's window at <paramref name="time"/> seconds: its drawing area (ignored while
    /// <paramref name="fullscreen"/>) and whether it is full screen. True when
    /// <see cref="Current"/> should be saved now.
    /// </summary>
    public bool Observe(int x, int y, int width, int height, bool fullscreen, double time)
    {
        var now = fullscreen ? current with { Fullscreen = true } : new WindowPlacement(x, y, width, height, false);
        if (now != current)
        {
            current = now;
            changedAt = time;
        }
        return current != saved && time - changedAt >= SettleSeconds;
    }

    /// <summary>True when <see cref="Current"/> differs from what was last saved (checked at exit).</summary>
    public bool HasUnsavedChange => current != saved;

    /// <summary>Records that <see cref="Current"/> has been saved.</summary>
    public void MarkSaved() => saved = current;
}
