using System.Globalization;
using System.Text;
using Skystring.Platform.Storage;

namespace Skystring.Platform.Sdk;

/// <summary>
/// Decides how the simulated ad networks behave: per network and format the <c>fill</c>,
/// <c>latency</c>, <c>show_fail</c> and <c>duration</c> of <see cref="AdFormatProfile"/>, and at the
/// top whether the device is <c>online</c>. A profile is a preset (<c>demo</c>, the default;
/// <c>no-fill</c>; <c>flaky</c>; <c>offline</c>) or JSON of the form
/// <c>{"online": true, "networks": {"max": {"rewarded": {"fill": 1, "latency": 0.8}}}}</c>, where
/// every entry left out takes its value from <c>demo</c>. A bad profile is refused with an
/// <see cref="AdProfileException"/> whose one-line message names the field and the problem.
/// </summary>
public sealed class AdProfile
{
    /// <summary>The preset used when none is asked for.</summary>
    public const string DefaultPreset = "demo";

    private static readonly string[] Presets = ["demo", "no-fill", "flaky", "offline"];
    private readonly AdFormatProfile[] entries;

    internal AdProfile(string name, bool online, AdFormatProfile[] entries)
    {
        Name = name;
        Online = online;
        this.entries = entries;
    }

    /// <summary>The preset names, default first.</summary>
    public static IReadOnlyList<string> PresetNames => Presets;

    /// <summary>The default preset: everything online, every load fills after a second, no show fails.</summary>
    public static AdProfile Demo { get; } = Preset(DefaultPreset);

    /// <summary>The preset's name, or where the profile came from (a file path, or "json").</summary>
    public string Name { get; }

    /// <summary>Whether the device reaches the internet; offline, no load fills whatever the fill.</summary>
    public bool Online { get; }

    /// <summary>How <paramref name="network"/> serves <paramref name="format"/>.</summary>
    public AdFormatProfile this[AdNetwork network, AdFormat format] => entries[IndexOf(network, format)];

    /// <summary>The preset named <paramref name="name"/>; an <see cref="AdProfileException"/> for an unknown name.</summary>
    public static AdProfile Preset(string name)
    {
        var demo = DemoEntries();
        return name switch
        {
            "demo" => new AdProfile(name, true, demo),
            "no-fill" => new AdProfile(name, true, Map(demo, static e => e with { Fill = 0 })),
            "flaky" => new AdProfile(name, true, Map(demo, static e => e with { Fill = 0.5, Latency = 1.5, ShowFail = 0.25 })),
            "offline" => new AdProfile(name, false, demo),
            _ => throw new AdProfileException("ad profile", string.Empty,
                $"unknown preset '{name}' (known: {string.Join(", ", Presets)})"),
        };
    }

    /// <summary>True when <paramref name="name"/> is a preset name.</summary>
    public static bool IsPreset(string name) => Array.IndexOf(Presets, name) >= 0;

    /// <summary>Reads a profile from JSON text; an <see cref="AdProfileException"/> when it is bad.</summary>
    public static AdProfile Parse(string json) => Parse(json, "json");

    /// <summary>Reads a profile from JSON text and names it <paramref name="name"/>; an <see cref="AdProfileException"/> when it is bad.</summary>
    public static AdProfile Parse(string json, string name) => AdProfileReader.Read(json, "ad profile", name, DemoEntries());

    /// <summary>
    /// The whole profile as one line of JSON in the form <see cref="Parse(string)"/> reads, every
    /// network and format written out, numbers exact: reading it back gives the same profile.
    /// </summary>
    public string ToJson()
    {
        var text = new StringBuilder(4096);
        text.Append("{\"online\":").Append(Online ? "true" : "false").Append(",\"networks\":{");
        foreach (var network in AdNames.AllNetworks)
        {
            text.Append(network == AdNames.AllNetworks[0] ? "\"" : ",\"").Append(AdNames.Of(network)).Append("\":{");
            foreach (var format in AdNames.AllFormats)
            {
                var e = this[network, format];
                text.Append(format == AdNames.AllFormats[0] ? "\"" : ",\"").Append(AdNames.Of(format)).Append("\":");
                text.Append(CultureInfo.InvariantCulture, $"{{\"fill\":{e.Fill:R},\"latency\":{e.Latency:R},\"show_fail\":{e.ShowFail:R},\"duration\":{e.Duration:R}}}");
            }
            text.Append('}');
        }
        return text.Append("}}").ToString();
    }

    /// <summary>Reads a profile from JSON text; false with the one-line message when it is bad.</summary>
    public static bool TryParse(string json, out AdProfile? profile, out string error)
    {
        try
        {
            profile = Parse(json);
            error = string.Empty;
            return true;
        }
        catch (AdProfileException e)
        {
            profile = null;
            error = e.Message;
            return false;
        }
    }

    /// <summary>The largest profile file read: a full profile of every network and format is a few kilobytes.</summary>
    public const int MaxFileBytes = 256 << 10;

    /// <summary>
    /// Reads a profile from the JSON file at <paramref name="path"/> (a regular file of at most
    /// <see cref="MaxFileBytes"/>); an <see cref="AdProfileException"/> when it cannot be read or is bad.
    /// </summary>
    public static AdProfile Load(string path)
    {
        var source = $"ad profile '{path}'";
        var read = BoundedFile.Read(path, MaxFileBytes);
        if (!read.IsRead)
        {
            throw new AdProfileException(source, string.Empty, $"cannot be read: {read.Problem}");
        }
        return AdProfileReader.Read(BoundedFile.Utf8Text(read.Bytes), source, path, DemoEntries());
    }

    /// <summary>
    /// The profile a command-line value names: a preset when it is a preset name, otherwise the
    /// JSON file at that path. A bare word that is neither is refused as an unknown preset.
    /// </summary>
    public static AdProfile FromOption(string value)
    {
        if (IsPreset(value))
        {
            return Preset(value);
        }
        // A bare word that names no file was meant as a preset: say so rather than "file not found".
        if (value.IndexOfAny(['/', '\\', '.']) < 0 && !File.Exists(value) && !Directory.Exists(value))
        {
            throw new AdProfileException("ad profile", string.Empty,
                $"unknown preset '{value}' (known: {string.Join(", ", Presets)}) and no file of that name");
        }
        return Load(value);
    }

    internal static int IndexOf(AdNetwork network, AdFormat format) =>
        ((int)network * AdNames.AllFormats.Count) + (int)format;

    private static AdFormatProfile[] DemoEntries()
    {
        var entries = new AdFormatProfile[AdNames.AllNetworks.Count * AdNames.AllFormats.Count];
        foreach (var network in AdNames.AllNetworks)
        {
            foreach (var format in AdNames.AllFormats)
            {
                entries[IndexOf(network, format)] = new AdFormatProfile(1, 1, 0, DemoDuration(format));
            }
        }
        return entries;
    }

    private static double DemoDuration(AdFormat format) => format switch
    {
        AdFormat.Banner or AdFormat.MRec => 0,
        AdFormat.Rewarded or AdFormat.RewardedInterstitial => 10,
        _ => 5,
    };

    private static AdFormatProfile[] Map(AdFormatProfile[] entries, Func<AdFormatProfile, AdFormatProfile> change)
    {
        for (var i = 0; i < entries.Length; i++)
        {
            entries[i] = change(entries[i]);
        }
        return entries;
    }
}
