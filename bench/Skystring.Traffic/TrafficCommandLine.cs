/*
 * Turns the report's command line into one checked request, or into an exit code with text already
 * written. TryParse reads five options of its own and keeps each token it doesn't know as an
 * argument for the game. Its checks then run in order, and the first that fails goes through
 * Refuse, which prints the problem and the usage text. The request is filled in only after the
 * last check, so callers should read it only when TryParse returns true.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.Globalization;
using System.Text;

namespace Skystring.Traffic;

/// <summary>The traffic report's own options; the rest of its command line goes to the game's headless runs.</summary>
internal static class TrafficCommandLine
{
    /// <summary>Exit code for a command line that cannot be used.</summary>
    public const int UsageExitCode = 2;

    private const string ProgramName = "skystring-traffic";

    private static readonly Option<string?> Report = new("--report")
    {
        Description = "write the chart to PATH (a PNG) and the table beside it (PATH with .md); the table is printed too",
        HelpName = "PATH",
    };

    private static readonly Option<string[]> Log = new("--log")
    {
        Description = "count a saved engine log instead of running the game (may be given more than once)",
        HelpName = "FILE",
    };

    private static readonly Option<string?> Seeds = new("--seeds")
    {
        Description = "a batch: one headless run for each seed of A-B (or 1-N), each with --seed, counted together",
        HelpName = "A-B",
    };

    private static readonly Option<int?> Jobs = new("--jobs")
    {
        Description = "runs of a batch at once (default: half the cores)",
        HelpName = "N",
    };

    private static readonly Option<string?> Program = new("--program")
    {
        Description = "the game to run: skystring.dll or a program (default: the one built beside this)",
        HelpName = "PATH",
    };

    /// <summary>What the report was asked for.</summary>
    public sealed record Request(string ReportPath, IReadOnlyList<string> Logs, int FirstSeed, int LastSeed, bool Batch, int Jobs, string Program, IReadOnlyList<string> GameArguments);

    /// <summary>Reads <paramref name="args"/>: true with the request, or false with the exit code after the usage or the problem.</summary>
    public static bool TryParse(IReadOnlyList<string> args, TextWriter output, TextWriter error, out Request request, out int exitCode)
    {
        // Placeholders, since both out parameters need a value on each path. Help leaves with this
        // exit code of 0; Refuse overwrites it.
        request = new Request(string.Empty, [], 0, 0, false, 1, string.Empty, []);
        exitCode = 0;
        var root = new RootCommand("Skystring's ad traffic report") { Report, Log, Seeds, Jobs, Program };
        // Without this, a game option would be a parse error instead of landing in
        // UnmatchedTokens. The price is that a mistyped option of the report's own is also taken
        // for a game option.
        root.TreatUnmatchedTokensAsErrors = false;
        var result = root.Parse(args);
        // Checked before the errors, so asking for help works even when --report is absent.
        if (result.Action is HelpAction)
        {
            output.Write(Usage());
            return false;
        }
        if (result.Errors.Count > 0)
        {
            return Refuse(result.Errors[0].Message, error, out exitCode);
        }
        if (result.GetValue(Report) is not { Length: > 0 } report)
        {
            return Refuse("--report PATH is needed: where the chart goes", error, out exitCode);
        }
        var logs = result.GetValue(Log) ?? [];
        var game = result.UnmatchedTokens;
        // Saved logs exclude a run, so leftover tokens are refused here rather than dropped.
        if (logs.Length > 0 && (game.Count > 0 || result.GetValue(Seeds) is not null))
        {
            return Refuse("--log counts saved logs: it takes no seeds and no game options", error, out exitCode);
        }
        if (logs.FirstOrDefault(l => !File.Exists(l)) is { } missing)
        {
            return Refuse($"--log {missing}: no such file", error, out exitCode);
        }
        if (game.Contains("--seed") && result.GetValue(Seeds) is not null)
        {
            return Refuse("--seeds gives each run its --seed: leave --seed out", error, out exitCode);
        }
        // Stays 0 and 0 without --seeds; the request's Batch flag, not these numbers, tells
        // whether a range was given.
        var (first, last) = (0, 0);
        if (result.GetValue(Seeds) is { } seeds && !TryRange(seeds, out first, out last))
        {
            return Refuse($"--seeds needs A-B or N (whole numbers, A <= B), not '{seeds}'", error, out exitCode);
        }
        // Halving rounds down, so 8 cores give 4 jobs, and a single core would give 0 but for the
        // floor of 1.
        var jobs = result.GetValue(Jobs) ?? Math.Max(1, Environment.ProcessorCount / 2);
        if (jobs < 1)
        {
            return Refuse("--jobs needs a whole number of at least 1", error, out exitCode);
        }
        var program = result.GetValue(Program) is { } chosen ? Path.GetFullPath(chosen) : GameRuns.BuiltBeside;
        // Counting logs starts no game, so a missing program matters only without --log.
        if (logs.Length == 0 && !File.Exists(program))
        {
            return Refuse($"no game at {program}", error, out exitCode);
        }
        request = new Request(report, logs, first, last, result.GetValue(Seeds) is not null, jobs, program, game);
        return true;
    }

    /// <summary>The usage text.</summary>
    public static string Usage()
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"usage: {ProgramName} --report PATH [--seeds A-B] [--jobs N] [--program PATH] [the game's options for a headless run]\n");
        text.Append(CultureInfo.InvariantCulture, $"       {ProgramName} --report PATH --log FILE [--log FILE ...]\n");
        // An option added to the root command must be added here too, or the usage text won't show
        // it. Names are padded to 20 characters: "--report PATH" has 13 and gets 7 spaces.
        foreach (var option in (Option[])[Report, Log, Seeds, Jobs, Program])
        {
            var name = option.HelpName is null ? option.Name : $"{option.Name} {option.HelpName}";
            text.Append(CultureInfo.InvariantCulture, $"  {name,-20} {option.Description}\n");
        }
        return text.ToString();
    }

    /// <summary>
    /// Reads "3-7" as 3 to 7 and a lone "5" as 1 to 5. A range that runs backwards, such as "7-3",
    /// fails.
    /// </summary>
    private static bool TryRange(string text, out int first, out int last)
    {
        const NumberStyles Whole = NumberStyles.AllowLeadingSign;
        // The search starts at the second character so that a leading minus counts as a sign:
        // "-3-4" splits into -3 and 4, while "-5" has no dash and fails as 1 to -5.
        var dash = text.IndexOf('-', 1);
        bool ok;
        if (dash < 0)
        {
            first = 1;
            ok = int.TryParse(text, Whole, CultureInfo.InvariantCulture, out last);
        }
        else
        {
            // The single & runs both parses even when the first fails, which && would not, leaving
            // last unassigned.
            ok = int.TryParse(text.AsSpan(0, dash), Whole, CultureInfo.InvariantCulture, out first)
                & int.TryParse(text.AsSpan(dash + 1), Whole, CultureInfo.InvariantCulture, out last);
        }
        return ok && first <= last;
    }

    /// <summary>
    /// Returns false in each case, so TryParse can pass the result straight on as its own.
    /// </summary>
    private static bool Refuse(string problem, TextWriter error, out int exitCode)
    {
        error.WriteLine($"{ProgramName}: {problem}");
        error.Write(Usage());
        exitCode = UsageExitCode;
        return false;
    }
}
