using System.Text.RegularExpressions;
using Skystring.Tests.Desktop;
using Skystring.Tests.Support;

namespace Skystring.Tests.Recording;

/// <summary>
/// A session played in the real window by input sent to it from outside (keys held and let go,
/// the pointer moved and pressed) on a virtual display, recorded, then replayed headless: the
/// replay's log is the window's, apart from the lines only a window writes, and its analytics
/// file is the window's; replayed in a window, its log is the window's to the line.
/// </summary>
[Trait("Category", ChildProcesses.Category)]
public sealed partial class PlayedWindowReplayTests
{
    private const int Timeout = 180_000;

    // The player's session: past the title, the start-up ad closed with Escape, the how-to-play
    // dialog closed, a mode chosen by the keyboard, a kite steered, paused and resumed.
    private const string Session = """
        set -u
        "$DOTNET" "$GAME" --data-dir "$DATA" --seed 11 --record "$REC" --seconds 16 &
        game=$!
        window=""
        for i in $(seq 100); do
            window=$(xdotool search --onlyvisible --name Skystring 2>/dev/null | head -1)
            [ -n "$window" ] && break
            sleep 0.1
        done
        [ -n "$window" ] || { echo "no window"; kill $game; exit 9; }
        xdotool windowactivate --sync "$window" 2>/dev/null || xdotool windowfocus "$window"
        hold() { xdotool keydown "$1"; sleep "$2"; xdotool keyup "$1"; }
        sleep 1
        hold space 0.2
        sleep 1.5
        hold Escape 0.2
        sleep 0.8
        hold Escape 0.2
        sleep 0.5
        xdotool mousemove --window "$window" 300 200
        sleep 0.3
        xdotool mousemove --window "$window" 420 330 mousedown 1
        sleep 0.2
        xdotool mouseup 1
        sleep 0.5
        hold Tab 0.15
        sleep 0.3
        hold Return 0.2
        sleep 3
        hold Up 1.0
        hold Left 0.6
        hold p 0.2
        sleep 0.8
        hold p 0.2
        hold Right 0.8
        wait $game
        """;

    [SkippableFact]
    public void A_session_played_in_the_window_replays_headless_to_the_same_log()
    {
        MachineTools.RequireVirtualDisplay();
        MachineTools.RequireXdotool();
        using var folder = new TempFolder();
        var recording = folder.File("session.rec");
        File.WriteAllText(folder.File("session.sh"), Session);
        var program = ProgramProcess.Start();
        var start = ProgramProcess.StartUnderVirtualDisplay();
        // The virtual display runs the session's shell, which starts the game in it and plays it.
        while (start.ArgumentList[^1] != program.FileName)
        {
            start.ArgumentList.RemoveAt(start.ArgumentList.Count - 1);
        }
        start.ArgumentList[^1] = "/bin/sh";
        start.ArgumentList.Add(folder.File("session.sh"));
        start.Environment["DOTNET"] = program.FileName;
        start.Environment["GAME"] = program.ArgumentList[0];
        start.Environment["DATA"] = folder.File("window");
        start.Environment["REC"] = recording;

        var played = ProgramProcess.Run(folder, start, Timeout);
        var replay = ProgramProcess.Run(folder, ProgramProcess.Start("--headless", "--replay", recording, "--data-dir", folder.File("replay")), Timeout);

        Assert.True(played.ExitCode == 0, played.Output + played.Error);
        Assert.True(replay.ExitCode == 0, replay.Error);
        var text = File.ReadAllText(recording);
        // The input reached the game: keys held, the pointer moved and pressed, frames of measured times.
        Assert.Contains("\nhold key:Up\n", text, StringComparison.Ordinal);
        Assert.Contains("\nhold Dodge-Up\n", text, StringComparison.Ordinal);
        Assert.Contains("\npointer down\n", text, StringComparison.Ordinal);
        Assert.Matches(@"\nframe 1\d\.\d{3}\n", text);
        var window = File.ReadAllLines(Path.Combine(folder.File("window"), "skystring.log"));
        Assert.Contains(window, l => l.EndsWith(" INFO SCENE WithoutBird", StringComparison.Ordinal) || l.EndsWith(" INFO SCENE WithBird", StringComparison.Ordinal));
        Assert.Contains(window, l => l.StartsWith("t=0.000 INFO WINDOW ", StringComparison.Ordinal));
        Assert.Equal(window.Where(l => !WindowOnly().IsMatch(l)), File.ReadAllLines(Path.Combine(folder.File("replay"), "skystring.log")));
        Assert.Equal(File.ReadAllText(Path.Combine(folder.File("window"), "analytics.jsonl")), File.ReadAllText(Path.Combine(folder.File("replay"), "analytics.jsonl")));

        // Watched in a window again, it is the same session to the line, the window's own lines included.
        var watched = ProgramProcess.Run(folder, ProgramProcess.StartUnderVirtualDisplay("--replay", recording, "--data-dir", folder.File("watched")), Timeout);
        Assert.True(watched.ExitCode == 0, watched.Error);
        Assert.Equal(window, File.ReadAllLines(Path.Combine(folder.File("watched"), "skystring.log")));
    }

    // The lines only the window writes: where it opened, its font, the sound device, its settings file, screenshots.
    [GeneratedRegex(@"^t=[0-9.]+ (INFO|ERROR) (WINDOW |FONT |No TrueType font found|Font '|No audio device found|Window settings |Screenshot not saved )")]
    private static partial Regex WindowOnly();
}
