using System.Globalization;
using System.Text.RegularExpressions;
using Skystring.Tests.Support;

namespace Skystring.Tests.Desktop;

/// <summary>The timing program's drawing comparison run in a real window.</summary>
public sealed partial class TimingRunWindowTests
{
    private const int Timeout = 120_000;

    [SkippableFact]
    public void A_drawing_comparison_run_times_every_kind_of_frame_replays_what_it_recorded_and_shows_the_kite_flying()
    {
        using var folder = new TempFolder();
        var shot = folder.File("shot.png");

        // 30 frames of warm-up, then 100 turns of four frames.
        var run = ProgramProcess.Run(folder, ProgramProcess.StartTimingUnderVirtualDisplay("--scene", "WithBird", "--seed", "1", "--bench", "1", "--bench-draw", "--frames", "430", "--data-dir", folder.File("data"), "--screenshot", shot), Timeout);

        Assert.True(run.ExitCode == 0, run.Error);
        Assert.Contains("400 frames (400 with a live kite)", run.Output, StringComparison.Ordinal);
        var line = DrawLine().Match(run.Output);
        Assert.True(line.Success, run.Output);
        Assert.Equal(["100", "100", "100", "100"], [line.Groups["window"].Value, line.Groups["full"].Value, line.Groups["ours"].Value, line.Groups["replayed"].Value]);
        // A play frame is thousands of calls: a recording that missed the world would hold a handful.
        Assert.InRange(int.Parse(line.Groups["calls"].Value, CultureInfo.InvariantCulture), 2000, 100_000);
        Assert.True(double.Parse(line.Groups["bare"].Value, CultureInfo.InvariantCulture) > 0);

        var picture = PngPicture.Read(shot);
        var kite = KiteInPicture.Find(picture);
        Assert.True(kite.Pixels > 500, $"the kite shows {kite.Pixels} pixels");
        // Low in the sky (about 63% of the way down the picture): one left to settle on the ground
        // shows at about 71%, one whose shapes let it through the ground not at all.
        Assert.InRange(kite.Y / picture.Height, 0.5, 0.68);
    }

    [GeneratedRegex(@"bench draw: a [0-9]+x[0-9]+ window; (?<window>[0-9]+) frames at the window's size: .*; (?<full>[0-9]+) frames through a full-size picture: .*; first call to last: ours [0-9.]+ ms over (?<ours>[0-9]+) frames, bare replay (?<bare>[0-9.]+) ms over (?<replayed>[0-9]+) frames, (?<calls>[0-9]+) calls a frame")]
    private static partial Regex DrawLine();
}
