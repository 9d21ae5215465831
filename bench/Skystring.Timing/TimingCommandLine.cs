using System.CommandLine;
using System.CommandLine.Help;
using System.Globalization;
using System.Text;
using Skystring.Desktop.Options;
using Skystring.Platform.Engine.Logging;

namespace Skystring.Timing;

/// <summary>
/// The timing program's own options; everything else on its command line is the game's, read by
/// the game's own command line.
/// </summary>
internal static class TimingCommandLine
{
    private const string ProgramName = "skystring-timing";

    private static readonly Option<string?> Bench = new("--bench")
    {
        Description = "add N enemy kites, keep every enemy and bird high and fly the kite low beneath them, draw unthrottled, print frame times at exit",
        HelpName = "N",
    };

    private static readonly Option<bool> BenchDraw = new("--bench-draw")
    {
        Description = "with --bench: frames take turns drawn at the window's size and through a full-size picture, and the first kind's draw calls are replayed bare at exit; prints both",
    };

    /// <summary>What the timing run was asked for, and the game's part of the command line.</summary>
    public sealed record Request(int Enemies, bool CompareDrawing, IReadOnlyList<string> GameArguments);

    /// <summary>
    /// Reads the timing options out of <paramref name="args"/>. On success returns true with the
    /// request; otherwise false with the exit code, after the usage (for <c>--help</c>, code 0)
    /// or a line naming the problem and the usage on <paramref name="error"/>.
    /// </summary>
    public static bool TryParse(IReadOnlyList<string> args, TextWriter output, TextWriter error, out Request request, out int exitCode)
    {
        request = new Request(0, false, []);
        exitCode = 0;
        var root = new RootCommand("Skystring's window timing run") { Bench, BenchDraw };
        root.TreatUnmatchedTokensAsErrors = false;
        var result = root.Parse(args);
        if (result.Action is HelpAction)
        {
            output.Write(Usage());
            return false;
        }
        if (result.Errors.Count > 0)
        {
            return Refuse(result.Errors[0].Message, error, out exitCode);
        }
        var gameArguments = result.UnmatchedTokens;
        if (gameArguments.Contains("--headless"))
        {
            return Refuse("the timing run needs the window; it cannot be used with --headless", error, out exitCode);
        }
        if (result.GetValue(Bench) is not { } text)
        {
            return Refuse("--bench N is needed: the number of extra enemy kites", error, out exitCode);
        }
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var enemies))
        {
            return Refuse($"--bench needs a whole number, not '{LogText.Excerpt(text)}'", error, out exitCode);
        }
        if (enemies < 0)
        {
            return Refuse("--bench needs a whole number of at least 0", error, out exitCode);
        }
        var compare = result.GetValue(BenchDraw);
        if (compare && enemies == 0)
        {
            return Refuse("--bench-draw needs the window and --bench N", error, out exitCode);
        }
        request = new Request(enemies, compare, gameArguments);
        return true;
    }

    /// <summary>The usage: the timing options, then the game's.</summary>
    public static string Usage()
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"usage: {ProgramName} --bench N [--bench-draw] [the game's options]\n");
        foreach (var option in (Option[])[Bench, BenchDraw])
        {
            var name = option.HelpName is null ? option.Name : $"{option.Name} {option.HelpName}";
            text.Append(CultureInfo.InvariantCulture, $"  {name,-20} {option.Description}\n");
        }
        text.Append("the game's options:\n");
        text.Append(DesktopCommandLine.Usage());
        return text.ToString();
    }

    private static bool Refuse(string problem, TextWriter error, out int exitCode)
    {
        error.WriteLine(LogText.OneLine($"{ProgramName}: {problem}"));
        error.Write(Usage());
        exitCode = DesktopCommandLine.UsageExitCode;
        return false;
    }
}
