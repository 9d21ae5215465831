using Raylib_cs;
using Skystring.Desktop.Input;

namespace Skystring.Desktop.Window;

/// <summary>
/// The game's window: resizable, 1280 × 720 to start, running on while minimised, with vsync and a
/// steady 60 frames a second (unthrottled for timing runs). Escape is the game's back key, so it
/// does not close the window; F11 and Alt+Enter switch between a window and borderless full screen.
/// </summary>
internal static class GameWindow
{
    /// <summary>Width of a new window.</summary>
    public const int StartWidth = 1280;

    /// <summary>Height of a new window.</summary>
    public const int StartHeight = 720;

    /// <summary>Opens the window; <paramref name="unthrottled"/> turns vsync and the frame cap off.</summary>
    public static void Open(bool unthrottled)
    {
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;
        if (!unthrottled)
        {
            flags |= ConfigFlags.VSyncHint;
        }
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(StartWidth, StartHeight, "Skystring");
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);
        Raylib.SetTargetFPS(unthrottled ? 0 : 60);
        // 2D shapes are drawn in either winding; nothing here needs back faces culled.
        Rlgl.DisableBackfaceCulling();
    }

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

    /// <summary>Closes the window.</summary>
    public static void Close() => Raylib.CloseWindow();
}
