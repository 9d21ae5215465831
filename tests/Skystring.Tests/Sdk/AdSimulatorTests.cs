/*
 * Exercises AdSimulator directly: timed load outcomes, the full-screen ad screen, banner views and
 * the call log. Each test builds its own TestGame, installs a simulator with a profile, makes its
 * requests, then advances simulated time and checks what the callbacks recorded. Callbacks arrive
 * on the simulator's SDK thread while the test body stays on the main one, so several tests record
 * thread ids as well. While a full-screen ad is up, AdSteps ticks the ad screen instead of the
 * engine, so the choice between it and the game's own steps decides whether engine frames pass.
 */
using Skystring.Platform.App;
using Skystring.Platform.Sdk;
using Skystring.Tests.Support;

namespace Skystring.Tests.Sdk;

/// <summary>
/// xUnit runs the tests of one collection one after another, so tests under this name do not
/// overlap in a run.
/// </summary>
[Collection("Engine")]
public sealed class AdSimulatorTests
{
    /// <summary>
    /// One frame at 60 frames a second, about 0.0167 s: how late the latency test lets an outcome
    /// be.
    /// </summary>
    private const double Frame = 1.0 / 60;

    [Fact]
    public void A_load_outcome_comes_on_the_sdk_thread_once_its_latency_has_passed_and_a_post_reaches_the_next_frame()
    {
        using var game = new TestGame();
        var sim = AdSimulator.Install(game.Engine, AdProfile.Parse("""
            {"networks": {"max": {"rewarded": {"latency": 0.5}, "interstitial": {"fill": 0, "latency": 1}}}}
            """));
        game.Step();
        var main = Environment.CurrentManagedThreadId;
        var asked = sim.Now;
        var seen = new List<(AdLoadResult Result, int Thread, double At, long Frame)>();
        var handled = new List<(AdFormat Format, int Thread, long Frame)>();
        // Runs on the SDK thread. It notes the frame it was raised in and posts a second note to
        // the main thread, so the two lists pair up entry by entry.
        void Outcome(AdLoadResult r)
        {
            seen.Add((r, Environment.CurrentManagedThreadId, sim.Now, game.Engine.Clock.FrameCount));
            game.Engine.MainThread.Post(() => handled.Add((r.Format, Environment.CurrentManagedThreadId, game.Engine.Clock.FrameCount)));
        }

        // The slower load, 1 s against 0.5 s, is asked for first, so the outcomes must arrive in
        // the reverse of the request order.
        sim.RequestLoad(AdNetwork.Max, AdFormat.Interstitial, "unit-a", Outcome);
        sim.RequestLoad(AdNetwork.Max, AdFormat.Rewarded, "unit-b", Outcome);
        game.StepSeconds(1.5);

        Assert.Equal([AdFormat.Rewarded, AdFormat.Interstitial], seen.Select(s => s.Result.Format));
        Assert.Equal(AdFailure.None, seen[0].Result.Failure);
        Assert.Equal(AdFailure.NoFill, seen[1].Result.Failure);
        Assert.Equal("unit-b", seen[0].Result.AdUnit);
        // Time moves in whole frames, so an outcome due at 0.5 s may be seen up to one frame late,
        // at about 0.5167 s. The 1e-6 absorbs floating-point rounding.
        Assert.InRange(seen[0].At - asked, 0.5 - 1e-6, 0.5 + Frame + 1e-6);
        Assert.InRange(seen[1].At - asked, 1.0 - 1e-6, 1.0 + Frame + 1e-6);
        Assert.All(seen, s => Assert.NotEqual(main, s.Thread));
        Assert.All(seen, s => Assert.Equal(sim.SdkThreadId, s.Thread));
        // A post runs on the main thread exactly one frame after it was made: an outcome raised in
        // frame 31 must be handled in frame 32.
        Assert.Equal(seen.Select(s => (s.Result.Format, main, s.Frame + 1)), handled);
    }

