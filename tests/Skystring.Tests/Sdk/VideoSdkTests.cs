/*
 * Runs the video ads SDK on the ad simulator and checks its listener callbacks, its banner views
 * and its log. Placements are defined by name and format before use, and the SDK must be
 * initialized before loads and shows can succeed. Time is stepped by hand, so a test can look
 * between the end of initialization and the end of a load. The nested Listener gathers the
 * callbacks of all three listener interfaces into one list, which makes their order across
 * interfaces testable.
 */
using Skystring.Platform.Sdk;
using Skystring.Platform.Sdk.Video;
using Skystring.Tests.Support;

namespace Skystring.Tests.Sdk;

[Collection("Engine")]
public sealed class VideoSdkTests
{
    [Fact]
    public void Loads_asked_for_while_initializing_start_once_it_completes_and_unknown_placements_fail()
    {
        using var game = new TestGame();
        AdSimulator.Install(game.Engine, AdProfile.Demo);
        var sdk = VidAdsSdk.Of(game.Engine);
        sdk.DefinePlacement("inter", AdFormat.Interstitial);
        var heard = new Listener();
        // Comes before Initialize, so it fails with NotInitialized and is not kept for later: only
        // one "loaded inter" is heard in the end, from the second load.
        sdk.Load("inter", heard);
        sdk.Initialize("123", testMode: false, heard);
        sdk.Load("inter", heard);
        sdk.Load("nowhere", heard);
        // After 0.6 s initialization is over but the loads are not, as they start only when it
        // completes and then take their own time.
        AdSteps.StepSeconds(game, 0.6);
        Assert.Equal(["failed inter NotInitialized", "init"], heard.Calls);
        AdSteps.StepSeconds(game, 1);

        Assert.Equal(["failed inter NotInitialized", "init", "loaded inter", "failed nowhere InvalidPlacement"], heard.Calls);
        // Each call is logged when made, even one that fails. The unknown placement has no format
        // to name, so its line has "-" there.
        Assert.Equal(
            ["SDK video load interstitial inter", "SDK video init - -", "SDK video load interstitial inter", "SDK video load - nowhere"],
            game.Log.Messages);
    }

    [Theory]
    [InlineData(AdFormat.Rewarded, true, "start,complete Completed")]
    [InlineData(AdFormat.Rewarded, false, "start,complete Skipped")]
    [InlineData(AdFormat.InterstitialExtra, true, "start,complete Completed")]
    public void A_show_uses_up_the_placements_ad_and_completes_as_watched_or_skipped(AdFormat format, bool watched, string expected)
    {
        using var game = new TestGame();
        var sim = AdSimulator.Install(game.Engine, AdProfile.Demo);
        var sdk = VidAdsSdk.Of(game.Engine);
        sdk.DefinePlacement("p", format);
        var heard = new Listener();
        sdk.Initialize("123", testMode: true, heard);
        sdk.Load("p", heard);
        AdSteps.StepSeconds(game, 1.6);
        // Drops the initialization and load callbacks, so that the comparison below covers the
        // shows alone.
        heard.Calls.Clear();

        sdk.Show("p", heard);
        Assert.Equal(format, sim.Screen.Current!.Format);
        if (watched)
        {
            sim.Screen.WatchToEnd();
        }
        else
        {
            sim.Screen.Close();
        }
        // No load came between the shows, so this one finds the placement empty and fails with
        // NotReady.
        sdk.Show("p", heard);
        AdSteps.Step(game, 2);

        // For a rewarded ad closed early the whole list is "start", "complete Skipped", "show
        // failed p NotReady".
        Assert.Equal([.. expected.Split(','), "show failed p NotReady"], heard.Calls);
        Assert.False(sdk.IsLoaded("p"));
    }

    [Fact]
    public void The_banner_loads_once_shows_where_it_was_placed_and_a_destroy_makes_the_next_show_load_afresh()
    {
        using var game = new TestGame();
        var sim = AdSimulator.Install(game.Engine, AdProfile.Demo);
        var sdk = VidAdsSdk.Of(game.Engine);
        sdk.DefinePlacement("banner", AdFormat.Banner);
        sdk.Banner.Show("banner");
        // A show before initialization is logged but makes no view, and it is not replayed later.
        Assert.Null(sdk.Banner.View);
        // Initialization also completes without a listener.
        sdk.Initialize("123", testMode: true, null);
        AdSteps.StepSeconds(game, 0.6);

        sdk.Banner.SetPosition(VidAdsBannerPosition.TopCenter);
        sdk.Banner.Show("banner");
        // The second show, made while the first is still loading, must not add another view:
        // Single below finds just one.
        sdk.Banner.Show("banner");
        AdSteps.StepSeconds(game, 1.1);
        var first = Assert.Single(sim.Banners.Visible);
        sdk.Banner.Hide(destroy: true);
        // Nothing is left to hide after the destroy, so this is harmless and logs "-" in place of
        // the placement.
        sdk.Banner.Hide();
        sdk.Banner.Show("banner");

        Assert.Equal(AdViewPosition.TopCenter, first.Position);
        Assert.True(first.IsDestroyed);
        // The new show has only begun a load, so the screen stays empty until time is stepped.
        Assert.Empty(sim.Banners.Visible);
        AdSteps.StepSeconds(game, 1.1);
        // A different object proves that the destroyed view was not brought back.
        Assert.NotSame(first, Assert.Single(sim.Banners.Visible));
        Assert.Equal(
            ["SDK video show banner banner", "SDK video init - -", "SDK video show banner banner", "SDK video show banner banner",
                "SDK video destroy banner banner", "SDK video hide banner -", "SDK video show banner banner"],
            game.Log.Messages);
    }

    /// <summary>
    /// Callbacks are reduced to short strings. Error messages are left out, so tests depend on the
    /// error codes and not on their wording.
    /// </summary>
    private sealed class Listener : IVidAdsInitializationListener, IVidAdsLoadListener, IVidAdsShowListener
    {
        public List<string> Calls { get; } = [];

        public void OnInitializationComplete() => Calls.Add("init");

        public void OnInitializationFailed(VidAdsInitializationError error, string message) => Calls.Add("init failed " + error);

        public void OnVidAdsAdLoaded(string adUnitId) => Calls.Add("loaded " + adUnitId);

        public void OnVidAdsFailedToLoad(string adUnitId, VidAdsLoadError error, string message) => Calls.Add($"failed {adUnitId} {error}");

        public void OnVidAdsShowFailure(string adUnitId, VidAdsShowError error, string message) => Calls.Add($"show failed {adUnitId} {error}");

        public void OnVidAdsShowStart(string adUnitId) => Calls.Add("start");

        public void OnVidAdsShowClick(string adUnitId) => Calls.Add("click");

        public void OnVidAdsShowComplete(string adUnitId, VidAdsShowCompletionState showCompletionState) => Calls.Add("complete " + showCompletionState);
    }
}
