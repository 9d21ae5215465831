/*
 * Drives the video network managers against the simulated SDK and checks their log lines, loaded
 * flags, rewards and screens. Most tests build an AdFixture, add a manager through
 * VideoNetworkSetup, step until start-up has settled, clear the log, then call the manager and
 * compare what it logged. The order matters: the manager asks for its loads at the start and again
 * a second later, so clearing too early would let start-up lines into the compared lists. The last
 * test looks at the managers that the game's own first scene makes.
 */
using Skystring.Game.Ads;
using Skystring.Game.Ads.Inspector;
using Skystring.Game.Screens;
using Skystring.Platform.Engine.Logging;
using Skystring.Platform.Sdk;
using Skystring.Platform.Sdk.Video;
using Skystring.Tests.Screens;
using Skystring.Tests.Sdk;

namespace Skystring.Tests.Ads;

/// <summary>
/// The managers are reached through static instance members. xUnit runs the tests of one collection
/// one after another, so two games in this collection do not meet in those statics.
/// </summary>
[Collection("Engine")]
public sealed class VideoNetworkManagerTests
{
    /// <summary>
    /// These constants are whole log lines: network, operation, format, then ad unit. The tests
    /// compare them letter for letter, so a change in the log's wording shows up here.
    /// </summary>
    private const string Init = "SDK video init - -";
    private const string LoadI = "SDK video load interstitial " + VidAdsDefaults.Interstitial;
    private const string LoadR = "SDK video load rewarded " + VidAdsDefaults.Rewarded;
    private const string LoadX = "SDK video load interstitial_extra " + VidAdsDefaults.InterstitialExtra;
    private const string ShowI = "SDK video show interstitial " + VidAdsDefaults.Interstitial;
    private const string ShowR = "SDK video show rewarded " + VidAdsDefaults.Rewarded;

    [Fact]
    public void Start_up_initialises_and_asks_for_the_three_placements_then_asks_again_a_second_later_with_handlers_on_the_main_thread()
    {
        using var f = new AdFixture(max: false);
        var threads = new ThreadSink();
        // Added before the manager, so the sink is there when the initialization handler writes
        // its line.
        f.Engine.Log.AddSink(threads);
        var manager = f.AddVideo();
        f.Step();
        var start = f.Engine.Clock.RealTime;
        // Long enough for the second round of loads at one second and for the answers to it.
        f.StepSeconds(2.5);

        Assert.Equal([Init, LoadI, LoadR, LoadX, LoadI, LoadR, LoadX], f.SdkLines("video"));
        // The zeros are the initialization and the first three loads, the ones the repeated loads.
        // Rounding to two decimals hides small sums of frame error.
        Assert.Equal([0, 0, 0, 0, 1, 1, 1], f.Entries.Where(e => e.Message.StartsWith("SDK video", StringComparison.Ordinal)).Select(e => Math.Round(e.Time - start, 2)));
        var complete = Assert.Single(threads.Lines, l => l.Message == "Vid Ads initialization complete.");
        // The sink notes the thread that writes the line, so equality with the test's own thread
        // shows that the handler ran on the thread that steps the game.
        Assert.Equal(Environment.CurrentManagedThreadId, complete.Thread);
        Assert.True(manager.IS_Loaded_INS && manager.IS_Loaded_RWD && manager.IS_Loaded_INS_extra);
        var sdk = VidAdsSdk.Of(f.Engine);
        Assert.Equal((VidAdsDefaults.GameId, true), (sdk.GameId, sdk.TestMode));
        // The SDK refuses a game id that is not a number, as the test with 'my-game' shows.
        Assert.Matches("^[0-9]{7}$", VidAdsDefaults.GameId);
    }

    /// <summary>
    /// Each row pairs a show method with the load line of the placement it serves.
    /// </summary>
    [Theory]
    [InlineData("VidADS_ShowInterstitialAd", LoadI)]
    [InlineData("VidADS_Show_RWD_VIDEO", LoadR)]
    [InlineData("VidADS_ShowInterstitialAd_Extra_LAST", LoadX)]
    public void A_show_request_before_any_load_completed_asks_for_a_load_and_shows_nothing(string operation, string load)
    {
        using var f = new AdFixture(max: false);
        var manager = f.AddVideo();
        f.Step();
        // One frame has sent the first requests but brought no answers. Clearing their lines
        // leaves just what the show request causes.
        f.Game.Log.Clear();

        // The method is found by its name at run time, so renaming it breaks this row when the
        // test runs, not when it compiles.
        typeof(AD_VidAds_Manager).GetMethod(operation)!.Invoke(manager, null);

        // The whole log must equal one load line, which also rules out a show line.
        Assert.Equal([load], f.Game.Log.Messages);
        Assert.False(f.Sim.Screen.IsUp);
    }

