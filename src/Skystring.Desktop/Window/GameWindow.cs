using Raylib_cs;
using Skystring.Desktop.Input;

namespace Skystring.Desktop.Window;

/// <summary>
/// The game's window: resizable, placed as <see cref="WindowPlacementChooser"/> decides (where it
/// was last time, or a 16:9 window that fits the monitor), running on while minimised, with vsync
/// and a steady 60 frames a second (unthrottled for timing runs). Escape is the game's back key,
/// so it does not close the window; F11 and Alt+Enter switch between a window and borderless full
/// screen.
/// </summary>
internal static class GameWindow
{
    /// <summary>
    /// Opens the window where <paramref name="remembered"/> (or, without it, a new window) goes on
    /// the monitors there are, and returns where it went; <paramref name="unthrottled"/> turns
    /// vsync and the frame cap off.
    /// </summary>
    public static WindowPlacement Open(bool unthrottled, WindowPlacement? remembered)
    {
        // Hidden until placed: the monitors can only be asked once the window library is up.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow | ConfigFlags.HiddenWindow;
        if (!unthrottled)
        {
            flags |= ConfigFlags.VSyncHint;
        }
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(WindowPlacementChooser.MinWidth, WindowPlacementChooser.MinHeight, ProductVersion.Line);
        // Every later call would use a window that is not there, and crash the process.
        if (!Raylib.IsWindowReady())
        {
            throw new WindowNotOpenedException();
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(WindowPlacementChooser.MinWidth, WindowPlacementChooser.MinHeight);
        Raylib.SetTargetFPS(unthrottled ? 0 : 60);
        // 2D shapes are drawn in either winding; nothing here needs back faces culled.
        Rlgl.DisableBackfaceCulling();

        Span<ScreenArea> monitors = stackalloc ScreenArea[Math.Clamp(Raylib.GetMonitorCount(), 0, 16)];
        for (var i = 0; i < monitors.Length; i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            monitors[i] = new ScreenArea((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
        }
        var place = WindowPlacementChooser.Choose(remembered, monitors, Raylib.GetCurrentMonitor());
        Raylib.SetWindowSize(place.Width, place.Height);
        Raylib.SetWindowPosition(place.X, place.Y);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        if (place.Fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }
        return place;
    }

    /// <summary>
    /// Paints the kite and sets it as the window's icon. Painting it costs tens of milliseconds on
    /// a software renderer, so the game does it once its first frame is up.
    /// </summary>
    public static void ShowIcon() => Skystring.Desktop.Icon.KiteIcon.SetOnWindow();

    /// <summary>True while the window covers its monitor.</summary>
    public static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>The drawing area's top-left corner on the desktop.</summary>
    public static System.Numerics.Vector2 Position => Raylib.GetWindowPosition();

    /// <summary>The drawing area's width.</summary>
    public static int Width => Raylib.GetScreenWidth();

    /// <summary>The drawing area's height.</summary>
    public static int Height => Raylib.GetScreenHeight();

    /// <summary>True once the player closed the window.</summary>
    public static bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>True while the window has the keyboard focus.</summary>
    public static bool IsFocused => Raylib.IsWindowFocused();

    /// <summary>True while the window is minimised.</summary>
    public static bool IsMinimised => Raylib.IsWindowMinimized();

    /// <summary>Switches full screen when F11 or Alt+Enter was pressed this frame.</summary>
    public static void HandleFullscreenKeys()
    {
        if (RaylibInputReader.FullscreenToggled())
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }

    /// <summary>Switches between a window and borderless full screen.</summary>
    public static void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    /// <summary>Closes the window.</summary>
    public static void Close() => Raylib.CloseWindow();
}
