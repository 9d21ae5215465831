using System.Diagnostics;
using Skystring.Tests.Support;

namespace Skystring.Tests.Desktop;

/// <summary>Runs the built program (skystring.dll next to the tests), or the timing program, as its own process.</summary>
internal static class ProgramProcess
{
    // Run by sh under setsid, so the program (exec'd in the shell's place, keeping its process
    // number) leads a process group of its own. A watcher, started twice removed so that it is no
    // child of the program (a tracer running the program waits for all its children), reads the
    // test's end of standard input and, once that closes (the test let go of the process, or its
    // host died however it died), ends the whole group, virtual display included. The program
    // itself reads nothing from it.
    private const string TiedToTest =
        "exec 3<&0; ( (cat <&3 >/dev/null 2>&1; kill -KILL 0) & ) </dev/null >/dev/null 2>&1; exec \"$@\" </dev/null 3<&-";

    public static ProcessStartInfo Start(params string[] args) => StartDll("skystring.dll", args);

    /// <summary>The timing program (skystring-timing.dll next to the tests) with <paramref name="args"/> in a window on a virtual display of its own.</summary>
    public static ProcessStartInfo StartTimingUnderVirtualDisplay(params string[] args) => UnderVirtualDisplay("1280x720", StartDll("skystring-timing.dll", args));

    private static ProcessStartInfo StartDll(string name, string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, name);
        Assert.True(File.Exists(dll), $"the program is not built next to the tests: {dll}");
        var start = new ProcessStartInfo(FindOnPath("dotnet") ?? "dotnet") { UseShellExecute = false };
        start.ArgumentList.Add(dll);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        return start;
    }

    /// <summary>The program with <paramref name="args"/> in a window on a virtual display of its own.</summary>
    public static ProcessStartInfo StartUnderVirtualDisplay(params string[] args) => StartOnScreen("1280x720", args);

    /// <summary>The program with <paramref name="args"/> in a window on a virtual display of <paramref name="size"/> ("WxH") pixels.</summary>
    public static ProcessStartInfo StartOnScreen(string size, params string[] args) => UnderVirtualDisplay(size, Start(args));

    private static ProcessStartInfo UnderVirtualDisplay(string size, ProcessStartInfo program)
    {
        MachineTools.RequireVirtualDisplay();
        var xvfb = FindOnPath("xvfb-run");
        var start = new ProcessStartInfo(xvfb!) { UseShellExecute = false };
        start.ArgumentList.Add("-a");
        start.ArgumentList.Add("-s");
        start.ArgumentList.Add($"-screen 0 {size}x24");
        start.ArgumentList.Add(program.FileName);
        foreach (var arg in program.ArgumentList)
        {
            start.ArgumentList.Add(arg);
        }
        return start;
    }

    /// <summary>Runs <paramref name="start"/> to its end; <paramref name="environment"/> sets (or, with null, unsets) variables after the defaults.</summary>
    public static Result Run(TempFolder folder, ProcessStartInfo start, int timeout, IReadOnlyDictionary<string, string?>? environment = null)
    {
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.RedirectStandardInput = true;
        // The program keeps its best score under the user's data folder: keep it in the test's own.
        start.Environment["XDG_DATA_HOME"] = folder.Path;
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
            {
                start.Environment.Remove(name);
            }
            else
            {
                start.Environment[name] = value;
            }
        }
        if (Path.GetFileName(start.FileName) == "xvfb-run")
        {
            // Left to itself, xvfb-run keeps the display's authority file in a temporary folder of
            // its own and ends with its own code (5) when it cannot remove that folder afterwards,
            // whatever the program's: the file goes in the test's folder instead.
            start.ArgumentList.Insert(0, "-f");
            start.ArgumentList.Insert(1, folder.File("Xauthority"));
        }
        using var process = Launch(start);
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"the program did not finish within {timeout / 1000} s");
        }
        process.WaitForExit();
        return new Result(process.ExitCode, output.Result, error.Result);
    }

    /// <summary>
    /// Starts <paramref name="start"/> tied to the test: on Linux everything it starts ends once the
    /// returned process's standard input closes, which disposing it does and the test host's death
    /// does too. Its standard input is redirected for that (the program reads none).
    /// </summary>
    public static Process Launch(ProcessStartInfo start)
    {
        start.RedirectStandardInput = true;
        if (!OperatingSystem.IsLinux() || FindOnPath("setsid") is not { } setsid)
        {
            return Process.Start(start)!;
        }
        var tied = new ProcessStartInfo(setsid)
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = start.RedirectStandardOutput,
            RedirectStandardError = start.RedirectStandardError,
            WorkingDirectory = start.WorkingDirectory,
        };
        tied.Environment.Clear();
        foreach (var (name, value) in start.Environment)
        {
            tied.Environment[name] = value;
        }
        foreach (var arg in (string[])["sh", "-c", TiedToTest, "sh", start.FileName, .. start.ArgumentList])
        {
            tied.ArgumentList.Add(arg);
        }
        return Process.Start(tied)!;
    }

    /// <summary>Whether any process of process group <paramref name="group"/> still runs (zombies aside).</summary>
    public static bool GroupRunning(int group)
    {
        foreach (var dir in Directory.EnumerateDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(dir), out _))
            {
                continue;
            }
            try
            {
                var stat = File.ReadAllText(Path.Combine(dir, "stat"));
                // After the parenthesised name: state, parent, group.
                var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                if (fields[0] is not ("Z" or "X") && fields[2] == group.ToString(System.Globalization.CultureInfo.InvariantCulture))
                {
                    return true;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Ended while being read.
            }
        }
        return false;
    }

    public static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        return null;
    }

    public sealed record Result(int ExitCode, string Output, string Error);
}
