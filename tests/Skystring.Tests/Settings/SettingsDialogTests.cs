/*
 * Drives the settings dialog through real input and checks each choice where it ends up: stored
 * keys, settings store, sound back-end, captions and play screen. AtHome opens the home screen and
 * hands back a MenuPlayer, whose words are presses of a frame each; the mouse test taps and drags
 * through the touch input instead. The key sequences rely on the dialog's row order: music,
 * sounds, volume, on-screen controls, full screen, done. A row added or moved means recounting the
 * Downs in them. Named finds the dialog even while it is closed.
 */
using Skystring.Game.Audio;
using Skystring.Game.Play;
using Skystring.Game.Scenes;
using Skystring.Game.Screens;
using Skystring.Game.Settings;
using Skystring.Platform.Audio;
using Skystring.Platform.Engine;
using Skystring.Platform.Ui;
using Skystring.Tests.Screens;

namespace Skystring.Tests.Settings;

/// <summary>The settings dialog as a player uses it, from the keyboard and a gamepad, on the home screen and over the pause card.</summary>
[Collection("Engine")]
public sealed class SettingsDialogTests
{
    /// <summary>
    /// The values of the constants in PrefKeys, read by reflection so that a new key is covered
    /// without a change here. GetRawConstantValue works on constants alone, so a public field of
    /// another kind would break this line.
    /// </summary>
    private static readonly string[] GameKeys = typeof(PrefKeys).GetFields().Select(k => (string)k.GetRawConstantValue()!).ToArray();

    [Theory]
    [InlineData(MenuPlayer.Keys)]
    [InlineData(MenuPlayer.Pad)]
    public void Music_and_sounds_switch_through_their_stored_keys_and_are_heard_at_once(string device)
    {
        using var f = new GameFixture();
        var player = AtHome(f);
        var manager = Sound_Manager.instance!;
        var dialog = Named(f, SettingsPanel.DialogName);

        // Up goes from the home screen's first focus to the settings button and Press opens the
        // dialog, which puts the focus on its first row.
        player.Play(device, "Up Press");
        Assert.True(dialog.ActiveSelf);
        Assert.Equal("music choice", player.FocusedName);

        player.Play(device, "Press");
        // The stored value is the reverse of what the caption suggests: 1 is off and 0 is on.
        Assert.Equal(1, f.Engine.Preferences.ReadInt(PrefKeys.MUSIC));
        Assert.Equal(0f, manager.BG_Sound.Volume);
        Assert.Equal("Off", Caption(f, "music choice"));

        player.Play(device, "Press");
        Assert.Equal(0, f.Engine.Preferences.ReadInt(PrefKeys.MUSIC));
        Assert.Equal(0.7f, manager.BG_Sound.Volume);
        Assert.True(manager.BG_Sound.IsPlaying);

        player.Play(device, "Down Press");
        Assert.Equal(1, f.Engine.Preferences.ReadInt(PrefKeys.SOUND));
        Assert.Equal("Off", Caption(f, "sounds choice"));
        // With sounds off the manager's clicks are silent.
        f.Sounds.ClearRecords();
        // Four Downs lead from sounds past volume, controls and full screen to the done button,
        // whose press would be heard as a click if sounds were on.
        player.Play(device, "Down Down Down Down Press");
        Assert.False(dialog.ActiveSelf);
        Assert.DoesNotContain(f.Sounds.Plays, p => p.Clip == f.Audio.Click);

        // The switches hold the sound manager's own values, and no other key is written.
        Assert.All(f.Engine.Preferences.Snapshot(), kv => Assert.Contains(kv.Key, GameKeys));
    }

    [Theory]
    [InlineData(MenuPlayer.Keys)]
    [InlineData(MenuPlayer.Pad)]
    public void The_volume_slider_steps_with_left_and_right_and_outlasts_the_loading_screen_s_master_volume(string device)
    {
        using var f = new GameFixture();
        var player = AtHome(f);
        var store = PlayerSettingsStore.Of(f.Engine);

        // Two Downs reach the slider; three steps left and one right leave it two steps below its
        // start, which also shows that it moves both ways.
        player.Play(device, "Up Press Down Down Left Left Left Right");
        Assert.Equal("volume slider", player.FocusedName);
        Assert.Equal(0.8f, store.Current.Volume, 3);
        Assert.Equal(0.8f, f.Sounds.MasterVolume, 3);
        Assert.Equal("80%", Caption(f, "volume readout"));

        player.Play(device, "Back");
        Assert.False(Named(f, SettingsPanel.DialogName).ActiveSelf);
        // Closing the dialog gives the focus back to the button that opened it.
        Assert.Equal("settings", player.FocusedName);
        f.Engine.Find("mode without birds")!.GetComponent<Button>()!.Click();
        Assert.True(f.RunUntilScene(SceneNames.WithoutBird, 5));
        // The loading screen set the game's master volume back to 1; the player's volume stays on top of it.
        Assert.Equal(1f, AudioSystem.Of(f.Engine).MasterVolume);
        // What is heard is the game's master volume times the player's: 1 * 0.8 = 0.8. Writing the
        // player's value into the game's own volume would lose it at this scene change.
        Assert.Equal(0.8f, f.Sounds.MasterVolume, 3);
    }

