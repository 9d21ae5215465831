/*
 * Turns script text into an ordered list of ScriptCommand records without running them. Load reads
 * a file within the size limit and hands its text to Parse, which cuts it into lines and words and
 * passes each non-empty line to ParseLine. There the first word picks the command, Arity checks
 * the word count, and small helpers turn the remaining words into seconds, flags, keys or scene
 * names. Each helper throws ScriptException with the line number, so one bad line means no list is
 * returned at all. The class keeps no state between calls.
 */
using System.Globalization;
using Skystring.Game.Scenes;
using Skystring.Platform.Engine.Logging;
using Skystring.Platform.Storage;
using Skystring.Platform.Touch;

namespace Skystring.Game.Scripting;

/// <summary>
/// Reads play scripts: one command a line, <c>#</c> starts a comment, blank lines are ignored. A bad
/// line is refused with its line number and what is wrong, before anything runs.
/// </summary>
public static class ScriptParser
{
    /// <summary>
    /// Names a script may write after "key:". The ordinal comparer makes them case-sensitive, so
    /// key:Up is known and key:up is refused.
    /// </summary>
    private static readonly Dictionary<string, Key> Keys = new(StringComparer.Ordinal)
    {
        ["C"] = Key.C,
        ["Down"] = Key.DownArrow,
        ["Up"] = Key.UpArrow,
        ["Left"] = Key.LeftArrow,
        ["Right"] = Key.RightArrow,
        ["Escape"] = Key.Escape,
        ["Space"] = Key.Space,
        ["Enter"] = Key.Enter,
        ["Tab"] = Key.Tab,
        ["Shift"] = Key.Shift,
        ["P"] = Key.P,
        ["W"] = Key.W,
        ["A"] = Key.A,
        ["S"] = Key.S,
        ["D"] = Key.D,
    };

    /// <summary>The largest script file read: thousands of lines, far more than any test run needs.</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>The longest wait a script may ask for, in seconds (a day): anything longer is a typing slip.</summary>
    public const double MaxSeconds = 86_400;

    /// <summary>
    /// The virtual buttons that hold and release accept; the error for an unknown button lists them
    /// too.
    /// </summary>
    private static readonly string[] Buttons = [VirtualButtons.DodgeUp, VirtualButtons.DodgeDown, VirtualButtons.DodgeRight, VirtualButtons.DodgeLeft];

