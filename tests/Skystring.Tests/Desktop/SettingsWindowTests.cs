/*
 * Runs the game three times on one data folder: a plain run, a run in which a script works the
 * settings dialog, and a plain run again. State passes from run to run through the files in that
 * folder, so the order matters: each check relies on what the earlier runs left. The choices made
 * in the dialog land in settings.json and the window's own memory in window.json, and before the
 * last run the two are made to disagree to see which one is followed.
 */
using System.Text.Json;
using Skystring.Tests.Support;

namespace Skystring.Tests.Desktop;

/// <summary>The settings dialog in the real window: what the keys set there reaches the window and the settings file, and the next run.</summary>
public sealed class SettingsWindowTests
{
    private const int Timeout = 120_000;

    // Into the dialog from the home screen, two steps down the volume, and full screen on.
    private const string SetVolumeAndFullscreen = """
        tap-screen
        wait-scene Start 2
        tap BT_Close
        wait 0.3
        tap OpenSettings
        wait 0.5
        hold key:Down
        release key:Down
        wait 0.1
        hold key:Down
        release key:Down
        wait 0.1
        hold key:Left
        release key:Left
        wait 0.1
        hold key:Left
        release key:Left
        wait 0.1
        hold key:Down
        release key:Down
        wait 0.1
        hold key:Down
        release key:Down
        wait 0.1
        hold key:Enter
        wait 0.1
        release key:Enter
        wait 1
        """;

    [SkippableFact]
    public void The_dialog_s_choices_reach_the_window_and_the_settings_file_and_the_file_wins_at_the_next_start()
    {
        using var folder = new TempFolder();
        var data = folder.File("data");
        var untouched = ProgramProcess.Run(folder, ProgramProcess.StartUnderVirtualDisplay("--frames", "30", "--seed", "3", "--ads", "no-fill", "--data-dir", data), Timeout);
        Assert.True(untouched.ExitCode == 0, untouched.Error);
        var settings = Path.Combine(data, "settings.json");
        // This is the baseline: with no settings.json after a plain run, the one read further down
        // must come from the scripted run.
        Assert.False(File.Exists(settings), "a run that never opened the settings wrote them");

        File.WriteAllText(folder.File("set.txt"), SetVolumeAndFullscreen);
        var set = ProgramProcess.Run(folder, ProgramProcess.StartUnderVirtualDisplay("--seed", "3", "--ads", "no-fill", "--data-dir", data, "--script", folder.File("set.txt")), Timeout);

        Assert.True(set.ExitCode == 0, set.Error);
        var saved = JsonDocument.Parse(File.ReadAllText(settings)).RootElement;
        // The script's two presses of Left leave the volume at 0.8; comparing to three decimals
        // absorbs the rounding of a stored fraction.
        Assert.Equal(0.8, saved.GetProperty("volume").GetDouble(), 3);
        Assert.True(saved.GetProperty("fullscreen").GetBoolean());
        // settings.json only records the choice; window.json is read as well to show that the
        // window acted on it.
        Assert.True(Fullscreen(data), "the window did not go full screen");
        // The game's own stored keys only: the settings are not among them.
        var prefs = JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(Path.Combine(data, "prefs.json")))!;
        Assert.DoesNotContain(prefs.Keys, k => k.Contains("volume", StringComparison.OrdinalIgnoreCase) || k.Contains("screen", StringComparison.OrdinalIgnoreCase));

        // The window's own memory says otherwise; the player's setting wins.
        var window = Path.Combine(data, "window.json");
        // Replace matches literally, so it relies on the single space after the colon in
        // window.json. The value there was just checked to be true, and settings.json still says
        // true.
        File.WriteAllText(window, File.ReadAllText(window).Replace("\"fullscreen\": true", "\"fullscreen\": false", StringComparison.Ordinal));
        var again = ProgramProcess.Run(folder, ProgramProcess.StartUnderVirtualDisplay("--frames", "30", "--seed", "3", "--ads", "no-fill", "--data-dir", data), Timeout);

        Assert.True(again.ExitCode == 0, again.Error);
        Assert.True(Fullscreen(data), "the next run did not open full screen");
    }

    private static bool Fullscreen(string data) =>
        JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "window.json"))).RootElement.GetProperty("fullscreen").GetBoolean();
}