    [Fact]
    public void The_same_seed_draws_the_same_fills_and_show_failures()
    {
        // Plays one session in a fresh game and flattens it to text: load failures first, then
        // listener events as name and failure.
        static List<string> Run(int seed)
        {
            using var game = new TestGame(seed);
            var sim = AdSimulator.Install(game.Engine, AdProfile.Preset("flaky"));
            var outcomes = new List<string>();
            var listener = new RecordingListener();
            for (var i = 0; i < 40; i++)
            {
                sim.RequestLoad(AdNetwork.Admob, AdFormat.Interstitial, "u", r => outcomes.Add(r.Failure.ToString()));
            }
            for (var i = 0; i < 20; i++)
            {
                sim.ShowFullScreen(AdNetwork.Admob, AdFormat.Interstitial, "u", listener);
                // RunUntil steps before it tests, so a failed show costs one step and a successful
                // one runs until it closes, for at most 10 s. The screen must be down before the
                // next show, or that show would fail with AlreadyShowing instead of by a draw.
                AdSteps.RunUntil(game, () => !sim.Screen.IsUp, 10);
            }
            game.StepSeconds(2);
            outcomes.AddRange(listener.Events.Select(e => e.Name + " " + e.Failure));
            return outcomes;
        }

        var first = Run(7);
        Assert.Equal(first, Run(7));
        // Equal lists would also pass if nothing varied, so the run must hold a fill, a no-fill, a
        // shown ad and a failed show. Bare names come from loads, the longer ones from the
        // listener.
        Assert.Contains("None", first);
        Assert.Contains("NoFill", first);
        Assert.Contains("displayed None", first);
        Assert.Contains("display failed ShowFailed", first);
    }

    [Fact]
    public void Offline_no_load_fills_whatever_the_fill_and_reachability_follows_the_profile()
    {
        using var game = new TestGame();
        var sim = AdSimulator.Install(game.Engine, AdProfile.Preset("offline"));
        var app = Application.Of(game.Engine);
        Assert.Equal(InternetReachability.NotReachable, app.Reachability);
        var outcomes = new List<AdFailure>();

        sim.RequestLoad(AdNetwork.Video, AdFormat.Rewarded, "Android_Rewarded", r => outcomes.Add(r.Failure));
        game.StepSeconds(1.1);
        // Only reachability changes between two identical requests, so the second one filling
        // shows that the first failed for lack of a connection and not through the profile's fill.
        app.Reachability = InternetReachability.ReachableViaCarrier;
        sim.RequestLoad(AdNetwork.Video, AdFormat.Rewarded, "Android_Rewarded", r => outcomes.Add(r.Failure));
        game.StepSeconds(1.1);

        Assert.Equal([AdFailure.NoConnection, AdFailure.None], outcomes);
    }

    /// <summary>
    /// Each row is a way to end a two-second rewarded ad, with the events it must give. Only the
    /// early close lacks "finished", because it comes before the countdown is over.
    /// </summary>
    [Theory]
    [InlineData("runs out", "displayed,finished,closed")]
    [InlineData("close early", "displayed,closed")]
    [InlineData("watch", "displayed,finished,closed")]
    [InlineData("wait for the button", "displayed,finished,closed")]
    public void A_full_screen_ad_takes_focus_runs_its_countdown_and_gives_focus_back(string how, string events)
    {
        using var game = new TestGame();
        var sim = AdSimulator.Install(game.Engine, AdProfile.Parse("""{"networks": {"max": {"rewarded": {"duration": 2}}}}"""));
        var app = Application.Of(game.Engine);
        var listener = new RecordingListener();
        game.Step();
        // With AutoClose off, the ad stays up at zero until it is closed by a call.
        sim.Screen.AutoClose = how != "wait for the button";
        var frames = game.Engine.Clock.FrameCount;

        var ad = sim.ShowFullScreen(AdNetwork.Max, AdFormat.Rewarded, "3451471035cc8521", listener);

        Assert.Same(ad, sim.Screen.Current);
        Assert.False(app.HasFocus);
        Assert.Equal("Test ad: MAX rewarded", ad.Title);
        Assert.True(ad.IsRewarded);
        switch (how)
        {
            case "runs out":
                // 1.5 s of 2 leaves 0.5 s with the ad still up; the next half second ends the
                // countdown and closes it without a call.
                AdSteps.StepSeconds(game, 1.5);
                Assert.True(sim.Screen.IsUp);
                Assert.InRange(ad.SecondsLeft, 0.5 - 1e-6, 0.5 + 1e-6);
                AdSteps.StepSeconds(game, 0.5);
                break;
            case "close early":
                AdSteps.StepSeconds(game, 1);
                Assert.False(ad.PaysOnClose);
                Assert.True(sim.Screen.Close());
                break;
            case "watch":
                // Ends the ad in one call with no tick made, yet "finished" still comes before
                // "closed".
                Assert.True(sim.Screen.WatchToEnd());
                break;
            default:
                // 3 s of ticks overrun the 2 s countdown. The time left stops at 0 instead of
                // reaching -1, and the reward is already due while the ad is open.
                AdSteps.StepSeconds(game, 3);
                Assert.True(sim.Screen.IsUp);
                Assert.True(ad.PaysOnClose);
                Assert.Equal(0, ad.SecondsLeft);
                Assert.True(sim.Screen.Close());
                break;
        }

        Assert.False(sim.Screen.IsUp);
        Assert.True(ad.IsClosed);
        // Closing with nothing up returns false and must not add a second "closed" to the events
        // checked below.
        Assert.False(sim.Screen.Close());
        // While the ad was up the host ran no engine frame.
        Assert.Equal(frames, game.Engine.Clock.FrameCount);
        // The screen is down now, so these two steps are engine frames again.
        AdSteps.Step(game, 2);
        Assert.True(app.HasFocus);
        Assert.Equal(events, string.Join(",", listener.Events.Select(e => e.Name)));
        Assert.All(listener.Events, e => Assert.Equal(sim.SdkThreadId, e.Thread));
    }

