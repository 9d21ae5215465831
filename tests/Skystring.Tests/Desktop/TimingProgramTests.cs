/*
 * Checks the timing program from two sides: that the game's assembly neither contains nor
 * references it, and that its command line is split correctly. The first is done by reflection
 * over both assemblies. The second calls TimingCommandLine.TryParse directly, with no process or
 * window, and looks at the request, the exit code and the error text.
 */
using Skystring.Timing;

namespace Skystring.Tests.Desktop;

/// <summary>The timing run as a program of its own, beside the game's.</summary>
public sealed class TimingProgramTests
{
    [Fact]
    public void The_game_program_carries_none_of_the_timing_run()
    {
        var game = typeof(Skystring.Desktop.Program).Assembly;
        var timing = typeof(TimingRun).Assembly;
        // Generated names starting with '<' are dropped because unrelated assemblies can share
        // them, which would look like an overlap.
        var timingNames = timing.GetTypes().Select(t => t.Name).Where(n => !n.StartsWith('<')).ToHashSet(StringComparer.Ordinal);
        // Proves the set holds the timing types; with an empty set the overlap check below would
        // pass without testing anything.
        Assert.Contains(nameof(DrawRecording), timingNames);

        // Both programs may have a Program class, so that one name is no sign of timing code in
        // the game.
        var inGame = game.GetTypes().Select(t => t.Name).Where(timingNames.Contains).Where(n => n != nameof(Program)).ToList();

        Assert.Empty(inGame);
        Assert.DoesNotContain(game.GetReferencedAssemblies(), a => a.Name == timing.GetName().Name);
    }

    [Fact]
    public void The_timing_options_are_taken_out_and_the_rest_is_left_to_the_game()
    {
        var ok = TimingCommandLine.TryParse(["--scene", "WithBird", "--bench", "300", "--seed", "1", "--bench-draw", "--frames", "430"], TextWriter.Null, TextWriter.Null, out var request, out _);

        Assert.True(ok);
        Assert.Equal(300, request.Enemies);
        Assert.True(request.CompareDrawing);
        // --bench with its value and --bench-draw are gone, while the other six arguments keep
        // their order, although the timing options stood between them.
        Assert.Equal(["--scene", "WithBird", "--seed", "1", "--frames", "430"], request.GameArguments);
    }

    /// <summary>
    /// The first string of each row is the expected problem and the rest become args. Zero passes
    /// the range check of --bench, yet does not satisfy --bench-draw.
    /// </summary>
    [Theory]
    [InlineData("--bench N is needed: the number of extra enemy kites", "--frames", "5")]
    [InlineData("--bench needs a whole number of at least 0", "--bench", "-1")]
    [InlineData("--bench needs a whole number, not 'many'", "--bench", "many")]
    [InlineData("--bench-draw needs the window and --bench N", "--bench", "0", "--bench-draw")]
    [InlineData("the timing run needs the window; it cannot be used with --headless", "--headless", "--bench", "5")]
    public void A_timing_command_line_that_cannot_be_used_names_the_problem_then_shows_both_usages(string problem, params string[] args)
    {
        var error = new StringWriter();

        var ok = TimingCommandLine.TryParse(args, TextWriter.Null, error, out _, out var exitCode);

        Assert.False(ok);
        Assert.Equal(Skystring.Desktop.Options.DesktopCommandLine.UsageExitCode, exitCode);
        var lines = error.ToString().Split('\n');
        Assert.Equal($"skystring-timing: {problem}", lines[0]);
        Assert.StartsWith("usage: skystring-timing --bench N", lines[1]);
        Assert.Contains(lines, l => l.TrimStart().StartsWith("--screenshot PATH", StringComparison.Ordinal));
    }
}
