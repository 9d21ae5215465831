using System.Text;
using Skystring.Desktop.Options;
using Skystring.Desktop.Recording;
using Skystring.Platform.Sdk;
using Skystring.Tests.Support;

namespace Skystring.Tests.Reliability;

/// <summary>
/// A recording that is damaged, edited wrongly or made to do harm is refused before anything runs,
/// with one line naming the file, the line and what is wrong, and the command line's exit code.
/// </summary>
public sealed class BadRecordingTests
{
    // Lines 1 to 11 are the header (a comment, then recording, version, host, seed, start-time,
    // fps, scene, ads, prefs, settings); line 12 is the window's size, line 13 the first frame.
    private static List<string> Good() =>
    [
        .. new RecordingHeader
        {
            Version = "0.1.0",
            FromWindow = true,
            Seed = 7,
            StartTime = new DateTime(2026, 3, 4, 5, 6, 7),
            Fps = 60,
            Scene = "Title",
            Ads = AdProfile.Demo,
            Preferences = [new("FirstTime_Open", 100)],
        }.ToText().TrimEnd('\n').Split('\n'),
        "window 1280 720",
        "frame 16.667",
        "hold key:Up",
        "pointer 10.5 20",
        "frame 16.5 unread",
        "end",
    ];

    public static TheoryData<string, string> Cases => new()
    {
        { "empty", "the file is empty; a recording starts with the line 'recording 1'" },
        { "a script, not a recording", "line 1: not a session recording: the first line must be 'recording 1'" },
        { "a later format", "line 2: recording format '2' is not one this version reads (it reads 1)" },
        { "no seed", "line 12: the header has no 'seed' line" },
        { "the seed twice", "line 6: 'seed' is given twice" },
        { "a seed that is no number", "line 5: seed needs a whole number, not '7x'" },
        { "no frame rate", "line 7: fps needs a number from 1 to 1000, not '0'" },
        { "an unknown scene", "line 8: no scene named 'Moon' (known: Title, Start, Loading, WithBird, WithoutBird)" },
        { "an ad profile that is not JSON", "line 9: ad profile: not valid JSON at line 1, position 2" },
        { "preferences that are not JSON", "line 10: prefs: " },
        { "a bad script line", "line 11: script: unknown command 'fly'" },
        { "settings that are not the game's", "line 11: settings: " },
        { "an unknown line", "line 13: unknown line 'jump'" },
        { "a header line among the frames", "line 13: 'seed' belongs in the header, before the first frame" },
        { "a negative frame time", "line 13: a frame's time is milliseconds such as 16.667, not '-16'" },
        { "a frame time that is not a number", "line 13: a frame's time is milliseconds such as 16.667, not 'NaN'" },
        { "a frame time past a second", "line 13: a frame's time is at most 1000 ms, not 5000" },
        { "a frame time finer than a microsecond", "line 13: a frame's time is milliseconds such as 16.667, not '16.6667'" },
        { "a pointer far away", "line 15: a pointer coordinate is a number of pixels within ±1000000, not '1e30'" },
        { "a pointer at no number", "line 15: a pointer coordinate is a number of pixels within ±1000000, not 'NaN'" },
        { "an unknown key", "line 14: unknown key or button 'key:F13'" },
        { "a window of negative size", "line 12: needs a whole number from 0 to 100000, not '-5'" },
        { "a banner that cannot be", "line 13: needs a whole number from 0 to 63, not '99'" },
        { "an unknown network", "line 13: unknown network 'moon' (known: admob, max, ironsource, audience, video)" },
        { "a NUL byte", "line 13: the line holds a control character (U+0000)" },
        { "an escape sequence", "line 13: the line holds a control character (U+001B)" },
        { "bytes that are not UTF-8", "line 13: the line is not UTF-8 text" },
        { "a line of 100 KB", "line 13: the line is longer than 64 KiB" },
        { "lines after the end", "line 18: nothing may follow the 'end' line" },
        { "a folder in its place", "cannot read it: " },
        { "a FIFO in its place", "cannot read it: " },
    };

    /// <summary>
    /// Skippable for the FIFO case, which Make gives up on where there are no FIFOs.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(Cases))]
    public void A_bad_recording_is_refused_with_its_line_and_exit_code_2(string what, string problem)
    {
        using var folder = new TempFolder();
        var path = folder.File("session.rec");
        Make(what, path);
        var error = new StringWriter();

        // Parsing the arguments is enough to get the refusal, so no game is started here.
        var ok = DesktopCommandLine.TryParse(["--headless", "--replay", path], new StringWriter(), error, out _, out var exitCode);

        Assert.False(ok);
        Assert.Equal(DesktopCommandLine.UsageExitCode, exitCode);
        var lines = error.ToString().TrimEnd('\n').Split('\n');
        // A message that ran over several lines would fail here, even if its first line were
        // right.
        Assert.Single(lines);
        Assert.StartsWith($"skystring: --replay {path}: {problem}", lines[0]);
    }

