/*
 * Builds a small game with a simulated ad SDK and hands tests the managers, the log and the clock
 * controls. The constructor does the set-up in a fixed order: game, simulator, connection state,
 * managers, then one frame. After that a test drives time through the step and run methods, which
 * pass the shared game to AdSteps, and judges the outcome from log entries and stored preferences.
 * Disposing the fixture disposes the game.
 */
using Skystring.Game.Ads;
using Skystring.Game.Screens;
using Skystring.Platform.App;
using Skystring.Platform.Engine;
using Skystring.Platform.Engine.Logging;
using Skystring.Platform.Sdk;
using Skystring.Platform.Sdk.Max;
using Skystring.Tests.Sdk;
using Skystring.Tests.Support;

namespace Skystring.Tests.Ads;

/// <summary>
/// The ad layer on its own: a simulator under a profile, the dispatcher, and the AdMob and MAX
/// managers as asked, stepped as the hosts step (frames stop while a full-screen ad is up).
/// </summary>
internal sealed class AdFixture : IDisposable
{
    public const string RewardedUnit = MaxAdDefaults.RewardedAdUnitId;
    public const string InterstitialUnit = MaxAdDefaults.InterstitialAdUnitId;

    /// <summary>
    /// A given preset wins over the profile text, and with neither the demo profile is used.
    /// </summary>
    public AdFixture(string? profile = null, bool dispatcher = true, bool admob = false, bool max = true, bool offline = false, AdProfile? preset = null)
    {
        Game = new TestGame();
        Sim = AdSimulator.Install(Engine, preset ?? (profile is null ? AdProfile.Demo : AdProfile.Parse(profile)));
        if (offline)
        {
            // The setter works through Engine, so Game must be assigned first; done here, the
            // managers are created with the network already unreachable.
            Offline = true;
        }
        if (dispatcher)
        {
            Dispatcher = Engine.CreateObject("ads").Add(new AIO_Ads_Manager());
        }
        if (admob)
        {
            Admob = Engine.CreateObject("admob").Add(new AD_GoogleAds_Manager());
        }
        if (max)
        {
            Max = Engine.CreateObject("applovin").Add(new ADS_AppLovin_Manager());
        }
        // Runs the first frame with every requested manager already in the scene, so a test begins
        // after it.
        Game.Step();
    }

    public TestGame Game { get; }
    public GameEngine Engine => Game.Engine;
    public AdSimulator Sim { get; }
    public MaxSdk Sdk => MaxSdk.Of(Engine);
    /// <summary>
    /// Null when the constructor was told to leave that manager out, as AdMob is by default.
    /// </summary>
    public AIO_Ads_Manager? Dispatcher { get; }
    public AD_GoogleAds_Manager? Admob { get; }
    public ADS_AppLovin_Manager? Max { get; }
    public int Rewards => Engine.Preferences.ReadInt(PrefKeys.REWARD_VALUE);

    public bool Offline
    {
        get => Application.Of(Engine).Reachability == InternetReachability.NotReachable;
        set => Application.Of(Engine).Reachability = value ? InternetReachability.NotReachable : InternetReachability.ReachableViaLocalNetwork;
    }

    public void Step(int steps = 1) => AdSteps.Step(Game, steps);

    public void StepSeconds(double seconds) => AdSteps.StepSeconds(Game, seconds);

    public bool RunUntil(Func<bool> condition, double maxSeconds) => AdSteps.RunUntil(Game, condition, maxSeconds);

    /// <summary>
    /// The count covers the whole log, so a message logged before this call already meets the
    /// condition.
    /// </summary>
    public bool RunUntilLogged(string message, double maxSeconds) => RunUntil(() => Count(message) > 0, maxSeconds);

    /// <summary>Runs a private operation of <paramref name="target"/> by name, as the engine's delayed call does, in the next frame.</summary>
    public void Call(Behaviour target, string operation)
    {
        Engine.Sequences.CallLater(target, operation, 0f);
        Step();
    }

    public IReadOnlyList<LogEntry> Entries => Game.Log.Entries;

    /// <summary>
    /// Compares the whole message exactly; a line that merely starts with the text is not counted.
    /// </summary>
    public int Count(string message) => Entries.Count(e => e.Message == message);

    public double[] TimesOf(string message) => Entries.Where(e => e.Message == message).Select(e => e.Time).ToArray();

    public void Dispose() => Game.Dispose();
}
