using System.Globalization;
using System.Text.RegularExpressions;

namespace Skystring.Bench;

/// <summary>
/// The window's drawing on the software renderer, from one run of the program that takes turns
/// frame by frame: our frame against a bare replay of its own recorded draw calls, and a frame
/// drawn at the window's size against one drawn through a full-size picture, as the window drew before.
/// </summary>
internal static partial class WindowDrawing
{
    private const string ReplayName = "our window frame / a bare replay of its recorded draw calls";
    private const string SizeName = "window frame drawn at the window's size against through a full-size picture, software renderer";

    /// <summary>Runs the program for <paramref name="frames"/> timed frames and reports both lines.</summary>
    public static void Check(ProgramRuns? runs, int frames)
    {
        if (runs is null || !ProgramRuns.HasDisplay)
        {
            var why = runs is null ? "the timing program is not built" : "no display (run under xvfb-run)";
            Report.Target(ReplayName, why, "<= 1.05", false);
            Report.Target(SizeName, why, "at least 40% less", false);
            return;
        }
        // The program skips its first 30 frames, then takes four kinds of frame in turn.
        var line = runs.DrawRun(frames + 30);
        var match = line is null ? null : DrawLine().Match(line);
        if (match is not { Success: true })
        {
            Report.Target(ReplayName, "no drawing line from the program", "<= 1.05", false);
            Report.Target(SizeName, "no drawing line from the program", "at least 40% less", false);
            return;
        }
        var ours = Number(match, "ours");
        var bare = Number(match, "bare");
        var ratio = ours / bare;
        Report.Target(ReplayName, $"{ratio:F3} (ours {ours:F3} ms over {match.Groups["oursN"].Value} frames, replay {bare:F3} ms over {match.Groups["bareN"].Value} frames, from first call to last; {match.Groups["calls"].Value} calls a frame, a {match.Groups["window"].Value} window)", "<= 1.05", bare > 0 && ratio <= 1.05);
        var after = Number(match, "after");
        var before = Number(match, "before");
        var cut = 1.0 - (after / before);
        Report.Target(SizeName, $"{cut * 100:F0}% less ({after:F2} ms against {before:F2} ms a frame; drawing {match.Groups["afterDraw"].Value} ms against {match.Groups["beforeDraw"].Value} ms)", "at least 40% less", before > 0 && cut >= 0.40);
        Report.Note(line!);
    }

    private static double Number(Match match, string group) => double.Parse(match.Groups[group].Value, CultureInfo.InvariantCulture);

    [GeneratedRegex(@"a (?<window>[0-9]+x[0-9]+) window; [0-9]+ frames at the window's size: mean frame (?<after>[0-9.]+) ms, draw (?<afterDraw>[0-9.]+) ms; [0-9]+ frames through a full-size picture: mean frame (?<before>[0-9.]+) ms, draw (?<beforeDraw>[0-9.]+) ms; first call to last: ours (?<ours>[0-9.]+) ms over (?<oursN>[0-9]+) frames, bare replay (?<bare>[0-9.]+) ms over (?<bareN>[0-9]+) frames, (?<calls>[0-9]+) calls a frame")]
    private static partial Regex DrawLine();
}
