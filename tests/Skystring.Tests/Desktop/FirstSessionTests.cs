/*
 * Starts the program once with a fixed seed and a script, then judges the run by what it leaves
 * behind: the exit code, the log and the screenshots. The log gives the order of scenes, the ads
 * shown and three dumps of the stored keys. The screenshots are decoded and compared in the order
 * of their names, so the number prefixes must follow the order of the script. A new stop or a new
 * prefs command in the script changes the counts and positions the test relies on.
 */
using System.Security.Cryptography;
using System.Text.Json;
using System.Text.RegularExpressions;
using Skystring.Tests.Support;

namespace Skystring.Tests.Desktop;

/// <summary>
/// A new player's first session, played by a script in the real program's window on a virtual
/// display with a fresh data folder: every screen, both modes, every kind of ad, and what is
/// stored at the end.
/// </summary>
[Trait("Category", ChildProcesses.Category)]
public sealed partial class FirstSessionTests
{
    private const int Timeout = 600_000;

    // {0} is the folder for the screenshots.
    private const string Script = """
        wait 2.6
        screenshot {0}/01-app-open.png
        ad close
        wait 0.5
        screenshot {0}/02-title.png
        tap-screen
        wait-scene Start 3
        wait 0.4
        screenshot {0}/03-home-info.png
        tap BT_Close
        wait 0.4
        tap Mode1
        wait-scene WithBird 6
        wait 0.3
        screenshot {0}/03b-play-start.png
        hold Dodge-Up
        wait 1.2
        release Dodge-Up
        hold Dodge-Right
        wait 0.6
        release Dodge-Right
        screenshot {0}/04-play-with-birds.png
        wait-until-dead 150
        wait 5.3
        screenshot {0}/05-game-over.png
        prefs
        wait 0.7
        screenshot {0}/06-interstitial.png
        ad close
        wait 0.5
        tap BT_WatchVideo_To_2XScore
        wait 0.5
        screenshot {0}/07-rewarded.png
        ad watch
        wait 0.6
        screenshot {0}/08-score-multiplied.png
        prefs
        tap BT_Home
        wait-scene Start 3
        wait 0.6
        screenshot {0}/09-home-interstitial.png
        ad close
        wait 0.5
        tap Mode2
        wait-scene WithoutBird 6
        hold Dodge-Left
        wait 0.8
        release Dodge-Left
        tap BT_Pause
        wait 0.5
        screenshot {0}/10-paused.png
        tap BT_Resume
        wait 0.8
        screenshot {0}/11-resumed.png
        tap BT_Pause
        wait 0.3
        tap BT_Restart
        wait-scene Loading 3
        wait-scene WithoutBird 6
        wait 0.5
        screenshot {0}/12-restarted.png
        prefs
        quit
        """;

    [SkippableFact]
    public void A_new_player_plays_both_modes_sees_every_ad_and_keeps_the_multiplied_score()
    {
        using var folder = new TempFolder();
        var shots = folder.File("shots");
        Directory.CreateDirectory(shots);
        var script = folder.File("first-session.txt");
        // Format puts the folder in place of every {0}, so a literal brace added to the script
        // would have to be doubled.
        File.WriteAllText(script, string.Format(System.Globalization.CultureInfo.InvariantCulture, Script, shots));
        var data = folder.File("data");

        var run = ProgramProcess.Run(folder, ProgramProcess.StartUnderVirtualDisplay(
            "--seconds", "400", "--seed", "11", "--data-dir", data, "--script", script), Timeout);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Error}");
        // Each line is cut down to its message. A line that does not match the pattern becomes an
        // empty string, which none of the filters below picks up.
        var log = File.ReadAllLines(Path.Combine(data, "skystring.log")).Select(l => LogLine().Match(l).Groups[1].Value).ToList();
        // This reads the raw lines again because the level has already been cut from the parsed
        // ones.
        Assert.DoesNotContain(File.ReadAllLines(Path.Combine(data, "skystring.log")), l => l.Contains(" ERROR ", StringComparison.Ordinal));

        // The screens, in order.
        Assert.Equal(
            ["Title", "Start", "Loading", "WithBird", "Start", "Loading", "WithoutBird", "Loading", "WithoutBird"],
            log.Where(m => m.StartsWith("SCENE ", StringComparison.Ordinal)).Select(m => m[6..]));

        // Each full-screen ad, as the SDKs logged its show, and what the game heard back.
        Assert.Equal(
            [
                "SDK admob show app_open ca-app-pub-3940256099942544/3419835294",
                "SDK max show rewarded_interstitial 03ed29420353a69f",
                "SDK max show rewarded 3451471035cc8521",
                "SDK max show rewarded_interstitial 03ed29420353a69f",
            ],
            log.Where(m => m.StartsWith("SDK ", StringComparison.Ordinal) && m.Contains(" show ", StringComparison.Ordinal) && !m.Contains(" show banner ", StringComparison.Ordinal)));
        // The list above leaves banner shows out, so the banner is looked for here, at any place
        // in the log.
        Assert.Contains("SDK admob show banner ca-app-pub-3940256099942544/6300978111", log);
        // The counts follow the script: one "ad watch" earns the reward, and of the three "ad
        // close" commands the first belongs to the app open ad and the other two to interstitials.
        Assert.Equal(1, log.Count(m => m == "Rewarded ad received reward"));
        Assert.Equal(2, log.Count(m => m == "Rewarded interstitial ad dismissed"));
        Assert.Contains("App open ad closed.", log);
        Assert.Contains("MAX SDK Initialized", log);

