using Skystring.Game.Ads;
using Skystring.Game.Analytics;
using Skystring.Platform.App;
using Skystring.Platform.Engine;
using Skystring.Platform.Sdk;
using Skystring.Platform.Sdk.Admob;
using Skystring.Platform.Sdk.Analytics;
using Skystring.Tests.Analytics;

namespace Skystring.Tests.Ads;

/// <summary>
/// The AdMob manager with the dispatcher and, as asked, the MAX, ironSource and analytics objects,
/// on a local clock that starts at a fixed moment, runs with real time and can be set forward. The
/// analytics SDK keeps its events in memory whether or not the analytics object exists.
/// </summary>
internal sealed class GoogleAdsFixture : IDisposable
{
    public const string AppOpenUnit = "ca-app-pub-3940256099942544/3419835294";
    public const string InterstitialUnit = "ca-app-pub-3940256099942544/1033173712";
    public const string RewardedUnit = "ca-app-pub-3940256099942544/5224354917";
    public const string RewardedInterstitialUnit = "ca-app-pub-3940256099942544/5354046379";
    public const string BannerUnit = "ca-app-pub-3940256099942544/6300978111";

    /// <summary>App-open ads that arrive after the 2 s show attempt, so none is up when a test begins.</summary>
    public const string LateAppOpen = """{"networks": {"admob": {"app_open": {"latency": 2.5}}}}""";

    public static readonly DateTime StartedAt = new(2031, 5, 17, 9, 30, 0, DateTimeKind.Local);

    public GoogleAdsFixture(string? profile = null, bool dispatcher = true, bool max = false, bool ironSource = false, bool analytics = false)
    {
        Ads = new AdFixture(profile, dispatcher, admob: true, max: max);
        Clock = Engine.Services.Set(new LocalClock(() => StartedAt + TimeSpan.FromSeconds(Engine.Clock.RealTime)));
        AnalyticsSdk.Install(Engine, analyticsEvents);
        if (ironSource)
        {
            Engine.CreateObject("ironsource").Add(new AD_IronSourceAds_Manager());
        }
        if (analytics)
        {
            Engine.CreateObject("analytics").Add(new GameAnalytics_INIT_Script());
        }
    }

    private readonly MemoryAnalyticsSink analyticsEvents = new();

    public AdFixture Ads { get; }
    public GameEngine Engine => Ads.Engine;
    public AD_GoogleAds_Manager Admob => Ads.Admob!;
    public AIO_Ads_Manager? Dispatcher => Ads.Dispatcher;
    public AdmobSdk Sdk => AdmobSdk.Of(Engine);
    public AdScreen Screen => Ads.Sim.Screen;
    public LocalClock Clock { get; }
    public Application App => Application.Of(Engine);
    public IReadOnlyList<string> Messages => Ads.Game.Log.Messages;

    /// <summary>The analytics events sent so far, each as its fields but the time.</summary>
    public string[] AnalyticsEvents => analyticsEvents.Lines.Select(EventLine.Fields).ToArray();

    /// <summary>The SDK log lines so far ("SDK admob load banner ...").</summary>
    public string[] SdkCalls => Messages.Where(m => m.StartsWith("SDK ", StringComparison.Ordinal)).ToArray();

    /// <summary>The event the AdMob manager's tracking calls send: an ad click on a banner, with <paramref name="text"/> as SDK name and placement.</summary>
    public static string Tracked(string text) => $"category=ad action=clicked adType=banner sdkName={text} placement={text}";

    public void Step(int steps = 1) => Ads.Step(steps);

    public void StepSeconds(double seconds) => Ads.StepSeconds(seconds);

    public bool RunUntil(Func<bool> condition, double maxSeconds) => Ads.RunUntil(condition, maxSeconds);

    public int Count(string message) => Ads.Count(message);

    public void ClearLog() => Ads.Game.Log.Clear();

    /// <summary>Focus goes away and comes back, a frame apart, as when the player leaves the game and returns.</summary>
    public void LeaveAndReturn(double awaySeconds = 1.0 / 60)
    {
        App.SetFocus(false);
        StepSeconds(awaySeconds);
        App.SetFocus(true);
    }

    /// <summary>Runs until the full-screen ad that is up has closed and focus is back.</summary>
    public void RunUntilClosed(double maxSeconds = 15) =>
        Assert.True(RunUntil(() => !Screen.IsUp && App.HasFocus, maxSeconds), "the ad did not close");

    public void Dispose() => Ads.Dispose();
}
