/*
 * Turns profile JSON text into an AdProfile by laying the values it names over an array of entries
 * that the caller supplies. Read parses the text and walks the root object, ReadNetworks finds the
 * array slot for a network and format, and ReadEntry builds that slot's new value from its
 * numbers. Properties lists an object's members at each level, so a repeated name is refused
 * everywhere. Bad content ends the read with an AdProfileException whose dotted path grows on the
 * way down.
 */
using System.Globalization;
using System.Text.Json;
using Skystring.Platform.Engine.Logging;

namespace Skystring.Platform.Sdk;

/// <summary>Reads the JSON form of an ad profile strictly: every unknown name, wrong type or out-of-range value is refused.</summary>
internal static class AdProfileReader
{
    /// <summary>
    /// Only feeds the unknown-field message; the switch in ReadEntry decides what is accepted, so
    /// the two must change together.
    /// </summary>
    private static readonly string[] Fields = ["fill", "latency", "show_fail", "duration"];

    /// <summary>
    /// Fills entries in place, so a failure partway leaves the slots already read changed in the
    /// caller's array.
    /// </summary>
    public static AdProfile Read(string json, string source, string name, AdFormatProfile[] entries)
    {
        JsonDocument document;
        // Both failures arrive as JsonException, so the filtered catch must come first; it
        // recognises the depth case by the exception's message text.
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException e) when (e.Message.Contains("depth", StringComparison.OrdinalIgnoreCase))
        {
            // Valid JSON, only deeper than a profile ever needs (it is three objects deep).
            throw new AdProfileException(source, string.Empty, $"nested deeper than {new JsonDocumentOptions().MaxDepth switch { 0 => 64, var d => d }} levels; a profile is three objects deep (see the presets)");
        }
        catch (JsonException e)
        {
            var where = e.LineNumber is { } line
                ? $" at line {line + 1}, position {(e.BytePositionInLine ?? 0) + 1}"
                : string.Empty;
            throw new AdProfileException(source, string.Empty, $"not valid JSON{where}");
        }
        // Elements are views into the document, so all reading must end before it is disposed;
        // only plain values go into the result.
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new AdProfileException(source, string.Empty, $"must be a JSON object, not {Describe(root)}");
            }
            // Stays true when the field is absent, so {} yields an online profile with the entries
            // as supplied.
            var online = true;
            foreach (var property in Properties(root, source, string.Empty))
            {
                switch (property.Name)
                {
                    case "online":
                        online = property.Value.ValueKind switch
                        {
                            JsonValueKind.True => true,
                            JsonValueKind.False => false,
                            _ => throw new AdProfileException(source, "online", $"must be true or false, not {Describe(property.Value)}"),
                        };
                        break;
                    case "networks":
                        ReadNetworks(property.Value, source, entries);
                        break;
                    default:
                        throw new AdProfileException(source, LogText.Excerpt(property.Name), "unknown field (known: online, networks)");
                }
            }
            return new AdProfile(name, online, entries);
        }
    }

    private static void ReadNetworks(JsonElement networks, string source, AdFormatProfile[] entries)
    {
        RequireObject(networks, source, "networks");
        foreach (var n in Properties(networks, source, "networks"))
        {
            // The excerpt is for messages only; the lookup below uses the full name.
            var path = "networks." + LogText.Excerpt(n.Name);
            if (!AdNames.TryNetwork(n.Name, out var network))
            {
                throw new AdProfileException(source, path, $"unknown network (known: {AdNames.NetworkList})");
            }
            RequireObject(n.Value, source, path);
            foreach (var f in Properties(n.Value, source, path))
            {
                var formatPath = path + "." + LogText.Excerpt(f.Name);
                if (!AdNames.TryFormat(f.Name, out var format))
                {
                    throw new AdProfileException(source, formatPath, $"unknown format (known: {AdNames.FormatList})");
                }
                RequireObject(f.Value, source, formatPath);
                var index = AdProfile.IndexOf(network, format);
                // The slot's present value is the starting point, so {"fill": 0.5} changes Fill
                // and keeps the other three.
                entries[index] = ReadEntry(f.Value, source, formatPath, entries[index]);
            }
        }
    }

    private static AdFormatProfile ReadEntry(JsonElement entry, string source, string path, AdFormatProfile value)
    {
        foreach (var p in Properties(entry, source, path))
        {
            var field = path + "." + LogText.Excerpt(p.Name);
            // Each case makes a changed copy, so a bad field throws before the caller's slot is
            // assigned.
            value = p.Name switch
            {
                "fill" => value with { Fill = Number(p.Value, source, field, 1) },
                "latency" => value with { Latency = Number(p.Value, source, field, AdFormatProfile.MaxSeconds) },
                "show_fail" => value with { ShowFail = Number(p.Value, source, field, 1) },
                "duration" => value with { Duration = Number(p.Value, source, field, AdFormatProfile.MaxSeconds) },
                _ => throw new AdProfileException(source, field, $"unknown field (known: {string.Join(", ", Fields)})"),
            };
        }
        return value;
    }

    private static double Number(JsonElement element, string source, string field, double max)
    {
        // Invariant culture keeps a decimal point in the message on every machine.
        var range = string.Create(CultureInfo.InvariantCulture, $"0 to {max}");
        // Checked first because GetDouble throws InvalidOperationException on any other kind.
        if (element.ValueKind != JsonValueKind.Number)
        {
            throw new AdProfileException(source, field, $"must be a number from {range}, not {Describe(element)}");
        }
        var value = element.GetDouble();
        // Both ends are allowed: with max 1, 0 and 1 pass and 1.5 is refused, quoted as written in
        // the JSON.
        if (!double.IsFinite(value) || value < 0 || value > max)
        {
            throw new AdProfileException(source, field, $"{LogText.Excerpt(element.GetRawText())} is out of range ({range})");
        }
        return value;
    }

    /// <summary>
    /// Must run before Properties, whose EnumerateObject throws InvalidOperationException on
    /// anything but an object; a JSON null is refused too.
    /// </summary>
    private static void RequireObject(JsonElement element, string source, string path)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw new AdProfileException(source, path, $"must be an object, not {Describe(element)}");
        }
    }

    // JSON allows a name twice; a profile does not, since the second would silently win.
    private static List<JsonProperty> Properties(JsonElement element, string source, string path)
    {
        // The list is completed before it is returned, so a duplicate is refused before any value
        // in that object is read. Names compare by exact case.
        var list = new List<JsonProperty>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in element.EnumerateObject())
        {
            if (!seen.Add(p.Name))
            {
                var name = LogText.Excerpt(p.Name);
                throw new AdProfileException(source, path.Length == 0 ? name : path + "." + name, "given twice");
            }
            list.Add(p);
        }
        return list;
    }

    /// <summary>
    /// Text is quoted raw, with its quotation marks and escapes, so "1" in quotes is told apart
    /// from the number 1.
    /// </summary>
    private static string Describe(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => $"the text {LogText.Excerpt(element.GetRawText())}",
        JsonValueKind.Number => $"the number {LogText.Excerpt(element.GetRawText())}",
        JsonValueKind.True or JsonValueKind.False => element.GetRawText(),
        _ => "null",
    };
}
