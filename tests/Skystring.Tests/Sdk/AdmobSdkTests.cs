/*
 * Checks the AdMob-style SDK on top of the ad simulator: loading, showing and destroying
 * full-screen ads, banner views, and the choice of thread for events. Each test installs a
 * simulator in a fresh TestGame, takes the SDK from the engine, attaches handlers that write to a
 * list, and compares that list after stepping. With RaiseAdEventsOnMainThread set, events are
 * queued and need an engine frame to be delivered, so tests step a few frames after the last
 * action. AdSteps does the stepping where an ad may be up, since it ticks the ad screen until the
 * ad closes and runs frames again afterwards.
 */
using Skystring.Platform.App;
using Skystring.Platform.Engine;
using Skystring.Platform.Sdk;
using Skystring.Platform.Sdk.Admob;
using Skystring.Tests.Support;

namespace Skystring.Tests.Sdk;

[Collection("Engine")]
public sealed class AdmobSdkTests
{
    private const string Interstitial = "ca-app-pub-3940256099942544/1033173712";
    private const string Banner = "ca-app-pub-3940256099942544/6300978111";

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Callbacks_and_events_come_on_the_sdk_thread_or_with_the_option_on_the_main_thread_a_frame_later(bool onMain)
    {
        using var game = new TestGame();
        var sim = AdSimulator.Install(game.Engine, AdProfile.Demo);
        var sdk = AdmobSdk.Of(game.Engine);
        sdk.RaiseAdEventsOnMainThread = onMain;
        var heard = new List<(string What, int Thread, long Frame)>();
        var raisedAt = new List<long>();
        void Note(string what) => heard.Add((what, Environment.CurrentManagedThreadId, game.Engine.Clock.FrameCount));
        AdmobInterstitialAd? held = null;
        sdk.LoadInterstitialAd(Interstitial, new AdmobRequest("kites"), (ad, _) =>
        {
            Note("loaded");
            held = ad;
        });
        // Asks the simulator directly for the same network, format and unit. This callback
        // bypasses the SDK's option, so it gives the frame in which the outcome is raised, to
        // compare with the frame in which the game hears it.
        sim.RequestLoad(AdNetwork.Admob, AdFormat.Interstitial, Interstitial, _ => raisedAt.Add(game.Engine.Clock.FrameCount));

        AdSteps.StepSeconds(game, 1.1);
        // The ad object exists only once its load has been answered, so its handlers are attached
        // here, before Show.
        held!.OnAdFullScreenContentOpened += () => Note("opened");
        held.OnAdFullScreenContentClosed += () => Note("closed");
        held.Show();
        // Long enough for the ad to close and for engine frames to follow, which the queued
        // "closed" event needs.
        AdSteps.StepSeconds(game, 6);

        Assert.Equal(["loaded", "opened", "closed"], heard.Select(h => h.What));
        var expectedThread = onMain ? Environment.CurrentManagedThreadId : sim.SdkThreadId;
        Assert.All(heard, h => Assert.Equal(expectedThread, h.Thread));
        // The load outcome is raised in the frame it falls due; queued, it runs at the start of the next.
        Assert.Equal(raisedAt.Single() + (onMain ? 1 : 0), heard[0].Frame);
    }

