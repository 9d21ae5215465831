using System.Globalization;
using Skystring.Tests.Support;
using Xunit.Abstractions;

namespace Skystring.Tests.Reliability;

/// <summary>
/// The soak of each mode (<see cref="SoakRun"/>), played in a child process that runs nothing
/// else, so what other tests do meanwhile cannot move its memory figure. Its seed is fixed unless
/// SKYSTRING_SOAK_SEED gives another, so a verdict repeats. It runs in the one-at-a-time collection
/// all the same, so its CPU-heavy child does not slow the timing-sensitive tests running in parallel.
/// </summary>
[Trait("Category", ChildProcesses.Category)]
[Collection("Engine")]
public sealed class SoakTests(ITestOutputHelper output)
{
    /// <summary>The seed without SKYSTRING_SOAK_SEED.</summary>
    public const int DefaultSeed = 7;

    // A soak plays about 20 game minutes a second of real time; a child that takes far longer is stuck.
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(120 + (LongRuns.SoakMinutes * 4));

    [Theory]
    [Trait("Category", LongRuns.Category)]
    [InlineData("WithBird")]
    [InlineData("WithoutBird")]
    public async Task Hours_of_random_play_raise_nothing_log_no_error_and_keep_memory_and_pending_work_flat(string mode)
    {
        var seed = int.TryParse(Environment.GetEnvironmentVariable("SKYSTRING_SOAK_SEED"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var s) ? s : DefaultSeed;
        output.WriteLine($"{mode}: seed {seed} (SKYSTRING_SOAK_SEED sets another)");

        using var child = ChildProgram.StartTests(
            SoakRun.Mode, mode, seed.ToString(CultureInfo.InvariantCulture), LongRuns.SoakMinutes.ToString(CultureInfo.InvariantCulture));
        var said = child.Process.StandardOutput.ReadToEndAsync();
        var complaint = child.Process.StandardError.ReadToEndAsync();
        using var limit = new System.Threading.CancellationTokenSource(Limit);
        await child.Process.WaitForExitAsync(limit.Token);

        output.WriteLine(await said);
        var error = await complaint;
        Assert.True(child.Process.ExitCode == 0, $"the soak failed (exit code {child.Process.ExitCode}): {error}");
    }
}
