/*
 * Starts the real program as a child process for five headless frames and checks, from its exit
 * code, output and data folder, that analytics came up on an event file.
 */
using Skystring.Platform.Sdk.Analytics;
using Skystring.Tests.Desktop;
using Skystring.Tests.Support;

namespace Skystring.Tests.Analytics;

[Trait("Category", ChildProcesses.Category)]
public sealed class AnalyticsProgramTests
{
    [Fact]
    public void The_program_starts_the_sdk_on_an_event_file_for_the_user_only_in_its_data_folder()
    {
        using var folder = new TempFolder();
        var data = folder.File("data");
        var run = ProgramProcess.Run(folder, ProgramProcess.Start("--headless", "--frames", "5", "--data-dir", data), 60_000);

        Assert.Equal(0, run.ExitCode);
        var file = Path.Combine(data, AnalyticsFileSink.FileName);
        // No event is sent on purpose, so the file must exist from starting the SDK alone. The
        // program's output is shown if it does not.
        Assert.True(File.Exists(file), run.Output);
        Assert.Contains(" INFO ANALYTICS init\n", File.ReadAllText(Path.Combine(data, "skystring.log")), StringComparison.Ordinal);
        Assert.DoesNotContain("request_tracking", run.Output, StringComparison.Ordinal);
        if (!OperatingSystem.IsWindows())
        {
            // Read and write for the user alone, as an event file made directly by the sink has;
            // Windows has no such bits to read.
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        }
    }
}