    [Fact]
    public void An_ad_can_be_shown_once_from_its_load_and_its_close_reaches_the_game_before_focus_does()
    {
        using var game = new TestGame();
        AdSimulator.Install(game.Engine, AdProfile.Demo);
        var sdk = AdmobSdk.Of(game.Engine);
        sdk.RaiseAdEventsOnMainThread = true;
        var journal = new List<string>();
        // This component writes focus changes to the same list as the ad's events, so their order
        // relative to each other can be checked.
        game.Engine.CreateObject("focus").Add(new FocusJournal { Lines = journal });
        AdmobInterstitialAd? ad = null;
        sdk.LoadInterstitialAd(Interstitial, new AdmobRequest(), (a, _) => ad = a);
        AdSteps.StepSeconds(game, 1.1);
        ad!.OnAdFullScreenContentOpened += () => journal.Add("opened");
        ad.OnAdImpressionRecorded += () => journal.Add("impression");
        ad.OnAdPaid += v => journal.Add($"paid {v.CurrencyCode} {v.Value}");
        ad.OnAdFullScreenContentClosed += () => journal.Add("closed");
        ad.OnAdFullScreenContentFailed += e => journal.Add("failed " + e.Message);
        Assert.True(ad.CanShowAd());

        ad.Show();
        Assert.False(ad.CanShowAd());
        // Focus is lost inside Show itself, while "opened" is still waiting for a frame on the
        // main thread.
        Assert.Equal(["focus False"], journal);
        AdSteps.StepSeconds(game, 5.1);
        Assert.False(AdSimulator.Of(game.Engine).Screen.IsUp);
        // A second Show neither throws nor brings the ad up again; it is answered through the
        // failed event, whose text ends the journal below.
        ad.Show();
        AdSteps.Step(game, 3);

        Assert.Equal(["focus False", "opened", "impression", "paid USD 10000", "closed", "focus True",
            "failed The ad has already been shown or destroyed."], journal);
        Assert.True(Application.Of(game.Engine).HasFocus);
        Assert.Equal(1, AdSimulator.Of(game.Engine).Screen.ShownCount);
    }

    [Fact]
    public void A_destroyed_ad_cannot_be_shown_and_its_queued_events_reach_nobody()
    {
        using var game = new TestGame();
        AdSimulator.Install(game.Engine, AdProfile.Demo);
        var sdk = AdmobSdk.Of(game.Engine);
        sdk.RaiseAdEventsOnMainThread = true;
        var heard = new List<string>();
        AdmobAppOpenAd? ad = null;
        sdk.LoadAppOpenAd("ca-app-pub-3940256099942544/3419835294", AdmobOrientation.Portrait, new AdmobRequest(), (a, _) => ad = a);
        AdSteps.StepSeconds(game, 1.1);
        ad!.OnAdFullScreenContentClosed += () => heard.Add("closed");
        ad.OnAdFullScreenContentFailed += e => heard.Add("failed");

        ad.Show();
        AdSimulator.Of(game.Engine).Screen.Close();
        // The close event is queued but no frame has run since, so Destroy comes before its
        // delivery and must keep it from the handler.
        ad.Destroy();
        AdSteps.Step(game, 3);
        // Unlike an ad shown twice, a destroyed one does not even report a failure, although a
        // handler is attached.
        ad.Show();
        AdSteps.Step(game, 3);

        Assert.Empty(heard);
        Assert.False(ad.CanShowAd());
        Assert.Equal(AdmobOrientation.Portrait, ad.Orientation);
    }

    /// <summary>
    /// The fourth unit is only the last part of the interstitial id and is refused even though the
    /// demo profile fills. The last row makes the SDK answer with both arguments null, a case that
    /// load callbacks have to allow for.
    /// </summary>
    [Theory]
    [InlineData("demo", Interstitial, 0, "ad")]
    [InlineData("no-fill", Interstitial, 0, "error 3: No fill.")]
    [InlineData("offline", Interstitial, 0, "error 2: Network error.")]
    [InlineData("demo", "1033173712", 0, "error 1: Invalid request: the ad unit id is not one of the service's.")]
    [InlineData("demo", Interstitial, 1, "neither")]
    public void Each_load_is_answered_once_with_an_ad_an_error_or_neither(string preset, string unit, int blank, string expected)
    {
        using var game = new TestGame();
        AdSimulator.Install(game.Engine, AdProfile.Preset(preset));
        var sdk = AdmobSdk.Of(game.Engine);
        sdk.AnswerNextLoadsBlank(blank);
        var answers = new List<string>();
        // The error is tested first, then the ad, and "neither" remains when both are null.
        // Collecting answers in a list means that a second answer to the same load would fail the
        // test.
        sdk.LoadRewardedAd(unit, new AdmobRequest(), (ad, error) => answers.Add(
            error is not null ? $"error {error.Code}: {error.Message}" : ad is not null ? "ad" : "neither"));

        AdSteps.StepSeconds(game, 3);

        Assert.Equal([expected], answers);
        // The load is logged whatever its answer, the refused id included.
        Assert.Equal(["SDK admob load rewarded " + unit], game.Log.Messages);
    }

