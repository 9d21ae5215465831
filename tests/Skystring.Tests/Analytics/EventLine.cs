using System.Text;
using System.Text.Json;

namespace Skystring.Tests.Analytics;

/// <summary>Reads analytics event lines back.</summary>
internal static class EventLine
{
    /// <summary>
    /// The line's fields but its time, in order, as <c>name=value</c> joined by spaces; throws
    /// when the line is not one JSON object.
    /// </summary>
    public static string Fields(string line)
    {
        using var doc = JsonDocument.Parse(line);
        var text = new StringBuilder();
        foreach (var field in doc.RootElement.EnumerateObject())
        {
            if (field.Name == "time")
            {
                continue;
            }
            text.Append(text.Length == 0 ? "" : " ").Append(field.Name).Append('=').Append(
                field.Value.ValueKind == JsonValueKind.String ? field.Value.GetString() : field.Value.GetRawText());
        }
        return text.ToString();
    }

    /// <summary>One string field of the line.</summary>
    public static string? Text(string line, string name)
    {
        using var doc = JsonDocument.Parse(line);
        return doc.RootElement.GetProperty(name).GetString();
    }

    /// <summary>A clock that always says <paramref name="now"/>.</summary>
    public static TimeProvider FixedClock(DateTimeOffset now) => new Fixed(now);

    private sealed class Fixed(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
