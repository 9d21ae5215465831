namespace Skystring.Platform.Sdk;

/// <summary>
/// One full-screen test ad: what it is, how long it runs and how far it has got. The window draws
/// the one in <see cref="AdScreen.Current"/>: its <see cref="Title"/>, the ad unit, a countdown of
/// <see cref="SecondsLeft"/> and a close button (always allowed; a rewarded ad closed before
/// <see cref="IsFinished"/> pays nothing).
/// </summary>
public sealed class FullScreenAd
{
    internal FullScreenAd(AdNetwork network, AdFormat format, string adUnit, double duration, IFullScreenAdListener listener)
    {
        Network = network;
        Format = format;
        AdUnit = adUnit;
        Duration = duration;
        Listener = listener;
        Title = $"Test ad: {AdNames.Title(network)} {AdNames.Title(format)}";
        UnitLabel = AdNames.UnitLabel(network, adUnit);
    }

    /// <summary>The network showing it.</summary>
    public AdNetwork Network { get; }

    /// <summary>Its format.</summary>
    public AdFormat Format { get; }

    /// <summary>The ad unit or placement.</summary>
    public string AdUnit { get; }

    /// <summary>The line the window writes under the heading, naming the ad unit, placement or instance id, e.g. "Ad unit: 3451471035cc8521".</summary>
    public string UnitLabel { get; }

    /// <summary>The heading the window writes, e.g. "Test ad: MAX rewarded".</summary>
    public string Title { get; }

    /// <summary>Seconds it runs before it has been watched to its end.</summary>
    public double Duration { get; }

    /// <summary>Seconds it has been on screen.</summary>
    public double Elapsed { get; private set; }

    /// <summary>Seconds of countdown left (0 once finished).</summary>
    public double SecondsLeft => IsFinished ? 0 : Math.Max(0, Duration - Elapsed);

    /// <summary>True for the formats that pay a reward when watched to their end.</summary>
    public bool IsRewarded => AdNames.IsRewarded(Format);

    /// <summary>True once it has run to its end (or a script watched it to its end).</summary>
    public bool IsFinished { get; private set; }

    /// <summary>True once it has been closed.</summary>
    public bool IsClosed { get; internal set; }

    /// <summary>True when closing it now leaves the player with a reward: a rewarded ad that has finished.</summary>
    public bool PaysOnClose => IsRewarded && IsFinished;

    internal IFullScreenAdListener Listener { get; }

    // True when this step took the countdown to its end.
    internal bool Advance(double seconds)
    {
        if (IsFinished)
        {
            return false;
        }
        Elapsed += seconds;
        // Steps are sums of floats: forgive rounding so a 5 s ad ends on frame 300 at 60 fps.
        if (Elapsed + 1e-6 < Duration)
        {
            return false;
        }
        IsFinished = true;
        return true;
    }

    internal bool FinishNow()
    {
        if (IsFinished)
        {
            return false;
        }
        Elapsed = Math.Max(Elapsed, Duration);
        IsFinished = true;
        return true;
    }
}