    [Fact]
    public void The_mouse_opens_the_dialog_switches_a_choice_drags_the_volume_and_closes_it()
    {
        using var f = new GameFixture();
        AtHome(f);
        var store = PlayerSettingsStore.Of(f.Engine);
        var dialog = Named(f, SettingsPanel.DialogName);
        Click(f, "settings");
        Assert.True(dialog.ActiveSelf);
        // The card grows in as it opens; taps land where it is drawn once it has.
        f.Game.StepSeconds(0.5);

        Click(f, "on-screen controls choice");
        Assert.Equal(OnScreenControls.Always, store.Current.Controls);

        var track = UiLayout.RectOf(Named(f, "volume track"));
        var knob = UiLayout.RectOf(Named(f, "volume knob")).Centre;
        f.Touch.PressPointer(knob);
        f.Game.Step();
        // The pointer goes to 30% of the track's width, so the volume becomes 0.3. It also strays
        // 40 pixels from the knob's height, which must neither end the drag nor change the value.
        f.Touch.MovePointer(new System.Numerics.Vector2(track.X + (track.Width * 0.3f), knob.Y + 40f));
        // Press, move and release get a frame each, so that the slider sees the drag as separate
        // steps.
        f.Game.Step();
        f.Touch.ReleasePointer(new System.Numerics.Vector2(track.X + (track.Width * 0.3f), knob.Y + 40f));
        f.Game.Step();
        Assert.Equal(0.3f, store.Current.Volume, 2);
        Assert.Equal(0.3f, f.Sounds.MasterVolume, 2);

        Click(f, "settings done");
        Assert.False(dialog.ActiveSelf);
    }

    [Fact]
    public void The_choices_go_round_and_a_row_shows_a_change_made_elsewhere()
    {
        using var f = new GameFixture();
        var player = AtHome(f);
        var store = PlayerSettingsStore.Of(f.Engine);
        player.Play(MenuPlayer.Keys, "Up Press Down Down Down");
        Assert.Equal("on-screen controls choice", player.FocusedName);

        var seen = new List<(OnScreenControls, string?)>();
        for (var i = 0; i < 3; i++)
        {
            player.Play(MenuPlayer.Keys, "Press");
            seen.Add((store.Current.Controls, Caption(f, "on-screen controls choice")));
        }
        // Three presses go once round the choices, from Auto back to Auto; each caption is read
        // straight after its press, so it has to keep up with the store.
        Assert.Equal([(OnScreenControls.Always, "Always"), (OnScreenControls.Never, "Never"), (OnScreenControls.Auto, "Auto")], seen);

        player.Play(MenuPlayer.Keys, "Down Press");
        Assert.True(store.Current.Fullscreen);
        Assert.Equal("On", Caption(f, "fullscreen choice"));
        // F11 in the window changes the setting behind the dialog's back.
        store.Set(store.Current with { Fullscreen = false });
        // The row picks the new value up during a frame, with the dialog still open.
        f.Game.Step();
        Assert.Equal("Off", Caption(f, "fullscreen choice"));
    }

    [Theory]
    [InlineData(MenuPlayer.Keys)]
    [InlineData(MenuPlayer.Pad)]
    public void Over_the_pause_card_music_switches_the_play_area_track_and_back_closes_the_dialog_before_resuming(string device)
    {
        using var f = new GameFixture();
        f.OpenThroughTitle(SceneNames.WithoutBird);
        f.Game.Step();
        var player = new MenuPlayer(f);
        var manager = Sound_Manager.instance!;
        var area = PlayArea.instance!;
        var dialog = Named(f, SettingsPanel.DialogName);
        Assert.True(manager.Playarea_BG.IsPlaying);

        // Back pauses the game with the focus on resume; two Downs reach the settings button and
        // Press opens the dialog over the card.
        player.Play(device, "Back Down Down Press");
        Assert.True(dialog.ActiveInHierarchy);
        Assert.Equal("music choice", player.FocusedName);
        player.Play(device, "Press");
        Assert.False(manager.Playarea_BG.IsPlaying);
        Assert.Equal(0f, manager.BG_Sound.Volume);
        player.Play(device, "Press");
        Assert.True(manager.Playarea_BG.IsPlaying);
        Assert.Equal(0.3f, manager.Playarea_BG.Volume);
        // Over a game, switching music on brings back the play area's track at 0.3, while the menu
        // track, which gets 0.7 on the home screen, has to stay silent.
        Assert.Equal(0f, manager.BG_Sound.Volume);

        player.Play(device, "Back");
        Assert.False(dialog.ActiveSelf);
        Assert.True(area.Pause_Can.ActiveSelf);
        Assert.Equal(0f, f.Engine.Clock.TimeScale);
        // One Back closes one layer: the card is still up and time still stands at 0. The focus is
        // on resume, not on the settings button as it would be at home.
        Assert.Equal("resume", player.FocusedName);
        player.Play(device, "Back");
        Assert.False(area.Pause_Can.ActiveSelf);
        Assert.Equal(1f, f.Engine.Clock.TimeScale);
    }

