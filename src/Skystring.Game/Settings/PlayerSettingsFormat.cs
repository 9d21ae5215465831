using System.Globalization;
using System.Text.Json;
using Skystring.Platform.Storage;

namespace Skystring.Game.Settings;

/// <summary>
/// The text of the settings file, <c>settings.json</c> beside the stored preferences, e.g.
/// <c>{"volume": 0.8, "controls": "auto", "fullscreen": false}</c>. A key that is missing keeps
/// its default, so a file written before a setting existed still loads; an unknown key or a value
/// of the wrong kind makes the whole file unusable.
/// </summary>
public sealed class PlayerSettingsFormat : ISettingsFormat<PlayerSettings>
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "settings.json";

    /// <summary>How the log names the file's contents.</summary>
    public const string What = "Player settings";

    /// <summary>The one format.</summary>
    public static PlayerSettingsFormat Instance { get; } = new();

    /// <inheritdoc/>
    public byte[] Serialize(PlayerSettings value)
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            // Hundredths: what the slider can show, and a number a person can read in the file.
            writer.WriteNumber("volume", Math.Round((decimal)value.Volume, 2));
            writer.WriteString("controls", ControlsName(value.Controls));
            writer.WriteBoolean("fullscreen", value.Fullscreen);
            writer.WriteEndObject();
        }
        stream.WriteByte((byte)'\n');
        return stream.ToArray();
    }

    /// <inheritdoc/>
    public bool TryParse(ReadOnlySpan<byte> utf8, out PlayerSettings value, out string problem)
    {
        value = PlayerSettings.Default;
        var read = PlayerSettings.Default;
        try
        {
            var reader = new Utf8JsonReader(utf8);
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                problem = "not a JSON object";
                return false;
            }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var key = reader.GetString()!;
                reader.Read();
                PlayerSettings? next = key switch
                {
                    "volume" when reader.TokenType == JsonTokenType.Number && reader.TryGetDouble(out var v) && v is >= 0 and <= 1 =>
                        read with { Volume = (float)v },
                    "controls" when reader.TokenType == JsonTokenType.String && TryControls(reader.GetString()!, out var c) =>
                        read with { Controls = c },
                    "fullscreen" when reader.TokenType is JsonTokenType.True or JsonTokenType.False =>
                        read with { Fullscreen = reader.TokenType == JsonTokenType.True },
                    _ => null,
                };
                if (next is not { } changed)
                {
                    problem = $"\"{key}\" is not a setting of the right kind";
                    return false;
                }
                read = changed;
            }
            if (reader.TokenType != JsonTokenType.EndObject || reader.Read())
            {
                problem = "not a single JSON object";
                return false;
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            problem = $"not valid JSON ({e.Message})";
            return false;
        }
        value = read;
        problem = string.Empty;
        return true;
    }

    private static string ControlsName(OnScreenControls controls) => controls.ToString().ToLower(CultureInfo.InvariantCulture);

    private static bool TryControls(string text, out OnScreenControls controls)
    {
        foreach (var choice in Enum.GetValues<OnScreenControls>())
        {
            if (string.Equals(ControlsName(choice), text, StringComparison.Ordinal))
            {
                controls = choice;
                return true;
            }
        }
        controls = default;
        return false;
    }
}
