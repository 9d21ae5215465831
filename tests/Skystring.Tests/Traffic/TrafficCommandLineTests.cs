/*
 * Checks how TrafficCommandLine.TryParse splits a command line between the traffic report and the
 * game, and how it turns down one it cannot use. The accepted cases look at the request it hands
 * back, the refused ones at the exit code and the first line of the error text.
 */
using Skystring.Tests.Support;
using Skystring.Traffic;

namespace Skystring.Tests.Traffic;

public sealed class TrafficCommandLineTests
{
    /// <summary>
    /// A single number is a range of one seed, 7 to 7. In "-2-2" the first dash is a sign and the
    /// second separates, giving -2 to 2.
    /// </summary>
    [Theory]
    [InlineData("7", 1, 7)]
    [InlineData("3-12", 3, 12)]
    [InlineData("-2-2", -2, 2)]
    public void A_batch_takes_its_seeds_and_leaves_the_rest_to_the_game(string seeds, int first, int last)
    {
        var ok = TrafficCommandLine.TryParse(["--report", "r.png", "--ads", "flaky", "--seeds", seeds, "--script", "s.txt", "--jobs", "3"], TextWriter.Null, TextWriter.Null, out var request, out _);

        Assert.True(ok);
        Assert.True(request.Batch);
        Assert.Equal((first, last, 3), (request.FirstSeed, request.LastSeed, request.Jobs));
        // The report's own options are gone together with their values; the rest keep their order.
        Assert.Equal(["--ads", "flaky", "--script", "s.txt"], request.GameArguments);
    }

    [Theory]
    [InlineData("--report PATH is needed: where the chart goes", "--ads", "demo")]
    [InlineData("--seeds needs A-B or N (whole numbers, A <= B), not '9-3'", "--report", "r.png", "--seeds", "9-3")]
    [InlineData("--seeds needs A-B or N (whole numbers, A <= B), not 'all'", "--report", "r.png", "--seeds", "all")]
    [InlineData("--seeds gives each run its --seed: leave --seed out", "--report", "r.png", "--seeds", "5", "--seed", "1")]
    [InlineData("--jobs needs a whole number of at least 1", "--report", "r.png", "--jobs", "0")]
    [InlineData("--log counts saved logs: it takes no seeds and no game options", "--report", "r.png", "--log", "{log}", "--ads", "demo")]
    [InlineData("--log {dir}/none.log: no such file", "--report", "r.png", "--log", "{dir}/none.log")]
    public void A_report_command_line_that_cannot_be_used_names_the_problem(string problem, params string[] args)
    {
        using var folder = new TempFolder();
        // The log must exist, so that the case using it is refused for its game options and not
        // for a missing file.
        File.WriteAllText(folder.File("run.log"), "t=0.000 INFO Skystring\n");
        // Attribute arguments are constants, so the temporary paths are filled in here, in the
        // arguments and the expected text alike.
        string Fill(string a) => a.Replace("{log}", folder.File("run.log"), StringComparison.Ordinal).Replace("{dir}", folder.Path, StringComparison.Ordinal);
        var error = new StringWriter();

        var ok = TrafficCommandLine.TryParse(args.Select(Fill).ToArray(), TextWriter.Null, error, out _, out var exitCode);

        Assert.False(ok);
        Assert.Equal(TrafficCommandLine.UsageExitCode, exitCode);
        // Only the first line is compared; further text may follow it.
        Assert.Equal($"skystring-traffic: {Fill(problem)}", error.ToString().Split('\n')[0]);
    }
}
