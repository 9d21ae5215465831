using System.Diagnostics;
using Skystring.Tests.Support;

namespace Skystring.Tests.Reliability;

/// <summary>
/// The helper program that tests start must never outlive them: one that spun on for hours after
/// its test host died took a core from everything else on the machine.
/// </summary>
[Trait("Category", ChildProcesses.Category)]
public sealed class ChildLifetimeTests
{
    private static readonly TimeSpan ExitWait = TimeSpan.FromSeconds(20);

    [SkippableFact]
    public void A_writer_ends_when_the_process_that_started_it_is_killed_without_warning()
    {
        MachineTools.RequireLinux("reads /proc");
        using var folder = new TempFolder();
        using var parent = ChildProgram.StartWriter("parent", folder.Path);
        var line = parent.Process.StandardOutput.ReadLine();
        Assert.NotNull(line);
        Assert.StartsWith("child ", line, StringComparison.Ordinal);
        var pid = int.Parse(line["child ".Length..], System.Globalization.CultureInfo.InvariantCulture);
        try
        {
            Assert.True(ChildProgram.IsRunning(pid), "the writer was not running to begin with");

            // SIGKILL to the parent alone: no clean-up of its own, as when a test host dies.
            parent.Process.Kill(entireProcessTree: false);
            parent.Process.WaitForExit();

            Assert.True(EndsWithin(pid, ExitWait), $"the writer (pid {pid}) still runs {ExitWait.TotalSeconds:F0} s after its parent was killed");
        }
        finally
        {
            KillIfRunning(pid);
        }
    }

    [SkippableFact]
    public void Disposing_a_writer_ends_it()
    {
        MachineTools.RequireLinux("reads /proc");
        using var folder = new TempFolder();
        int pid;
        using (var writer = ChildProgram.StartWriter(folder.Path))
        {
            Assert.NotNull(writer.Process.StandardOutput.ReadLine());
            pid = writer.Process.Id;
        }

        Assert.False(ChildProgram.IsRunning(pid), $"the writer (pid {pid}) runs on after its test let go of it");
    }

    private static bool EndsWithin(int pid, TimeSpan wait)
    {
        var clock = Stopwatch.StartNew();
        while (ChildProgram.IsRunning(pid))
        {
            if (clock.Elapsed > wait)
            {
                return false;
            }
            System.Threading.Thread.Sleep(50);
        }
        return true;
    }

    private static void KillIfRunning(int pid)
    {
        try
        {
            using var left = Process.GetProcessById(pid);
            left.Kill();
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            // Already gone.
        }
    }
}
