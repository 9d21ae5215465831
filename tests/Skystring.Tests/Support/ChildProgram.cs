using System.Diagnostics;

namespace Skystring.Tests.Support;

/// <summary>
/// A helper program started as a child of a test (Skystring.PrefsWriter, or this test assembly run
/// as a program), tied to it both ways: disposing kills the child (and anything it started) and
/// waits for it, and the child ends by itself when its standard input closes, which happens when
/// the test host dies.
/// </summary>
internal sealed class ChildProgram : IDisposable
{
    private const int ExitWaitMs = 10_000;

    private ChildProgram(Process process) => Process = process;

    /// <summary>The running child.</summary>
    public Process Process { get; }

    /// <summary>Starts the preference writer with <paramref name="arguments"/>.</summary>
    public static ChildProgram StartWriter(params string[] arguments) => StartProgram("Skystring.PrefsWriter.dll", arguments);

    /// <summary>Starts this test assembly as a program with <paramref name="arguments"/>.</summary>
    public static ChildProgram StartTests(params string[] arguments) => StartProgram("Skystring.Tests.dll", arguments);

    private static ChildProgram StartProgram(string assembly, string[] arguments)
    {
        var program = Path.Combine(AppContext.BaseDirectory, assembly);
        Assert.True(File.Exists(program), $"missing {program}");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(program);
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        start.Environment[ParentWatch.Variable] = "1";
        return new ChildProgram(Process.Start(start)!);
    }

    /// <summary>Whether the process <paramref name="pid"/> still runs (a zombie waiting to be reaped does not).</summary>
    public static bool IsRunning(int pid)
    {
        try
        {
            var stat = File.ReadAllText($"/proc/{pid}/stat");
            // The state follows the parenthesised command name.
            return stat[(stat.LastIndexOf(')') + 2)..].FirstOrDefault() is not ('Z' or 'X');
        }
        catch (IOException)
        {
            return false;
        }
    }

    /// <summary>Kills the child (and anything it started) unless it has ended, and waits for it.</summary>
    public void Dispose()
    {
        try
        {
            if (!Process.HasExited)
            {
                Process.Kill(entireProcessTree: true);
            }
            Process.WaitForExit(ExitWaitMs);
        }
        catch (InvalidOperationException)
        {
            // Never started or already gone.
        }
        finally
        {
            Process.Dispose();
        }
    }
}