    /// <summary>
    /// A skipped rewarded video asks for the interstitial, not for another rewarded one, hence
    /// LoadI in the second row.
    /// </summary>
    [Theory]
    [InlineData(true, 1, LoadR)]
    [InlineData(false, 0, LoadI)]
    public void A_completed_rewarded_video_pays_once_and_reloads_itself_and_a_skipped_one_pays_nothing_and_reloads_the_interstitial(bool watched, int rewards, string reload)
    {
        // The AdMob manager is here for its flag; its app-open ad stays out of the way.
        using var f = new AdFixture("""{"networks": {"admob": {"app_open": {"fill": 0}}}}""", max: false, admob: true);
        var manager = f.AddVideo();
        f.StepSeconds(2.5);
        f.Game.Log.Clear();

        manager.VidADS_Show_RWD_VIDEO();
        Assert.Equal((AdNetwork.Video, AdFormat.Rewarded), (f.Sim.Screen.Current!.Network, f.Sim.Screen.Current.Format));
        f.StepSeconds(2);
        if (watched)
        {
            f.Sim.Screen.WatchToEnd();
        }
        else
        {
            f.Sim.Screen.Close();
        }
        // Gives the handlers of the closed ad frames to run in before the reward and the log are
        // read.
        f.Step(3);

        Assert.Equal(rewards, f.Rewards);
        // Pause and focus lines come from the ad screen taking and returning the focus, so they
        // are filtered out. The completed text must stand between the show and the reload.
        Assert.Equal(watched ? [ShowR, "Vid Ads Rewarded Ad Completed", reload] : [ShowR, reload],
            f.Game.Log.Messages.Where(m => m != "CHECK PAUSE" && !m.StartsWith("FOCUS: ", StringComparison.Ordinal)));
        // The AdMob manager's flag is raised whether the video was watched or skipped.
        Assert.True(f.Admob!.rewardClose);
        // Showing the ad does not lower the manager's loaded flag.
        Assert.True(manager.IS_Loaded_RWD);
    }

    [Fact]
    public void A_shown_interstitial_keeps_its_flag_so_the_next_request_shows_again_and_its_failure_clears_the_flag_and_reloads()
    {
        using var f = new AdFixture(max: false);
        var manager = f.AddVideo();
        f.StepSeconds(2.5);
        f.Game.Log.Clear();

        manager.VidADS_ShowInterstitialAd();
        f.Sim.Screen.WatchToEnd();
        f.Step(2);
        // The flag is still up although the ad is used, so the next request takes the show path
        // and not the load path.
        Assert.True(manager.IS_Loaded_INS);
        manager.VidADS_ShowInterstitialAd();
        // Two frames are too short for the reload to arrive, so the network answers NotReady, and
        // that failure lowers the flag.
        f.Step(2);

        Assert.False(manager.IS_Loaded_INS);
        // The first reload comes from the ad that was watched to its end, the second from the
        // failed show.
        Assert.Equal(
            [
                ShowI,
                LoadI,
                ShowI,
                "Error showing Ad Unit " + VidAdsDefaults.Interstitial + ": NotReady - No ad is loaded for this placement",
                LoadI,
            ],
            f.Game.Log.Messages);
        Assert.Equal(0, f.Rewards);
        // The reload asked for by the failed show completes and raises the flag again.
        Assert.True(f.RunUntil(() => manager.IS_Loaded_INS, 1.1));
    }

