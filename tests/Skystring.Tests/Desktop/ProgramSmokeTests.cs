/*
 * Starts the built program as a separate process and judges it from outside: by exit code, printed
 * text, log and the pixels of its screenshots. RunUnderVirtualDisplay serves the plain windowed
 * runs; tests that must alter the command or its environment build the start information
 * themselves and then call ProgramProcess.Run. Run points the default data location at the test's
 * folder, so without --data-dir the log lies there under skystring. The expected exit codes are 0
 * for a finished run, 1 without a usable display, 2 for a refused argument and 3 when the data
 * folder is already in use.
 */
using Skystring.Tests.Support;

namespace Skystring.Tests.Desktop;

/// <summary>Runs the real program, in a real window under a virtual display, and looks at what it drew.</summary>
public sealed class ProgramSmokeTests
{
    /// <summary>
    /// Milliseconds for one run. When they are used up, Run kills the whole process tree and fails
    /// the test, so a hung window does not hang the suite.
    /// </summary>
    private const int Timeout = 120_000;

    [SkippableTheory]
    [InlineData("Title")]
    [InlineData("WithBird")]
    [InlineData("WithoutBird")]
    public void The_game_draws_a_full_colourful_picture_of_each_scene_and_exits_cleanly(string scene)
    {
        using var folder = new TempFolder();
        // The space in the name also checks that the path reaches the program as one argument
        // through xvfb-run.
        var shot = folder.File("shots/last frame.png");

        var data = folder.File("data");
        var run = RunUnderVirtualDisplay(folder, "--frames", "120", "--screenshot", shot, "--seed", "5", "--scene", scene, "--data-dir", data);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Error}");
        Assert.True(File.Exists(shot), run.Error);
        var picture = PngPicture.Read(shot);
        Assert.Equal((1920, 1080), (picture.Width, picture.Height));
        // A blank or barely drawn picture would still have the right size, so the number of
        // colours is what shows that a scene was painted.
        Assert.True(picture.DistinctColours() > 2000, $"only {picture.DistinctColours()} colours");
        // See-through shapes must not punch holes into the saved picture.
        Assert.Equal(255, picture.At(960, 540).A);
        Assert.Equal(255, picture.At(10, 10).A);
        Assert.Contains($"INFO SCENE {scene}", LogOf(data));
        // The terminal stays quiet: the engine log goes to its file only.
        Assert.Equal(string.Empty, run.Output);
    }

    [SkippableFact]
    public void With_a_sound_device_the_game_plays_its_clips_through_it()
    {
        using var folder = new TempFolder();
        // A sound card that takes every sample and plays nothing: enough for the real sound path to run.
        File.WriteAllText(folder.File(".asoundrc"), "pcm.!default {\n    type null\n}\n");

        // ALSA reads .asoundrc from the home folder, so HOME must point at the test's folder for
        // the null device to be found. With --log-console the log lines can be looked for in the
        // output.
        var run = RunUnderVirtualDisplay(folder, new Dictionary<string, string> { ["HOME"] = folder.Path }, "--frames", "240", "--seed", "2", "--scene", "WithBird", "--log-console");

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Error}");
        Assert.DoesNotContain("No audio device found", run.Output);
        Assert.Contains("INFO SCENE WithBird", run.Output);
    }

    [SkippableFact]
    public void When_the_data_folder_cannot_be_written_the_window_still_plays_and_tells_the_player_progress_is_not_kept()
    {
        Skip.If(OperatingSystem.IsWindows(), "the folder is locked with Unix permission bits");
        using var folder = new TempFolder();
        // The per-user data goes under the folder a run is given: this one cannot be written to.
        using var locked = new TempFolder();
        // Skip.If has already left the test on Windows; this condition is the form the platform
        // analyser accepts around SetUnixFileMode. Read and execute without write lets the folder
        // be entered and listed but nothing be created in it.
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(locked.Path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        }

        // Both screenshots go to the writable folder and both runs use the same seed and frame
        // count, so the data folder is what differs between them.
        var writable = DarkPixelsInNoticeBand(folder, folder.File("shots/writable.png"));
        var unwritable = DarkPixelsInNoticeBand(locked, folder.File("shots/unwritable.png"));

        Assert.True(writable < 50, $"{writable} dark pixels where no notice should be");
        Assert.True(unwritable > 1000, $"only {unwritable} dark pixels where the notice should be");
        // Shows that the lock really held: had the program managed to make its folder here, the
        // second picture would prove nothing.
        Assert.False(Directory.Exists(locked.File("skystring")));
    }

    // The notice is a dark band across the middle, low on the screen, over a light sky and hills;
    // the row looked at runs above its text.
    private static int DarkPixelsInNoticeBand(TempFolder dataHome, string shot)
    {
        var start = ProgramProcess.StartUnderVirtualDisplay("--frames", "60", "--screenshot", shot, "--seed", "5");
        // Must come after the command is complete, because it wraps it: for root, setpriv becomes
        // the file name and xvfb-run its argument, so the program inherits the reduced rights.
        PermissionOverride.Drop(start);
        var run = ProgramProcess.Run(dataHome, start, Timeout);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Error}");
        var picture = PngPicture.Read(shot);
        // One row of 1520 pixels is sampled, so the caller's limits of 50 and 1000 are about 3 %
        // and 66 % of it. A pixel is dark when its channels sum to less than 200: (24, 56, 96)
        // gives 176 and counts, (135, 190, 235) gives 560 and does not.
        var dark = 0;
        for (var x = 200; x < 1720; x++)
        {
            var (r, g, b, _) = picture.At(x, 840);
            dark += r + g + b < 200 ? 1 : 0;
        }
        return dark;
    }

    [Fact]
    public void An_unknown_option_is_named_on_one_line_before_the_usage_and_nothing_opens()
    {
        using var folder = new TempFolder();

        // Started without a virtual display, since the option must be refused before a window is
        // needed; this test therefore runs on machines without xvfb-run too.
        var run = ProgramProcess.Run(folder, ProgramProcess.Start("--fps-of-doom", "9"), Timeout);

        Assert.Equal(2, run.ExitCode);
        Assert.StartsWith("skystring: unknown option '--fps-of-doom'\nusage: skystring", run.Error.ReplaceLineEndings("\n"));
    }

    [SkippableFact]
    public void An_unknown_scene_is_refused()
    {
        using var folder = new TempFolder();

        // The frame limit only matters if the name were accepted: the run would then end soon with
        // another code instead of lasting until the timeout.
        var run = RunUnderVirtualDisplay(folder, "--scene", "Moon", "--frames", "5");

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("skystring: no scene named 'Moon'", run.Error);
    }

    [SkippableFact]
    public void A_window_opened_while_the_game_runs_on_the_same_data_folder_tells_the_player_and_starts_no_game()
    {
        using var folder = new TempFolder();
        var shot = folder.File("second.png");
        File.WriteAllText(folder.File("wait.txt"), "wait 1\nprefs\n");
        // The first copy on the default data folder, as a player's first window would be.
        var firstStart = ProgramProcess.Start("--headless", "--seed", "1", "--script", folder.File("wait.txt"), "--keep-running");
        // This copy is not started through Run, so the variable Run would set is set here by hand.
        // Both copies must resolve to the same skystring folder, or the second would find nothing
        // in use.
        firstStart.Environment["XDG_DATA_HOME"] = folder.Path;
        firstStart.RedirectStandardOutput = true;
        firstStart.RedirectStandardError = true;
        using var first = System.Diagnostics.Process.Start(firstStart)!;
        ProgramProcess.Result second;
        try
        {
            var log = folder.File(Path.Combine("skystring", "skystring.log"));
            // Polls until the script's prefs step has reached the log, which shows that the first
            // copy is past its start and in possession of the folder. After 60 s the wait ends
            // without failing, and the assertions below decide.
            var deadline = DateTime.UtcNow.AddSeconds(60);
            while (!(File.Exists(log) && File.ReadAllText(log).Contains(" INFO PREFS ", StringComparison.Ordinal)) && DateTime.UtcNow < deadline)
            {
                System.Threading.Thread.Sleep(50);
            }

            second = RunUnderVirtualDisplay(folder, "--frames", "20", "--screenshot", shot, "--seed", "2");

            // Checked before the finally block kills the first copy. The second must neither stop
            // it nor write its own seed into the shared log.
            Assert.False(first.HasExited, "the first copy stopped");
            Assert.DoesNotContain("SEED 2", File.ReadAllText(log), StringComparison.Ordinal);
        }
        finally
        {
            // --keep-running means the first copy is not expected to end by itself, so it is
            // killed even when an assertion fails. Waiting for its end comes before the temporary
            // folder is disposed.
            first.Kill();
            first.WaitForExit();
        }

        Assert.Equal(3, second.ExitCode);
        Assert.Contains("skystring: the game is already running on the data folder", second.Error, StringComparison.Ordinal);
        Assert.DoesNotContain("SCENE", second.Output, StringComparison.Ordinal);
        var picture = PngPicture.Read(shot);
        // A dark card on the sky, with light writing on it.
        Assert.Equal((24, 56, 96), Rgb(picture.At(260, 540)));
        Assert.Equal((135, 190, 235), Rgb(picture.At(10, 10)));
        // Every second pixel in both directions is looked at, 730 x 216 = 157,680 samples, so 2000
        // is a little over 1 %. Red alone tells writing from background, as the card's red is 24
        // and the sky's 135.
        var light = 0;
        for (var y = 324; y < 756; y += 2)
        {
            for (var x = 230; x < 1690; x += 2)
            {
                light += picture.At(x, y).R > 230 ? 1 : 0;
            }
        }
        Assert.True(light > 2000, $"only {light} light pixels on the card: no message drawn");
    }

    private static (int, int, int) Rgb((byte R, byte G, byte B, byte A) pixel) => (pixel.R, pixel.G, pixel.B);

    [SkippableTheory]
    [InlineData("no display named", "no display found")]
    [InlineData("a display that is not there", "the display ':987' cannot be opened")]
    [InlineData("a display without its X authority", "cannot be opened (no such display, or no permission to use it: check DISPLAY and XAUTHORITY)")]
    public void Without_a_display_it_can_use_the_program_says_how_to_run_instead_of_crashing(string what, string said)
    {
        using var folder = new TempFolder();
        var start = what == "a display without its X authority" ? ProgramProcess.StartUnderVirtualDisplay("--frames", "5") : ProgramProcess.Start("--frames", "5");
        // Without this, a developer's Wayland session could give the program a window and none of
        // the cases would fail as intended.
        start.Environment.Remove("WAYLAND_DISPLAY");
        switch (what)
        {
            case "no display named":
                start.Environment.Remove("DISPLAY");
                break;
            case "a display that is not there":
                start.Environment["DISPLAY"] = ":987";
                break;
            default:
                // The virtual display wants its authority; the program is given an empty one.
                File.WriteAllText(folder.File("empty-authority"), string.Empty);
                // Looks up the same dotnet path that the command was built with, to find where
                // xvfb-run's own arguments end. The env call goes in front of it because xvfb-run
                // sets XAUTHORITY for its child, which would override a value in the start
                // environment. The tail becomes: /usr/bin/env XAUTHORITY=... dotnet skystring.dll
                // --frames 5.
                var program = start.ArgumentList.IndexOf(ProgramProcess.FindOnPath("dotnet") ?? "dotnet");
                start.ArgumentList.Insert(program, "/usr/bin/env");
                start.ArgumentList.Insert(program + 1, "XAUTHORITY=" + folder.File("empty-authority"));
                break;
        }

        var run = ProgramProcess.Run(folder, start, Timeout);

        Assert.Equal(1, run.ExitCode);
        // The display library may say its own piece first; the program's one line ends it.
        var last = run.Error.Trim().Split('\n')[^1];
        Assert.StartsWith("skystring: ", last, StringComparison.Ordinal);
        Assert.Contains(said, last, StringComparison.Ordinal);
        Assert.Contains("--headless", last, StringComparison.Ordinal);
        // The last line was checked above; this makes sure the program did not also report the
        // failure earlier in the text.
        Assert.Equal(1, run.Error.Trim().Split('\n').Count(l => l.StartsWith("skystring: ", StringComparison.Ordinal)));
        Assert.False(Directory.Exists(folder.File("skystring")), "the data folder was made: the session began");
    }

    /// <summary>
    /// With --data-dir the log lies directly in the given folder, not in a skystring folder below
    /// it.
    /// </summary>
    private static string LogOf(string dataDir) => File.ReadAllText(Path.Combine(dataDir, "skystring.log"));

    private static ProgramProcess.Result RunUnderVirtualDisplay(TempFolder folder, params string[] args) =>
        RunUnderVirtualDisplay(folder, new Dictionary<string, string>(), args);

    private static ProgramProcess.Result RunUnderVirtualDisplay(TempFolder folder, Dictionary<string, string> environment, params string[] args)
    {
        var start = ProgramProcess.StartUnderVirtualDisplay(args);
        // Applied before Run, which sets XDG_DATA_HOME afterwards, so a value for that name given
        // here would be replaced.
        foreach (var (name, value) in environment)
        {
            start.Environment[name] = value;
        }
        return ProgramProcess.Run(folder, start, Timeout);
    }

}
