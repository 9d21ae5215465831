using System.Numerics;
using System.Text;
using Raylib_cs;
using Skystring.Desktop.Capture;
using Skystring.Desktop.Drawing;
using Skystring.Desktop.Options;
using Skystring.Desktop.Text;
using Skystring.Platform.Engine.Logging;

namespace Skystring.Desktop.Window;

/// <summary>
/// What a second window shows when the game is already running on the same data folder: a plain
/// card saying so, until the player closes it, presses a key or clicks (or, for scripted runs,
/// until the frame count or the seconds given on the command line are up). The game itself never
/// starts in it, so nothing of the first copy's is touched.
/// </summary>
internal static unsafe class AlreadyRunningWindow
{
    private const float TitleSize = 84f;
    private const float BodySize = 52f;
    private static readonly Color Card = new(24, 56, 96, 255);
    private static readonly Color Ink = new(250, 248, 240, 255);

    /// <summary>The lines shown, first the title.</summary>
    public static readonly string[] Lines =
    [
        "Skystring is already running",
        "Your game is open in another window.",
        "Close this one and go back to it.",
    ];

    /// <summary>Opens the window and shows the card; returns when it is closed.</summary>
    public static void Show(DesktopOptions options)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The running copy owns the window settings too, so this window opens as a new one would.
        GameWindow.Open(unthrottled: false, remembered: null);
        GameWindow.ShowIcon();
        var blend = new BlendSetup();
        var screen = new VirtualScreen(blend);
        var font = FontLibrary.Load(new EngineLog(() => 0));
        var lines = new byte[Lines.Length][];
        for (var i = 0; i < Lines.Length; i++)
        {
            lines[i] = Encoding.UTF8.GetBytes(Lines[i] + "\0");
        }
        var frames = 0;
        var started = Raylib.GetTime();
        while (!GameWindow.CloseRequested)
        {
            GameWindow.HandleFullscreenKeys();
            var fit = screen.Follow();
            screen.Begin(fit);
            Draw(font, lines, screen.Size);
            screen.End();
            frames++;
            if ((options.Frames is { } limit && frames >= limit)
                || (options.Seconds is { } seconds && Raylib.GetTime() - started >= seconds)
                || (frames > 1 && (Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left))))
            {
                break;
            }
        }
        if (options.ScreenshotPath is { } path && Capture(screen, font, lines, path) is { } problem)
        {
            HeadlessRun.TellStandardError($"skystring: screenshot not saved to {path}: {problem}");
        }
        screen.Dispose();
        font.Dispose();
        GameWindow.Close();
    }

    private static string? Capture(VirtualScreen screen, FontLibrary font, byte[][] lines, string path)
    {
        screen.BeginCapture();
        Draw(font, lines, screen.Size);
        screen.EndCapture();
        return ScreenshotWriter.Save(screen.Captured, path);
    }

    private static void Draw(FontLibrary font, byte[][] lines, Vector2 size)
    {
        Raylib.ClearBackground(new Color(135, 190, 235, 255));
        var card = new Rectangle(size.X * 0.12f, size.Y * 0.3f, size.X * 0.76f, size.Y * 0.4f);
        Raylib.DrawRectangleRounded(card, 0.12f, 12, Card);
        var y = card.Y + 70f;
        for (var i = 0; i < lines.Length; i++)
        {
            var textSize = i == 0 ? TitleSize : BodySize;
            var width = font.Width(lines[i].AsSpan(0, lines[i].Length - 1), textSize);
            fixed (byte* text = lines[i])
            {
                font.Draw(text, new Vector2(card.X + (card.Width - width) / 2f, y), textSize, Ink);
            }
            y += textSize * (i == 0 ? 1.6f : 1.3f);
        }
    }
}
