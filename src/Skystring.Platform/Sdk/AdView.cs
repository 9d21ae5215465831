using Skystring.Platform.Looks;

namespace Skystring.Platform.Sdk;

/// <summary>
/// One banner-like view made by a simulated SDK (a banner or an MRec): what it is, where it sits,
/// and whether it is on screen. It is on screen (<see cref="IsVisible"/>) once it has an ad, is
/// shown and has not been destroyed. The window draws every visible view from
/// <see cref="AdBanners.Visible"/>. Changed only through <see cref="AdBanners"/>; SDKs write their
/// own log lines for the game's calls.
/// </summary>
public sealed class AdView
{
    internal AdView(AdNetwork network, AdFormat format, string adUnit, AdSize size, AdViewPosition position, bool shown)
    {
        Network = network;
        Format = format;
        AdUnit = adUnit;
        Size = size;
        Position = position;
        IsShown = shown;
        Label = $"Test ad: {AdNames.Title(network)} {AdNames.Title(format)}";
        UnitLabel = AdNames.UnitLabel(network, adUnit);
    }

    /// <summary>The network that made the view.</summary>
    public AdNetwork Network { get; }

    /// <summary><see cref="AdFormat.Banner"/> or <see cref="AdFormat.MRec"/>.</summary>
    public AdFormat Format { get; }

    /// <summary>The ad unit or placement the view shows.</summary>
    public string AdUnit { get; }

    /// <summary>Size in points.</summary>
    public AdSize Size { get; }

    /// <summary>Where it sits.</summary>
    public AdViewPosition Position { get; }

    /// <summary>The text the window writes on the view, e.g. "Test ad: MAX banner".</summary>
    public string Label { get; }

    /// <summary>The line the window writes under <see cref="Label"/>, naming the ad unit or placement.</summary>
    public string UnitLabel { get; }

    /// <summary>The colour behind the ad, when the SDK was given one.</summary>
    public Colour? Background { get; internal set; }

    /// <summary>True once a load has filled.</summary>
    public bool HasAd { get; internal set; }

    /// <summary>True while the SDK has been asked to show it (and not to hide it since).</summary>
    public bool IsShown { get; internal set; }

    /// <summary>True once destroyed; a destroyed view never comes back.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True while it is on screen: it has an ad, is shown and is not destroyed.</summary>
    public bool IsVisible => HasAd && IsShown && !IsDestroyed;

    internal Action<AdView>? Clicked { get; init; }
}