    [Fact]
    public void A_load_failure_is_logged_and_leaves_every_flag_as_it_was()
    {
        // Rewarded loads fail from the start, so the flags begin as true, false, true. With both
        // values present, a load failure that raised or lowered the flags would be noticed.
        using var f = new AdFixture("""{"networks": {"video": {"rewarded": {"fill": 0}}}}""", max: false);
        var manager = f.AddVideo();
        f.StepSeconds(2.5);
        var before = (manager.IS_Loaded_INS, manager.IS_Loaded_RWD, manager.IS_Loaded_INS_extra);
        // Goes offline after the start-up loads, so the failures below belong to the second
        // InitializeAds call.
        f.Offline = true;
        f.Game.Log.Clear();
        manager.InitializeAds();
        f.StepSeconds(1.1);

        Assert.Equal((true, false, true), before);
        Assert.Equal(before, (manager.IS_Loaded_INS, manager.IS_Loaded_RWD, manager.IS_Loaded_INS_extra));
        // Initializing again reports completion even while offline; the three loads are what
        // fails.
        Assert.Equal(
            [
                "Vid Ads initialization complete.",
                "Error loading Ad Unit: Android_Interstitial - NoConnection - No internet connection",
                "Error loading Ad Unit: Android_Rewarded - NoConnection - No internet connection",
                "Error loading Ad Unit: Android_Interstitial_Xtra - NoConnection - No internet connection",
            ],
            f.Game.Log.Messages.Where(m => !m.StartsWith("SDK ", StringComparison.Ordinal)));
    }

    [Fact]
    public void An_unknown_game_id_fails_initialization_and_the_loads_that_waited_for_it()
    {
        using var f = new AdFixture(max: false);
        var manager = f.AddVideo(gameId: "my-game");
        // Long enough for the initialization to be refused, but short of the second round of loads
        // at one second, so each load error appears once.
        f.StepSeconds(0.6);

        Assert.False(VidAdsSdk.Of(f.Engine).IsInitialized);
        // The loads were asked for before the SDK had answered. They are failed after the
        // initialization, each with NotInitialized.
        Assert.Equal(
            [
                "Vid Ads Initialization Failed: InvalidGameId - The game id 'my-game' is not a number",
                "Error loading Ad Unit: Android_Interstitial - NotInitialized - The SDK is not initialized",
                "Error loading Ad Unit: Android_Rewarded - NotInitialized - The SDK is not initialized",
                "Error loading Ad Unit: Android_Interstitial_Xtra - NotInitialized - The SDK is not initialized",
            ],
            f.Game.Log.Messages.Where(m => !m.StartsWith("SDK ", StringComparison.Ordinal)));
        Assert.False(manager.IS_Loaded_INS || manager.IS_Loaded_RWD || manager.IS_Loaded_INS_extra);
    }

    [Fact]
    public void The_two_classes_live_side_by_side_each_initialising_the_sdk_with_its_own_instance_and_flags()
    {
        using var f = new AdFixture(max: false);
        var first = f.AddVideo<AD_VidAds_Manager>();
        var second = f.AddVideo<VidAdsManager>();
        // A second object of a class already present: the first stays the instance and the copy's
        // owner is destroyed.
        var firstCopy = f.AddVideo<AD_VidAds_Manager>();
        var secondCopy = f.AddVideo<VidAdsManager>();
        f.StepSeconds(2.5);

        Assert.Same(first, AD_VidAds_Manager.instance);
        Assert.Same(second, VidAdsManager.instance);
        Assert.True(AD_VidAds_Manager.Exists && VidAdsManager.Exists);
        Assert.True(firstCopy.Owner.IsDestroyed && secondCopy.Owner.IsDestroyed);
        Assert.True(first.Owner.IsPersistent && second.Owner.IsPersistent);
        // Four objects were added but two initializations are logged, one for each class, so the
        // destroyed copies never reached the SDK.
        Assert.Equal(2, f.Count(Init));
        Assert.Equal(2, VidAdsSdk.Of(f.Engine).InitializeCount);
        Assert.True(first.IS_Loaded_INS && second.IS_Loaded_INS);

        // One ad per placement at the network: the first class's show uses it, and only the second class's flag falls.
        first.VidADS_ShowInterstitialAd();
        f.Sim.Screen.Close();
        // The second manager's flag is still up, but the first show has used the placement's ad.
        // No frame has run since the close that could bring a new one.
        second.VidADS_ShowInterstitialAd();
        f.Step(2);

        // A show that succeeds leaves the flag up; the failed one lowers just the flag of the
        // manager that asked, and just for that placement.
        Assert.True(first.IS_Loaded_INS);
        Assert.False(second.IS_Loaded_INS);
        Assert.True(second.IS_Loaded_RWD && second.IS_Loaded_INS_extra);
        Assert.Single(f.Game.Log.Messages, m => m.StartsWith("Error showing Ad Unit", StringComparison.Ordinal));
    }

