using System.Diagnostics;
using System.Globalization;

namespace Skystring.Traffic;

/// <summary>Runs the game headless as a child process and counts its traffic from the log lines it writes as it plays.</summary>
internal sealed class GameRuns(string program)
{
    /// <summary>The game built beside this program.</summary>
    public static string BuiltBeside => Path.Combine(AppContext.BaseDirectory, "skystring.dll");

    /// <summary>
    /// One headless run with <paramref name="gameArguments"/> (and <c>--seed</c> <paramref name="seed"/>
    /// when given), in a data folder of its own; its traffic, or the problem when it failed.
    /// </summary>
    public (AdTraffic? Traffic, string? Problem) Run(IReadOnlyList<string> gameArguments, int? seed)
    {
        var data = Directory.CreateTempSubdirectory("skystring-traffic-").FullName;
        try
        {
            var start = program.EndsWith(".dll", StringComparison.OrdinalIgnoreCase)
                ? new ProcessStartInfo("dotnet") { ArgumentList = { program } }
                : new ProcessStartInfo(program);
            start.UseShellExecute = false;
            start.RedirectStandardOutput = true;
            start.RedirectStandardError = true;
            start.ArgumentList.Add("--headless");
            foreach (var a in gameArguments)
            {
                start.ArgumentList.Add(a);
            }
            if (seed is { } s)
            {
                start.ArgumentList.Add("--seed");
                start.ArgumentList.Add(s.ToString(CultureInfo.InvariantCulture));
            }
            start.ArgumentList.Add("--data-dir");
            start.ArgumentList.Add(data);
            var traffic = new AdTraffic();
            using var process = Process.Start(start)!;
            var error = process.StandardError.ReadToEndAsync();
            // A headless run writes its log to standard output as it goes.
            while (process.StandardOutput.ReadLine() is { } line)
            {
                traffic.Read(line);
            }
            process.WaitForExit();
            traffic.EndRun();
            return process.ExitCode == 0
                ? (traffic, null)
                : (null, $"the game exited with {process.ExitCode}: {error.Result.Split('\n')[0]}");
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
