using System.Globalization;
using System.Text;
using Skystring.Platform.Sdk;
using Skystring.Platform.Storage;

namespace Skystring.Desktop.Recording;

/// <summary>
/// What a recorded run started from: the version that made it, whether a window or the headless
/// runner played it, the seed, the date-time at start, the fixed frame rate, the first scene, the
/// ad profile (its whole content), the stored preferences and the script it played, if any.
/// </summary>
internal sealed record RecordingHeader
{
    /// <summary>The format of the header's date-time.</summary>
    public const string StartTimeFormat = "yyyy-MM-dd'T'HH:mm:ss";

    /// <summary>The version of the game that recorded the run.</summary>
    public required string Version { get; init; }

    /// <summary>True for a run in the window, false for a headless one.</summary>
    public required bool FromWindow { get; init; }

    /// <summary>The random source's seed.</summary>
    public required int Seed { get; init; }

    /// <summary>The local date-time at start.</summary>
    public required DateTime StartTime { get; init; }

    /// <summary>Frames per second of the fixed frame time: the time of every frame line that gives none.</summary>
    public required double Fps { get; init; }

    /// <summary>The scene the run opened.</summary>
    public required string Scene { get; init; }

    /// <summary>The ad profile in force.</summary>
    public required AdProfile Ads { get; init; }

    /// <summary>The stored preferences at start.</summary>
    public required IReadOnlyList<KeyValuePair<string, int>> Preferences { get; init; }

    /// <summary>The player's settings file at start as one line of JSON, or null when there was none.</summary>
    public string? Settings { get; init; }

    /// <summary>The text of the script the run played, or null.</summary>
    public string? Script { get; init; }

    /// <summary>The header as the recording's first lines, each ending in a new line.</summary>
    public string ToText()
    {
        var text = new StringBuilder();
        text.Append("# Skystring session recording: replay it with --replay FILE; the format is described in docs/command-line.md\n");
        text.Append(RecordingWords.FormatLine).Append('\n');
        text.Append("version ").Append(Version).Append('\n');
        text.Append("host ").Append(FromWindow ? "window" : "headless").Append('\n');
        text.Append(CultureInfo.InvariantCulture, $"seed {Seed}\n");
        text.Append("start-time ").Append(StartTime.ToString(StartTimeFormat, CultureInfo.InvariantCulture)).Append('\n');
        text.Append(CultureInfo.InvariantCulture, $"fps {Fps:R}\n");
        text.Append("scene ").Append(Scene).Append('\n');
        text.Append("ads ").Append(Token(Ads.Name)).Append(' ').Append(Ads.ToJson()).Append('\n');
        text.Append("prefs ").Append(PreferenceFile.ToJsonLine(Preferences)).Append('\n');
        text.Append("settings ").Append(Settings ?? "none").Append('\n');
        if (Script is not null)
        {
            foreach (var line in Script.Split('\n'))
            {
                text.Append("script ").Append(line.TrimEnd('\r')).Append('\n');
            }
        }
        return text.ToString();
    }

    // The profile's name is one word on its line, whatever path it came from.
    private static string Token(string name)
    {
        var chars = name.ToCharArray();
        for (var i = 0; i < chars.Length; i++)
        {
            if (chars[i] <= ' ' || char.IsWhiteSpace(chars[i]))
            {
                chars[i] = '_';
            }
        }
        return chars.Length == 0 ? "-" : new string(chars);
    }
}
