namespace Skystring.Desktop.Window;

/// <summary>
/// Chooses where the first window goes: where it was last time, when that still fits a monitor,
/// else a 16:9 window on the current monitor. The window library tells monitors' full sizes only,
/// so the part a window may use (the work area) is the monitor less room for a title bar above
/// the window and a desktop panel along an edge.
/// </summary>
internal static class WindowPlacementChooser
{
    /// <summary>The smallest drawing area the window is allowed.</summary>
    public const int MinWidth = 320;

    /// <summary>The smallest drawing area the window is allowed.</summary>
    public const int MinHeight = 180;

    /// <summary>Room kept at the top of a monitor for the window's title bar (and a top panel).</summary>
    public const int TopReserve = 40;

    /// <summary>Room kept at the bottom of a monitor for a desktop panel or task bar.</summary>
    public const int BottomReserve = 48;

    /// <summary>Share of the work area a new window takes, in each direction at most.</summary>
    public const float NewWindowShare = 0.8f;

    /// <summary>The part of <paramref name="monitor"/> a window's drawing area may use.</summary>
    public static ScreenArea WorkArea(ScreenArea monitor) =>
        new(monitor.X, monitor.Y + TopReserve, monitor.Width, Math.Max(0, monitor.Height - TopReserve - BottomReserve));

    /// <summary>
    /// The placement for the first window. <paramref name="remembered"/> is kept when a monitor
    /// holds it (its middle lies on that monitor and its size fits the monitor's work area),
    /// pulled fully into that work area; a remembered size that fits the
    /// <paramref name="current"/> monitor but lies off every monitor is brought back to the middle
    /// of the current one; anything else gets a new window there. Full screen is kept as remembered.
    /// </summary>
    public static WindowPlacement Choose(WindowPlacement? remembered, ReadOnlySpan<ScreenArea> monitors, int current)
    {
        if (monitors.IsEmpty)
        {
            // No monitor to ask: the library's own choice of place, at a modest size.
            return new WindowPlacement(0, 0, 1280, 720, remembered?.Fullscreen ?? false);
        }
        var home = monitors[Math.Clamp(current, 0, monitors.Length - 1)];
        if (remembered is not { } last || last.Width < MinWidth || last.Height < MinHeight)
        {
            return NewWindow(home, fullscreen: remembered?.Fullscreen ?? false);
        }
        var middleX = last.X + (last.Width / 2);
        var middleY = last.Y + (last.Height / 2);
        foreach (var monitor in monitors)
        {
            if (monitor.Contains(middleX, middleY) && Fits(last, WorkArea(monitor)))
            {
                return PullInside(last, WorkArea(monitor));
            }
        }
        var work = WorkArea(home);
        return Fits(last, work) ? Centred(last, work) : NewWindow(home, last.Fullscreen);
    }

    /// <summary>A new 16:9 window in the middle of <paramref name="monitor"/>'s work area.</summary>
    public static WindowPlacement NewWindow(ScreenArea monitor, bool fullscreen)
    {
        var work = WorkArea(monitor);
        var width = MathF.Min(work.Width * NewWindowShare, work.Height * NewWindowShare * 16f / 9f);
        var w = Math.Clamp((int)width, MinWidth, Math.Max(MinWidth, monitor.Width));
        var h = Math.Clamp((int)(w * 9f / 16f), MinHeight, Math.Max(MinHeight, monitor.Height));
        return Centred(new WindowPlacement(0, 0, w, h, fullscreen), work);
    }

    private static bool Fits(in WindowPlacement p, in ScreenArea work) => p.Width <= work.Width && p.Height <= work.Height;

    private static WindowPlacement Centred(in WindowPlacement p, in ScreenArea work) =>
        p with { X = work.X + ((work.Width - p.Width) / 2), Y = work.Y + Math.Max(0, (work.Height - p.Height) / 2) };

    private static WindowPlacement PullInside(in WindowPlacement p, in ScreenArea work) => p with
    {
        X = Math.Clamp(p.X, work.X, work.X + work.Width - p.Width),
        Y = Math.Clamp(p.Y, work.Y, Math.Max(work.Y, work.Y + work.Height - p.Height)),
    };
}
