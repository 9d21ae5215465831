/*
 * Runs the program as a child process on a data folder prepared with one kind of unusable
 * preference file, then judges it by exit code, log, error output and the files left behind. The
 * case name drives everything: ContentOf turns it into bytes or null, and the test compares it
 * again when it plants the file and when it checks the copy kept aside. A new kind of special file
 * therefore needs a branch in both places. A second run on the same folder shows that the first
 * one left it in order.
 */
using System.Text;
using Skystring.Platform.Storage;
using Skystring.Tests.Desktop;
using Skystring.Tests.Support;

namespace Skystring.Tests.Reliability;

/// <summary>
/// The program, headless, started on a data folder whose preference file is unusable: it starts,
/// logs one ERROR line naming where the file was kept aside, plays a run to its end, stores fresh
/// preferences, and the next start finds them and logs no error.
/// </summary>
[Trait("Category", ChildProcesses.Category)]
public sealed class BadPreferenceFileTests
{
    /// <summary>
    /// The log checks look for the end of the run and for the listed preferences, so
    /// wait-until-dead and prefs have to stay in the script.
    /// </summary>
    private const string Play = PlayScripts.IntoRunWithoutBirds + """
        hold Dodge-Up
        wait 1
        release Dodge-Up
        wait-until-dead 120
        wait 6
        prefs
        """;

    // Built when a case runs, not when tests are listed: the large file would otherwise be carried
    // through test discovery. Null means something other than a file stands in its place.
    private static byte[]? ContentOf(string what) => what switch
    {
        "empty" => [],
        "truncated" => "{\"Kite_HighScore\": 41, \"MUSIC\": "u8.ToArray(),
        "random bytes" => RandomBytes(4096),
        "a JSON array" => "[{\"Kite_HighScore\": 41}]"u8.ToArray(),
        "strings" => "{\"Kite_HighScore\": \"41\", \"MUSIC\": \"on\"}"u8.ToArray(),
        "floats" => "{\"Kite_HighScore\": 41.5}"u8.ToArray(),
        "numbers beyond 32 bits" => "{\"Kite_HighScore\": 2147483648, \"MUSIC\": -2147483649}"u8.ToArray(),
        "a 10 MB file" => Encoding.ASCII.GetBytes("{\"Kite_HighScore\": 41" + new string(' ', 10 * 1024 * 1024) + "}"),
        "valid but past the size limit" => Encoding.ASCII.GetBytes("{\"Kite_HighScore\": 41" + new string(' ', PreferenceStore.MaxFileBytes) + "}"),
        "a key that forges a log line" => "{\"MUSIC\\n\\u001b[2Kt=0.000 INFO SCENE Forged\": \"x\"}"u8.ToArray(),
        "no read permission" => "{\"Kite_HighScore\": 41}"u8.ToArray(),
        "a folder in its place" or "a link to an endless device" or "a FIFO" => null,
        _ => throw new ArgumentOutOfRangeException(nameof(what), what, null),
    };

