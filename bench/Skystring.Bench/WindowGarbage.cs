using System.Globalization;
using System.Text.RegularExpressions;

namespace Skystring.Bench;

/// <summary>
/// Garbage collections and their pause time over the window's timed frames, and how many of
/// those frames had a live kite, read from the program's own summary line.
/// </summary>
internal static partial class WindowGarbage
{
    /// <summary>Reports the collections line for the program's summary <paramref name="line"/> of <paramref name="frames"/> timed frames.</summary>
    public static void Check(string? line, int frames)
    {
        var name = $"collections in the window, {frames:N0} frames of WithBird";
        var match = line is null ? null : SummaryLine().Match(line);
        if (match is not { Success: true })
        {
            Report.Target(name, "no summary from the program", "0", false);
            return;
        }
        var collections = int.Parse(match.Groups["collections"].Value, CultureInfo.InvariantCulture);
        var live = int.Parse(match.Groups["live"].Value, CultureInfo.InvariantCulture);
        var counted = int.Parse(match.Groups["counted"].Value, CultureInfo.InvariantCulture);
        Report.Target(name, $"{collections} ({match.Groups["paused"].Value} ms paused; {live} of {counted} frames with a live kite)", "0", collections == 0 && live == counted);
    }

    [GeneratedRegex(@"(?<counted>[0-9]+) frames \((?<live>[0-9]+) with a live kite\).*; (?<collections>[0-9]+) collections, (?<paused>[0-9.]+) ms paused")]
    private static partial Regex SummaryLine();
}
