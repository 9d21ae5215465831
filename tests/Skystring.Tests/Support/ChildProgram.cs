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

    /// <summary>Starts this test assembly as a program with <paramref name="arguments"/> and these variables added to its environment.</summary>
    public static ChildProgram StartTests(IReadOnlyDictionary<string, string> environment, params string[] arguments) =>
        StartProgram("Skystring.Tests.dll", arguments, environment);

    private static ChildProgram StartProgram(string assembly, string[] arguments, IReadOnlyDictionary<string, string>? environment = null)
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
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }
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