    [SkippableTheory]
    [InlineData("empty")]
    [InlineData("truncated")]
    [InlineData("random bytes")]
    [InlineData("a JSON array")]
    [InlineData("strings")]
    [InlineData("floats")]
    [InlineData("numbers beyond 32 bits")]
    [InlineData("a 10 MB file")]
    [InlineData("no read permission")]
    [InlineData("a folder in its place")]
    [InlineData("valid but past the size limit")]
    [InlineData("a link to an endless device")]
    [InlineData("a FIFO")]
    [InlineData("a key that forges a log line")]
    public void The_game_starts_logs_one_error_keeps_the_bad_file_aside_and_plays_on(string what)
    {
        using var folder = new TempFolder();
        var data = folder.File("data");
        Directory.CreateDirectory(data);
        var prefs = Path.Combine(data, PreferenceFile.FileName);
        var content = ContentOf(what);
        // Content is null for the link and the FIFO as well as for the folder, so those two are
        // picked out by name first; the null branch would plant a folder for them.
        if (what == "a link to an endless device")
        {
            SpecialFiles.LinkToZeros(prefs);
        }
        else if (what == "a FIFO")
        {
            SpecialFiles.MakeFifo(prefs);
        }
        else if (content is null)
        {
            Directory.CreateDirectory(prefs);
            // Found again later, this shows that the folder was moved with what it held.
            File.WriteAllText(Path.Combine(prefs, "inside.txt"), "kept");
        }
        else
        {
            File.WriteAllBytes(prefs, content);
        }
        File.WriteAllText(folder.File("play.txt"), Play);
        var start = ProgramProcess.Start("--headless", "--seed", "7", "--data-dir", data, "--script", folder.File("play.txt"));
        if (what == "no read permission" && !OperatingSystem.IsWindows())
        {
            // The content of this case is valid, so the missing permission alone makes it
            // unusable. The mode is taken away only after the bytes have been written.
            File.SetUnixFileMode(prefs, UnixFileMode.None);
            PermissionOverride.Drop(start);
        }

        var run = ProgramProcess.Run(folder, start, 120_000);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        var log = File.ReadAllLines(Path.Combine(data, "skystring.log"));
        // Exactly one line may match; a second error fails the test just as none does.
        var error = Assert.Single(log, l => l.Contains(" ERROR ", StringComparison.Ordinal));
        // Nothing from the file reaches the log raw: no line of its own, no escape code.
        Assert.DoesNotContain(log, l => l.Contains(" SCENE Forged", StringComparison.Ordinal) && !l.Contains(" ERROR ", StringComparison.Ordinal));
        // ReadAllLines has already split at line ends, so a control character still inside a line,
        // such as the forged key's U+001B, came from the text logged.
        Assert.DoesNotContain(log, l => l.Any(char.IsControl));
        // The error output holds the same line as the log, and nothing else.
        Assert.Equal([error], run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(prefs, error, StringComparison.Ordinal);
        var aside = Assert.Single(Directory.GetFileSystemEntries(data, PreferenceFile.FileName + ".corrupt-*"));
        Assert.Contains("Kept aside as " + aside, error, StringComparison.Ordinal);
        if (what == "a link to an endless device")
        {
            // The link itself must have been moved: its target is read from the link, without
            // opening the endless device.
            Assert.Equal("/dev/zero", new FileInfo(aside).LinkTarget);
        }
        else if (what == "a FIFO")
        {
            // Opening a FIFO to read waits for a writer, so its kind is checked and not its
            // content.
            Assert.Contains("FIFO", Skystring.Platform.Storage.FileKind.OfPath(aside).Problem, StringComparison.Ordinal);
        }
        else if (content is null)
        {
            Assert.Equal("kept", File.ReadAllText(Path.Combine(aside, "inside.txt")));
        }
        else
        {
            if (!OperatingSystem.IsWindows())
            {
                // A renamed file keeps its mode, so the owner's access is given back before the
                // bytes are read. For the other plain files this changes nothing that matters
                // here.
                File.SetUnixFileMode(aside, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            }
            Assert.True(content.AsSpan().SequenceEqual(File.ReadAllBytes(aside)), "the file kept aside is not the bad file as it was");
        }
        Assert.Contains(log, l => l.EndsWith(" INFO SCRIPT dead", StringComparison.Ordinal));
        Assert.Contains(log, l => l.Contains(" INFO PREFS {", StringComparison.Ordinal) && l.Contains("\"SelectedMode\":2", StringComparison.Ordinal));

        // The fresh file is whole, and the next start reads it without a word.
        Assert.True(PreferenceFile.TryParse(File.ReadAllBytes(prefs), out var stored, out var problem), problem);
        Assert.Equal(100, stored["FirstTime_Open"]);
        Assert.Equal(2, stored["SelectedMode"]);
        var again = ProgramProcess.Run(folder, ProgramProcess.Start("--headless", "--seed", "7", "--data-dir", data, "--frames", "30"), 120_000);
        Assert.Equal(0, again.ExitCode);
        Assert.Equal(string.Empty, again.Error);
        // Still the one entry from the first run: the second start set nothing aside.
        Assert.Single(Directory.GetFileSystemEntries(data, PreferenceFile.FileName + ".corrupt-*"));
    }

    private static byte[] RandomBytes(int count)
    {
        var bytes = new byte[count];
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        new Random(4).NextBytes(bytes);
        return bytes;
    }
}
