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
    public static bool TryParse(ReadOnlySpan<byte> utf8, out SortedDictionary<string, int> values, out string problem)
    {
        values = new SortedDictionary<string, int>(StringComparer.Ordinal);
        problem = string.Empty;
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
                    return true;
                }
                var key = reader.GetString()!;
                reader.Read();
                if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out var value))
                {
                    problem = $"value of \"{LogText.Excerpt(key)}\" is not a 32-bit integer";
                    return false;
                }
                values[key] = value;
            }
            problem = "truncated";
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

    /// <summary>The file text for <paramref name="values"/>, keys in order.</summary>
    public static byte[] Serialize(IEnumerable<KeyValuePair<string, int>> values)
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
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
