/*
 * Checks the dispatcher that takes the game's ad requests and passes them to the network managers.
 * It covers the delay before an interstitial request reaches MAX, the reward-close flag set on the
 * AdMob manager, reward counting, banner hiding and the single-instance rule. The later tests go
 * through the button components, with and without a dispatcher. Results are read from request
 * counters, running sequences, visible banners and the log.
 */
using Skystring.Game.Ads;
using Skystring.Platform.Sdk;
using Skystring.Platform.Sdk.Admob;
using Skystring.Platform.Ui;

namespace Skystring.Tests.Ads;

[Collection("Engine")]
public sealed class DispatcherTests
{
    private const double Frame = 1.0 / 60;
    /// <summary>
    /// An interstitial request ends up as a MAX rewarded-interstitial load that uses the
    /// interstitial unit id, so this is the line to look for.
    /// </summary>
    private const string RewardedInterstitialLoad = "SDK max load rewarded_interstitial " + AdFixture.InterstitialUnit;

    [Fact]
    public void Each_interstitial_request_sets_reward_close_at_once_and_reaches_max_after_its_own_wait()
    {
        // Loads never answer during the test, so every load line is a request's.
        using var f = new AdFixture("""{"networks": {"max": {"rewarded_interstitial": {"latency": 100}}}}""", admob: true);
        f.StepSeconds(1);
        var asked = f.Sim.Now;

        f.Dispatcher!.AIO_Show_INS();
        Assert.True(f.Admob!.rewardClose);
        // Six frames put the second request 0.1 seconds after the first, while the first is still
        // waiting.
        f.Step(6);
        f.Dispatcher.AIO_Show_INS();
        f.StepSeconds(0.5);

        // Skip(1) drops the load made at start-up; the remaining times are taken relative to the
        // first request.
        var loads = f.TimesOf(RewardedInterstitialLoad).Skip(1).Select(t => t - asked).ToArray();
        Assert.Equal(2, loads.Length);
        Assert.InRange(loads[0], 0.2 - 1e-3, 0.2 + Frame + 1e-3);
        // Asked at 0.1 and delayed 0.2, the second load is due at 0.3. A wait shared by both
        // requests would move one of the loads or drop it. The upper bound allows one frame, as
        // the wait can only end on a frame.
        Assert.InRange(loads[1], 0.3 - 1e-3, 0.3 + Frame + 1e-3);
        Assert.Equal(2, f.Dispatcher.InterstitialRequests);
    }

    [Fact]
    public void Without_a_max_manager_both_full_screen_requests_still_set_reward_close_and_ask_for_no_ad()
    {
        using var f = new AdFixture(admob: true, max: false);

        f.Dispatcher!.AIO_Show_RWD();
        Assert.True(f.Admob!.rewardClose);
        // Cleared so that the next check shows the interstitial request sets the flag itself.
        f.Admob.rewardClose = false;
        f.Dispatcher.AIO_Show_INS();
        Assert.True(f.Admob.rewardClose);
        f.StepSeconds(1);

        Assert.Equal(0, f.Rewards);
        // The AdMob manager's own start-up loads are the only SDK calls.
        Assert.DoesNotContain(f.Game.Log.Messages, m => m.StartsWith("SDK ", StringComparison.Ordinal)
            && (!m.StartsWith("SDK admob ", StringComparison.Ordinal) || m.StartsWith("SDK admob show", StringComparison.Ordinal)));
        Assert.Equal((1, 1), (f.Dispatcher.RewardedRequests, f.Dispatcher.InterstitialRequests));
    }

    [Fact]
    public void A_reward_outside_a_play_scene_is_still_counted_and_holds_back_the_app_open_ad()
    {
        using var f = new AdFixture(admob: true, max: false);

        f.Dispatcher!.AIO_RWD_VIDEO_SUCCESS();
        f.Dispatcher.AIO_RWD_VIDEO_SUCCESS();

        Assert.Equal(2, f.Rewards);
        Assert.True(f.Admob!.rewardClose);
    }

    [Fact]
    public void Hiding_banners_hides_the_admob_view_itself_and_leaves_the_backdrop_up()
    {
        using var f = new AdFixture(admob: true, max: false);
        var backdrop = f.Engine.CreateObject("banner backdrop");
        backdrop.SetActive(false);
        f.Dispatcher!.Banner_Canvas_Obj = backdrop;
        var view = AdmobSdk.Of(f.Engine).CreateBannerView("ca-app-pub-3940256099942544/6300978111", AdSize.Banner, AdmobAdPosition.Bottom);
        view.LoadAd(new AdmobRequest());
        f.StepSeconds(1.1);
        f.Dispatcher.AIO_Hide_Banner();
        // The AdMob manager does not hold this view yet, so the hide must leave it alone. Once it
        // is assigned below, the same call takes it off the screen.
        Assert.Equal([view.View], f.Sim.Banners.Visible);

        f.Admob!.bannerView = view;
        f.Dispatcher.Show_Baanner_Canvas_Object();
        f.Dispatcher.AIO_Hide_Banner();

        Assert.Empty(f.Sim.Banners.Visible);
        // Only the banner goes; the backdrop turned on by the dispatcher stays active.
        Assert.True(backdrop.ActiveSelf);
    }

