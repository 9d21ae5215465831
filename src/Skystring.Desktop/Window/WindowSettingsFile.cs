using System.Text.Json;
using Skystring.Platform.Engine.Logging;
using Skystring.Platform.Storage;

namespace Skystring.Desktop.Window;

/// <summary>
/// The window's own settings file, <c>window.json</c> beside the stored preferences: the last
/// placement of the window, e.g. <c>{"x": 80, "y": 60, "width": 1280, "height": 720, "fullscreen": false}</c>.
/// It is written the same durable, user-only way as the preferences. A file that is not exactly
/// this shape is kept aside with one error line, as the preferences are, and the next save writes a fresh one.
/// </summary>
internal sealed class WindowSettingsFile
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "window.json";

    private const int MaxCoordinate = 1 << 20;

    private readonly SettingsFile<WindowPlacement> file;

    /// <summary>The settings file in <paramref name="folder"/>; problems go to <paramref name="log"/>.</summary>
    public WindowSettingsFile(string folder, EngineLog log) =>
        file = new SettingsFile<WindowPlacement>(folder, FileName, new Format(), "Window settings", log, "the window opens where it would the first time");

    /// <summary>The file's path.</summary>
    public string FilePath => file.FilePath;

    /// <summary>Where an unusable file was put aside, when one was.</summary>
    public string? SetAsidePath => file.SetAsidePath;

    /// <summary>
    /// The placement in the file; null when there is none or it is unusable. Only a small regular
    /// file is read; an unusable one is kept aside as <c>window.json.corrupt-TIME</c> with one error
    /// line, so it is reported once, not at every start. Temporary files a killed save left behind
    /// are removed first.
    /// </summary>
    public WindowPlacement? Load() => file.Load();

    /// <summary>Writes <paramref name="placement"/>; a failure is logged once and the game goes on.</summary>
    public void Save(WindowPlacement placement) => file.Save(placement);

    /// <summary>The file text for <paramref name="placement"/>.</summary>
    public static byte[] Serialize(WindowPlacement placement)
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("x", placement.X);
            writer.WriteNumber("y", placement.Y);
            writer.WriteNumber("width", placement.Width);
            writer.WriteNumber("height", placement.Height);
            writer.WriteBoolean("fullscreen", placement.Fullscreen);
            writer.WriteEndObject();
        }
        stream.WriteByte((byte)'\n');
        return stream.ToArray();
    }

    /// <summary>Reads <paramref name="utf8"/>; false with a reason unless it is one object with exactly the five settings.</summary>
    public static bool TryParse(ReadOnlySpan<byte> utf8, out WindowPlacement placement, out string problem)
    {
        placement = default;
        int? x = null, y = null, width = null, height = null;
        bool? fullscreen = null;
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
                var ok = key switch
                {
                    "x" => TryCoordinate(ref reader, ref x),
                    "y" => TryCoordinate(ref reader, ref y),
                    "width" => TryCoordinate(ref reader, ref width),
                    "height" => TryCoordinate(ref reader, ref height),
                    "fullscreen" => TryFlag(ref reader, ref fullscreen),
                    _ => false,
                };
                if (!ok)
                {
                    problem = $"\"{key}\" is not a window setting of the right kind";
                    return false;
                }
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
        if (x is not { } px || y is not { } py || width is not { } w || height is not { } h || fullscreen is not { } f)
        {
            problem = "a setting is missing";
            return false;
        }
        if (w <= 0 || h <= 0)
        {
            problem = "the size is not positive";
            return false;
        }
        placement = new WindowPlacement(px, py, w, h, f);
        problem = string.Empty;
        return true;
    }

    private static bool TryCoordinate(ref Utf8JsonReader reader, ref int? slot)
    {
        if (slot is not null || reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out var value) || value < -MaxCoordinate || value > MaxCoordinate)
        {
            return false;
        }
        slot = value;
        return true;
    }

    private static bool TryFlag(ref Utf8JsonReader reader, ref bool? slot)
    {
        if (slot is not null || reader.TokenType is not (JsonTokenType.True or JsonTokenType.False))
        {
            return false;
        }
        slot = reader.TokenType == JsonTokenType.True;
        return true;
    }

    private sealed class Format : ISettingsFormat<WindowPlacement>
    {
        public byte[] Serialize(WindowPlacement value) => WindowSettingsFile.Serialize(value);

        public bool TryParse(ReadOnlySpan<byte> utf8, out WindowPlacement value, out string problem) =>
            WindowSettingsFile.TryParse(utf8, out value, out problem);
    }
}
