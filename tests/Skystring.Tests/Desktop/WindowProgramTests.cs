/*
 * Starts the real program on virtual screens of a chosen size and judges it by the files it leaves
 * in its data folder: window.json for the window's place, skystring.log for what was opened, and
 * prefs.json for the game's stored values. One test runs twice on the same folder to see that the
 * window comes back unchanged. The other runs once with a window and once headless, on separate
 * folders with equal starting contents, and compares the results.
 */
using System.Text.Json;
using Skystring.Tests.Support;

namespace Skystring.Tests.Desktop;

/// <summary>The real program's first window on small and large screens, and what it keeps between runs.</summary>
[Trait("Category", ChildProcesses.Category)]
public sealed class WindowProgramTests
{
    private const int Timeout = 120_000;

    [SkippableTheory]
    [InlineData(800, 600)]
    [InlineData(1920, 1080)]
    public void The_first_window_fits_the_screen_and_the_next_run_opens_it_the_same_without_rewriting_its_file(int screenWidth, int screenHeight)
    {
        using var folder = new TempFolder();
        var data = folder.File("data");
        var screen = $"{screenWidth}x{screenHeight}";

        var first = ProgramProcess.Run(folder, ProgramProcess.StartOnScreen(screen, "--frames", "30", "--seed", "3", "--data-dir", data), Timeout);

        Assert.True(first.ExitCode == 0, first.Error);
        var settings = Path.Combine(data, "window.json");
        var (x, y, width, height, fullscreen) = Read(settings);
        Assert.False(fullscreen);
        Assert.True(x >= 0 && y > 0 && x + width <= screenWidth && y + height <= screenHeight, $"{width}x{height} at {x},{y} leaves the {screen} screen");
        // The window keeps the 16:9 shape, 1.778, with room for rounding to whole pixels.
        Assert.InRange(width / (double)height, 1.77, 1.78);
        // The width follows the screen: 480 to 680 on the 800 wide one, 1152 to 1632 on the 1920
        // wide one.
        Assert.InRange(width, screenWidth * 0.6, screenWidth * 0.85);
        var opened = WindowLine(data);
        // Ties the file to the log, so that comparing log lines after the second run also compares
        // places and sizes.
        Assert.Equal($"WINDOW {width}x{height} at {x},{y}", opened);

        // An old, fixed time makes any rewrite visible, even one that puts the same contents back
        // and follows within the same second.
        var stamp = new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(settings, stamp);
        var second = ProgramProcess.Run(folder, ProgramProcess.StartOnScreen(screen, "--frames", "30", "--seed", "3", "--data-dir", data), Timeout);

        Assert.True(second.ExitCode == 0, second.Error);
        Assert.Equal(opened, WindowLine(data));
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(settings));
    }

    [SkippableFact]
    public void A_window_run_keeps_the_stored_preferences_to_the_game_s_own_keys()
    {
        using var folder = new TempFolder();
        var window = folder.File("window");
        var headless = folder.File("headless");
        // Both folders start with the same stored values, so a difference afterwards can only come
        // from running with a window or without.
        foreach (var dir in new[] { window, headless })
        {
            Directory.CreateDirectory(dir);
            File.WriteAllText(Path.Combine(dir, "prefs.json"), "{\"Kite_HighScore\": 42, \"MUSIC\": 1}");
        }

        var shown = ProgramProcess.Run(folder, ProgramProcess.StartOnScreen("800x600", "--frames", "60", "--seed", "4", "--scene", "Start", "--data-dir", window), Timeout);
        var unseen = ProgramProcess.Run(folder, ProgramProcess.Start("--headless", "--frames", "60", "--seed", "4", "--scene", "Start", "--data-dir", headless), Timeout);

        Assert.True(shown.ExitCode == 0 && unseen.ExitCode == 0, shown.Error + unseen.Error);
        var kept = Prefs(window);
        // The headless run is the yardstick: it has no window whose state could be stored, so an
        // extra key in the window's prefs.json makes the two differ.
        Assert.Equal(Prefs(headless), kept);
        // Equal dictionaries could both have lost the high score; this shows that the value
        // written beforehand survived.
        Assert.Equal(42, kept["Kite_HighScore"]);
        Assert.True(File.Exists(Path.Combine(window, "window.json")));
        Assert.False(File.Exists(Path.Combine(headless, "window.json")));
    }

    /// <summary>
    /// Values are read as int, so a stored fraction or text makes this throw and fails the test
    /// too.
    /// </summary>
    private static Dictionary<string, int> Prefs(string dir) =>
        JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(Path.Combine(dir, "prefs.json")))!;

    private static string WindowLine(string dir)
    {
        // Last takes the newest entry when the log holds those of several runs, and throws when
        // there is none.
        var line = File.ReadLines(Path.Combine(dir, "skystring.log")).Last(l => l.Contains(" INFO WINDOW ", StringComparison.Ordinal));
        // Cuts off what stands before the word, such as the level, leaving text like "WINDOW
        // 640x360 at 80,120" that can be compared between runs.
        return line[(line.IndexOf("WINDOW", StringComparison.Ordinal))..];
    }

    /// <summary>
    /// A missing property or a number that is not whole throws here, so reading the file also
    /// checks its form.
    /// </summary>
    private static (int X, int Y, int Width, int Height, bool Fullscreen) Read(string path)
    {
        var root = JsonDocument.Parse(File.ReadAllText(path)).RootElement;
        return (root.GetProperty("x").GetInt32(), root.GetProperty("y").GetInt32(), root.GetProperty("width").GetInt32(),
            root.GetProperty("height").GetInt32(), root.GetProperty("fullscreen").GetBoolean());
    }
}