    [Fact]
    public void On_screen_controls_chosen_over_the_pause_card_take_effect_on_the_play_screen()
    {
        using var f = new GameFixture();
        f.OpenAfterStartUpAd(SceneNames.WithoutBird);
        f.Game.Step();
        var player = new MenuPlayer(f);
        // Looked up while the button is showing, because the engine's look-up does not find
        // inactive objects and the test ends with it hidden.
        var up = f.Engine.Find("up button")!;
        Assert.True(up.ActiveSelf);

        // Auto, Always, Never.
        player.Play(MenuPlayer.Keys, "Back Down Down Press Down Down Down Press Press Back Back");

        Assert.False(PlayArea.instance!.Pause_Can.ActiveSelf);
        Assert.Equal(OnScreenControls.Never, OnScreenControlsChoice.Of(f.Engine).Value);
        f.Game.Step();
        Assert.False(up.ActiveSelf);
        Assert.False(Named(f, PlayHud.CutButtonName).ActiveSelf);
    }

    [Fact]
    public void Start_pressed_over_the_settings_closes_them_and_resumes_so_the_next_pause_opens_on_its_card()
    {
        using var f = new GameFixture();
        f.OpenThroughTitle(SceneNames.WithoutBird);
        f.Game.Step();
        var player = new MenuPlayer(f);
        var dialog = Named(f, SettingsPanel.DialogName);

        // The last Start comes with the dialog open and must close both layers. If the dialog
        // stayed open under the hidden card, the next pause would show it instead of the card with
        // resume focused.
        player.Play(MenuPlayer.Pad, "Start Down Down Press Start");
        Assert.False(PlayArea.instance!.Pause_Can.ActiveSelf);
        Assert.False(dialog.ActiveSelf);
        player.Play(MenuPlayer.Pad, "Start");
        Assert.Equal("resume", player.FocusedName);
    }

    [Fact]
    public void With_music_switched_off_the_menu_track_does_not_start_and_switching_it_on_starts_it()
    {
        using var f = new GameFixture();
        // Written before the home screen opens, because the test is about what the sound manager
        // does with a key that is already stored.
        f.Engine.Preferences.WriteInt(PrefKeys.MUSIC, 1);
        var player = AtHome(f);
        var manager = Sound_Manager.instance!;
        Assert.False(manager.BG_Sound.IsPlaying);

        // The first Press opens the dialog on the music row and the second switches music on.
        player.Play(MenuPlayer.Keys, "Up Press Press");

        Assert.Equal(0, f.Engine.Preferences.ReadInt(PrefKeys.MUSIC));
        Assert.True(manager.BG_Sound.IsPlaying);
        Assert.Equal(0.7f, manager.BG_Sound.Volume);
    }

    private static MenuPlayer AtHome(GameFixture f)
    {
        // A first launch shows the how-to-play dialog over the home screen; with this value stored
        // beforehand the key sequences start on the home panel itself.
        f.Engine.Preferences.WriteInt(PrefKeys.FirstTime_Open, 100);
        f.OpenThroughTitle(SceneNames.Start);
        f.Game.Step();
        return new MenuPlayer(f);
    }

    private static void Click(GameFixture f, string name)
    {
        // The tap lands wherever the object is laid out now, so something still growing in needs
        // its frames first. The step after it lets the UI handle the tap.
        f.Touch.Tap(UiLayout.RectOf(Named(f, name)).Centre);
        f.Game.Step();
    }

    private static string? Caption(GameFixture f, string name)
    {
        var obj = Named(f, name);
        // Takes the object's own text if it has one, otherwise a text below it, so a name can be a
        // label or a button holding one; null if there is neither.
        return (obj.GetComponent<Text>() ?? obj.GetComponentInChildren<Text>())?.Content;
    }

    // Also finds inactive objects (closed dialogs), which the engine's look-up does not.
    private static SceneObject Named(GameFixture f, string name)
    {
        // Goes through the roots in order and returns the first match, so a name used twice gives
        // the earlier object. A missing name throws here rather than failing later as a null.
        for (var i = 0; i < f.Engine.RootCount; i++)
        {
            if (Below(f.Engine.GetRoot(i), name) is { } found)
            {
                return found;
            }
        }
        throw new InvalidOperationException("No object named " + name);
    }

    private static SceneObject? Below(SceneObject obj, string name)
    {
        // A destroyed object can still hang in the tree, so it is passed over and the search goes
        // on among its children.
        if (obj.Name == name && !obj.IsDestroyed)
        {
            return obj;
        }
        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            if (Below(obj.Transform.GetChild(i).Owner, name) is { } found)
            {
                return found;
            }
        }
        return null;
    }
}
