/*
 * Drives the play area's controls in an open scene: the reward multiplier, pause, restart and
 * home. The tests call the handlers on PlayArea.instance, or report a finished video through the
 * ad dispatcher, and then step the game where a result needs a frame. Scene changes land on a
 * later step and not inside the handler's call, so the order of calls, steps and checks matters.
 */
using System.Text.RegularExpressions;
using Skystring.Game.Play;
using Skystring.Game.Screens;

namespace Skystring.Tests.Screens;

[Collection("Engine")]
public sealed partial class PlayControlsTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void The_multiplier_label_shows_three_to_six_and_a_small_x(int seed)
    {
        using var f = new GameFixture(seed);
        f.Open(SceneNames.WithBird);
        var label = PlayArea.instance!.TXT_doubleScore!;
        // The pattern bounds the number to 3 to 6; the next check ties the label to the multiplier
        // that the score really uses.
        Assert.Matches(MultiplierLabel(), label.Content);
        Assert.Equal(PlayArea.instance!.Multiplier.ToString(System.Globalization.CultureInfo.InvariantCulture) + "<size=35>x</size>", label.Content);
    }

    [Fact]
    public void Two_rewards_in_one_scene_multiply_twice_and_lock_the_button()
    {
        using var f = new GameFixture();
        f.OpenThroughTitle(SceneNames.WithBird);
        Score.score = 42;
        // Read once, before the rewards, so both must use the same factor: a multiplier of 3 would
        // give 42 * 3 * 3 = 378.
        var m = PlayArea.instance!.Multiplier;
        f.Dispatcher.AIO_RWD_VIDEO_SUCCESS();
        f.Dispatcher.AIO_RWD_VIDEO_SUCCESS();
        Assert.Equal(42 * m * m, Score.score);
        Assert.False(PlayArea.instance!.DoubleScore_BTN!.Interactable);
        Assert.Equal(2, f.Engine.Preferences.ReadInt(PrefKeys.REWARD_VALUE));

        // The start scene has no play area, so a third reward finds nothing to multiply and the
        // score must stay as it was.
        f.Open(SceneNames.Start);
        f.Dispatcher.AIO_RWD_VIDEO_SUCCESS();
        Assert.Equal(42 * m * m, Score.score);
        Assert.False(PlayArea.Exists);
    }

    [Fact]
    public void Pause_holds_the_game_and_restart_comes_back_with_time_running()
    {
        using var f = new GameFixture();
        f.OpenThroughTitle(SceneNames.WithBird);
        var area = PlayArea.instance!;
        area.BT_Pause();
        Assert.Equal(0f, f.Engine.Clock.TimeScale);
        Assert.True(area.Pause_Can.ActiveSelf);
        // Taken after the pause, so a second's worth of frames must leave game time exactly equal.
        var t = f.Engine.Clock.GameTime;
        f.Game.StepSeconds(1);
        Assert.Equal(t, f.Engine.Clock.GameTime);

        f.Touch.PressBack();
        f.Game.Step();
        Assert.Equal(1f, f.Engine.Clock.TimeScale);
        Assert.False(area.Pause_Can.ActiveSelf);

        // Restarting from a paused game matters here: a time scale of 0 carried into the new scene
        // would leave it frozen.
        area.BT_Pause();
        area.BT_Restart();
        f.Game.Step();
        Assert.Equal(SceneNames.Loading, f.Scene);
        f.Game.Step();
        Assert.Equal(1f, f.Engine.Clock.TimeScale);
    }

    [Fact]
    public void Home_loads_the_home_screen_then_asks_for_an_interstitial()
    {
        using var f = new GameFixture();
        f.OpenThroughTitle(SceneNames.WithBird);
        var before = f.Dispatcher.InterstitialRequests;
        PlayArea.instance!.BT_Home();
        // The request is counted within the call, while the old scene is still open; the home
        // screen arrives with the next step.
        Assert.Equal(before + 1, f.Dispatcher.InterstitialRequests);
        Assert.Equal(SceneNames.WithBird, f.Scene);
        f.Game.Step();
        Assert.Equal(SceneNames.Start, f.Scene);
    }

    [GeneratedRegex(@"^[3-6]<size=35>x</size>$")]
    private static partial Regex MultiplierLabel();
}
