/*
 * Runs DesktopCommandLine.TryParse on argument lists and checks the options, text and exit code it
 * gives, with string writers in place of the console. True means the options can be used; false
 * means stop with the exit code, which is 0 for --help and --version and the usage code for a
 * refused line. Accepted lines go through Parse, which fails the test on a refusal. Refused lines
 * are tried beside a real file and folder on disk, so that the path checks have something to find.
 */
using Skystring.Desktop.Options;
using Skystring.Tests.Support;

namespace Skystring.Tests.Desktop;

public sealed class CommandLineTests
{
    [Fact]
    public void No_arguments_play_the_game_as_it_is()
    {
        var options = Parse([]);

        // An option not given stays null, so a missing seed can be told from a seed of 0.
        Assert.Null(options.Frames);
        Assert.Null(options.ScreenshotPath);
        Assert.Null(options.Seed);
        Assert.Null(options.Scene);
        Assert.False(options.LogConsole);
        Assert.False(options.IsFixedLength);
    }

    [Fact]
    public void Every_option_is_read()
    {
        // The argument after an option is taken as its value: the path keeps its space, and -7 is
        // read as the seed in spite of its dash.
        var options = Parse(["--frames", "120", "--screenshot", "/tmp/a b/shot.png", "--seed", "-7", "--scene", "WithoutBird", "--log-console"]);

        Assert.Equal(120, options.Frames);
        Assert.Equal("/tmp/a b/shot.png", options.ScreenshotPath);
        Assert.Equal(-7, options.Seed);
        Assert.Equal("WithoutBird", options.Scene);
        Assert.True(options.LogConsole);
        Assert.True(options.IsFixedLength);
    }

