/*
 * Drives the whole headless game by tap, key, pad, script and back key, and reads the silent audio
 * backend's records of which clips were played and which voices were stopped. Each test builds its
 * own GameFixture, brings a scene up, acts, steps some frames and then checks the records. Where
 * the set-up could have made sounds of its own, the records are cleared just before the press that
 * is counted.
 */
using System.Numerics;
using Skystring.Game.Audio;
using Skystring.Game.Screens;
using Skystring.Game.Scripting;
using Skystring.Platform.Audio;
using Skystring.Platform.Ui;

namespace Skystring.Tests.Screens;

/// <summary>The button click through the sound manager, and the title's click across its scene change.</summary>
[Collection("Engine")]
public sealed class ButtonClickTests
{
    /// <summary>
    /// The switch is stored inverted: 0 lets the click through and 1 mutes it, so the row "mouse",
    /// 1, 0 expects no play.
    /// </summary>
    [Theory]
    [InlineData("mouse", 0, 1)]
    [InlineData("mouse", 1, 0)]
    [InlineData(MenuPlayer.Keys, 0, 1)]
    [InlineData(MenuPlayer.Keys, 1, 0)]
    [InlineData(MenuPlayer.Pad, 0, 1)]
    [InlineData("script", 0, 1)]
    [InlineData("script", 1, 0)]
    public void Every_press_clicks_once_through_the_sound_manager_which_the_switch_mutes(string how, int soundSwitch, int clicks)
    {
        using var f = new GameFixture();
        f.Engine.Preferences.WriteInt(PrefKeys.FirstTime_Open, 100);
        f.Engine.Preferences.WriteInt(PrefKeys.SOUND, soundSwitch);
        f.OpenThroughTitle(SceneNames.Start);
        f.Game.Step();
        var player = new MenuPlayer(f);
        var howToPlay = f.Engine.Find("how to play")!.GetComponent<Button>()!;
        f.Sounds.ClearRecords();

        switch (how)
        {
            case "mouse":
                f.Touch.Tap(howToPlay.Rect.Centre);
                f.Game.Step();
                break;
            case "script":
                var script = new ScriptRunner(f.Engine, ScriptParser.Parse("tap BT_Open"));
                script.BeforeFrame();
                f.Game.Step();
                break;
            default:
                // From the mode button that opens focused, two steps down reach "share", and two
                // left pass "leave" to end on "how to play".
                player.Play(how, "Down Down Left Left Press");
                break;
        }
        // Read before the 30 frames below, since a short clip could have ended by then.
        Assert.Equal(soundSwitch == 0, Sound_Manager.instance!.BT_Sound!.IsPlaying);
        f.Game.Step(30);

        // Holds in the muted rows too, so zero clicks there means a muted press and not one that
        // missed.
        Assert.True(f.Engine.Find("info dialog")?.ActiveSelf);
        Assert.Equal(clicks, f.Sounds.Plays.Count(p => p.Clip == f.Audio.Click));
    }

    [Fact]
    public void The_title_click_is_heard_in_full_across_the_scene_change_and_leaves_no_live_sound_there()
    {
        using var f = new GameFixture();
        f.Open(SceneNames.Title);
        f.Touch.Tap(new Vector2(10, 10));
        f.Game.Step();
        Assert.Equal(SceneNames.Start, f.Scene);
        var click = Assert.Single(f.Sounds.Plays, p => p.Clip == f.Audio.Click);

        // The new scene has no live sound object of the old one, and the click is never cut.
        Assert.Null(f.Engine.Find(OneShotSound.ObjectName));
        // Running a tenth of a second past the clip's end means a stop at any point of it would be
        // on record.
        f.Game.StepSeconds(f.Audio.Click.Length + 0.1);
        Assert.DoesNotContain(click.Voice, f.Sounds.Stops);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_run_s_hum_still_sounding_never_silences_the_home_screen_s_click(bool pausedFirst)
    {
        using var f = new GameFixture();
        f.Engine.Preferences.WriteInt(PrefKeys.FirstTime_Open, 100);
        f.OpenThroughTitle(SceneNames.WithoutBird);
        f.Game.Step();
        var area = Skystring.Game.Play.PlayArea.instance!;
        if (pausedFirst)
        {
            area.BT_Pause();
        }
        OneShotSound.Play(f.Engine, f.Audio.EnemyHum, 0.1f);
        // Taken straight after the play, while the hum is the last record, and before the records
        // are cleared below.
        var hum = f.Sounds.Plays[^1];
        area.BT_Home();
        f.Game.Step(2);
        Assert.Equal(SceneNames.Start, f.Scene);
        f.Sounds.ClearRecords();

        // The back key opens the quit dialog with the home screen's own click.
        f.Touch.PressBack();
        f.Game.Step();
        Assert.True(f.Engine.Find("quit dialog")?.ActiveSelf);
        Assert.Single(f.Sounds.Plays, p => p.Clip == f.Audio.Click);
        Assert.DoesNotContain(hum.Voice, f.Sounds.Stops);
    }
}
