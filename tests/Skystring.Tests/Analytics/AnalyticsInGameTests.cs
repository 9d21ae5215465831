/*
 * Loads the game's first scene in a test engine and follows analytics events from
 * GameAnalytics_INIT_Script to their sink. When no sink was installed beforehand, events go to
 * memory; a file sink installed before the scene loads is used in its place. Failing analytics
 * must not disturb play.
 */
using Skystring.Game.Analytics;
using Skystring.Game.Scenes;
using Skystring.Game.Screens;
using Skystring.Platform.Engine.Logging;
using Skystring.Platform.Sdk.Analytics;
using Skystring.Tests.Support;

namespace Skystring.Tests.Analytics;

/// <summary>The analytics object as the game's first scene makes it.</summary>
[Collection("Engine")]
public sealed class AnalyticsInGameTests
{
    [Fact]
    public void The_first_scene_holds_the_analytics_object_and_a_run_without_data_folder_keeps_its_events_in_memory()
    {
        using var run = new TestGame();
        GameScenes.Install(run.Engine);
        run.Engine.Scenes.Load(GameScenes.FirstScene);
        run.Step();

        Assert.True(GameAnalytics_INIT_Script.Exists);
        // The object must be persistent, or it would go away with the first scene.
        Assert.True(GameAnalytics_INIT_Script.instance!.Owner.IsPersistent);
        var own = AnalyticsSdk.Of(run.Engine);
        Assert.True(own.IsInitialized);
        var memory = Assert.IsType<MemoryAnalyticsSink>(own.Sink);
        GameAnalytics_INIT_Script.instance.Show_Tracking("SHOW_OPEN_ADS_ADMOB", "SHOW_OPEN_ADS_ADMOB");
        // Fields leaves out the time, so the expected text is the same on every run.
        Assert.Equal(
            "category=ad action=clicked adType=banner sdkName=SHOW_OPEN_ADS_ADMOB placement=SHOW_OPEN_ADS_ADMOB",
            EventLine.Fields(Assert.Single(memory.Lines)));
    }

    [Fact]
    public void With_an_unwritable_event_file_one_error_is_logged_and_the_game_plays_on_with_events_in_memory()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("data"), "not a folder");
        using var run = new TestGame();
        var file = new AnalyticsFileSink(folder.File("data"), run.Engine.Log);
        // Has to come before the scene loads, so that the scene's analytics object uses this sink
        // and not one in memory.
        AnalyticsSdk.Install(run.Engine, file);
        GameScenes.Install(run.Engine);
        run.Engine.Scenes.Load(GameScenes.FirstScene);
        run.Step();

        for (var i = 0; i < 5; i++)
        {
            GameAnalytics_INIT_Script.instance!.Show_Tracking("SHOW_OPEN_ADS_ADMOB", "SHOW_OPEN_ADS_ADMOB");
            run.Step(10);
        }

        // Five events spread over fifty frames give one error, and all five are held. No faults
        // and the title scene still active show that play went on.
        Assert.Single(run.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Equal(5, file.HeldCount);
        Assert.Equal(0, run.Engine.FaultCount);
        Assert.Equal(SceneNames.Title, run.Engine.Scenes.ActiveSceneName);
    }
}