    [Fact]
    public void A_show_that_fails_or_comes_while_another_ad_is_up_never_comes_up()
    {
        using var game = new TestGame();
        var sim = AdSimulator.Install(game.Engine, AdProfile.Parse("""{"networks": {"admob": {"app_open": {"show_fail": 1}}}}"""));
        var failing = new RecordingListener();
        var first = new RecordingListener();
        var second = new RecordingListener();

        // show_fail is 1 for app-open ads alone, so this show is certain to fail and the
        // interstitial below is not affected. A failed show leaves the screen free and focus with
        // the game.
        sim.ShowFullScreen(AdNetwork.Admob, AdFormat.AppOpen, "open", failing);
        Assert.False(sim.Screen.IsUp);
        Assert.True(Application.Of(game.Engine).HasFocus);
        sim.ShowFullScreen(AdNetwork.Admob, AdFormat.Interstitial, "inter", first);
        // The networks share one screen: this show is refused while another network's ad is up,
        // and that ad stays.
        sim.ShowFullScreen(AdNetwork.Max, AdFormat.Interstitial, "other", second);
        Assert.Equal("inter", sim.Screen.Current!.AdUnit);
        game.Step();

        Assert.Equal([("display failed", AdFailure.ShowFailed)], failing.Events.Select(e => (e.Name, e.Failure)));
        Assert.Equal([("display failed", AdFailure.AlreadyShowing)], second.Events.Select(e => (e.Name, e.Failure)));
        Assert.Equal(["displayed"], first.Events.Select(e => e.Name));
        Assert.Equal(1, sim.Screen.ShownCount);
    }

    [Fact]
    public void A_host_that_keeps_running_frames_still_sees_the_countdown_end()
    {
        using var game = new TestGame();
        var sim = AdSimulator.Install(game.Engine, AdProfile.Demo);
        var listener = new RecordingListener();
        game.Step();

        var ad = sim.ShowFullScreen(AdNetwork.Video, AdFormat.InterstitialExtra, "Android_Interstitial_Xtra", listener);
        // Steps the host directly, so engine frames run with the ad up and must move the countdown
        // too: 0.1 s before its end the ad is up, 0.1 s after it is gone.
        game.Host.StepSeconds(ad.Duration - 0.1);
        Assert.True(sim.Screen.IsUp);
        game.Host.StepSeconds(0.2);

        Assert.False(sim.Screen.IsUp);
        Assert.Equal(["displayed", "finished", "closed"], listener.Events.Select(e => e.Name));
        Assert.False(ad.PaysOnClose);
    }

