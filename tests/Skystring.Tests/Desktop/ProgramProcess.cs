using System.Diagnostics;
using Skystring.Tests.Support;

namespace Skystring.Tests.Desktop;

/// <summary>Runs the built program (skystring.dll next to the tests), or the timing program, as its own process.</summary>
internal static class ProgramProcess
{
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
        using var process = Process.Start(start)!;
        process.StandardInput.Close();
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