        // Stored keys: after the crash, after the reward, at the end.
        var prefs = log.Where(m => m.StartsWith("PREFS ", StringComparison.Ordinal)).Select(m => JsonDocument.Parse(m[6..]).RootElement).ToList();
        Assert.Equal(3, prefs.Count);
        // The dumps are in script order: prefs[0] after the game over, prefs[1] after the rewarded
        // ad, prefs[2] after the play in the second mode.
        var best = prefs[0].GetProperty("Kite_HighScore").GetInt32();
        var multiplied = prefs[1].GetProperty("Kite_HighScore").GetInt32();
        // This must come before the next check, which divides by best.
        Assert.True(best > 0, "the run scored nothing");
        // The new score has to be a whole multiple of the old one, from 3 to 6 times. A best of 7
        // may become 28 (remainder 0, factor 4), but not 30, which leaves 2.
        Assert.True(multiplied % best == 0 && multiplied / best is >= 3 and <= 6, $"best {best} became {multiplied}");
        var end = prefs[2];
        Assert.Equal(multiplied, end.GetProperty("Kite_HighScore").GetInt32());
        Assert.Equal(2, end.GetProperty("SelectedMode").GetInt32());
        Assert.Equal(100, end.GetProperty("FirstTime_Open").GetInt32());
        Assert.Equal(1, end.GetProperty("REWARD_VALUE").GetInt32());
        Assert.Equal(1, end.GetProperty("CHK_RATEUS").GetInt32());

        // Every stop was drawn, and no two stops look the same.
        var files = Directory.GetFiles(shots, "*.png").Order(StringComparer.Ordinal).ToList();
        Assert.Equal(13, files.Count);
        var pictures = files.Select(PngPicture.Read).ToList();

        // Holding up, then right, moved the kite up and to the right (y grows downwards).
        var before = KiteInPicture.Find(pictures[files.FindIndex(f => f.EndsWith("03b-play-start.png", StringComparison.Ordinal))]);
        var after = KiteInPicture.Find(pictures[files.FindIndex(f => f.EndsWith("04-play-with-birds.png", StringComparison.Ordinal))]);
        Assert.True(before.Pixels > 500 && after.Pixels > 500, $"the kite is not on both play pictures ({before.Pixels} and {after.Pixels} pixels of it)");
        // Both movements are shares of the picture's size, so the limits hold at any resolution.
        // With a height of 1080, going from y 600 to y 438 is a rise of 162 / 1080 = 0.15.
        var rise = (before.Y - after.Y) / pictures[0].Height;
        var drift = (after.X - before.X) / pictures[0].Width;
        Assert.True(rise > 0.1 && drift > 0.02, $"steering up then right moved the kite by {drift:P0} of the width rightwards and {rise:P0} of the height upwards");
        Assert.All(pictures, p => Assert.True(DistinctColours(p) > 20, "a blank screenshot"));
        // The hashes catch two identical pictures anywhere in the list; the loop below asks more
        // of neighbours, which must differ in over 1% of their pixels.
        Assert.Equal(files.Count, pictures.Select(p => Convert.ToHexString(SHA256.HashData(p.Pixels))).Distinct().Count());
        for (var i = 1; i < pictures.Count; i++)
        {
            Assert.True(ChangedShare(pictures[i - 1], pictures[i]) > 0.01, $"{Path.GetFileName(files[i])} hardly differs from the stop before");
        }
    }

    /// <summary>
    /// Looks at every 97th pixel and stops once 21 colours are found, so the result is never above
    /// 21. That is enough for the caller, which asks for more than 20. The step is a multiple of
    /// Channels, so each sample starts at a pixel's first byte.
    /// </summary>
    private static int DistinctColours(PngPicture picture)
    {
        var seen = new HashSet<int>();
        for (var i = 0; i + 2 < picture.Pixels.Length && seen.Count <= 20; i += picture.Channels * 97)
        {
            seen.Add(picture.Pixels[i] << 16 | picture.Pixels[i + 1] << 8 | picture.Pixels[i + 2]);
        }
        return seen.Count;
    }

    /// <summary>
    /// Gives the share of pixels whose first three channels differ by more than 24 in sum:
    /// differences of 10, 10 and 4 do not count, 10, 10 and 5 do. The second picture is read at the
    /// first one's offsets, so both must have the same size and channel count.
    /// </summary>
    private static double ChangedShare(PngPicture a, PngPicture b)
    {
        var changed = 0;
        var pixels = a.Pixels.Length / a.Channels;
        for (var i = 0; i < a.Pixels.Length; i += a.Channels)
        {
            if (Math.Abs(a.Pixels[i] - b.Pixels[i]) + Math.Abs(a.Pixels[i + 1] - b.Pixels[i + 1]) + Math.Abs(a.Pixels[i + 2] - b.Pixels[i + 2]) > 24)
            {
                changed++;
            }
        }
        return (double)changed / pixels;
    }

    /// <summary>
    /// Group 1 is the message after the time and the level. The time needs exactly three decimals,
    /// and a level other than INFO or ERROR does not match.
    /// </summary>
    [GeneratedRegex(@"^t=\d+\.\d{3} (?:INFO|ERROR) (.*)$")]
    private static partial Regex LogLine();
}
