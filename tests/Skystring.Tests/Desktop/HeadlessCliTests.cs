/*
 * Runs the program as a child process without a window and checks what can be seen from outside:
 * exit codes, messages on standard error, the log and the data folder. Each test builds its own
 * temporary folder with scripts, profiles or obstacles, then starts the program through the Run
 * helper, or through ProgramProcess directly when the start needs other redirections, permissions
 * or environment. The exit codes expected are 0 for a run that reached its end, 2 for refused
 * input and 3 for a data folder already in use. Tests of refused input also check that no data
 * folder or log was made.
 */
using Skystring.Game.Scripting;
using Skystring.Tests.Support;

namespace Skystring.Tests.Desktop;

public sealed class HeadlessCliTests
{
    /// <summary>
    /// The raw text starts straight with "hold", so the constant before it has to end with a line
    /// break. Reaching "wait-until-dead" gives the "SCRIPT dead" log line that several tests take
    /// as proof that the run got to its end.
    /// </summary>
    private const string Script = PlayScripts.IntoRunWithoutBirds + """
        hold Dodge-Up
        wait 1
        release Dodge-Up
        wait-until-dead 120
        prefs
        """;

    [Fact]
    public void Two_headless_runs_with_the_same_seed_and_script_write_the_same_log()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("play.txt"), Script);
        // The runs get separate data folders, so the second does not start from the values the
        // first one stored. The logs are compared as whole texts, so a wall-clock time or a folder
        // path written to the log would make this fail.
        var first = Run(folder, "--headless", "--seed", "42", "--script", folder.File("play.txt"), "--data-dir", folder.File("one"));
        var second = Run(folder, "--headless", "--seed", "42", "--script", folder.File("play.txt"), "--data-dir", folder.File("two"));

        Assert.Equal(0, first.ExitCode);
        Assert.Equal(0, second.ExitCode);
        var log = File.ReadAllText(Path.Combine(folder.File("one"), "skystring.log"));
        Assert.Equal(log, File.ReadAllText(Path.Combine(folder.File("two"), "skystring.log")));
        // The version and the seed must be the first two lines, both at time zero and ended by a
        // bare line feed.
        Assert.StartsWith($"t=0.000 INFO Skystring {BuildVersion.Read()}\nt=0.000 INFO SEED 42\n", log, StringComparison.Ordinal);
        Assert.Contains("INFO SCRIPT dead\n", log, StringComparison.Ordinal);
        Assert.Contains("INFO PREFS {", log, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(folder.File("one"), "prefs.json")));
    }

    /// <summary>
    /// The first value is either the script's text or, for the last four cases, a name that the
    /// switch below turns into a file. {dir} stands for the test's folder, whose path is not known
    /// until the test runs.
    /// </summary>
    [SkippableTheory]
    [InlineData("wait 1\nfly away\n", "line 2: unknown command 'fly'")]
    [InlineData("hold Dodge-Up extra\n", "line 1: 'hold' takes the form 'hold NAME'")]
    [InlineData("wait 1e300\n", "line 1: '1e300' seconds is longer than a script may wait (at most 86400)")]
    [InlineData("wait-scene Start 1\nwait-scene Nowhere 3\n", "line 2: no scene named 'Nowhere' (known: Title, Start, Loading, WithBird, WithoutBird)")]
    [InlineData("wait 1\n\u001b[2J\u0000\u0007junk\n", "line 2: unknown command '\\u001B[2J\\u0000\\u0007junk'")]
    [InlineData("wait 1\nscreenshot {dir}/a-file/shot.png\n", "line 2: screenshot {dir}/a-file/shot.png: the folder it goes in is a file, not a folder")]
    [InlineData("a command 2000 characters long", "line 1: unknown command 'xxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxx…'")]
    [InlineData("a script past the size limit", "cannot read it: larger than 1 MiB")]
    [InlineData("a FIFO", "cannot read it: it is a FIFO, not a regular file")]
    [InlineData("a link to an endless device", "cannot read it: it is a device, not a regular file")]
    public void A_malformed_script_is_refused_before_the_run_with_its_line(string script, string problem)
    {
        using var folder = new TempFolder();
        var path = folder.File("bad.txt");
        // This file takes the place of a folder, so the screenshot case that writes below it has
        // nowhere to go.
        File.WriteAllText(folder.File("a-file"), "a file, not a folder");
        switch (script)
        {
            case "a command 2000 characters long":
                File.WriteAllText(path, new string('x', 2000) + "\n");
                break;
            // One comment line is 9 bytes, so one line more than the limit divided by 9 is just
            // over it. For 1,048,576 bytes that is 116,509 lines, or 1,048,581 bytes.
            case "a script past the size limit":
                // Every line a comment: only the size is wrong.
                File.WriteAllText(path, string.Concat(Enumerable.Repeat("# wait 1\n", (ScriptParser.MaxFileBytes / 9) + 1)));
                break;
            case "a FIFO":
                SpecialFiles.MakeFifo(path);
                break;
            case "a link to an endless device":
                SpecialFiles.LinkToZeros(path);
                break;
            default:
                File.WriteAllText(path, script.Replace("{dir}", folder.Path, StringComparison.Ordinal));
                break;
        }
        var run = Run(folder, "--headless", "--script", path, "--data-dir", folder.File("data"));

        Assert.Equal(2, run.ExitCode);
        // The closing line break is trimmed first; otherwise Split would add an empty last entry
        // and a single message would count as two.
        var line = Assert.Single(run.Error.TrimEnd('\n').Split('\n'));
        Assert.StartsWith("skystring: --script", line, StringComparison.Ordinal);
        Assert.Contains(problem.Replace("{dir}", folder.Path, StringComparison.Ordinal), line, StringComparison.Ordinal);
        // The case with an escape sequence puts raw control characters into the script, and the
        // message must show them spelled out, not send them to the terminal.
        Assert.DoesNotContain(line, char.IsControl);
        Assert.True(line.Length < 400, $"a {line.Length}-character message");
        // A refused script must leave no data folder, which shows that the script was checked
        // before the folder was made.
        Assert.False(Directory.Exists(folder.File("data")));
    }

    /// <summary>
    /// The first value is the text that the first error line must contain, and the rest is the
    /// command line after --headless. It is often the option's name, but where the value is what
    /// tells the user more, as with "many" or 'Nowhere', it is the value.
    /// </summary>
    [Theory]
    [InlineData("--fps", "--fps", "0")]
    [InlineData("--fps", "--fps", "nan")]
    [InlineData("--fps", "--fps", "1e9")]
    [InlineData("--fps", "--fps", "fast")]
    [InlineData("--fps", "--fps", "60", "--fps", "30")]
    [InlineData("--seconds", "--seconds", "-3")]
    [InlineData("--seconds", "--seconds", "Infinity")]
    [InlineData("many", "--frames", "many")]
    [InlineData("--frames", "--frames", "0")]
    [InlineData("--frames", "--frames", "99999999999")]
    [InlineData("--frames", "--frames", "1.5")]
    [InlineData("--frames", "--seconds", "5", "--frames")]
    [InlineData("--seed", "--seed", "1e3")]
    [InlineData("--bench", "--bench", "-1")]
    [InlineData("--bogus", "--bogus", "1")]
    [InlineData("--ads", "--frames", "5", "--ads")]
    [InlineData("--data-dir", "--frames", "5", "--data-dir", "")]
    [InlineData("--log-file", "--frames", "5", "--log-file", "")]
    [InlineData("--scene", "--frames", "5", "--scene", "")]
    [InlineData("'Nowhere'", "--frames", "5", "--scene", "Nowhere")]
    [InlineData("--screenshot", "--frames", "5", "--screenshot", "a.png")]
    [InlineData("'WithBird'", "WithBird")]
    [InlineData("--fps", "--fps", "4.9e-324")]
    [InlineData("--fps", "--fps", "1001")]
    [InlineData("--seconds", "--seconds", "1e300")]
    [InlineData("--script", "--frames", "5", "--script", "")]
    [InlineData("--data-dir", "--frames", "5", "--data-dir", "{dir}/a-file")]
    [InlineData("--data-dir", "--frames", "5", "--data-dir", "{dir}/a-file/data")]
    [InlineData("--data-dir", "--frames", "5", "--data-dir", "{dir}/read-only")]
    [InlineData("--data-dir", "--frames", "5", "--data-dir", "{dir}/read-only/data")]
    [InlineData("--data-dir", "--frames", "5", "--data-dir", "{dir}/unreadable")]
    [InlineData("--log-file", "--frames", "5", "--data-dir", "{dir}/data", "--log-file", "{dir}/data/prefs.json")]
    [InlineData("--log-file", "--frames", "5", "--data-dir", "{dir}/data", "--log-file", "{dir}/data/prefs.json.tmp")]
    [InlineData("--log-file", "--frames", "5", "--data-dir", "{dir}/data", "--log-file", "{dir}/data/../data/analytics.jsonl")]
    [InlineData("--log-file", "--frames", "5", "--data-dir", "{dir}/data", "--log-file", "{dir}/link-to-data/prefs.json")]
    [InlineData("--log-file", "--frames", "5", "--log-file", "{dir}")]
    [InlineData("--log-file", "--frames", "5", "--log-file", "{dir}/a-file/game.log")]
    [InlineData("--log-file", "--frames", "5", "--log-file", "{dir}/read-only.log")]
    [InlineData("--log-file", "--frames", "5", "--log-file", "{dir}/read-only/game.log")]
    [InlineData("--log-file", "--frames", "5", "--log-file", "{dir}/fifo.log")]
    public void A_bad_option_names_itself_in_one_line_shows_the_usage_and_exits_2_before_anything_runs(string named, params string[] args)
    {
        using var folder = new TempFolder();
        // Every case gets the same set of obstacles, though it uses few of them or none, so a new
        // case can refer to them through {dir} without further set-up.
        File.WriteAllText(folder.File("a-file"), "a file, not a folder");
        File.WriteAllText(folder.File("read-only.log"), "kept\n");
        Directory.CreateDirectory(folder.File("read-only"));
        Directory.CreateDirectory(folder.File("unreadable"));
        Directory.CreateDirectory(folder.File("data"));
        File.WriteAllText(folder.File("data/prefs.json"), "{\"Kite_HighScore\": 47}\n");
        // Through this link a case reaches prefs.json by a second path. Like the case with
        // "data/../data", it is refused only if the paths are resolved before they are compared,
        // not matched as text.
        Directory.CreateSymbolicLink(folder.File("link-to-data"), folder.File("data"));
        if (!OperatingSystem.IsWindows())
        {
            SpecialFiles.MakeFifo(folder.File("fifo.log"));
            // The modes are set last, as the files and folders had to be made first. Read and
            // execute let the folder be entered and listed but not added to, while None shuts it
            // altogether.
            File.SetUnixFileMode(folder.File("read-only.log"), UnixFileMode.UserRead);
            File.SetUnixFileMode(folder.File("read-only"), UnixFileMode.UserRead | UnixFileMode.UserExecute);
            File.SetUnixFileMode(folder.File("unreadable"), UnixFileMode.None);
        }
        var start = ProgramProcess.Start(["--headless", .. args.Select(a => a.Replace("{dir}", folder.Path, StringComparison.Ordinal))]);
        // This works on the start information, so it has to come before the run. The modes set
        // above do not hold back a process that may override permissions, such as one run by root.
        PermissionOverride.Drop(start);

        var run = ProgramProcess.Run(folder, start, 120_000);

        Assert.Equal(2, run.ExitCode);
        var lines = run.Error.Split('\n');
        // The message comes first and the usage second. Later lines of the usage are not checked,
        // so options can be added to it freely.
        Assert.StartsWith("skystring: ", lines[0], StringComparison.Ordinal);
        Assert.Contains(named, lines[0], StringComparison.Ordinal);
        Assert.StartsWith("usage: skystring", lines[1], StringComparison.Ordinal);
        Assert.Equal(string.Empty, run.Output);
        // Some cases name a data folder and others leave it to the default, so both places are
        // checked for traces of a run.
        Assert.False(Directory.Exists(folder.File("skystring")), "the data folder was made: the run began");
        Assert.Equal("{\"Kite_HighScore\": 47}\n", File.ReadAllText(folder.File("data/prefs.json")));
        Assert.False(File.Exists(folder.File("data/skystring.log")), "the log was opened: the run began");
    }

    /// <summary>
    /// The first value is the profile's JSON text, the name of a special case, or "preset:" and a
    /// preset's name. The second is what the message must contain, mostly the path of the field at
    /// fault, such as networks.max.banner.fil.
    /// </summary>
    [SkippableTheory]
    [InlineData("{\"online\": true, \"networks\": {\"admob\": {\"banner\": {\"fill\": 2}}}}", "networks.admob.banner.fill: 2 is out of range")]
    [InlineData("{\"networks\": {\"adcolony\": {}}}", "networks.adcolony: unknown network")]
    [InlineData("not json", "not valid JSON at line 1")]
    [InlineData("", "not valid JSON")]
    [InlineData("[]", "must be a JSON object")]
    [InlineData("{\"online\": \"yes\"}", "online: must be true or false")]
    [InlineData("{\"networks\": {\"max\": {\"video\": {}}}}", "networks.max.video: unknown format")]
    [InlineData("{\"networks\": {\"max\": {\"banner\": {\"fil\": 1}}}}", "networks.max.banner.fil: unknown field")]
    [InlineData("{\"networks\": {\"video\": {\"interstitial\": {\"latency\": \"1\"}}}}", "networks.video.interstitial.latency: must be a number")]
    [InlineData("{\"networks\": {\"audience\": {\"rewarded\": {\"duration\": 601}}}}", "networks.audience.rewarded.duration: 601 is out of range")]
    [InlineData("{\"networks\": {\"max\": {\"rewarded\": {\"fill\": 1e400}}}}", "networks.max.rewarded.fill: 1e400 is out of range")]
    [InlineData("{\"networks\": {\"ironsource\": {\"app_open\": {\"show_fail\": -0.1}}}}", "networks.ironsource.app_open.show_fail: -0.1 is out of range")]
    [InlineData("{\"online\": true, \"online\": false}", "online: given twice")]
    [InlineData("{\"networks\": {\"max\": {}}} trailing", "not valid JSON")]
    [InlineData("preset:nofill", "unknown preset 'nofill'")]
    [InlineData("missing", "cannot be read")]
    [InlineData("folder", "cannot be read")]
    [InlineData("{\"networks\": {\"a\\n\\u001b[31mred\": {}}}", "networks.a\\n\\u001B[31mred: unknown network")]
    [InlineData("{\"networks\": {\"max\": {\"banner\": {\"fill\": \"xxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxx\"}}}}", "fill: must be a number from 0 to 1, not the text \"xxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxx…")]
    [InlineData("past the size limit", "cannot be read: larger than 256 KiB")]
    [InlineData("FIFO", "cannot be read: it is a FIFO, not a regular file")]
    [InlineData("/dev/zero", "cannot be read: it is a device, not a regular file")]
    [InlineData("nested 10000 deep", "nested deeper than 64 levels")]
    public void A_bad_ad_profile_is_refused_at_start_up_in_one_line_naming_the_field(string profile, string named)
    {
        using var folder = new TempFolder();
        if (profile == "past the size limit")
        {
            // Valid JSON throughout: only the size is wrong.
            File.WriteAllText(folder.File("big.json"), "{\"online\": true" + new string(' ', Skystring.Platform.Sdk.AdProfile.MaxFileBytes) + "}");
        }
        else if (profile == "FIFO")
        {
            SpecialFiles.MakeFifo(folder.File("fifo.json"));
        }
        else if (profile == "nested 10000 deep")
        {
            // The brackets are balanced, so the depth is what gets refused: 10,000 levels where
            // the message allows 64.
            File.WriteAllText(folder.File("deep.json"), "{\"networks\": " + new string('[', 10_000) + new string(']', 10_000) + "}");
        }
        // The named cases come first, then the preset prefix, which is cut off so that
        // "preset:nofill" passes "nofill". Whatever is left is taken as JSON text, so a new
        // special case needs its own arm here or its name would be written out as a profile.
        var value = profile switch
        {
            "missing" => folder.File("missing.json"),
            "folder" => folder.Path,
            "past the size limit" => folder.File("big.json"),
            "FIFO" => folder.File("fifo.json"),
            "nested 10000 deep" => folder.File("deep.json"),
            "/dev/zero" => "/dev/zero",
            _ when profile.StartsWith("preset:", StringComparison.Ordinal) => profile["preset:".Length..],
            _ => folder.File("ads.json"),
        };
        // Only the last arm gives this path, so no other case is written to: "missing" stays
        // missing, and the folder and the device are left as they are.
        if (value == folder.File("ads.json"))
        {
            File.WriteAllText(value, profile);
        }

        var run = Run(folder, "--headless", "--frames", "5", "--ads", value);

        Assert.Equal(2, run.ExitCode);
        var line = Assert.Single(run.Error.TrimEnd('\n').Split('\n'));
        Assert.StartsWith("skystring: --ads: ad profile", line, StringComparison.Ordinal);
        Assert.Contains(named, line, StringComparison.Ordinal);
        Assert.DoesNotContain(line, char.IsControl);
        Assert.Equal(string.Empty, run.Output);
        Assert.False(Directory.Exists(folder.File("skystring")), "the data folder was made: the run began");
    }

    [Fact]
    public void A_no_fill_run_logs_each_retry_of_the_rewarded_ad_after_a_doubling_delay()
    {
        using var folder = new TempFolder();
        var script = folder.File("wait.txt");
        // The expected delays add up to 2 + 4 + 8 + 16 + 32 + 64 + 64 = 190 seconds. A wait of 199
        // leaves some room for the loads themselves, while an eighth delay of 64 would end at 254,
        // after the run is over.
        File.WriteAllText(script, "wait 199\n");
        var run = Run(folder, "--headless", "--seed", "3", "--ads", "no-fill", "--script", script, "--data-dir", folder.File("data"));
        Assert.Equal(0, run.ExitCode);

        // From each failed load to the next load request.
        var lines = run.Output.Split('\n');
        var delays = new List<double>();
        // Holds the time of a failure until the next load request uses it up. The first load of
        // the run has no failure before it and so adds no delay.
        double? failedAt = null;
        foreach (var line in lines)
        {
            if (line.EndsWith("INFO Rewarded ad failed to load with error code: NoFill", StringComparison.Ordinal))
            {
                failedAt = TimeOf(line);
            }
            else if (line.Contains(" INFO SDK max load rewarded ", StringComparison.Ordinal) && failedAt is { } at)
            {
                // The times are read from text and subtracted as doubles, so rounding takes out
                // the tiny error that would upset the exact comparison below.
                delays.Add(Math.Round(TimeOf(line) - at, 2));
                failedAt = null;
            }
        }

        // The delay doubles up to 64 and then stays there, which is why the last value appears
        // twice.
        Assert.Equal([2, 4, 8, 16, 32, 64, 64], delays);
    }

    [Fact]
    public void With_nothing_filling_the_interstitial_request_after_a_crash_runs_down_the_whole_chain_in_order()
    {
        using var folder = new TempFolder();
        var script = folder.File("crash.txt");
        File.WriteAllText(script, PlayScripts.IntoRunWithoutBirds + "wait-until-dead 120\nwait 7\n");
        var run = Run(folder, "--headless", "--seed", "5", "--ads", "no-fill", "--script", script, "--data-dir", folder.File("data"));
        Assert.Equal(0, run.ExitCode);

        // Loads made before the crash are cut away, as they could be mistaken for the request
        // looked for. If the script never got as far as the crash, IndexOf gives -1 and the slice
        // throws, so the test fails here.
        var afterCrash = run.Output[run.Output.IndexOf("INFO SCRIPT dead", StringComparison.Ordinal)..];
        string[] chain =
        [
            "SDK max load rewarded_interstitial 03ed29420353a69f",
            "SDK admob load interstitial ca-app-pub-3940256099942544/1033173712",
            "SDK ironsource load interstitial -",
            "SDK video load interstitial Android_Interstitial",
        ];
        var lines = afterCrash.Split('\n').Select(l => l.Trim()).ToList();
        // The MAX manager's own retries load the rewarded interstitial too: the request is the load
        // that the rest of the chain follows in the same frame.
        var runs = new List<List<string>>();
        // Tries each load of the rewarded interstitial in turn as the start of the chain.
        // Searching from at + 1 also works when the match was the last line: FindIndex accepts a
        // start equal to the count and returns -1, which ends the loop.
        for (var at = lines.FindIndex(l => l.EndsWith(chain[0], StringComparison.Ordinal)); at >= 0; at = lines.FindIndex(at + 1, l => l.EndsWith(chain[0], StringComparison.Ordinal)))
        {
            var time = lines[at][..lines[at].IndexOf(' ', StringComparison.Ordinal)];
            // The expected lines all carry the time of the first one, so a chain spread over
            // several frames does not match.
            runs.Add(chain.Select(c => $"{time} INFO {c}").ToList());
            // One full match is enough to pass. Near the end of the log Take may give fewer than
            // four lines, which then simply do not match.
            if (runs[^1].SequenceEqual(lines.Skip(at).Take(chain.Length)))
            {
                return;
            }
        }
        // The two messages tell apart a request that never came from one that did not go through
        // the networks in order; the second also prints the first 40 lines after the crash.
        Assert.Fail(runs.Count == 0 ? "no interstitial request after the crash" : "no load of the rewarded interstitial after the crash ran down the chain: " + string.Join(" | ", lines.Take(40)));
    }

    [SkippableTheory]
    [InlineData("--log-file /dev/full")]
    [InlineData("standard output to /dev/full")]
    [InlineData("standard output closed")]
    [InlineData("standard error closed")]
    [InlineData("the data folder on a full disk")]
    public void A_log_that_cannot_be_written_never_stops_the_game_and_is_reported_once(string what)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the cases use /dev/full and a shell's redirections");
        using var folder = new TempFolder();
        // Only the full-disk case mounts a disk. For the others this is null, which a using
        // declaration accepts, and the data goes to the test's folder.
        using var disk = what.EndsWith("full disk", StringComparison.Ordinal) ? SmallDisk.Mount() : null;
        var data = disk is null ? folder.File("data") : Path.Combine(disk.Path, "data");
        File.WriteAllText(folder.File("play.txt"), Script);
        byte[]? good = null;
        // The first run happens while there is still room, so that a good prefs.json exists. Its
        // bytes are kept for comparison before the disk is filled and the run under test begins.
        if (disk is not null)
        {
            Assert.Equal(0, Run(folder, "--headless", "--seed", "42", "--script", folder.File("play.txt"), "--data-dir", data).ExitCode);
            good = File.ReadAllBytes(Path.Combine(data, "prefs.json"));
            disk.Fill();
        }
        string[] args = ["--headless", "--seed", "8", "--script", folder.File("play.txt"), "--data-dir", data];
        // Closing or redirecting a stream needs a shell. The last arm is the full disk, where the
        // data folder itself causes the failure and the start is an ordinary one.
        var start = what switch
        {
            "--log-file /dev/full" => ProgramProcess.Start([.. args, "--log-file", "/dev/full"]),
            "standard output to /dev/full" => Redirected(">/dev/full", args),
            "standard output closed" => Redirected(">&-", args),
            "standard error closed" => Redirected("2>&-", args),
            _ => ProgramProcess.Start(args),
        };

        var run = ProgramProcess.Run(folder, start, 120_000);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        // Standard error may hold other lines too, such as the ERROR line looked for below, so
        // only those with the program's prefix count as reports.
        var reports = run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.StartsWith("skystring: ", StringComparison.Ordinal)).ToArray();
        // With standard error closed the report has nowhere to appear, so none is expected.
        Assert.Equal(what == "standard error closed" ? 0 : 1, reports.Length);
        // The run went to its end: the lines that could be written say so.
        var written = what is "--log-file /dev/full" or "the data folder on a full disk" ? run.Output : File.ReadAllText(Path.Combine(data, "skystring.log"));
        Assert.Contains("INFO SCRIPT dead", written, StringComparison.Ordinal);
        if (disk is not null)
        {
            // The stored values are the last good ones, whole, and a start with room reads them without a word.
            Assert.Equal(good, File.ReadAllBytes(Path.Combine(data, "prefs.json")));
            Assert.Contains(run.Error.Split('\n'), l => l.Contains(" ERROR Stored preferences cannot be written", StringComparison.Ordinal));
            // With room again, the same folder must start with exit code 0 and nothing on standard
            // error, so the failed writes left nothing behind that the program complains about.
            disk.MakeRoom();
            var again = Run(folder, "--headless", "--seed", "9", "--frames", "5", "--data-dir", data);
            Assert.Equal(0, again.ExitCode);
            Assert.Equal(string.Empty, again.Error);
        }
    }

    [Fact]
    public void A_second_copy_on_the_same_data_folder_says_so_in_one_line_exits_3_and_touches_nothing_then_starts_once_the_first_is_killed()
    {
        using var folder = new TempFolder();
        var data = folder.File("data");
        File.WriteAllText(folder.File("wait.txt"), "wait 1\nprefs\n");
        // --keep-running holds the first copy open after its script has ended, so it still has the
        // data folder when the second one starts.
        var firstStart = ProgramProcess.Start("--headless", "--seed", "1", "--script", folder.File("wait.txt"), "--keep-running", "--data-dir", data);
        firstStart.RedirectStandardOutput = true;
        firstStart.RedirectStandardError = true;
        using var first = System.Diagnostics.Process.Start(firstStart)!;
        try
        {
            // Running once its script has ended and its log says so.
            var log = Path.Combine(data, "skystring.log");
            var deadline = DateTime.UtcNow.AddSeconds(60);
            // Looks every 50 ms, for at most 60 seconds, for the line that the script's last
            // command writes. By then the first copy has made its files, so the list taken next
            // can serve as the state to compare with.
            while (!(File.Exists(log) && File.ReadAllText(log).Contains(" INFO PREFS ", StringComparison.Ordinal)) && DateTime.UtcNow < deadline)
            {
                System.Threading.Thread.Sleep(50);
            }
            // The order in which a folder lists its entries is not guaranteed, so both lists are
            // sorted before they are compared.
            var entries = Directory.GetFileSystemEntries(data).Order(StringComparer.Ordinal).ToArray();

            var second = Run(folder, "--headless", "--seed", "2", "--frames", "5", "--data-dir", data);

            Assert.False(first.HasExited, "the first copy stopped");
            Assert.Equal(3, second.ExitCode);
            var line = Assert.Single(second.Error.TrimEnd('\n').Split('\n'));
            Assert.Equal($"skystring: the game is already running on the data folder {data}; only one copy can use it at a time", line);
            Assert.Equal(string.Empty, second.Output);
            Assert.Equal(entries, Directory.GetFileSystemEntries(data).Order(StringComparer.Ordinal));
            // The two copies have different seeds, so a "SEED 2" line in this log could only come
            // from the second.
            Assert.DoesNotContain("SEED 2", File.ReadAllText(log), StringComparison.Ordinal);
        }
        finally
        {
            // SIGKILL: no clean-up, so only the OS can let go of the lock.
            first.Kill();
            // Kill can return before the process is gone. Without this wait the next start might
            // still find the folder locked.
            first.WaitForExit();
        }

        var after = Run(folder, "--headless", "--seed", "2", "--frames", "5", "--data-dir", data);
        Assert.Equal(0, after.ExitCode);
        Assert.Contains("INFO SEED 2", after.Output, StringComparison.Ordinal);
    }

    [SkippableTheory]
    [InlineData("skystring.log", "a link")]
    [InlineData("analytics.jsonl", "a link")]
    [InlineData("skystring.lock", "a link")]
    [InlineData("prefs.json.tmp", "a link")]
    [InlineData("skystring.log", "a FIFO")]
    [InlineData("analytics.jsonl", "a FIFO")]
    [InlineData("skystring.lock", "a FIFO")]
    [InlineData("skystring.log", "a folder")]
    [InlineData("analytics.jsonl", "a folder")]
    [InlineData("skystring.lock", "a folder")]
    public void Anything_but_a_regular_file_planted_in_the_data_folder_is_set_aside_never_written_through_or_waited_on(string planted, string kind)
    {
        using var folder = new TempFolder();
        var data = folder.File("data");
        Directory.CreateDirectory(data);
        // Stands for a file outside the data folder that a planted link points to. Writing through
        // the link would change its text, which is compared after the run.
        var target = folder.File("someone-elses.txt");
        File.WriteAllText(target, "kept\nas it was");
        var path = Path.Combine(data, planted);
        switch (kind)
        {
            case "a link":
                File.CreateSymbolicLink(path, target);
                break;
            case "a FIFO":
                SpecialFiles.MakeFifo(path);
                break;
            default:
                Directory.CreateDirectory(path);
                break;
        }
        File.WriteAllText(folder.File("play.txt"), Script);

        var run = Run(folder, "--headless", "--seed", "4", "--script", folder.File("play.txt"), "--data-dir", data);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        Assert.Equal("kept\nas it was", File.ReadAllText(target));
        Assert.Contains("INFO SCRIPT dead", run.Output, StringComparison.Ordinal);
        // If a link planted as prefs.json.tmp were renamed into place, prefs.json would end up as
        // a link. LinkTarget is null for a regular file.
        Assert.Null(new FileInfo(Path.Combine(data, "prefs.json")).LinkTarget);
        if (planted != "prefs.json.tmp")
        {
            // One error line naming what it was and where it went; the game's own file is made fresh.
            var error = Assert.Single(run.Error.TrimEnd('\n').Split('\n'));
            // A link is set aside under a name with ".link-", anything else with ".corrupt-", so a
            // planted skystring.lock folder is looked for as skystring.lock.corrupt-*. Single also
            // makes sure it was set aside just once.
            var aside = Assert.Single(Directory.GetFileSystemEntries(data, planted + (kind == "a link" ? ".link-*" : ".corrupt-*")));
            Assert.Contains("kept aside as " + aside, error, StringComparison.Ordinal);
            Assert.Contains(kind switch { "a link" => "is a link to", "a FIFO" => "it is a FIFO", _ => "a folder stands in its place" }, error, StringComparison.Ordinal);
            Assert.DoesNotContain("denied", error, StringComparison.OrdinalIgnoreCase);
            if (kind == "a link")
            {
                // The link itself was moved, not what it points to, so it must still lead to the
                // same target.
                Assert.Equal(target, new FileInfo(aside).LinkTarget);
            }
            // File.Exists follows links and would be true for one with an existing target, so the
            // check for a link is needed as well.
            Assert.True(File.Exists(path) && new FileInfo(path).LinkTarget is null, $"{planted} was not made fresh");
        }
        else
        {
            // A link left at the temporary name is dealt with silently: nothing at all is expected
            // on standard error.
            Assert.Equal(string.Empty, run.Error);
        }
    }

    [Theory]
    [InlineData("XDG_DATA_HOME", "a file")]
    [InlineData("HOME", "a file")]
    [InlineData("XDG_DATA_HOME", "a file where the game's folder goes")]
    public void A_per_user_data_folder_that_cannot_be_made_is_said_in_one_line_naming_what_is_in_the_way_and_what_to_do(string variable, string what)
    {
        using var folder = new TempFolder();
        var file = folder.File("a-file");
        File.WriteAllText(file, "a file, not a folder");
        var start = ProgramProcess.Start("--headless", "--seed", "3", "--frames", "30");
        var environment = new Dictionary<string, string?>();
        string blocked;
        if (what == "a file")
        {
            environment[variable] = file;
            if (variable == "HOME")
            {
                // XDG_DATA_HOME goes before HOME, so it is set to null here to let HOME decide
                // where the data goes.
                environment["XDG_DATA_HOME"] = null;
            }
            blocked = file;
        }
        else
        {
            // Here the variable names a usable folder, and the obstacle is one level down: a file
            // with the name of the folder the game would make there.
            environment[variable] = folder.Path;
            File.WriteAllText(folder.File("skystring"), "a file, not a folder");
            blocked = folder.File("skystring");
        }

        var run = ProgramProcess.Run(folder, start, 120_000, environment);

        // A data folder that cannot be used costs the player the saved progress, not the game, so
        // the run still has to end with 0.
        Assert.Equal(0, run.ExitCode);
        // The first line says why; the files that then cannot be written each say so after it.
        var error = run.Error.Split('\n')[0];
        Assert.Contains($" ERROR The data folder ", error, StringComparison.Ordinal);
        // When the obstacle is higher up, the message names it by its path. When it stands at the
        // data folder's own place, that path has already been given and "it" is enough.
        Assert.Contains($"cannot be used: {(what == "a file" ? blocked + " is a file, not a folder" : "it is a file, not a folder")}. Progress will not be saved; set XDG_DATA_HOME (or HOME) to a folder you can write, or give --data-dir DIR.", error, StringComparison.Ordinal);
        Assert.DoesNotContain("already exists", run.Error, StringComparison.Ordinal);
        Assert.Contains("INFO SEED 3", run.Output, StringComparison.Ordinal);
    }

    /// <summary>
    /// Turns a start into /bin/sh -c 'exec "$0" "$@" &gt;&amp;-' program args, with the given
    /// redirection at the end. Each Insert at 0 pushes the earlier ones back, so the parts go in
    /// from last to first, and the program's name must be copied before FileName is replaced. The
    /// quotes keep arguments with spaces whole, and exec replaces the shell with the program, so
    /// the exit code is the program's own.
    /// </summary>
    private static System.Diagnostics.ProcessStartInfo Redirected(string redirection, string[] args)
    {
        var start = ProgramProcess.Start(args);
        start.ArgumentList.Insert(0, start.FileName);
        start.ArgumentList.Insert(0, $"exec \"$0\" \"$@\" {redirection}");
        start.ArgumentList.Insert(0, "-c");
        start.FileName = "/bin/sh";
        return start;
    }

    /// <summary>
    /// Reads the time at the start of a log line by skipping "t=" and stopping at the first space:
    /// in "t=12.345 INFO" the space is at index 8, so 6 characters are read, giving 12.345. A line
    /// without a space makes the length negative and throws.
    /// </summary>
    private static double TimeOf(string line) =>
        double.Parse(line.AsSpan(2, line.IndexOf(' ', StringComparison.Ordinal) - 2), System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// The usual way to run the program here, with the same time limit as the tests that build
    /// their own start.
    /// </summary>
    private static ProgramProcess.Result Run(TempFolder folder, params string[] args) =>
        ProgramProcess.Run(folder, ProgramProcess.Start(args), 120_000);
}
