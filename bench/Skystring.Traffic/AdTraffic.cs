using System.Globalization;

namespace Skystring.Traffic;

/// <summary>
/// The ad traffic of one or more runs, counted from the engine log: the game's calls to the SDKs
/// (<c>SDK network call format unit</c>) and what the SDKs raised (<c>EVENT network event format
/// unit [failure]</c>), each line stamped with the run's time (<c>t=SECONDS</c>). Feed it the
/// lines in order, as a run writes them or from a saved log.
/// </summary>
public sealed class AdTraffic
{
    private readonly SortedDictionary<(string Network, string Format), TrafficCounts> counts = new();
    private readonly Dictionary<(string, string, string), double> failedAt = [];
    private readonly Dictionary<(string, string, string), double> upSince = [];
    private readonly BannerScreens banners;
    private double runSeconds;

    /// <summary>An empty count.</summary>
    public AdTraffic() => banners = new BannerScreens(Counts);

    /// <summary>Seconds of play counted: the last time stamp of each run, added up.</summary>
    public double Seconds { get; private set; }

    /// <summary>Runs counted.</summary>
    public int Runs { get; private set; }

    /// <summary>The figures by network and format, in name order.</summary>
    public IReadOnlyDictionary<(string Network, string Format), TrafficCounts> ByNetwork => counts;

    /// <summary>Every format of every network together.</summary>
    public TrafficCounts Total
    {
        get
        {
            var total = new TrafficCounts();
            foreach (var c in counts.Values)
            {
                total.Add(c);
            }
            return total;
        }
    }

    /// <summary>Counts one whole run's log.</summary>
    public static AdTraffic Of(IEnumerable<string> lines)
    {
        ArgumentNullException.ThrowIfNull(lines);
        var traffic = new AdTraffic();
        foreach (var line in lines)
        {
            traffic.Read(line);
        }
        traffic.EndRun();
        return traffic;
    }

    /// <summary>Reads one log line; lines that are neither calls nor events only move the clock.</summary>
    public void Read(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        if (!line.StartsWith("t=", StringComparison.Ordinal))
        {
            return;
        }
        var space = line.IndexOf(' ', StringComparison.Ordinal);
        if (space < 0 || !double.TryParse(line.AsSpan(2, space - 2), NumberStyles.Float, CultureInfo.InvariantCulture, out var t))
        {
            return;
        }
        runSeconds = Math.Max(runSeconds, t);
        // "t=1.017 INFO EVENT admob loaded app_open UNIT [FAILURE]"
        var words = line[(space + 1)..].Split(' ');
        if (words.Length < 6 || words[1] is not ("SDK" or "EVENT") || words[4] == "-")
        {
            return;
        }
        var (network, what, format, unit) = (words[2], words[3], words[4], words[5]);
        if (words[1] == "SDK")
        {
            Call(t, network, what, format, unit);
        }
        else
        {
            Event(t, network, what, format, unit);
        }
    }

    /// <summary>Ends the run being read: its time counts, and the next line starts a new run.</summary>
    public void EndRun()
    {
        Seconds += runSeconds;
        runSeconds = 0;
        Runs++;
        failedAt.Clear();
        upSince.Clear();
        banners.Clear();
    }

    /// <summary>Adds another count (of other runs) to this one.</summary>
    public void Add(AdTraffic other)
    {
        ArgumentNullException.ThrowIfNull(other);
        foreach (var (key, c) in other.counts)
        {
            Counts(key.Network, key.Format).Add(c);
        }
        Seconds += other.Seconds;
        Runs += other.Runs;
    }

    private void Call(double t, string network, string call, string format, string unit)
    {
        var c = Counts(network, format);
        switch (call)
        {
            case "load":
                c.Requests++;
                if (failedAt.Remove((network, format, unit), out var failed))
                {
                    c.RetryDelays.Add(Math.Round(t - failed, 3));
                }
                break;
            case "show" or "display":
                c.Shows++;
                break;
        }
        if (format is "banner" or "mrec")
        {
            banners.Call(network, call, format, unit);
        }
    }

    private void Event(double t, string network, string adEvent, string format, string unit)
    {
        var c = Counts(network, format);
        var key = (network, format, unit);
        switch (adEvent)
        {
            case "loaded":
                c.Fills++;
                break;
            case "load_failed":
                c.NoFills++;
                failedAt[key] = t;
                break;
            case "displayed":
                c.Impressions++;
                if (PaysPerImpression(network))
                {
                    c.PaidEvents++;
                }
                upSince[key] = t;
                break;
            case "clicked":
                c.Clicks++;
                break;
            case "finished" when format is "rewarded" or "rewarded_interstitial":
                c.Rewards++;
                break;
            case "closed":
                if (upSince.Remove(key, out var since))
                {
                    c.AdSeconds += t - since;
                }
                break;
        }
        if (format is "banner" or "mrec" && adEvent is "loaded" or "load_failed")
        {
            banners.Settled(network, format, unit, adEvent == "loaded");
        }
    }

    /// <summary>The networks whose SDKs report a paid event with every impression.</summary>
    internal static bool PaysPerImpression(string network) => network is "admob" or "max";

    private TrafficCounts Counts(string network, string format)
    {
        if (!counts.TryGetValue((network, format), out var c))
        {
            c = new TrafficCounts();
            counts[(network, format)] = c;
        }
        return c;
    }
}