    [Fact]
    public void Views_are_on_screen_once_they_have_an_ad_and_are_shown()
    {
        using var game = new TestGame();
        var sim = AdSimulator.Install(game.Engine, AdProfile.Demo);
        var clicks = new List<int>();
        var banners = sim.Banners;
        // One view starts shown and the other hidden, so having an ad and being shown can be told
        // apart once both loads arrive.
        var bottom = banners.Create(AdNetwork.Admob, AdFormat.Banner, "b", AdSize.Banner, AdViewPosition.BottomCenter, shown: true,
            _ => clicks.Add(Environment.CurrentManagedThreadId));
        var top = banners.Create(AdNetwork.Max, AdFormat.Banner, "t", AdSize.Banner, AdViewPosition.TopCenter, shown: false);
        banners.Load(bottom, null);
        banners.Load(top, null);
        Assert.Empty(banners.Visible);
        // A click on a view that is not visible is refused; the single entry in clicks at the end
        // shows that its handler did not run.
        Assert.False(banners.Click(bottom));

        game.StepSeconds(1.1);
        Assert.Equal([bottom], banners.Visible);
        Assert.Equal("Test ad: AdMob banner", bottom.Label);
        Assert.Equal(new AdSize(320, 50), bottom.Size);
        banners.Show(top);
        Assert.Equal([bottom, top], banners.Visible);
        banners.Hide(bottom);
        Assert.Equal([top], banners.Visible);
        Assert.True(banners.Click(top));
        // Hiding kept the loaded ad, so the view comes back without a second load.
        banners.Show(bottom);
        Assert.True(banners.Click(bottom));
        game.Step();
        Assert.Equal([sim.SdkThreadId], clicks);

        banners.Destroy(top);
        banners.Destroy(top);
        Assert.Equal([bottom], banners.Visible);
        Assert.Equal([bottom], banners.All);
    }

    [Fact]
    public void Each_call_is_one_log_line_with_dashes_for_what_it_lacks()
    {
        using var game = new TestGame();
        var sim = AdSimulator.Install(game.Engine, AdProfile.Demo);

        sim.LogCall(AdNetwork.Max, AdCall.Load, AdFormat.RewardedInterstitial, "03ed29420353a69f");
        // A null format, an empty unit and a null unit each become a dash, so the lines keep the
        // same number of fields.
        sim.LogCall(AdNetwork.IronSource, AdCall.Init, null, "");
        sim.LogCall(AdNetwork.IronSource, AdCall.Display, AdFormat.Banner, null);
        sim.LogCall(AdNetwork.Audience, AdCall.Destroy, AdFormat.InterstitialExtra, "p");

        Assert.Equal(
            [
                "SDK max load rewarded_interstitial 03ed29420353a69f",
                "SDK ironsource init - -",
                "SDK ironsource display banner -",
                "SDK audience destroy interstitial_extra p",
            ],
            game.Log.Messages);
    }

    /// <summary>Records what a full-screen ad's listener hears, and on which thread.</summary>
    internal sealed class RecordingListener : IFullScreenAdListener
    {
        /// <summary>
        /// Guards events, which the SDK thread appends to while the test thread reads.
        /// </summary>
        private readonly System.Threading.Lock gate = new();
        private readonly List<(string Name, AdFailure Failure, int Thread)> events = [];

        public IReadOnlyList<(string Name, AdFailure Failure, int Thread)> Events
        {
            get
            {
                lock (gate)
                {
                    // Hands out a copy, so a caller can enumerate it while more events are added.
                    return events.ToArray();
                }
            }
        }

        public void Displayed(FullScreenAd ad) => Add("displayed");

        public void DisplayFailed(FullScreenAd ad, AdFailure failure) => Add("display failed", failure);

        public void Clicked(FullScreenAd ad) => Add("clicked");

        public void Finished(FullScreenAd ad) => Add("finished");

        public void Closed(FullScreenAd ad) => Add("closed");

        /// <summary>
        /// Stores the id of the calling thread, which is the one the simulator raised the event on.
        /// </summary>
        private void Add(string name, AdFailure failure = AdFailure.None)
        {
            lock (gate)
            {
                events.Add((name, failure, Environment.CurrentManagedThreadId));
            }
        }
    }
}