    [Fact]
    public void A_banner_view_comes_on_screen_at_the_bottom_once_loaded_and_show_and_hide_change_only_visibility()
    {
        using var game = new TestGame();
        var sim = AdSimulator.Install(game.Engine, AdProfile.Demo);
        var sdk = AdmobSdk.Of(game.Engine);
        sdk.RaiseAdEventsOnMainThread = true;
        var heard = new List<string>();
        var view = sdk.CreateBannerView(Banner, AdSize.Banner, AdmobAdPosition.Bottom);
        view.OnBannerAdLoaded += () => heard.Add("loaded");
        view.OnAdImpressionRecorded += () => heard.Add("impression");
        view.OnAdPaid += v => heard.Add("paid " + v.Value);
        view.OnAdClicked += () => heard.Add("clicked");
        var replaced = sdk.CreateBannerView(Banner, AdSize.Banner, AdmobAdPosition.Bottom);
        replaced.OnBannerAdLoaded += () => heard.Add("replaced loaded");

        view.LoadAd(new AdmobRequest());
        replaced.LoadAd(new AdmobRequest());
        AdSteps.StepSeconds(game, 0.5);
        Assert.False(view.IsVisible);
        // Destroyed about halfway through its load, so "replaced loaded" must not appear in heard
        // and only the other view may become visible.
        replaced.Destroy();
        AdSteps.StepSeconds(game, 0.6);
        Assert.Equal([view.View], sim.Banners.Visible);
        Assert.Equal((AdViewPosition.BottomCenter, new AdSize(320, 50)), (view.View.Position, view.View.Size));

        view.Show();
        // Hiding takes the view off screen but keeps its ad, so the later Show needs no new load.
        view.Hide();
        Assert.Empty(sim.Banners.Visible);
        Assert.True(view.View.HasAd);
        view.Show();
        sim.Banners.Click(view.View);
        AdSteps.Step(game, 3);
        Assert.True(view.IsVisible);
        view.Destroy();

        Assert.Empty(sim.Banners.Visible);
        // Two appearances, one after the load and one after the hide, give two pairs of impression
        // and payment. The extra Show on a view already visible adds none.
        Assert.Equal(["loaded", "impression", "paid 1000", "impression", "paid 1000", "clicked"], heard);
    }

    [Fact]
    public void Run_on_the_next_frame_runs_the_action_once_on_the_main_thread_during_the_next_frame()
    {
        using var game = new TestGame();
        AdSimulator.Install(game.Engine, AdProfile.Demo);
        var ran = new List<(long Frame, int Thread)>();
        var asker = game.Engine.CreateObject("asker").Add(new FocusJournal());
        asker.EveryFrame = () =>
        {
            if (game.Engine.Clock.FrameCount == 3)
            {
                // Asked for inside frame 3, the action must wait for frame 4. Six steps leave
                // frames 5 and 6 to reveal a repeat.
                AdmobSdk.Of(game.Engine).RunOnNextFrame(() => ran.Add((game.Engine.Clock.FrameCount, Environment.CurrentManagedThreadId)));
            }
        };

        game.Step(6);

        Assert.Equal([(4L, Environment.CurrentManagedThreadId)], ran);
    }

    /// <summary>
    /// Passes two engine callbacks on to a test: focus changes go into Lines as text, and each
    /// frame invokes EveryFrame if it is set.
    /// </summary>
    private sealed class FocusJournal : Behaviour
    {
        public List<string> Lines { get; init; } = [];

        public Action? EveryFrame { get; set; }

        protected internal override void OnFocusChanged(bool hasFocus) => Lines.Add("focus " + hasFocus);

        protected internal override void OnFrame() => EveryFrame?.Invoke();
    }
}
