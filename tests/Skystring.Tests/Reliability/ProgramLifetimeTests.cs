using System.Diagnostics;
using System.Globalization;
using Skystring.Tests.Desktop;
using Skystring.Tests.Support;

namespace Skystring.Tests.Reliability;

/// <summary>
/// The game programs that tests start, headless or in a window on a virtual display of their own,
/// end when the test host dies: a killed host once left window programs running on for minutes.
/// </summary>
[Trait("Category", ChildProcesses.Category)]
public sealed class ProgramLifetimeTests
{
    /// <summary>The child mode that starts a program as a test does and waits to be killed.</summary>
    public const string Mode = "launch";

    private static readonly TimeSpan ExitWait = TimeSpan.FromSeconds(20);

    [SkippableTheory]
    [InlineData("headless")]
    [InlineData("window")]
    public void A_program_a_test_started_ends_with_everything_it_started_when_the_test_host_is_killed(string how)
    {
        MachineTools.RequireLinux("reads /proc and ties programs to their test through a process group");
        if (how == "window")
        {
            MachineTools.RequireVirtualDisplay();
        }
        using var folder = new TempFolder();
        using var host = ChildProgram.StartTests(Mode, how, folder.Path);
        var line = host.Process.StandardOutput.ReadLine();
        if (line is null || !line.StartsWith("program ", StringComparison.Ordinal))
        {
            Assert.Fail($"the stand-in test host said {line ?? "nothing"}: {host.Process.StandardError.ReadToEnd()}");
        }
        var group = int.Parse(line["program ".Length..], CultureInfo.InvariantCulture);
        try
        {
            // Under way, not ended by itself.
            System.Threading.Thread.Sleep(1000);
            Assert.True(ProgramProcess.GroupRunning(group), "the program was not running to begin with");

            // SIGKILL to the host alone: no clean-up of its own, as when a test run is killed.
            host.Process.Kill(entireProcessTree: false);
            host.Process.WaitForExit();

            Assert.True(EndsWithin(group, ExitWait), $"a process of the program's group {group} still runs {ExitWait.TotalSeconds:F0} s after its test host was killed");
        }
        finally
        {
            KillGroup(group);
        }
    }

    /// <summary>Starts the game headless and kept running, or in a window for a minute, prints its process number and waits.</summary>
    public static int LaunchAndWait(string how, string folder)
    {
        var script = Path.Combine(folder, "wait.txt");
        File.WriteAllText(script, "wait 1\n");
        var data = Path.Combine(folder, "data");
        var start = how == "window"
            ? ProgramProcess.StartUnderVirtualDisplay("--frames", "3600", "--seed", "1", "--data-dir", data)
            : ProgramProcess.Start("--headless", "--seed", "1", "--script", script, "--keep-running", "--data-dir", data);
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        var program = ProgramProcess.Launch(start);
        Console.WriteLine($"program {program.Id}");
        Console.Out.Flush();
        System.Threading.Thread.Sleep(System.Threading.Timeout.Infinite);
        return 0;
    }

    private static bool EndsWithin(int group, TimeSpan wait)
    {
        var clock = Stopwatch.StartNew();
        while (ProgramProcess.GroupRunning(group))
        {
            if (clock.Elapsed > wait)
            {
                return false;
            }
            System.Threading.Thread.Sleep(100);
        }
        return true;
    }

    private static void KillGroup(int group)
    {
        using var kill = Process.Start(new ProcessStartInfo("kill", ["-KILL", "--", "-" + group.ToString(CultureInfo.InvariantCulture)]) { UseShellExecute = false, RedirectStandardError = true });
        kill?.WaitForExit(5000);
    }
}