    /// <summary>
    /// Each row holds the exact problem text, then the arguments; {dir} in either becomes the
    /// temporary folder, whose path is known only at run time. Several rows sit just past a limit:
    /// 9998-12-31 means midnight, one second after the last start time allowed, and 0.5 and 1000.5
    /// lie just outside the frame rates 1 to 1000. Control characters must come back as visible
    /// escapes, and a very long argument cut short with an ellipsis.
    /// </summary>
    [SkippableTheory]
    [InlineData("unknown option '--fullscreen'", "--fullscreen")]
    [InlineData("unknown option '--frame'", "--frame", "5")]
    [InlineData("unexpected argument 'WithBird'", "WithBird")]
    [InlineData("--screenshot needs --frames N, --seconds S or --script FILE (when to take it)", "--screenshot", "a.png")]
    [InlineData("--screenshot needs the window; it cannot be used with --headless", "--headless", "--frames", "5", "--screenshot", "a.png")]
    [InlineData("--frames needs a whole number of at least 1", "--frames", "0")]
    // The timing run is a program of its own: the game's command line knows nothing of it.
    [InlineData("unknown option '--bench'", "--bench", "1")]
    [InlineData("unknown option '--bench-draw'", "--bench-draw")]
    [InlineData("--frames needs a whole number, not '1.5'", "--frames", "1.5")]
    [InlineData("--fps needs a number, not 'fast'", "--fps", "fast")]
    [InlineData("no scene named 'Nowhere' (known: Title, Start, Loading, WithBird, WithoutBird)", "--scene", "Nowhere")]
    [InlineData("--start-time needs a date-time like 2026-01-01T09:00:00, not '1.1.2026'", "--start-time", "1.1.2026")]
    [InlineData("--start-time needs a date-time at most 9998-12-30T23:59:59, so that a run of up to a year stays within the calendar", "--start-time", "9999-12-31T20:30:00")]
    [InlineData("--start-time needs a date-time at most 9998-12-30T23:59:59, so that a run of up to a year stays within the calendar", "--start-time", "9998-12-31")]
    [InlineData("--fps needs a number of frames per second from 1 to 1000", "--fps", "4.9e-324")]
    [InlineData("--fps needs a number of frames per second from 1 to 1000", "--fps", "0.5")]
    [InlineData("--fps needs a number of frames per second from 1 to 1000", "--fps", "1000.5")]
    [InlineData("--seconds needs a number of seconds above 0 and at most 604800 (a week)", "--seconds", "1e300")]
    [InlineData("--script needs a file path", "--script", "")]
    [InlineData("unknown option '--\\u001B[2J\\n'", "--\u001b[2J\n")]
    [InlineData("unexpected argument 'xxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxx…'", "xxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxx")]
    [InlineData("no scene named 'Now\\rhere' (known: Title, Start, Loading, WithBird, WithoutBird)", "--scene", "Now\rhere")]
    [InlineData("--screenshot {dir}/shot.jpg: a screenshot is saved as PNG: give a path ending in .png", "--frames", "5", "--screenshot", "{dir}/shot.jpg")]
    [InlineData("--screenshot {dir}/folder.png: it is a folder, not a file", "--frames", "5", "--screenshot", "{dir}/folder.png")]
    [InlineData("--screenshot {dir}/a-file/shot.png: the folder it goes in is a file, not a folder", "--frames", "5", "--screenshot", "{dir}/a-file/shot.png")]
    [InlineData("--data-dir {dir}/a-file: it is a file, not a folder", "--data-dir", "{dir}/a-file")]
    [InlineData("--log-file {dir}/data/prefs.json: in the data folder the log must be a .log file; its other files are the game's own", "--data-dir", "{dir}/data", "--log-file", "{dir}/data/prefs.json")]
    [InlineData("--log-file {dir}/folder.png: it is a folder, not a file", "--log-file", "{dir}/folder.png")]
    [InlineData("--record needs a file path", "--record", "")]
    [InlineData("--record {dir}/data/prefs.json: in the data folder a recording must be a .rec file; its other files are the game's own", "--data-dir", "{dir}/data", "--record", "{dir}/data/prefs.json")]
    [InlineData("--record {dir}/folder.png: it is a folder, not a file", "--record", "{dir}/folder.png")]
    [InlineData("--replay needs a file path", "--replay", "")]
    [InlineData("--replay cannot be used with --seed: the recording says how the run went", "--replay", "{dir}/a-file", "--seed", "3")]
    [InlineData("--replay cannot be used with --script: the recording says how the run went", "--headless", "--replay", "{dir}/a-file", "--script", "{dir}/a-file")]
    [InlineData("--replay cannot be used with --record: the recording says how the run went", "--replay", "{dir}/a-file", "--record", "{dir}/b.rec")]
    [InlineData("--log-file {dir}/fifo: it is a FIFO, not a regular file; give a regular file (or a device such as /dev/null)", "--log-file", "{dir}/fifo")]
    public void A_command_line_that_cannot_be_used_names_the_problem_in_one_line_then_shows_the_usage(string problem, params string[] args)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("a-file"), "a file, not a folder");
        Directory.CreateDirectory(folder.File("folder.png"));
        // Made only for a row with this exact argument, so the other rows do not depend on the
        // system being able to make a FIFO.
        if (args.Contains("{dir}/fifo"))
        {
            SpecialFiles.MakeFifo(folder.File("fifo"));
        }
        var output = new StringWriter();
        var error = new StringWriter();

        var ok = DesktopCommandLine.TryParse(args.Select(a => a.Replace("{dir}", folder.Path, StringComparison.Ordinal)).ToArray(), output, error, out _, out var exitCode);

        Assert.False(ok);
        Assert.Equal(DesktopCommandLine.UsageExitCode, exitCode);
        var lines = error.ToString().Split('\n');
        Assert.Equal($"skystring: {problem.Replace("{dir}", folder.Path, StringComparison.Ordinal)}", lines[0]);
        Assert.StartsWith("usage: skystring [options]", lines[1]);
        Assert.Contains(lines, l => l.TrimStart().StartsWith("--screenshot PATH", StringComparison.Ordinal));
        // A refusal writes only to the error writer, so a caller reading standard output gets
        // nothing.
        Assert.Equal(string.Empty, output.ToString());
    }

    [Fact]
    public void A_value_that_is_not_a_number_is_refused_with_the_parser_message()
    {
        var error = new StringWriter();

        Assert.False(DesktopCommandLine.TryParse(["--frames", "many"], new StringWriter(), error, out _, out var exitCode));

        Assert.Equal(DesktopCommandLine.UsageExitCode, exitCode);
        Assert.StartsWith("skystring: ", error.ToString());
        // Only the refused value is looked for, so the parser's wording can change without
        // breaking this test.
        Assert.Contains("many", error.ToString().Split('\n')[0]);
    }

    [Fact]
    public void Help_prints_the_usage_and_ends_without_an_error()
    {
        var output = new StringWriter();
        var error = new StringWriter();

        // Asking for help also returns false, since there is no game to run; the exit code of 0 is
        // what sets it apart from a refusal.
        Assert.False(DesktopCommandLine.TryParse(["--help"], output, error, out _, out var exitCode));

        Assert.Equal(0, exitCode);
        Assert.Equal(DesktopCommandLine.Usage(), output.ToString());
        Assert.Contains("--frames N", output.ToString());
        Assert.Equal(string.Empty, error.ToString());
    }

    [Fact]
    public void Version_prints_the_version_set_for_the_build_and_ends_without_an_error()
    {
        var output = new StringWriter();
        var error = new StringWriter();

        Assert.False(DesktopCommandLine.TryParse(["--version"], output, error, out _, out var exitCode));

        Assert.Equal(0, exitCode);
        // Line endings are made alike first, because a written line ends differently from one
        // platform to another.
        Assert.Equal($"Skystring {BuildVersion.Read()}\n", output.ToString().ReplaceLineEndings("\n"));
        Assert.Equal(string.Empty, error.ToString());
    }

    private static DesktopOptions Parse(string[] args)
    {
        var error = new StringWriter();
        // The error text is the assertion's message, so an unexpected refusal shows its reason in
        // the test result.
        Assert.True(DesktopCommandLine.TryParse(args, new StringWriter(), error, out var options, out _), error.ToString());
        return options;
    }
}
