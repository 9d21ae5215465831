namespace Skystring.Traffic;

/// <summary>
/// Which banner views are on screen, followed from the game's banner calls and the loads' events
/// as each network's SDK handles them, to count banner impressions: a view that comes on screen
/// with an ad, or gets a fresh ad while on screen, makes one. The loads of one ad unit settle in
/// the order they were made (one network and format always take the same time to answer), so
/// each answer goes to the view its load was made for, even when that view is gone by then.
/// </summary>
internal sealed class BannerScreens
{
    private readonly Func<string, string, TrafficCounts> counts;
    private readonly Dictionary<(string, string, string), View> current = [];
    private readonly Dictionary<(string, string, string), Queue<View>> loading = [];

    public BannerScreens(Func<string, string, TrafficCounts> counts) => this.counts = counts;

    public void Clear()
    {
        current.Clear();
        loading.Clear();
    }

    /// <summary>A banner call of the game's, as its network's SDK handles it.</summary>
    public void Call(string network, string call, string format, string unit)
    {
        var key = (network, format, unit);
        current.TryGetValue(key, out var view);
        switch (network, call)
        {
            // A fresh view, on screen as soon as it has an ad (AdMob: its load comes as a call of its own).
            case ("admob", "create"):
                Replace(key, shown: true);
                break;
            case ("ironsource", "load"):
                Load(key, Replace(key, shown: true));
                break;
            // A fresh view that stays off screen until shown.
            case ("max" or "audience", "load"):
                Load(key, Replace(key, shown: false));
                break;
            case ("admob", "load") when view is not null:
                Load(key, view);
                break;
            // The video network's show makes its view on first use and loads it while it has no ad.
            case ("video", "show"):
                view ??= Replace(key, shown: true);
                if (!view.HasAd && view.Loads == 0)
                {
                    Load(key, view);
                }
                Show(view, true);
                break;
            // An audience banner is shown only once it has its ad.
            case ("audience", "show") when view is { HasAd: true }:
            case ("admob" or "max", "show") when view is not null:
            case ("ironsource", "display") when view is not null:
                Show(view, true);
                break;
            case (_, "hide") when view is not null:
                Show(view, false);
                break;
            case (_, "destroy") when view is not null:
                view.Gone = true;
                current.Remove(key);
                break;
        }
    }

    /// <summary>A banner load was answered: filled or not.</summary>
    public void Settled(string network, string format, string unit, bool filled)
    {
        if (!loading.TryGetValue((network, format, unit), out var queue) || !queue.TryDequeue(out var view))
        {
            return;
        }
        view.Loads--;
        if (!filled || view.Gone)
        {
            return;
        }
        view.HasAd = true;
        if (view.Shown)
        {
            Impression(view);
        }
    }

    private View Replace((string Network, string Format, string Unit) key, bool shown)
    {
        if (current.TryGetValue(key, out var old))
        {
            old.Gone = true;
        }
        var view = new View(key.Network, key.Format) { Shown = shown };
        current[key] = view;
        return view;
    }

    private void Load((string, string, string) key, View view)
    {
        if (!loading.TryGetValue(key, out var queue))
        {
            queue = new Queue<View>();
            loading[key] = queue;
        }
        queue.Enqueue(view);
        view.Loads++;
    }

    private void Show(View view, bool shown)
    {
        var before = view.OnScreen;
        view.Shown = shown;
        if (!before && view.OnScreen)
        {
            Impression(view);
        }
    }

    private void Impression(View view)
    {
        var c = counts(view.Network, view.Format);
        c.Impressions++;
        if (AdTraffic.PaysPerImpression(view.Network))
        {
            c.PaidEvents++;
        }
    }

    private sealed class View(string network, string format)
    {
        public string Network { get; } = network;

        public string Format { get; } = format;

        public bool Shown { get; set; }

        public bool HasAd { get; set; }

        public bool Gone { get; set; }

        public int Loads { get; set; }

        public bool OnScreen => Shown && HasAd && !Gone;
    }
}
