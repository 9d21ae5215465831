using Skystring.Platform.App;
using Skystring.Platform.Engine;
using Skystring.Platform.Engine.Logging;
using Skystring.Platform.Sdk;

namespace Skystring.Game.Ads.Inspector;

/// <summary>
/// The ad inspector, the tool a mediation SDK gives developers: it shows, live, every ad manager's
/// state, the active profile, the last ad log lines and the path of the last interstitial and
/// rewarded request through the networks; and it lets a tester switch any network's fill and the
/// device's reachability without restarting. The window draws it; <see cref="Update"/> runs
/// every host step, open or not, so the request paths are always current.
/// </summary>
public sealed class AdInspector : ILogSink, IDisposable
{
    private const int RecentCapacity = 16;

    private readonly GameEngine engine;
    private readonly AdSimulator ads;
    private readonly AdStateSheet sheet = new();
    private readonly System.Threading.Lock gate = new();
    // SDK lines of the last step, so calls made in the very frame of a request join its path.
    private readonly LogEntry[] recent = new LogEntry[RecentCapacity];
    private int recentCount;
    private int interstitialRequests;
    private int rewardedRequests;
    private int shownCount;

    /// <summary>An inspector of <paramref name="engine"/>'s ads; it reads the engine log from now on.</summary>
    public AdInspector(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        this.engine = engine;
        ads = AdSimulator.Of(engine);
        shownCount = ads.Screen.ShownCount;
        engine.Log.AddSink(this);
        engine.Log.AddSink(Log);
    }

    /// <summary>The last ad log lines.</summary>
    public AdLogRing Log { get; } = new();

    /// <summary>The last interstitial request's path.</summary>
    public AdRequestTrail Interstitial { get; } = new("interstitial");

    /// <summary>The last rewarded request's path.</summary>
    public AdRequestTrail Rewarded { get; } = new("rewarded");

    /// <summary>The name of the ad profile in force.</summary>
    public string ProfileName => ads.Profile.Name;

    /// <summary>True while the device has internet reachability.</summary>
    public bool IsOnline => ads.IsOnline;

    /// <summary>True while the inspector is on screen (the window toggles it).</summary>
    public bool IsOpen { get; set; }

    /// <summary>How <paramref name="network"/>'s loads fill now.</summary>
    public AdFillSwitch FillOf(AdNetwork network) => ads.FillOf(network);

    /// <summary>Moves <paramref name="network"/>'s fill on: profile → always → never → profile.</summary>
    public void CycleFill(AdNetwork network)
    {
        var next = ads.FillOf(network) switch
        {
            AdFillSwitch.Profile => AdFillSwitch.On,
            AdFillSwitch.On => AdFillSwitch.Off,
            _ => AdFillSwitch.Profile,
        };
        ads.SwitchFill(network, next);
        engine.Log.Info($"INSPECTOR fill {AdNames.Of(network)} {Describe(next)}");
    }

    /// <summary>Takes the device offline, or back online.</summary>
    public void ToggleOnline()
    {
        var online = !ads.IsOnline;
        Application.Of(engine).Reachability = online ? InternetReachability.ReachableViaLocalNetwork : InternetReachability.NotReachable;
        engine.Log.Info(online ? "INSPECTOR online" : "INSPECTOR offline");
    }

    /// <summary>How a fill switch reads on the panel.</summary>
    public static string Describe(AdFillSwitch fill) => fill switch
    {
        AdFillSwitch.On => "always",
        AdFillSwitch.Off => "never",
        _ => "profile",
    };

    /// <summary>
    /// One host step: new dispatcher requests start new paths, a full-screen ad coming up serves
    /// the open one, and quiet paths close.
    /// </summary>
    public void Update()
    {
        var now = engine.Clock.RealTime;
        lock (gate)
        {
            if (AIO_Ads_Manager.Exists)
            {
                var dispatcher = AIO_Ads_Manager.instance!;
                if (dispatcher.InterstitialRequests != interstitialRequests)
                {
                    interstitialRequests = dispatcher.InterstitialRequests;
                    Begin(Interstitial, now);
                }
                if (dispatcher.RewardedRequests != rewardedRequests)
                {
                    rewardedRequests = dispatcher.RewardedRequests;
                    Begin(Rewarded, now);
                }
            }
            if (ads.Screen.ShownCount != shownCount)
            {
                shownCount = ads.Screen.ShownCount;
                Interstitial.Shown(now);
                Rewarded.Shown(now);
            }
            Interstitial.Tick(now);
            Rewarded.Tick(now);
            recentCount = 0;
        }
    }

    /// <summary>Every manager's rows, written afresh.</summary>
    public AdStateSheet DescribeManagers()
    {
        sheet.Clear();
        Add(AIO_Ads_Manager.Exists ? AIO_Ads_Manager.instance : null);
        Add(ADS_AppLovin_Manager.Exists ? ADS_AppLovin_Manager.instance : null);
        Add(AD_GoogleAds_Manager.Exists ? AD_GoogleAds_Manager.instance : null);
        Add(AD_IronSourceAds_Manager.Exists ? AD_IronSourceAds_Manager.instance : null);
        Add(AD_FBAds_Manager.Exists ? AD_FBAds_Manager.instance : null);
        Add(AD_VidAds_Manager.Exists ? AD_VidAds_Manager.instance : null);
        Add(VidAdsManager.Exists ? VidAdsManager.instance : null);
        return sheet;
    }

    /// <inheritdoc/>
    public void Write(in LogEntry entry)
    {
        lock (gate)
        {
            // Only the newest request of either kind is still being served.
            var open = Interstitial.IsOpen && (!Rewarded.IsOpen || Interstitial.RequestedAt >= Rewarded.RequestedAt) ? Interstitial
                : Rewarded.IsOpen ? Rewarded
                : null;
            open?.Observe(entry);
            if (recentCount < RecentCapacity)
            {
                recent[recentCount++] = entry;
            }
        }
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        engine.Log.RemoveSink(this);
        engine.Log.RemoveSink(Log);
    }

    // The request was made during the frame that just ran, at `now`: its path starts there.
    private void Begin(AdRequestTrail trail, double now)
    {
        trail.Begin(now);
        for (var i = 0; i < recentCount; i++)
        {
            trail.Observe(recent[i]);
        }
    }

    private void Add(object? manager)
    {
        if (manager is IAdStateSource source)
        {
            source.DescribeState(sheet);
        }
    }
}
