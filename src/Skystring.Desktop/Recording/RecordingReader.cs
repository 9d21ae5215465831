/*
 * Turns the bytes of a recording, held whole in memory, into one header and then a run of typed
 * lines. A reader moves forward over them once: ReadHeader must come first, since it stops at the
 * first line that is not the header's and leaves it in a field for Next to hand out. Both draw on
 * NextText, which cuts, decodes and numbers the lines; BuildHeader then checks the header's values
 * together, while Parse turns each later line into a RecordedLine. Failures are thrown with a line
 * number rather than returned. Check makes the same pass with a reader of its own, so a caller
 * that goes on to replay needs a fresh one.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Skystring.Game.Scenes;
using Skystring.Game.Scripting;
using Skystring.Game.Settings;
using Skystring.Platform.Engine.Logging;
using Skystring.Platform.Sdk;
using Skystring.Platform.Storage;
using Skystring.Platform.Touch;

namespace Skystring.Desktop.Recording;

/// <summary>
/// Reads a session recording strictly: its header, then its lines one at a time. Anything that
/// is not a line of the format (an unknown word, a number out of range, text that is not UTF-8,
/// a line too long) is refused with a <see cref="RecordingException"/> naming the line. A file
/// cut off while it was written (its last line has no line end) is read up to its last whole
/// line, and lines after the last frame line do nothing, so it replays up to its last whole frame.
/// </summary>
internal sealed class RecordingReader
{
    /// <summary>The largest recording read: some forty hours of play.</summary>
    public const int MaxFileBytes = 128 << 20;

    /// <summary>The longest line: room for any ad profile.</summary>
    public const int MaxLineBytes = 64 << 10;

    /// <summary>The longest frame time, in microseconds (a second).</summary>
    public const long MaxFrameMicros = 1_000_000;

    /// <summary>
    /// Upper limit for a window's width and height; Whole sets the lower one, so 0 is accepted.
    /// </summary>
    private const int MaxWindowSide = 100_000;
    /// <summary>
    /// Limits a coordinate's size on both sides of zero: a pointer may be at a negative place.
    /// </summary>
    private const float MaxPointer = 1_000_000f;
    /// <summary>
    /// Highest banner index accepted, counted from 0.
    /// </summary>
    private const int MaxBannerIndex = 63;
    /// <summary>
    /// Both frame rate limits are inclusive.
    /// </summary>
    private const double MinFps = 1;
    private const double MaxFps = 1000;

    /// <summary>
    /// RecordingHeader.ToText writes the longest form. The shorter two are accepted as well, with
    /// the parts left out read as zero: 2026-01-01 is midnight of that day.
    /// </summary>
    private static readonly string[] DateTimeForms = ["yyyy-MM-dd", "yyyy-MM-dd'T'HH:mm", "yyyy-MM-dd'T'HH:mm:ss"];
    /// <summary>
    /// Throws on bytes that are not UTF-8, which NextText turns into a refusal; Encoding.UTF8 would
    /// put replacement characters in their place and let the damaged line through.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    /// <summary>
    /// The words that keep ReadHeader reading, in no required order after the first line. Parse
    /// uses the same list to tell a header line that comes too late from an unknown word. A word
    /// for a line after the header must not be added here, or ReadHeader would take that line as
    /// its own.
    /// </summary>
    private static readonly string[] HeaderWords = ["recording", "version", "host", "seed", "start-time", "fps", "scene", "ads", "prefs", "settings", "script"];

    private readonly byte[] bytes;
    /// <summary>
    /// Index of the first byte not yet read; NextText alone moves it once the constructor is done.
    /// </summary>
    private int position;
    /// <summary>
    /// Counts blank lines and comments too, so that it matches what an editor shows; a cut-off last
    /// line is not counted.
    /// </summary>
    private int lineNumber;
    /// <summary>
    /// Set by Next at an end line or when no line is left; from then on Next returns false.
    /// </summary>
    private bool ended;
    /// <summary>
    /// The line that ended the header, read by ReadHeader and waiting for the first call of Next.
    /// </summary>
    private (string Text, int Number)? pending;

    private RecordingReader(byte[] bytes)
    {
        this.bytes = bytes;
        // A UTF-8 byte order mark is skipped. Left in, it would decode to a character that Trim
        // does not remove, and the first line would not match.
        if (bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            position = 3;
        }
    }

    /// <summary>True once the reader met a last line with no line end: the file was cut off while it was written.</summary>
    public bool WasCut { get; private set; }

    /// <summary>The number of the last line read.</summary>
    public int LineNumber => lineNumber;

    /// <summary>Reads the recording at <paramref name="path"/>: a regular file of at most <see cref="MaxFileBytes"/>.</summary>
    public static RecordingReader Open(string path)
    {
        var read = BoundedFile.Read(path, MaxFileBytes);
        return read.IsRead ? new RecordingReader(read.Bytes) : throw new RecordingException(0, $"cannot read it: {read.Problem}");
    }

    /// <summary>A reader of <paramref name="text"/> (a test's).</summary>
    public static RecordingReader Of(byte[] text) => new(text);

    /// <summary>Reads every line once, so a bad one is refused before anything runs; the header and the number of frames.</summary>
    public static (RecordingHeader Header, long Frames) Check(string path)
    {
        var reader = Open(path);
        var header = reader.ReadHeader();
        long frames = 0;
        // Reading is the check: Next throws at the first bad line, so reaching the end means that
        // each line parsed.
        while (reader.Next(out var line))
        {
            if (line.Kind == RecordedKind.Frame)
            {
                frames++;
            }
        }
        return (header, frames);
    }

    /// <summary>Reads the header: every line up to the first that is not one of its own.</summary>
    public RecordingHeader ReadHeader()
    {
        // Comments and blank lines are passed over, so the format line need not be the file's very
        // first. A file whose sole line was cut off also gives null here.
        var first = NextText();
        if (first is not { } firstLine)
        {
            throw new RecordingException(lineNumber, "the file is empty; a recording starts with the line 'recording 1'");
        }
        if (!string.Equals(firstLine.Text, RecordingWords.FormatLine, StringComparison.Ordinal))
        {
            // "recording 2" is told apart from a file of another sort: the slice drops the ten
            // characters of "recording " and quotes the rest.
            throw new RecordingException(firstLine.Number, firstLine.Text.StartsWith("recording ", StringComparison.Ordinal)
                ? $"recording format '{LogText.Excerpt(firstLine.Text[10..])}' is not one this version reads (it reads 1)"
                : "not a session recording: the first line must be 'recording 1'");
        }
        // Each value keeps its line number, so that BuildHeader can name the line when the value
        // turns out to be bad.
        var values = new Dictionary<string, (string Value, int Line)>(StringComparer.Ordinal);
        var script = new List<(string Text, int Line)>();
        while (NextText() is { } line)
        {
            var (word, rest) = Split(line.Text);
            if (Array.IndexOf(HeaderWords, word) < 0)
            {
                // The header has no end mark, so its end is noticed one line too late. Keeping
                // that line here stops Next from losing it.
                pending = line;
                break;
            }
            if (word == "script")
            {
                // A script takes one header line for each of its own lines, so this word may
                // repeat, and the order in the file is the script's order.
                script.Add((rest, line.Number));
                continue;
            }
            // The first line was consumed before the loop and is not in the dictionary, so a
            // second "recording" has to be refused by name.
            if (word == "recording" || !values.TryAdd(word, (rest, line.Number)))
            {
                throw new RecordingException(line.Number, $"'{word}' is given twice");
            }
        }
        // Problems that belong to no single header line, such as a missing word, are reported at
        // the line where the header ended, or one past the last line read when nothing follows.
        return BuildHeader(values, script, pending?.Number ?? lineNumber + 1);
    }

    /// <summary>The next line after the header; false at the end (an <c>end</c> line, the file's end, or where it was cut off).</summary>
    public bool Next(out RecordedLine line)
    {
        line = default;
        if (ended)
        {
            return false;
        }
        // The line left over from the header goes first; clearing it right after keeps it from
        // being given out twice.
        var text = pending ?? NextText();
        pending = null;
        // Running out of lines without an end line is accepted, because a run that was stopped
        // abruptly leaves such a file.
        if (text is not { } t)
        {
            ended = true;
            return false;
        }
        line = Parse(t.Text, t.Number);
        if (line.Kind == RecordedKind.End)
        {
            // The end line itself is still returned with true; the call after it returns false.
            ended = true;
            // Blank lines, comments and a cut-off tail may still follow, since NextText returns
            // null for them; any other line is refused.
            if (NextText() is { } after)
            {
                throw new RecordingException(after.Number, "nothing may follow the 'end' line");
            }
        }
        return true;
    }

    // The next line that is neither blank nor a comment, without its line end.
    private (string Text, int Number)? NextText()
    {
        while (position < bytes.Length)
        {
            var rest = bytes.AsSpan(position);
            var end = rest.IndexOf((byte)'\n');
            if (end < 0)
            {
                // No line end: the writer was stopped in the middle of a frame.
                WasCut = true;
                // Drops the unfinished tail for good, so that later calls also return null.
                position = bytes.Length;
                return null;
            }
            // Counted before the checks below, so that their exceptions name this line and not the
            // one before.
            lineNumber++;
            // Measured in bytes before decoding, with a carriage return included; a line of
            // exactly the limit passes.
            if (end > MaxLineBytes)
            {
                throw new RecordingException(lineNumber, $"the line is longer than {BoundedFile.SizeText(MaxLineBytes)}");
            }
            var raw = rest[..end];
            position += end + 1;
            // Takes off one carriage return, for files with Windows line ends. A second one would
            // stay in the text and be refused below as a control character.
            if (raw.EndsWith("\r"u8))
            {
                raw = raw[..^1];
            }
            string text;
            try
            {
                text = StrictUtf8.GetString(raw);
            }
            catch (DecoderFallbackException)
            {
                throw new RecordingException(lineNumber, "the line is not UTF-8 text");
            }
            // Runs before comments are skipped, so a control character in a comment is refused
            // too. Tabs pass because they separate words.
            foreach (var c in text)
            {
                if (char.IsControl(c) && c != '\t')
                {
                    throw new RecordingException(lineNumber, $"the line holds a control character (U+{(int)c:X4})");
                }
            }
            var trimmed = text.Trim();
            if (trimmed.Length == 0 || trimmed[0] == '#')
            {
                continue;
            }
            return (trimmed, lineNumber);
        }
        return null;
    }

    /// <summary>
    /// Cuts at the first space or tab: "ads NAME JSON" gives "ads" and "NAME JSON", and BuildHeader
    /// splits that remainder once more. A lone word has an empty remainder. The end needs no
    /// trimming, as NextText has done it.
    /// </summary>
    private static (string Word, string Remainder) Split(string text)
    {
        var space = text.IndexOfAny([' ', '\t']);
        return space < 0 ? (text, string.Empty) : (text[..space], text[(space + 1)..].TrimStart());
    }

    /// <summary>
    /// Checks the values in a fixed order and throws at the first bad one, whatever their order in
    /// the file. A word with nothing after it counts as present: a bare "seed" fails as a bad
    /// number, not as a missing line.
    /// </summary>
    private static RecordingHeader BuildHeader(Dictionary<string, (string Value, int Line)> values, List<(string Text, int Line)> script, int bodyLine)
    {
        (string Value, int Line) Need(string word) =>
            values.TryGetValue(word, out var v) ? v : throw new RecordingException(bodyLine, $"the header has no '{word}' line");

        var version = Need("version");
        if (version.Value.Length is 0 or > 40 || version.Value.Contains(' ', StringComparison.Ordinal))
        {
            throw new RecordingException(version.Line, "version needs one word, such as 0.1.0");
        }
        var host = Need("host");
        var fromWindow = host.Value switch
        {
            "window" => true,
            "headless" => false,
            _ => throw new RecordingException(host.Line, $"host needs window or headless, not '{LogText.Excerpt(host.Value)}'"),
        };
        var seed = Need("seed");
        // Allows a minus sign but no spaces or digit separators; a number beyond the range of int
        // fails as well.
        if (!int.TryParse(seed.Value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seedValue))
        {
            throw new RecordingException(seed.Line, $"seed needs a whole number, not '{LogText.Excerpt(seed.Value)}'");
        }
        var start = Need("start-time");
        if (!DateTime.TryParseExact(start.Value, DateTimeForms, CultureInfo.InvariantCulture, DateTimeStyles.None, out var startTime))
        {
            throw new RecordingException(start.Line, $"start-time needs a date-time like 2026-01-01T09:00:00, not '{LogText.Excerpt(start.Value)}'");
        }
        var fps = Need("fps");
        // The range is written as a negated "within", so that NaN is refused: comparisons with NaN
        // are false, and testing for "below or above" would let it through.
        if (!double.TryParse(fps.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var fpsValue) || !(fpsValue >= MinFps && fpsValue <= MaxFps))
        {
            throw new RecordingException(fps.Line, $"fps needs a number from {MinFps} to {MaxFps}, not '{LogText.Excerpt(fps.Value)}'");
        }
        var scene = Need("scene");
        if (!GameScenes.Names.Contains(scene.Value))
        {
            throw new RecordingException(scene.Line, $"no scene named '{LogText.Excerpt(scene.Value)}' (known: {string.Join(", ", GameScenes.Names)})");
        }
        var ads = Need("ads");
        // The name ends at the first blank, which works because RecordingHeader replaces white
        // space in the name with underscores when it writes the line.
        var (adsName, adsJson) = Split(ads.Value);
        AdProfile profile;
        try
        {
            profile = AdProfile.Parse(adsJson, adsName);
        }
        catch (AdProfileException e)
        {
            throw new RecordingException(ads.Line, e.Message);
        }
        var prefs = Need("prefs");
        if (!PreferenceFile.TryParse(Encoding.UTF8.GetBytes(prefs.Value), out var stored, out var problem))
        {
            throw new RecordingException(prefs.Line, "prefs: " + problem);
        }
        var settings = Need("settings");
        string? settingsJson = null;
        // The word none stands for a run without a settings file and becomes null. Anything else
        // must parse, but the JSON text is what is kept, not the parsed settings.
        if (settings.Value != "none")
        {
            if (!PlayerSettingsFormat.Instance.TryParse(Encoding.UTF8.GetBytes(settings.Value), out _, out var settingsProblem))
            {
                throw new RecordingException(settings.Line, "settings: " + settingsProblem);
            }
            settingsJson = settings.Value;
        }
        string? scriptText = null;
        if (script.Count > 0)
        {
            // Joined in order, so line k of the script is entry k - 1 of the list.
            scriptText = string.Join('\n', script.ConvertAll(static s => s.Text));
            try
            {
                // Parsed for its errors alone; the header carries the text.
                ScriptParser.Parse(scriptText);
            }
            catch (ScriptException e)
            {
                throw new RecordingException(e.Line >= 1 && e.Line <= script.Count ? script[e.Line - 1].Line : bodyLine, "script: " + e.Problem);
            }
        }
        return new RecordingHeader
        {
            Version = version.Value,
            FromWindow = fromWindow,
            Seed = seedValue,
            StartTime = startTime,
            Fps = fpsValue,
            Scene = scene.Value,
            Ads = profile,
            Preferences = [.. stored],
            Settings = settingsJson,
            Script = scriptText,
        };
    }

    /// <summary>
    /// Reads one line after the header into its kind and values. Runs of blanks count as one
    /// separator, and there is at least one word because NextText skips blank lines.
    /// </summary>
    private static RecordedLine Parse(string text, int n)
    {
        var w = text.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
        switch (w[0])
        {
            case "window":
                Arity(n, w, 3, "window WIDTH HEIGHT");
                return new RecordedLine(RecordedKind.Window) { Width = Whole(n, w[1], MaxWindowSide), Height = Whole(n, w[2], MaxWindowSide) };
            case "focus":
                Arity(n, w, 2, "focus lost|gained");
                return new RecordedLine(RecordedKind.Focus) { Flag = Choice(n, w[1], "gained", "lost") };
            case "pause":
                Arity(n, w, 2, "pause on|off");
                return new RecordedLine(RecordedKind.Pause) { Flag = Choice(n, w[1], "on", "off") };
            case "inspector":
                return Inspector(n, w);
            case "ad":
                Arity(n, w, 2, "ad close|click");
                // The two words become two kinds here, not one kind with a flag.
                return new RecordedLine(Choice(n, w[1], "close", "click") ? RecordedKind.AdClose : RecordedKind.AdClick);
            case "banner":
                Arity(n, w, 3, "banner click N");
                // Called for its exception alone: with one word allowed, the result says nothing.
                Choice(n, w[1], "click", "click");
                return new RecordedLine(RecordedKind.BannerClick) { Width = Whole(n, w[2], MaxBannerIndex) };
            case "hold":
            case "release":
                Arity(n, w, 2, w[0] + " NAME");
                // InputPart works out what is held or let go; the flag is added here, as the two
                // words differ in nothing else.
                return InputPart(n, w[1]) with { Flag = w[0] == "hold" };
            case "pointer":
                return Pointer(n, w);
            case "frame":
                return Frame(n, w);
            case "fullscreen":
                Arity(n, w, 2, "fullscreen on|off");
                return new RecordedLine(RecordedKind.Fullscreen) { Flag = Choice(n, w[1], "on", "off") };
            case "end":
                if (w.Length > 2 || (w.Length == 2 && w[1] != "quit"))
                {
                    throw new RecordingException(n, "end takes nothing, or the word quit");
                }
                return new RecordedLine(RecordedKind.End) { Flag = w.Length == 2 };
            default:
                // A known header word gets its own message, since the line is well formed but
                // stands too late.
                throw Array.IndexOf(HeaderWords, w[0]) >= 0
                    ? new RecordingException(n, $"'{w[0]}' belongs in the header, before the first frame")
                    : new RecordingException(n, $"unknown line '{LogText.Excerpt(w[0])}'");
        }
    }

    private static RecordedLine Inspector(int n, string[] w)
    {
        // Looked at first because this form has four words and the others two; "inspector fill"
        // with words missing is thus told the form it needs.
        if (w.Length >= 2 && w[1] == "fill")
        {
            Arity(n, w, 4, "inspector fill NETWORK profile|always|never");
            if (!AdNames.TryNetwork(w[2], out var network))
            {
                throw new RecordingException(n, $"unknown network '{LogText.Excerpt(w[2])}' (known: {AdNames.NetworkList})");
            }
            return RecordingWords.TryFill(w[3], out var fill)
                ? new RecordedLine(RecordedKind.InspectorFill) { Network = network, Fill = fill }
                : throw new RecordingException(n, $"a fill is profile, always or never, not '{LogText.Excerpt(w[3])}'");
        }
        Arity(n, w, 2, "inspector open|closed|online|offline");
        return w[1] switch
        {
            "open" => new RecordedLine(RecordedKind.InspectorOpen) { Flag = true },
            "closed" => new RecordedLine(RecordedKind.InspectorOpen) { Flag = false },
            "online" => new RecordedLine(RecordedKind.InspectorOnline) { Flag = true },
            "offline" => new RecordedLine(RecordedKind.InspectorOnline) { Flag = false },
            _ => throw new RecordingException(n, $"inspector takes open, closed, online, offline or fill, not '{LogText.Excerpt(w[1])}'"),
        };
    }

    /// <summary>
    /// Tries the continue press, then a direction, then a key. The continue press is returned with
    /// neither Key nor Direction set, which is how a consumer tells it apart.
    /// </summary>
    private static RecordedLine InputPart(int n, string word)
    {
        if (word == RecordingWords.Continue)
        {
            return new RecordedLine(RecordedKind.Input);
        }
        if (RecordingWords.TryDirection(word, out var direction))
        {
            return new RecordedLine(RecordedKind.Input) { Direction = direction };
        }
        var key = RecordingWords.KeyNamed(word);
        return key != Key.None
            ? new RecordedLine(RecordedKind.Input) { Key = key }
            : throw new RecordingException(n, $"unknown key or button '{LogText.Excerpt(word)}' (known: {RecordingWords.InputList})");
    }

    /// <summary>
    /// The number of words decides: two are a press or a release, three a move.
    /// </summary>
    private static RecordedLine Pointer(int n, string[] w)
    {
        if (w.Length == 2)
        {
            return new RecordedLine(RecordedKind.PointerHeld) { Flag = Choice(n, w[1], "down", "up") };
        }
        Arity(n, w, 3, "pointer X Y, or pointer down|up");
        return new RecordedLine(RecordedKind.PointerMove) { Point = new Vector2(Coordinate(n, w[1]), Coordinate(n, w[2])) };
    }

    /// <summary>
    /// Both parts are optional, the time first. "frame" gives -1 and Applied, "frame 16.667 ad"
    /// gives 16667 and AdHeld, "frame unread" gives -1 and Unread.
    /// </summary>
    private static RecordedLine Frame(int n, string[] w)
    {
        if (w.Length > 3)
        {
            throw new RecordingException(n, "a frame line is: frame [MILLISECONDS] [ad|unread]");
        }
        var micros = -1L;
        var input = FrameInput.Applied;
        for (var i = 1; i < w.Length; i++)
        {
            if (w[i] is "ad" or "unread")
            {
                // Refuses "frame ad 16.667", where the time comes after the word.
                if (i != w.Length - 1)
                {
                    throw new RecordingException(n, "a frame's time comes before ad or unread");
                }
                input = w[i] == "ad" ? FrameInput.AdHeld : FrameInput.Unread;
            }
            else if (i == 1)
            {
                micros = Micros(n, w[i]);
            }
            else
            {
                throw new RecordingException(n, $"a frame line ends with ad or unread, not '{LogText.Excerpt(w[i])}'");
            }
        }
        return new RecordedLine(RecordedKind.Frame) { Micros = micros, Input = input };
    }

    // Milliseconds with up to three decimals, read as whole microseconds, so the step is the recorded one exactly.
    private static long Micros(int n, string text)
    {
        var dot = text.IndexOf('.', StringComparison.Ordinal);
        var whole = dot < 0 ? text : text[..dot];
        var fraction = dot < 0 ? string.Empty : text[(dot + 1)..];
        // Needs one to four digits, then optionally a point with one to three more: "16." and ".5"
        // are refused, and so is a sign. With that settled, the parsing below can neither fail nor
        // overflow.
        if (whole.Length is 0 or > 4 || fraction.Length > 3 || (dot >= 0 && fraction.Length == 0)
            || !whole.All(char.IsAsciiDigit) || !fraction.All(char.IsAsciiDigit))
        {
            throw new RecordingException(n, $"a frame's time is milliseconds such as 16.667, not '{LogText.Excerpt(text)}'");
        }
        // The fraction is padded on the right to thousandths: "16.5" is 16 * 1000 + 500 = 16500.
        // Unpadded, the 5 would count as five microseconds and give 16005.
        var micros = (long.Parse(whole, CultureInfo.InvariantCulture) * 1000) + (fraction.Length == 0 ? 0 : long.Parse(fraction.PadRight(3, '0'), CultureInfo.InvariantCulture));
        // The limit is inclusive: "1000" passes as 1000000 microseconds, "1000.001" does not.
        return micros <= MaxFrameMicros
            ? micros
            : throw new RecordingException(n, $"a frame's time is at most {MaxFrameMicros / 1000} ms, not {LogText.Excerpt(text)}");
    }

    /// <summary>
    /// Reads with a point as the decimal sign whatever the machine's culture; exponents are
    /// allowed, infinity and NaN are not.
    /// </summary>
    private static float Coordinate(int n, string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value) && Math.Abs(value) <= MaxPointer
            ? value
            : throw new RecordingException(n, $"a pointer coordinate is a number of pixels within ±{MaxPointer:0}, not '{LogText.Excerpt(text)}'");

    /// <summary>
    /// NumberStyles.None admits digits alone, so a negative number fails to parse and 0 needs no
    /// test of its own.
    /// </summary>
    private static int Whole(int n, string text, int max) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) && value <= max
            ? value
            : throw new RecordingException(n, $"needs a whole number from 0 to {max}, not '{LogText.Excerpt(text)}'");

    /// <summary>
    /// True for the first word, false for the second, an exception for anything else. Passing the
    /// same word twice demands that word and shortens the message.
    /// </summary>
    private static bool Choice(int n, string word, string yes, string no) =>
        word == yes || (word != no
            ? throw new RecordingException(n, yes == no ? $"expected '{yes}', not '{LogText.Excerpt(word)}'" : $"expected '{yes}' or '{no}', not '{LogText.Excerpt(word)}'")
            : false);

    /// <summary>
    /// The count includes the line's own first word. Callers run this before they index into the
    /// words, so a short line is refused instead of failing on a missing element.
    /// </summary>
    private static void Arity(int n, string[] w, int count, string form)
    {
        if (w.Length != count)
        {
            throw new RecordingException(n, $"expected '{form}'");
        }
    }
}
