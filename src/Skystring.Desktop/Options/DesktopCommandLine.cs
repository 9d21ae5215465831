using System.CommandLine;
using System.CommandLine.Help;
using System.Globalization;
using System.Text;

namespace Skystring.Desktop.Options;

/// <summary>
/// The program's command line, in one place: the options, their checks and the usage text. A
/// new option is one field here, one line in <see cref="Build"/>, one in <see cref="Read"/> and a
/// property of <see cref="DesktopOptions"/>.
/// </summary>
internal static class DesktopCommandLine
{
    /// <summary>Exit code for a command line that cannot be used.</summary>
    public const int UsageExitCode = 2;

    private const string ProgramName = "skystring";

    private static readonly Option<int?> Frames = new("--frames")
    {
        Description = "run N frames as fast as they draw (each a fixed 1/60 s step, so runs repeat) and exit",
        HelpName = "N",
    };

    private static readonly Option<string?> Screenshot = new("--screenshot")
    {
        Description = "save a PNG of the last frame to PATH (needs --frames)",
        HelpName = "PATH",
    };

    private static readonly Option<int?> Seed = new("--seed")
    {
        Description = "seed the game's random source with N",
        HelpName = "N",
    };

    private static readonly Option<string?> Scene = new("--scene")
    {
        Description = "open the scene NAME instead of the first one",
        HelpName = "NAME",
    };

    private static readonly Option<int> Bench = new("--bench")
    {
        Description = "timing run: add N enemy kites, draw unthrottled, print frame times at exit",
        HelpName = "N",
    };

    /// <summary>
    /// Reads <paramref name="args"/>. On success returns true with the options. Otherwise returns
    /// false with the exit code: 0 after printing the usage for <c>--help</c>, or
    /// <see cref="UsageExitCode"/> after one line naming the problem and the usage on <paramref name="error"/>.
    /// </summary>
    public static bool TryParse(IReadOnlyList<string> args, TextWriter output, TextWriter error, out DesktopOptions options, out int exitCode)
    {
        options = new DesktopOptions();
        exitCode = 0;
        var root = Build();
        var result = root.Parse(args);
        if (result.UnmatchedTokens.Count > 0 || result.Errors.Count > 0)
        {
            var problem = result.UnmatchedTokens.Count > 0
                ? UnmatchedProblem(result.UnmatchedTokens[0])
                : result.Errors[0].Message;
            return Refuse(problem, root, error, out exitCode);
        }
        if (result.Action is HelpAction)
        {
            output.Write(Usage(root));
            return false;
        }
        options = Read(result);
        var invalid = Check(options);
        return invalid is null || Refuse(invalid, root, error, out exitCode);
    }

    /// <summary>The usage text: one line per option.</summary>
    public static string Usage() => Usage(Build());

    private static RootCommand Build()
    {
        var root = new RootCommand("Skystring: steer your kite, dodge the enemy kites and birds, cut their ropes.")
        {
            Frames,
            Screenshot,
            Seed,
            Scene,
            Bench,
        };
        // The product has no version of its own to print; --version would only be noise.
        for (var i = root.Options.Count - 1; i >= 0; i--)
        {
            if (root.Options[i] is VersionOption)
            {
                root.Options.RemoveAt(i);
            }
        }
        return root;
    }

    private static DesktopOptions Read(ParseResult result) => new()
    {
        Frames = result.GetValue(Frames),
        ScreenshotPath = result.GetValue(Screenshot),
        Seed = result.GetValue(Seed),
        Scene = result.GetValue(Scene),
        BenchEnemies = result.GetValue(Bench),
    };

    private static string? Check(DesktopOptions options)
    {
        if (options.Frames is < 1)
        {
            return "--frames needs a whole number of at least 1";
        }
        if (options.ScreenshotPath is not null && options.Frames is null)
        {
            return "--screenshot needs --frames N (how many frames to run first)";
        }
        if (options.ScreenshotPath is { Length: 0 })
        {
            return "--screenshot needs a file path";
        }
        if (options.BenchEnemies < 0)
        {
            return "--bench needs a whole number of at least 0";
        }
        return options.Scene is { Length: 0 } ? "--scene needs a scene name" : null;
    }

    private static string UnmatchedProblem(string token) =>
        token.StartsWith('-') ? $"unknown option '{token}'" : $"unexpected argument '{token}'";

    private static bool Refuse(string problem, RootCommand root, TextWriter error, out int exitCode)
    {
        error.WriteLine($"{ProgramName}: {problem}");
        error.Write(Usage(root));
        exitCode = UsageExitCode;
        return false;
    }

    private static string Usage(RootCommand root)
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"usage: {ProgramName} [options]\n");
        foreach (var option in root.Options)
        {
            var name = option.HelpName is null ? option.Name : $"{option.Name} {option.HelpName}";
            text.Append(CultureInfo.InvariantCulture, $"  {name,-20} {option.Description}\n");
        }
        return text.ToString();
    }
}