    /// <summary>Parses <paramref name="text"/>; throws <see cref="ScriptException"/> for the first bad line.</summary>
    public static IReadOnlyList<ScriptCommand> Parse(string text)
    {
        var commands = new List<ScriptCommand>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            // Splitting on '\n' alone leaves a '\r' at the end of lines from Windows files; the
            // word split below drops it as white space.
            var line = lines[i];
            // The first '#' cuts the line wherever it stands, even inside a word, so no name or
            // path can contain one.
            var hash = line.IndexOf('#', StringComparison.Ordinal);
            if (hash >= 0)
            {
                line = line[..hash];
            }
            // A null separator array means any white space, and empty entries are removed, so
            // indentation, tabs and repeated blanks don't count as words. There is no quoting: a
            // path with a space becomes two words and fails the arity check.
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length > 0)
            {
                // i counts blank and comment lines too, so i + 1 is the line number an editor
                // shows.
                commands.Add(ParseLine(i + 1, words));
            }
        }
        return commands;
    }

    /// <summary>Reads and parses the script file at <paramref name="path"/>: a regular file of at most <see cref="MaxFileBytes"/>.</summary>
    public static IReadOnlyList<ScriptCommand> Load(string path)
    {
        var read = BoundedFile.Read(path, MaxFileBytes);
        return read.IsRead
            ? Parse(BoundedFile.Utf8Text(read.Bytes))
            : throw new ScriptException(0, $"cannot read it: {read.Problem}");
    }

    private static ScriptCommand ParseLine(int n, string[] w)
    {
        var verb = w[0];
        switch (verb)
        {
            case "wait":
                // The count includes the command word, so "wait 2" has 2 words. Each case checks
                // this before it reads w[1] or w[2], which would otherwise run past the array on a
                // short line.
                Arity(n, w, 2, "wait SECONDS");
                return new ScriptCommand(n, ScriptCommandKind.Wait, Seconds: Seconds(n, w[1]));
            case "hold":
            case "release":
                Arity(n, w, 2, verb + " NAME");
                var kind = verb == "hold" ? ScriptCommandKind.Hold : ScriptCommandKind.Release;
                if (w[1].StartsWith("key:", StringComparison.Ordinal))
                {
                    // Name keeps the whole word while Key gets what follows the four characters of
                    // "key:". For "hold key:Up", Name is "key:Up" and Key is Key.UpArrow; a bare
                    // "key:" looks up an empty name and is refused.
                    return new ScriptCommand(n, kind, w[1], Key: KeyNamed(n, w[1][4..]));
                }
                return Array.IndexOf(Buttons, w[1]) >= 0
                    ? new ScriptCommand(n, kind, w[1])
                    : throw new ScriptException(n, $"unknown button '{LogText.Excerpt(w[1])}' (known: {string.Join(", ", Buttons)}, or key:NAME)");
            case "tap":
                Arity(n, w, 2, "tap HANDLER");
                return new ScriptCommand(n, ScriptCommandKind.Tap, w[1]);
            case "tap-screen":
                Arity(n, w, 1, "tap-screen");
                return new ScriptCommand(n, ScriptCommandKind.TapScreen);
            case "back":
                Arity(n, w, 1, "back");
                return new ScriptCommand(n, ScriptCommandKind.Back);
            case "focus":
                Arity(n, w, 2, "focus lost|gained");
                return new ScriptCommand(n, ScriptCommandKind.Focus, Flag: Choice(n, w[1], "gained", "lost"));
            case "pause":
                Arity(n, w, 2, "pause on|off");
                return new ScriptCommand(n, ScriptCommandKind.Pause, Flag: Choice(n, w[1], "on", "off"));
            case "online":
            case "offline":
                Arity(n, w, 1, verb);
                return new ScriptCommand(n, ScriptCommandKind.Reachability, Flag: verb == "online");
            case "ad":
                Arity(n, w, 2, "ad close|watch");
                // Choice returns true for its first word, so "watch" gives AdWatch and "close"
                // gives AdClose.
                return new ScriptCommand(n, Choice(n, w[1], "watch", "close") ? ScriptCommandKind.AdWatch : ScriptCommandKind.AdClose);
            case "wait-until-dead":
                Arity(n, w, 2, "wait-until-dead SECONDS");
                return new ScriptCommand(n, ScriptCommandKind.WaitUntilDead, Seconds: Seconds(n, w[1]));
            case "wait-scene":
                Arity(n, w, 3, "wait-scene NAME SECONDS");
                return new ScriptCommand(n, ScriptCommandKind.WaitScene, SceneNamed(n, w[1]), Seconds(n, w[2]));
            case "prefs":
                Arity(n, w, 1, "prefs");
                return new ScriptCommand(n, ScriptCommandKind.Prefs);
            case "screenshot":
                Arity(n, w, 2, "screenshot PATH");
                return new ScriptCommand(n, ScriptCommandKind.Screenshot, w[1]);
            case "quit":
                Arity(n, w, 1, "quit");
                return new ScriptCommand(n, ScriptCommandKind.Quit);
            default:
                throw new ScriptException(n, $"unknown command '{LogText.Excerpt(verb)}'");
        }
    }

    private static void Arity(int n, string[] w, int count, string form)
    {
        if (w.Length != count)
        {
            throw new ScriptException(n, $"'{LogText.Excerpt(w[0])}' takes the form '{form}'");
        }
    }

    private static double Seconds(int n, string text)
    {
        // The invariant culture makes '.' the decimal point on every machine, and the Float style
        // accepts exponents but no thousands separators: "1e3" is 1000, "1,5" is refused. The
        // finite check is needed because NaN would pass the s < 0 test.
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !double.IsFinite(s) || s < 0)
        {
            throw new ScriptException(n, $"'{LogText.Excerpt(text)}' is not a number of seconds (0 or more)");
        }
        // The limit itself is allowed: 86400 passes, 86401 throws.
        return s <= MaxSeconds
            ? s
            : throw new ScriptException(n, string.Create(CultureInfo.InvariantCulture, $"'{LogText.Excerpt(text)}' seconds is longer than a script may wait (at most {MaxSeconds})"));
    }

    /// <summary>
    /// Matches exactly, case included, and throws on any third word, so a typing slip can't
    /// silently count as "no".
    /// </summary>
    private static bool Choice(int n, string text, string yes, string no) =>
        text == yes ? true : text == no ? false : throw new ScriptException(n, $"'{LogText.Excerpt(text)}' is neither '{yes}' nor '{no}'");

    private static string SceneNamed(int n, string name)
    {
        foreach (var scene in GameScenes.Names)
        {
            if (scene == name)
            {
                return scene;
            }
        }
        throw new ScriptException(n, $"no scene named '{LogText.Excerpt(name)}' (known: {string.Join(", ", GameScenes.Names)})");
    }

    private static Key KeyNamed(int n, string name) =>
        Keys.TryGetValue(name, out var key) ? key : throw new ScriptException(n, $"unknown key '{LogText.Excerpt(name)}' (known: {string.Join(", ", Keys.Keys)})");
}