    [Fact]
    public void A_second_dispatcher_destroys_itself_and_requests_keep_reaching_the_first()
    {
        using var f = new AdFixture(max: false);
        var second = f.Engine.CreateObject("ads again").Add(new AIO_Ads_Manager());
        // The second dispatcher is gone after this frame, and the static instance must still be
        // the first.
        f.Step();

        Assert.True(second.Owner.IsDestroyed);
        Assert.Same(f.Dispatcher, AIO_Ads_Manager.instance);
        Assert.True(f.Dispatcher!.Owner.IsPersistent);
    }

    [Fact]
    public void The_ad_buttons_forward_to_the_dispatcher_and_its_banner_sequence_runs_on_the_dispatcher()
    {
        using var f = new AdFixture(max: false);
        var label = f.Engine.CreateObject("reward label").Add(new Text());
        // The label sits on its own object, so it outlives the buttons and can still show the
        // rewards counted later.
        label.Owner.Add(new AD_Function_Call { RWD_TXT = label });
        var buttons = f.Engine.CreateObject("buttons");
        var calls = buttons.Add(new AD_Function_Call());
        var method = buttons.Add(new Call_ADS_Method());
        f.Step();
        var d = f.Dispatcher!;
        Assert.Equal(1, d.BannerRequests);
        Assert.Equal("REWARD = 0", label.Content);

        calls.Show_INS();
        calls.Show_RWD();
        calls.Hide_Banner();
        method.ADS_Admob_Int_Show();
        method.ADS_Admob_Reward_Show();
        method.ADS_BannerAD_Show_Bottom();
        method.ADS_BannerAD_Hide();
        calls.Show_Banner();
        // The buttons go right after the presses, so a sequence that belonged to them would stop
        // here. All five must go on running on the dispatcher.
        f.Engine.Destroy(buttons);
        f.Step();
        // Two banner and two interstitial sequences from the buttons, and the start-up banner request's.
        Assert.Equal(5, d.Owner.RunningSequenceCount);
        f.StepSeconds(0.3);
        Assert.Equal(0, d.Owner.RunningSequenceCount);
        d.AIO_RWD_VIDEO_SUCCESS();
        d.AIO_RWD_VIDEO_SUCCESS();
        f.Step();

        // Three banner requests are the start-up one, Show_Banner and ADS_BannerAD_Show_Bottom.
        // The two interstitial and two rewarded requests come one from each button component.
        Assert.Equal((3, 2, 2), (d.BannerRequests, d.InterstitialRequests, d.RewardedRequests));
        Assert.Equal("REWARD = 2", label.Content);
    }

    [Theory]
    [InlineData("AD_Function_Call.Hide_Banner")]
    [InlineData("Call_ADS_Method.ADS_BannerAD_Hide")]
    public void Each_hide_banner_button_takes_a_showing_banner_off_the_screen(string button)
    {
        using var f = new AdFixture(admob: true, max: false);
        var buttons = f.Engine.CreateObject("buttons");
        Action press = button switch
        {
            "AD_Function_Call.Hide_Banner" => buttons.Add(new AD_Function_Call()).Hide_Banner,
            "Call_ADS_Method.ADS_BannerAD_Hide" => buttons.Add(new Call_ADS_Method()).ADS_BannerAD_Hide,
            _ => throw new ArgumentOutOfRangeException(nameof(button), button, null),
        };
        var view = AdmobSdk.Of(f.Engine).CreateBannerView("ca-app-pub-3940256099942544/6300978111", AdSize.Banner, AdmobAdPosition.Bottom);
        view.LoadAd(new AdmobRequest());
        f.StepSeconds(1.1);
        f.Admob!.bannerView = view;
        f.Dispatcher!.Show_Baanner_Canvas_Object();
        // Makes sure the banner is visible before the press; otherwise the empty list at the end
        // would prove nothing.
        Assert.Contains(view.View, f.Sim.Banners.Visible);

        press();
        f.Step();

        Assert.Empty(f.Sim.Banners.Visible);
    }

    [Fact]
    public void Without_a_dispatcher_the_ad_buttons_do_nothing()
    {
        using var f = new AdFixture(dispatcher: false, max: false);
        var buttons = f.Engine.CreateObject("buttons");
        var calls = buttons.Add(new AD_Function_Call());
        var method = buttons.Add(new Call_ADS_Method());
        f.Step();

        calls.Show_Banner();
        calls.Show_INS();
        calls.Show_RWD();
        calls.Hide_Banner();
        method.ADS_Admob_Int_Show();
        method.ADS_Admob_Reward_Show();
        method.ADS_BannerAD_Hide();
        f.StepSeconds(1);

        Assert.False(AIO_Ads_Manager.Exists);
        Assert.Equal(0, buttons.RunningSequenceCount);
        // The log was not cleared, so this also covers the frames before the presses: with no
        // dispatcher, the button components write nothing at start-up either.
        Assert.Empty(f.Game.Log.Messages);
    }
}