    [Fact]
    public void The_banner_shows_at_the_set_position_and_hides_without_being_destroyed()
    {
        using var f = new AdFixture(max: false);
        var manager = f.AddVideo();
        // Lets the initialization finish before the banner is asked for.
        f.StepSeconds(0.6);
        f.Game.Log.Clear();

        manager.VidADS_ShowBanner();
        // A first banner has to load before it is visible. The second show further down needs no
        // such wait.
        f.StepSeconds(1.1);
        var banner = Assert.Single(f.Sim.Banners.Visible);
        manager.VidADS_HideBanner();
        Assert.Empty(f.Sim.Banners.Visible);
        manager.VidADS_ShowBanner();

        // The same object is visible again, so hiding kept the banner and did not build a new one.
        Assert.Same(banner, Assert.Single(f.Sim.Banners.Visible));
        Assert.Equal((AdNetwork.Video, AdViewPosition.BottomCenter, VidAdsDefaults.Banner), (banner.Network, banner.Position, banner.AdUnit));
        // The filter catches any line with the word banner between spaces, so a logged load or
        // destroy of that format would break the list.
        Assert.Equal(
            ["SDK video show banner banner", "SDK video hide banner banner", "SDK video show banner banner"],
            f.Game.Log.Messages.Where(m => m.Contains(" banner ", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_first_scene_holds_every_ad_manager_with_the_games_settings()
    {
        using var f = new GameFixture();
        f.OpenThroughTitle(SceneNames.Start);
        AdSteps.StepSeconds(f.Game, 2);

        Assert.True(AD_IronSourceAds_Manager.Exists && AD_FBAds_Manager.Exists && AD_VidAds_Manager.Exists && VidAdsManager.Exists);
        Assert.Equal(IronSourceAdDefaults.AppKey, AD_IronSourceAds_Manager.instance!.appKey);
        var audience = AD_FBAds_Manager.instance!;
        Assert.Equal(
            (AudienceAdDefaults.BannerId, AudienceAdDefaults.InterstitialId, AudienceAdDefaults.RewardedVideoId),
            (audience.Bannerid, audience.Interstitialid, audience.Rewardvideoid));
        Assert.True(audience.isInterstitialLoaded && audience.isLoaded);
        Assert.Equal(VidAdsDefaults.GameId, AD_VidAds_Manager.instance!.VidAds_gameId);
        Assert.Equal(VidAdsDefaults.GameId, VidAdsManager.instance!.VidAds_gameId);
        Assert.True(AD_VidAds_Manager.instance.IS_Loaded_RWD && VidAdsManager.instance.IS_Loaded_RWD);
        // Both manager classes initialize the same SDK, so two lines are expected from one scene.
        Assert.Equal(2, f.Game.Log.Messages.Count(m => m == Init));
        Assert.Contains("SDK ironsource init - " + IronSourceAdDefaults.AppKey, f.Game.Log.Messages);

        // All four managers write into one sheet, and the section rows come out in the order of
        // the calls below.
        var sheet = new AdStateSheet();
        AD_IronSourceAds_Manager.instance.DescribeState(sheet);
        audience.DescribeState(sheet);
        AD_VidAds_Manager.instance.DescribeState(sheet);
        VidAdsManager.instance.DescribeState(sheet);
        Assert.Equal(
            ["ironSource", "Audience Network", "Video network (AD_VidAds_Manager)", "Video network (VidAdsManager)"],
            sheet.Rows.Where(r => r.Kind == AdStateRowKind.Section).Select(r => r.Label));
        // The row is compared as a whole, so its kind, label, flag, number and text must all
        // match.
        Assert.Contains(new AdStateRow(AdStateRowKind.Text, "held rewarded video", false, 0, "loaded"), sheet.Rows);
        // The count runs over the whole sheet, not over one manager's section.
        Assert.Equal(3, sheet.Rows.Count(r => r is { Label: "rewarded loaded", Flag: true }));
    }

    private sealed class ThreadSink : ILogSink
    {
        private readonly List<(string Message, int Thread)> lines = [];

        public IReadOnlyList<(string Message, int Thread)> Lines => lines;

        /// <summary>
        /// Write runs on the thread that logs, so the thread id must be read here and not when the
        /// lines are checked.
        /// </summary>
        public void Write(in LogEntry entry) => lines.Add((entry.Message, Environment.CurrentManagedThreadId));
    }
}
