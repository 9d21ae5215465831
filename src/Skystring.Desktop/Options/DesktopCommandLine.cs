/*
 * Turns the argument list into a DesktopOptions record, or into an exit code with a message.
 * TryParse drives it: Build hands the static option fields to the parser, whose callbacks convert
 * numbers and dates, CheckValues tests the parse result, Read copies it into the record, and Check
 * and OutputPathChecks test the record. The first problem found ends the run with one line on the
 * error writer, followed by the usage text when the command line itself is wrong rather than a
 * file it names. The option fields are both what the parser fills and the keys by which values are
 * looked up.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Text;
using Skystring.Platform.Engine.Logging;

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

    /// <summary>Exit code when another running copy of the game owns the data folder.</summary>
    public const int AlreadyRunningExitCode = 3;

    private const string ProgramName = "skystring";

    /// <summary>
    /// Tried as exact patterns, so nothing else passes: 2026-01-01 is read as midnight,
    /// 2026-01-01T09:00 as nine o'clock, and a form with a space or a zone suffix is refused.
    /// </summary>
    private static readonly string[] DateTimeForms = ["yyyy-MM-dd", "yyyy-MM-dd'T'HH:mm", "yyyy-MM-dd'T'HH:mm:ss"];

    // One frame a second is a slide show already; past a thousand the fixed step is shorter than
    // anything the game times.
    private const double MinFps = 1;
    private const double MaxFps = 1000;

    // A week of real time: far beyond any test run, short of "for ever".
    private const double MaxSeconds = 7 * 24 * 3600;

    // A given start must leave the calendar room for the longest run it may be asked to follow:
    // a year, far past any timed run (a week) and any window left open.
    private static readonly TimeSpan LongestRun = TimeSpan.FromDays(366);

    /// <summary>The latest <c>--start-time</c> accepted: a run from it can go on for a year before the calendar ends.</summary>
    public static readonly DateTime LatestStartTime = new(DateTime.MaxValue.Ticks - LongestRun.Ticks - (DateTime.MaxValue.Ticks % TimeSpan.TicksPerSecond), DateTimeKind.Unspecified);

    /// <summary>
    /// Only the conversion happens in the parser callback: 0 and -5 are whole numbers and get
    /// through it, and Check refuses them later.
    /// </summary>
    private static readonly Option<int?> Frames = new("--frames")
    {
        Description = "run N frames as fast as they draw (each a fixed 1/60 s step, so runs repeat) and exit",
        HelpName = "N",
        CustomParser = WholeNumber,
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
        CustomParser = WholeNumber,
    };

    private static readonly Option<DateTime?> StartTime = new("--start-time")
    {
        Description = "the local date-time at start, YYYY-MM-DD[THH:MM[:SS]]; it then follows the run's time (headless default 2026-01-01T09:00:00)",
        HelpName = "WHEN",
        CustomParser = DateAndTime,
    };

    private static readonly Option<string?> Scene = new("--scene")
    {
        Description = "open the scene NAME instead of the first one",
        HelpName = "NAME",
    };

    private static readonly Option<bool> Headless = new("--headless")
    {
        Description = "run without a window: fixed frame time, as fast as the CPU allows, silent",
    };

    private static readonly Option<double?> Fps = new("--fps")
    {
        Description = "frames per second of the fixed frame time (default 60)",
        HelpName = "N",
        CustomParser = Number,
    };

    private static readonly Option<string?> DataDir = new("--data-dir")
    {
        Description = "folder of prefs.json, window.json, the log file and the analytics events (created if missing)",
        HelpName = "DIR",
    };

    private static readonly Option<string?> LogFile = new("--log-file")
    {
        Description = "the engine log (default DIR/skystring.log)",
        HelpName = "PATH",
    };

    private static readonly Option<bool> LogConsole = new("--log-console")
    {
        Description = "window only: write the engine log to the terminal too (headless runs always do)",
    };

    private static readonly Option<string?> Ads = new("--ads")
    {
        Description = "the ad profile: a preset (demo, no-fill, flaky, offline) or a JSON file",
        HelpName = "PROFILE",
    };

    private static readonly Option<string?> Script = new("--script")
    {
        Description = "play the scripted input in FILE; the run ends with the script",
        HelpName = "FILE",
    };

    private static readonly Option<double?> Seconds = new("--seconds")
    {
        Description = "stop after S seconds of real time",
        HelpName = "S",
        CustomParser = Number,
    };

    private static readonly Option<bool> KeepRunning = new("--keep-running")
    {
        Description = "keep running after the script has ended",
    };

    private static readonly Option<bool> Inspector = new("--inspector")
    {
        Description = "window only: open the ad inspector at start (F3 opens and closes it)",
    };

    private static readonly Option<string?> Record = new("--record")
    {
        Description = "write a recording of the run (everything it needs to be played again) to FILE",
        HelpName = "FILE",
    };

    private static readonly Option<string?> Replay = new("--replay")
    {
        Description = "play the recording in FILE frame for frame (with --headless, without a window); the seed, ad profile, script and start come from it",
        HelpName = "FILE",
    };

    private static readonly Option<bool> Version = new("--version")
    {
        Description = "print the game's version and exit",
    };

    /// <summary>
    /// Reads <paramref name="args"/>. On success returns true with the options. Otherwise returns
    /// false with the exit code: 0 after printing the usage for <c>--help</c> or the version for
    /// <c>--version</c>, or
    /// <see cref="UsageExitCode"/> after one line naming the problem and the usage on <paramref name="error"/>.
    /// </summary>
    public static bool TryParse(IReadOnlyList<string> args, TextWriter output, TextWriter error, out DesktopOptions options, out int exitCode)
    {
        // Both out values are set before the first return, so the help and version exits leave
        // with default options and code 0. A refusal further down may leave options partly filled;
        // only a true result makes them usable.
        options = new DesktopOptions();
        exitCode = 0;
        var root = Build();
        var result = root.Parse(args);
        // Leftover tokens are looked at before the parser's own errors, because UnmatchedProblem
        // words them for a user. Only the first problem is reported, even when there are several.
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
        // Comes before the value checks, so --version --fps 0 prints the version and exits with 0
        // instead of complaining about the rate.
        if (result.GetValue(Version))
        {
            output.WriteLine(ProductVersion.Line);
            return false;
        }
        // Must run before the script is loaded: it turns away an empty path and a script combined
        // with --replay, so neither gets as far as opening a file.
        var invalid = CheckValues(result);
        if (invalid is not null)
        {
            return Refuse(invalid, root, error, out exitCode);
        }
        IReadOnlyList<Skystring.Game.Scripting.ScriptCommand>? script = null;
        if (result.GetValue(Script) is { } scriptPath)
        {
            try
            {
                script = Skystring.Game.Scripting.ScriptParser.Load(scriptPath);
            }
            catch (Skystring.Game.Scripting.ScriptException e)
            {
                return RefuseScript(scriptPath, e.Message, error, out exitCode);
            }
        }
        // Read does not fill in the ad profile, since turning its text into a profile can fail. It
        // is settled here and added to the record below.
        var ads = Skystring.Platform.Sdk.AdProfile.Demo;
        if (result.GetValue(Ads) is { } adsValue)
        {
            try
            {
                ads = Skystring.Platform.Sdk.AdProfile.FromOption(adsValue);
            }
            catch (Skystring.Platform.Sdk.AdProfileException e)
            {
                // The option was used correctly and its value is at fault, so this prints the one
                // line without the usage text.
                error.WriteLine(LogText.OneLine($"{ProgramName}: --ads: {e.Message}"));
                exitCode = UsageExitCode;
                return false;
            }
        }
        options = Read(result, script) with { Ads = ads };
        if (options.Record is not null && result.GetValue(Script) is { } recordedScript)
        {
            // A recording carries the script's text, while the parsed commands no longer hold it,
            // so the file is read a second time under the parser's own size limit. If that read
            // fails the text stays null and the run is not refused.
            var text = Skystring.Platform.Storage.BoundedFile.Read(recordedScript, Skystring.Game.Scripting.ScriptParser.MaxFileBytes);
            options = options with { ScriptText = text.IsRead ? Skystring.Platform.Storage.BoundedFile.Utf8Text(text.Bytes) : null };
        }
        if (options.Replay is { } replay)
        {
            try
            {
                // Called only for its exception: an unusable recording is refused here, before the
                // run starts, and nothing from it is kept in the options.
                Recording.RecordingReader.Check(replay);
            }
            catch (Recording.RecordingException e)
            {
                error.WriteLine(LogText.OneLine($"{ProgramName}: --replay {replay}: {e.Message}"));
                exitCode = UsageExitCode;
                return false;
            }
        }
        // The places written to come last, since checking them makes the folders the session would make anyway.
        if (Check(options) is { } optionProblem)
        {
            return Refuse(optionProblem, root, error, out exitCode);
        }
        // Screenshot paths inside a script are outputs too. A bad one is reported against the
        // script, with the script's line number, instead of against an option.
        if (script is not null && OutputPathChecks.ScriptProblem(script) is { } scriptProblem)
        {
            return RefuseScript(result.GetValue(Script)!, scriptProblem, error, out exitCode);
        }
        invalid = OutputPathChecks.Problem(options);
        // Refuse returns false after setting the exit code, so this is true only when no problem
        // was found, and then exitCode still has the 0 set at the top.
        return invalid is null || Refuse(invalid, root, error, out exitCode);
    }

    /// <summary>
    /// Used for a script that cannot be loaded and for one with an unusable screenshot path. It
    /// returns false so that TryParse can return the call directly, and leaves out the usage text,
    /// which would not help with a mistake inside a file.
    /// </summary>
    private static bool RefuseScript(string path, string problem, TextWriter error, out int exitCode)
    {
        error.WriteLine(LogText.OneLine($"{ProgramName}: --script {path}: {problem}"));
        exitCode = UsageExitCode;
        return false;
    }

    /// <summary>The usage text: one line per option.</summary>
    public static string Usage() => Usage(Build());

    /// <summary>
    /// Makes a new root on each call around the same static option objects, which is why GetValue
    /// finds their values in any result. The order of the list is also the order of their lines in
    /// the usage text.
    /// </summary>
    private static RootCommand Build()
    {
        var root = new RootCommand("Skystring: steer your kite, dodge the enemy kites and birds, cut their ropes.")
        {
            Frames,
            Screenshot,
            Seed,
            StartTime,
            Scene,
            Headless,
            Fps,
            DataDir,
            LogFile,
            LogConsole,
            Ads,
            Script,
            Seconds,
            KeepRunning,
            Inspector,
            Record,
            Replay,
            Version,
        };
        // The parser's own version option prints a bare number; ours names the game as well.
        for (var i = root.Options.Count - 1; i >= 0; i--)
        {
            // Walking from the end keeps the indexes still to be visited valid after a removal.
            // The type test spares the Version field, which is a plain Option<bool> with the same
            // name.
            if (root.Options[i] is VersionOption)
            {
                root.Options.RemoveAt(i);
            }
        }
        return root;
    }

    /// <summary>
    /// Holds the checks that need the parse result, or that must come before files are opened.
    /// Returns the first problem as text, or null when there is none; an option that was not given
    /// passes.
    /// </summary>
    private static string? CheckValues(ParseResult result)
    {
        // Written as a negated range so that NaN, which the number parser accepts, is refused: it
        // fails both comparisons, and the negation turns that into a problem. A plain fps < MinFps
        // || fps > MaxFps would let it through.
        if (result.GetValue(Fps) is { } fps && !(fps >= MinFps && fps <= MaxFps))
        {
            return string.Create(CultureInfo.InvariantCulture, $"--fps needs a number of frames per second from {MinFps} to {MaxFps}");
        }
        // Zero is excluded and the upper end, 604800, is allowed. The negated form catches NaN
        // here as well.
        if (result.GetValue(Seconds) is { } seconds && !(seconds > 0 && seconds <= MaxSeconds))
        {
            return string.Create(CultureInfo.InvariantCulture, $"--seconds needs a number of seconds above 0 and at most {MaxSeconds} (a week)");
        }
        // The limit works out as 9998-12-30T23:59:59: the last whole second of year 9999, less 366
        // days. That exact second is still accepted.
        if (result.GetValue(StartTime) is { } start && start > LatestStartTime)
        {
            return $"--start-time needs a date-time at most {LatestStartTime.ToString("yyyy-MM-dd'T'HH:mm:ss", CultureInfo.InvariantCulture)}, so that a run of up to a year stays within the calendar";
        }
        // An option left out gives null and does not match; --script "" gives an empty string and
        // does. The four checks below work the same way.
        if (result.GetValue(Script) is { Length: 0 })
        {
            return "--script needs a file path";
        }
        if (result.GetValue(DataDir) is { Length: 0 })
        {
            return "--data-dir needs a folder";
        }
        if (result.GetValue(LogFile) is { Length: 0 })
        {
            return "--log-file needs a file path";
        }
        if (result.GetValue(Record) is { Length: 0 })
        {
            return "--record needs a file path";
        }
        if (result.GetValue(Replay) is { Length: 0 })
        {
            return "--replay needs a file path";
        }
        if (result.GetValue(Replay) is not null)
        {
            // The recording says how the run started and what it was given; nothing may say otherwise.
            Option[] fromRecording = [Script, Seed, StartTime, Ads, Fps, Scene, Frames, Seconds, KeepRunning, Record, Inspector];
            foreach (var option in fromRecording)
            {
                // An option can have a result the parser made up itself, which is marked implicit;
                // only one really typed counts as a conflict. Options missing from the list, such
                // as --headless, --data-dir and --screenshot, can be combined with a replay.
                if (result.GetResult(option) is { Implicit: false })
                {
                    return $"--replay cannot be used with {option.Name}: the recording says how the run went";
                }
            }
        }
        return null;
    }

    /// <summary>
    /// Copies values without checking them, and supplies the 60 when --fps is absent. Ads and
    /// ScriptText are not set here; TryParse adds them with a with-expression.
    /// </summary>
    private static DesktopOptions Read(ParseResult result, IReadOnlyList<Skystring.Game.Scripting.ScriptCommand>? script) => new()
    {
        Headless = result.GetValue(Headless),
        Fps = result.GetValue(Fps) ?? 60,
        DataDir = result.GetValue(DataDir),
        LogFile = result.GetValue(LogFile),
        LogConsole = result.GetValue(LogConsole),
        Script = script,
        Seconds = result.GetValue(Seconds),
        KeepRunning = result.GetValue(KeepRunning),
        Frames = result.GetValue(Frames),
        ScreenshotPath = result.GetValue(Screenshot),
        Seed = result.GetValue(Seed),
        StartTime = result.GetValue(StartTime),
        Scene = result.GetValue(Scene),
        Inspector = result.GetValue(Inspector),
        Record = result.GetValue(Record),
        Replay = result.GetValue(Replay),
    };

    /// <summary>
    /// Checks that look at the finished record, so they can weigh settings against each other.
    /// Returns the first problem, or null.
    /// </summary>
    private static string? Check(DesktopOptions options)
    {
        // A null does not match this pattern, so leaving --frames out is fine, while 0 and below
        // are refused.
        if (options.Frames is < 1)
        {
            return "--frames needs a whole number of at least 1";
        }
        if (options.ScreenshotPath is not null && options.Headless)
        {
            return "--screenshot needs the window; it cannot be used with --headless";
        }
        // The picture is of the last frame, so something must end the run: a frame count, a time
        // limit, a script or a recording. With none of the four there is no known moment to take
        // it.
        if (options.ScreenshotPath is not null && options.Frames is null && options.Seconds is null && options.Script is null && options.Replay is null)
        {
            return "--screenshot needs --frames N, --seconds S or --script FILE (when to take it)";
        }
        if (options.ScreenshotPath is { Length: 0 })
        {
            return "--screenshot needs a file path";
        }
        if (options.Scene is { Length: 0 })
        {
            return "--scene needs a scene name";
        }
        return options.Scene is { } scene && !Skystring.Game.Scenes.GameScenes.Names.Contains(scene)
            ? $"no scene named '{LogText.Excerpt(scene)}' (known: {string.Join(", ", Skystring.Game.Scenes.GameScenes.Names)})"
            : null;
    }

    // The parser's own refusal names the value's .NET type; a tester wants to know what to give.
    private static int? WholeNumber(ArgumentResult argument)
    {
        if (argument.Tokens.Count == 0)
        {
            return null;
        }
        var text = argument.Tokens[0].Value;
        // Allows a sign and digits only, whatever the system's language: -5 and +5 pass, while
        // 1.5, 1,000 and a number too big for an int, such as 3000000000, are refused.
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
        {
            return value;
        }
        // The recorded error is what stops the run, since TryParse finds it in the result's
        // errors. The null returned after it only satisfies the signature.
        Refuse(argument, "a whole number", text);
        return null;
    }

    private static double? Number(ArgumentResult argument)
    {
        if (argument.Tokens.Count == 0)
        {
            return null;
        }
        var text = argument.Tokens[0].Value;
        // Takes a decimal point and an exponent, so 1e3 is 1000, but no comma: 29,97 is refused.
        // NaN and infinity also parse, and are left to the range checks in CheckValues.
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
        {
            return value;
        }
        Refuse(argument, "a number", text);
        return null;
    }

    private static DateTime? DateAndTime(ArgumentResult argument)
    {
        if (argument.Tokens.Count == 0)
        {
            return null;
        }
        var text = argument.Tokens[0].Value;
        // The value carries no time zone, in keeping with an option that means local time. An
        // impossible date such as 2026-02-30 fails here too.
        if (DateTime.TryParseExact(text, DateTimeForms, CultureInfo.InvariantCulture, DateTimeStyles.None, out var value))
        {
            return value;
        }
        Refuse(argument, "a date-time like 2026-01-01T09:00:00", text);
        return null;
    }

    /// <summary>
    /// Adds the error to the parse result instead of printing it, so it takes the same way out as
    /// the parser's own errors. The option's name is taken from the parent result, which lets the
    /// number parsers serve several options.
    /// </summary>
    private static void Refuse(ArgumentResult argument, string what, string text) =>
        argument.AddError($"{(argument.Parent as OptionResult)?.Option.Name ?? "a value"} needs {what}, not '{LogText.Excerpt(text)}'");

    /// <summary>
    /// A leading dash decides the wording: --sed is called an unknown option, demo an unexpected
    /// argument.
    /// </summary>
    private static string UnmatchedProblem(string token) =>
        token.StartsWith('-') ? $"unknown option '{LogText.Excerpt(token)}'" : $"unexpected argument '{LogText.Excerpt(token)}'";

    /// <summary>
    /// The common way out for a command line that is wrong in itself: message, usage, exit code.
    /// The constant false lets callers write return Refuse(...).
    /// </summary>
    private static bool Refuse(string problem, RootCommand root, TextWriter error, out int exitCode)
    {
        error.WriteLine(LogText.OneLine($"{ProgramName}: {problem}"));
        error.Write(Usage(root));
        exitCode = UsageExitCode;
        return false;
    }

    /// <summary>
    /// Built from the options in the root, so an option added in Build shows up here by itself, as
    /// does the parser's own help option.
    /// </summary>
    private static string Usage(RootCommand root)
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"usage: {ProgramName} [options]\n");
        foreach (var option in root.Options)
        {
            var name = option.HelpName is null ? option.Name : $"{option.Name} {option.HelpName}";
            // The name is padded to 20 characters to line up the descriptions: "--ads PROFILE" has
            // 13 and gets 7 blanks. A longer name is not cut but pushes its description to the
            // right.
            text.Append(CultureInfo.InvariantCulture, $"  {name,-20} {option.Description}\n");
        }
        text.Append(CultureInfo.InvariantCulture, $"exit codes: 0 done, 1 failed, {UsageExitCode} unusable command line, {AlreadyRunningExitCode} the game is already running on this data folder, 128+N stopped by signal N (143: SIGTERM)\n");
        return text.ToString();
    }
}
