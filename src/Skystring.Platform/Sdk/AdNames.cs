namespace Skystring.Platform.Sdk;

/// <summary>
/// The fixed texts of networks, formats and calls: the lower-case names used in ad profiles and in
/// SDK log lines, and the names shown on test ads.
/// </summary>
public static class AdNames
{
    private static readonly string[] Networks = ["admob", "max", "ironsource", "audience", "video"];
    private static readonly string[] NetworkTitles = ["AdMob", "MAX", "ironSource", "Audience Network", "Video network"];
    private static readonly string[] Formats =
        ["banner", "interstitial", "rewarded", "rewarded_interstitial", "app_open", "mrec", "interstitial_extra"];
    private static readonly string[] FormatTitles =
        ["banner", "interstitial", "rewarded", "rewarded interstitial", "app open", "MRec", "interstitial extra"];
    private static readonly string[] Calls =
        ["init", "load", "show", "hide", "destroy", "display", "create", "set_request_configuration", "set_sdk_key", "validate_integration", "application_paused"];
    private static readonly string[] Events = ["loaded", "load_failed", "displayed", "display_failed", "clicked", "finished", "closed"];

    /// <summary>Every network, in profile order.</summary>
    public static IReadOnlyList<AdNetwork> AllNetworks { get; } = Enum.GetValues<AdNetwork>();

    /// <summary>Every format, in profile order.</summary>
    public static IReadOnlyList<AdFormat> AllFormats { get; } = Enum.GetValues<AdFormat>();

    /// <summary>The network's profile and log name, e.g. "max".</summary>
    public static string Of(AdNetwork network) => Networks[(int)network];

    /// <summary>The format's profile and log name, e.g. "rewarded_interstitial".</summary>
    public static string Of(AdFormat format) => Formats[(int)format];

    /// <summary>The call's log name, e.g. "load".</summary>
    public static string Of(AdCall call) => Calls[(int)call];

    /// <summary>The event's log name, e.g. "load_failed".</summary>
    public static string Of(AdEvent adEvent) => Events[(int)adEvent];

    /// <summary>The network's name as a test ad shows it, e.g. "ironSource".</summary>
    public static string Title(AdNetwork network) => NetworkTitles[(int)network];

    /// <summary>The format's name as a test ad shows it, e.g. "rewarded interstitial".</summary>
    public static string Title(AdFormat format) => FormatTitles[(int)format];

    /// <summary>The network named <paramref name="name"/> (exact, lower case), if any.</summary>
    public static bool TryNetwork(string name, out AdNetwork network)
    {
        var i = Array.IndexOf(Networks, name);
        network = i < 0 ? default : (AdNetwork)i;
        return i >= 0;
    }

    /// <summary>The format named <paramref name="name"/> (exact, lower case), if any.</summary>
    public static bool TryFormat(string name, out AdFormat format)
    {
        var i = Array.IndexOf(Formats, name);
        format = i < 0 ? default : (AdFormat)i;
        return i >= 0;
    }

    /// <summary>The network names joined for a message: "admob, max, ...".</summary>
    public static string NetworkList => string.Join(", ", Networks);

    /// <summary>The format names joined for a message.</summary>
    public static string FormatList => string.Join(", ", Formats);

    /// <summary>
    /// The line a test ad writes to say what it was asked for, e.g. "Ad unit: 3451471035cc8521".
    /// AdMob and MAX name ad units, Audience Network and the video network placements; ironSource
    /// shows an instance id for its demand-only ads and otherwise the default placement, since the
    /// game names none.
    /// </summary>
    public static string UnitLabel(AdNetwork network, string adUnit) => network switch
    {
        AdNetwork.IronSource => string.IsNullOrEmpty(adUnit) ? "Placement: default (the game names none)" : "Instance id: " + adUnit,
        AdNetwork.Audience or AdNetwork.Video => "Placement: " + Shown(adUnit),
        _ => "Ad unit: " + Shown(adUnit),
    };

    /// <summary>True for the formats shown full screen (everything but banner and MRec).</summary>
    public static bool IsFullScreen(AdFormat format) => format is not (AdFormat.Banner or AdFormat.MRec);

    /// <summary>True for the formats that pay a reward when watched to their end.</summary>
    public static bool IsRewarded(AdFormat format) => format is AdFormat.Rewarded or AdFormat.RewardedInterstitial;

    private static string Shown(string adUnit) => string.IsNullOrEmpty(adUnit) ? "none given" : adUnit;
}
