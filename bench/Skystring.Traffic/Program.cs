using System.Globalization;
using Spectre.Console;

namespace Skystring.Traffic;

/// <summary>
/// The ad traffic report: what each network received from the game and raised back, counted from
/// the engine log of a headless run, of a batch of runs over many seeds, or of saved logs; printed
/// as a table and saved as a chart and a Markdown table. A developer's tool; the game's packages
/// do not carry it.
/// </summary>
public static class Program
{
    /// <summary>Entry point; see <see cref="TrafficCommandLine.Usage"/>.</summary>
    public static int Main(string[] args)
    {
        if (!TrafficCommandLine.TryParse(args, Console.Out, Console.Error, out var request, out var exitCode))
        {
            return exitCode;
        }
        var console = AnsiConsole.Create(new AnsiConsoleSettings());
        if (Console.IsOutputRedirected)
        {
            // A file or a pipe has no width of its own: room for the whole table.
            console.Profile.Width = 240;
        }
        var title = Title(request);
        var traffic = request.Logs.Count > 0 ? FromLogs(request.Logs) : FromRuns(console, request);
        if (traffic is null)
        {
            return 1;
        }
        TrafficTable.Print(console, traffic, title);
        var folder = Path.GetDirectoryName(Path.GetFullPath(request.ReportPath));
        if (folder is not null)
        {
            Directory.CreateDirectory(folder);
        }
        TrafficChart.Save(traffic, title, request.ReportPath);
        var markdown = Path.ChangeExtension(request.ReportPath, ".md");
        File.WriteAllText(markdown, TrafficTable.Markdown(traffic, title));
        console.WriteLine($"chart: {request.ReportPath}; table: {markdown}");
        return 0;
    }

    private static AdTraffic FromLogs(IReadOnlyList<string> logs)
    {
        var traffic = new AdTraffic();
        foreach (var log in logs)
        {
            traffic.Add(AdTraffic.Of(File.ReadLines(log)));
        }
        return traffic;
    }

    private static AdTraffic? FromRuns(IAnsiConsole console, TrafficCommandLine.Request request)
    {
        var runs = new GameRuns(request.Program);
        if (!request.Batch)
        {
            var (one, problem) = runs.Run(request.GameArguments, null);
            if (problem is not null)
            {
                console.MarkupLineInterpolated($"[red]skystring-traffic: {problem}[/]");
            }
            return one;
        }
        var total = new AdTraffic();
        var problems = new List<string>();
        var seeds = Enumerable.Range(request.FirstSeed, request.LastSeed - request.FirstSeed + 1).ToList();
        console.Progress().Start(progress =>
        {
            var bar = progress.AddTask($"{seeds.Count} headless runs", maxValue: seeds.Count);
            Parallel.ForEach(seeds, new ParallelOptions { MaxDegreeOfParallelism = request.Jobs }, seed =>
            {
                var (traffic, problem) = runs.Run(request.GameArguments, seed);
                lock (total)
                {
                    if (traffic is not null)
                    {
                        total.Add(traffic);
                    }
                    else
                    {
                        problems.Add($"seed {seed}: {problem}");
                    }
                    bar.Increment(1);
                }
            });
        });
        foreach (var problem in problems.Order(StringComparer.Ordinal))
        {
            console.MarkupLineInterpolated($"[red]skystring-traffic: {problem}[/]");
        }
        return problems.Count == 0 ? total : null;
    }

    // What was counted, in a few words: the game's options (files by their names) and the seeds.
    private static string Title(TrafficCommandLine.Request request)
    {
        if (request.Logs.Count > 0)
        {
            return string.Join(", ", request.Logs.Select(Path.GetFileName));
        }
        var words = request.GameArguments.Select(a => File.Exists(a) ? Path.GetFileName(a) : a).ToList();
        if (!words.Contains("--ads"))
        {
            words.InsertRange(0, ["--ads", "demo"]);
        }
        if (request.Batch)
        {
            words.Add(string.Create(CultureInfo.InvariantCulture, $"--seeds {request.FirstSeed}-{request.LastSeed}"));
        }
        return string.Join(' ', words);
    }
}
