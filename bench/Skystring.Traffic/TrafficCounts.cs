namespace Skystring.Traffic;

/// <summary>What one network received and raised for one ad format, over one or more runs.</summary>
public sealed class TrafficCounts
{
    /// <summary>Loads the game asked for.</summary>
    public int Requests { get; internal set; }

    /// <summary>Loads that came back with an ad.</summary>
    public int Fills { get; internal set; }

    /// <summary>Loads that came back without one (for any reason: no fill, no connection, ...).</summary>
    public int NoFills { get; internal set; }

    /// <summary>Show (or display) calls the game made.</summary>
    public int Shows { get; internal set; }

    /// <summary>Ads that reached the screen: full-screen ads displayed, banner views coming on screen with an ad (or a fresh ad while on screen).</summary>
    public int Impressions { get; internal set; }

    /// <summary>Clicks the network reported.</summary>
    public int Clicks { get; internal set; }

    /// <summary>Paid events: AdMob and MAX pay for every impression, the other networks report none.</summary>
    public int PaidEvents { get; internal set; }

    /// <summary>Rewarded ads watched to their end (the network pays the reward then).</summary>
    public int Rewards { get; internal set; }

    /// <summary>Seconds full-screen ads were up, from displayed to closed.</summary>
    public double AdSeconds { get; internal set; }

    /// <summary>Seconds from each failed load to the game's next load of the same ad, in the order seen.</summary>
    public List<double> RetryDelays { get; } = [];

    /// <summary>Adds <paramref name="other"/>'s figures to these.</summary>
    public void Add(TrafficCounts other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Requests += other.Requests;
        Fills += other.Fills;
        NoFills += other.NoFills;
        Shows += other.Shows;
        Impressions += other.Impressions;
        Clicks += other.Clicks;
        PaidEvents += other.PaidEvents;
        Rewards += other.Rewards;
        AdSeconds += other.AdSeconds;
        RetryDelays.AddRange(other.RetryDelays);
    }
}
