using Raylib_cs;

namespace Skystring.Bench;

/// <summary>
/// The least a window can do: opened as the game opens its own (resizable, running on while
/// minimised, vsync asked for, 60 frames a second), it only clears its picture every frame. The
/// CPU lines measure the game's screens beside it.
/// </summary>
internal static class BareWindow
{
    /// <summary>Opens a <paramref name="width"/> × <paramref name="height"/> window and clears it for <paramref name="seconds"/>.</summary>
    public static int Run(int width, int height, double seconds)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(width, height, "bare window");
        if (!Raylib.IsWindowReady())
        {
            return 1;
        }
        Raylib.SetTargetFPS(60);
        var colour = new Color(12, 16, 28, 255);
        while (!Raylib.WindowShouldClose() && Raylib.GetTime() < seconds)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(colour);
            Raylib.EndDrawing();
        }
        Raylib.CloseWindow();
        return 0;
    }
}
