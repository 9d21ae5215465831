using System.Text;
using System.Text.Json;
using Skystring.Platform.Engine.Logging;

namespace Skystring.Platform.Storage;

/// <summary>
/// The text form of the stored preferences: one JSON object whose values are all 32-bit integers,
/// for example <c>{"Kite_HighScore": 42, "MUSIC": 0}</c>.
/// </summary>
public static class PreferenceFile
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "prefs.json";

    /// <summary>Reads <paramref name="utf8"/>; false with a reason when it is not an object of 32-bit integers.</summary>
    public static bool TryParse(ReadOnlySpan<byte> utf8, out SortedDictionary<string, int> values, out string problem) =>
        TryParse(utf8, out values, out problem, out _);

    /// <summary>
    /// Reads <paramref name="utf8"/>; false with a reason when it is not an object of 32-bit integers.
    /// A key given more than once keeps its first value (the file is hand-edited then: the game
    /// never writes a key twice), and each such key is listed once in <paramref name="duplicates"/>
    /// with the values it was given.
    /// </summary>
    public static bool TryParse(ReadOnlySpan<byte> utf8, out SortedDictionary<string, int> values, out string problem, out IReadOnlyList<string> duplicates)
    {
        values = new SortedDictionary<string, int>(StringComparer.Ordinal);
        problem = string.Empty;
        List<string>? twice = null;
        duplicates = [];
        // Some editors start a UTF-8 file with a byte-order mark; the reader would take it for bad JSON.
        if (utf8.StartsWith(Utf8Bom))
        {
            utf8 = utf8[Utf8Bom.Length..];
        }
        try
        {
            var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Disallow });
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                problem = "not a JSON object";
                return false;
            }
            while (reader.Read())
            {
                if (reader.TokenType == JsonTokenType.EndObject)
                {
                    if (reader.Read())
                    {
                        problem = "text after the object";
                        return false;
                    }
                    duplicates = twice is null ? [] : twice;
                    return true;
                }
                var key = reader.GetString()!;
                reader.Read();
                if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out var value))
                {
                    problem = $"value of \"{LogText.Excerpt(key)}\" is not a 32-bit integer";
                    return false;
                }
                if (!values.TryAdd(key, value))
                {
                    twice ??= [];
                    twice.Add($"\"{LogText.Excerpt(key)}\" ({values[key]}, then {value})");
                }
            }
            problem = "truncated";
            return false;
        }
        catch (JsonException e) when (IsTooDeep(e))
        {
            problem = "nested deeper than a preference file can be (it holds only whole numbers by name); move it aside and start again";
            return false;
        }
        catch (JsonException e)
        {
            problem = $"not valid JSON ({e.Message})";
            return false;
        }
        catch (InvalidOperationException e)
        {
            problem = $"not valid JSON ({e.Message})";
            return false;
        }
    }

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    // The reader's depth limit says so in its own words; it is not a syntax error.
    internal static bool IsTooDeep(JsonException e) =>
        e.Message.Contains("depth", StringComparison.OrdinalIgnoreCase);

    /// <summary>The file text for <paramref name="values"/>, keys in order: one key a line, or all on one line when <paramref name="indented"/> is false.</summary>
    public static byte[] Serialize(IEnumerable<KeyValuePair<string, int>> values, bool indented = true)
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = indented }))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in values)
            {
                writer.WriteNumber(key, value);
            }
            writer.WriteEndObject();
        }
        stream.WriteByte((byte)'\n');
        return stream.ToArray();
    }

    /// <summary>The same values as compact JSON on one line, for logs.</summary>
    public static string ToJsonLine(IEnumerable<KeyValuePair<string, int>> values)
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in values)
            {
                writer.WriteNumber(key, value);
            }
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }
}