    [Fact]
    public void The_good_recording_the_cases_start_from_is_read_to_its_end()
    {
        var reader = RecordingReader.Of(Encoding.UTF8.GetBytes(string.Join('\n', Good()) + "\n"));
        var header = reader.ReadHeader();
        var kinds = new List<RecordedKind>();
        while (reader.Next(out var line))
        {
            kinds.Add(line.Kind);
        }

        Assert.Equal(7, header.Seed);
        // The "hold" line comes back as Input, and "frame 16.5 unread" as a Frame like the other.
        // The end line is returned too, before Next gives false.
        Assert.Equal([RecordedKind.Window, RecordedKind.Frame, RecordedKind.Input, RecordedKind.PointerMove, RecordedKind.Frame, RecordedKind.End], kinds);
        Assert.False(reader.WasCut);
    }

    private static void Make(string what, string path)
    {
        // Good makes a new list on each call, so the edits below don't reach other cases.
        var lines = Good();
        // Set only where the content can't come from lines of text; it then takes the place of
        // lines.
        byte[]? raw = null;
        switch (what)
        {
            case "empty":
                raw = [];
                break;
            case "a script, not a recording":
                lines = ["tap-screen", "wait 1"];
                break;
            case "a later format":
                lines[1] = "recording 2";
                break;
            case "no seed":
                lines.RemoveAt(4);
                lines.Insert(4, "# no seed here");
                break;
            case "the seed twice":
                lines.Insert(5, "seed 8");
                break;
            case "a seed that is no number":
                lines[4] = "seed 7x";
                break;
            case "no frame rate":
                lines[6] = "fps 0";
                break;
            case "an unknown scene":
                lines[7] = "scene Moon";
                break;
            case "an ad profile that is not JSON":
                // The expected position 2 is the "o" after the brace: it counts within the JSON,
                // not within the recording's line.
                lines[8] = "ads demo {online";
                break;
            case "preferences that are not JSON":
                // This is well-formed JSON; what is wrong is that it lists bare numbers, not names
                // with values.
                lines[9] = "prefs [1, 2]";
                break;
            case "settings that are not the game's":
                lines[10] = "settings {\"volume\": 7}";
                break;
            case "a bad script line":
                lines.Insert(10, "script fly away");
                break;
            case "an unknown line":
                lines.Insert(12, "jump");
                break;
            case "a header line among the frames":
                lines.Insert(12, "seed 3");
                break;
            case "a negative frame time":
                lines.Insert(12, "frame -16");
                break;
            case "a frame time that is not a number":
                lines.Insert(12, "frame NaN");
                break;
            case "a frame time past a second":
                lines.Insert(12, "frame 5000");
                break;
            case "a frame time finer than a microsecond":
                // Three decimals of a millisecond are whole microseconds: 16.667 ms is 16667, but
                // 16.6667 ms is 16666.7.
                lines.Insert(12, "frame 16.6667");
                break;
            case "a pointer far away":
                lines[14] = "pointer 1e30 5";
                break;
            case "a pointer at no number":
                // NaN is neither below a lower bound nor above an upper one, so a plain range
                // check by those two comparisons would let it through.
                lines[14] = "pointer NaN 5";
                break;
            case "an unknown key":
                lines[13] = "hold key:F13";
                break;
            case "a window of negative size":
                lines[11] = "window -5 720";
                break;
            case "a banner that cannot be":
                lines.Insert(12, "banner click 99");
                break;
            case "an unknown network":
                lines.Insert(12, "inspector fill moon always");
                break;
            case "a NUL byte":
                // This is also a frame without a time, so the expected message shows that control
                // characters are looked for before the line is understood.
                lines.Insert(12, "frame\0");
                break;
            case "an escape sequence":
                // The message has to name the character by its code; quoting the key as for
                // key:F13 would send the escape to the terminal.
                lines.Insert(12, "hold key:Up\u001b[2J");
                break;
            case "bytes that are not UTF-8":
                raw = [.. Encoding.UTF8.GetBytes(string.Join('\n', lines.Take(12)) + "\n"), 0x66, 0xC3, 0x28, 0xFF, (byte)'\n'];
                break;
            case "a line of 100 KB":
                // 102,400 digits and the six characters before them make 102,406 bytes, well past
                // 64 KiB (65,536).
                lines.Insert(12, "frame " + new string('1', 100 * 1024));
                break;
            case "lines after the end":
                lines.Add("frame 16.667");
                break;
            case "a folder in its place":
                Directory.CreateDirectory(path);
                // Leaves the method, since the write at the end is for plain files and would fail
                // on a folder.
                return;
            case "a FIFO in its place":
                MachineTools.RequireUnix("FIFOs are a Unix thing");
                SpecialFiles.MakeFifo(path);
                return;
            default:
                // A name added to Cases but not here fails its test at once.
                throw new ArgumentOutOfRangeException(nameof(what), what, null);
        }
        // An empty array is not null, so the "empty" case really writes zero bytes. The other
        // texts end in a newline, which leaves their last line whole.
        File.WriteAllBytes(path, raw ?? Encoding.UTF8.GetBytes(string.Join('\n', lines) + "\n"));
    }
}
