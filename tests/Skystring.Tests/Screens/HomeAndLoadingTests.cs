/*
 * Checks the title, home and loading screens against the stored preferences that steer them: first
 * launch, selected mode and the rate dialog's arming. Tests write preferences before loading a
 * scene, since the scene acts on them as it opens, then call a component or send a tap and step a
 * frame for it to take effect. Results are read from the active scene, the preferences, the audio
 * records and the recorded shares and links.
 */
using System.Numerics;
using Skystring.Game.Scenes;
using Skystring.Game.Screens;
using Skystring.Platform.App;
using Skystring.Platform.Audio;
using Skystring.Platform.Engine;
using Skystring.Platform.Ui;

namespace Skystring.Tests.Screens;

[Collection("Engine")]
public sealed class HomeAndLoadingTests
{
    [Fact]
    public void The_info_dialog_opens_on_the_first_launch_only()
    {
        using var f = new GameFixture();
        // Nothing is stored yet, so this counts as a first launch; opening the scene also stores
        // the 100 that stops the dialog next time.
        f.Open(SceneNames.Start);
        Assert.True(f.Engine.Find("info dialog")?.ActiveSelf);
        Assert.Equal(100, f.Engine.Preferences.ReadInt(PrefKeys.FirstTime_Open));

        // Leaving for another scene makes the second opening a fresh load of the home screen.
        f.Open(SceneNames.Loading);
        f.Open(SceneNames.Start);
        Assert.Null(f.Engine.Find("info dialog"));
        Assert.Equal("HighScore : 0", ((Text)f.Engine.Find("best score")!.GetComponent<Text>()!).Content);
    }

    /// <summary>
    /// Just mode 1 selects the scene with birds; 2, 7 and -1 fall back to the one without, as 0
    /// does.
    /// </summary>
    [Theory]
    [InlineData(0, SceneNames.WithoutBird)]
    [InlineData(1, SceneNames.WithBird)]
    [InlineData(2, SceneNames.WithoutBird)]
    [InlineData(7, SceneNames.WithoutBird)]
    [InlineData(-1, SceneNames.WithoutBird)]
    public void The_loading_screen_picks_the_play_scene_from_the_stored_mode_and_clears_CHK_HOME(int mode, string expected)
    {
        using var f = new GameFixture();
        f.Engine.Preferences.WriteInt(PrefKeys.SelectedMode, mode);
        f.Engine.Preferences.WriteInt(PrefKeys.CHK_HOME, 1);
        f.Open(SceneNames.Loading);
        // Five seconds is ample, as the loading count takes about a hundred frames.
        Assert.True(f.RunUntilScene(expected, 5));
        Assert.Equal(0, f.Engine.Preferences.ReadInt(PrefKeys.CHK_HOME));
    }

    [Fact]
    public void The_play_scene_is_held_until_the_count_reaches_99_even_when_loaded()
    {
        using var f = new GameFixture();
        f.Open(SceneNames.Loading);
        var loading = f.Engine.Find("loading canvas")!.GetComponent<Loading_Script>()!;
        // Starts at 1 because opening the scene has already run a frame.
        var frames = 1;
        // The cap of 300 ends the loop if the scene never changes, and the scene check below then
        // fails instead of the test hanging.
        while (f.Scene == SceneNames.Loading && frames < 300)
        {
            // Once the count is at 99 and the load is done the scene must already have changed, so
            // both can't be true while the loading screen is still active.
            Assert.True(loading.Counter < 99 || !loading.PendingLoad!.IsDone);
            f.Game.Step();
            frames++;
        }
        Assert.Equal(SceneNames.WithoutBird, f.Scene);
        Assert.InRange(frames, 99, 102);
    }

    [Fact]
    public void The_spinner_mark_rides_its_turning_ring_round_the_ring_s_centre()
    {
        using var f = new GameFixture();
        f.Open(SceneNames.Loading);
        var spinner = f.Engine.Find("spinner")!;
        var mark = f.Engine.Find("spinner mark")!;
        var centre = UiLayout.RectOf(spinner).Centre;
        // The placement carries the turn inherited from the ring; subtracting the centre leaves an
        // arm whose length and angle can be compared.
        var before = UiLayout.PlacementOf(mark).Apply(UiLayout.RectOf(mark).Centre) - centre;

        f.Game.Step(15);

        var after = UiLayout.PlacementOf(mark).Apply(UiLayout.RectOf(mark).Centre) - centre;
        // An unchanged arm length means the mark circles the centre instead of drifting.
        Assert.Equal(before.Length(), after.Length(), 2f);
        Assert.True(before.Length() > 50f, "the mark sits at the spinner's centre, where a turn does not show");
        // 2 degrees a frame, clockwise as seen: screen y points down, so clockwise is a positive angle here.
        var turned = MathF.Atan2((before.X * after.Y) - (before.Y * after.X), Vector2.Dot(before, after)) * (180f / MathF.PI);
        // The signed angle comes from the cross and dot products. An arm going from (60, 0) to
        // (52, 30) gives 1800 and 3120, so about 30 degrees, which is 15 frames at 2 degrees.
        Assert.Equal(30f, turned, 1f);
    }

    [Fact]
    public void The_mode_buttons_store_the_mode_and_go_to_loading()
    {
        using var f = new GameFixture();
        var home = HomeFrom(f);
        home.Mode1();
        f.Game.Step();
        Assert.Equal(1, f.Engine.Preferences.ReadInt(PrefKeys.SelectedMode));
        Assert.Equal(SceneNames.Loading, f.Scene);
    }

    [Fact]
    public void The_back_key_opens_the_quit_dialog_only_while_the_home_panel_itself_shows()
    {
        using var f = new GameFixture();
        // Without this the info dialog would open over the home panel, and the back key would meet
        // that dialog first.
        f.Engine.Preferences.WriteInt(PrefKeys.FirstTime_Open, 100);
        var home = HomeFrom(f);
        var quit = home.Quit_Dialog;

        // With the panel hidden and no dialog open, back must do nothing.
        home.HomeScree_Pannel.SetActive(false);
        f.Touch.PressBack();
        f.Game.Step();
        Assert.False(quit.ActiveSelf);

        home.HomeScree_Pannel.SetActive(true);
        f.Touch.PressBack();
        f.Game.Step();
        Assert.True(quit.ActiveSelf);
        // One click for two back presses: the ignored one made no sound.
        Assert.Equal(1, f.Sounds.Plays.Count(p => p.Clip == f.Audio.Click));

        // The panel hides behind the open dialog; the next back closes the dialog and brings it back.
        f.Game.Step();
        Assert.False(home.HomeScree_Pannel.ActiveSelf);
        f.Touch.PressBack();
        f.Game.Step();
        Assert.False(quit.ActiveSelf);
        Assert.True(home.HomeScree_Pannel.ActiveSelf);
    }

    [Fact]
    public void A_click_is_dropped_while_a_one_shot_sound_lives()
    {
        using var f = new GameFixture();
        var home = HomeFrom(f);
        // The ten second clip is still alive when the click is asked for, and it isn't counted
        // below because the count filters by clip.
        OneShotSound.Play(f.Engine, new AudioClip("long", 10f), 1f);
        home.BT_PlaySound();
        Assert.Equal(0, f.Sounds.Plays.Count(p => p.Clip == f.Audio.Click));
    }

    [Fact]
    public void The_rate_dialog_opens_only_when_armed_and_never_after_rating()
    {
        using var f = new GameFixture();
        var prefs = f.Engine.Preferences;
        prefs.WriteInt(PrefKeys.FirstTime_Open, 100);
        // Only 1 arms the dialog, so 2 must leave it closed even after the delayed check has had
        // time to run.
        prefs.WriteInt(PrefKeys.RateDialog_Open, 2);
        var home = HomeFrom(f);
        f.Game.StepSeconds(RateDialogCue.Delay + 0.1);
        Assert.False(home.Rate_Dialog.ActiveSelf);

        prefs.WriteInt(PrefKeys.RateDialog_Open, 1);
        home.Check_Rate_Dialog();
        Assert.True(home.Rate_Dialog.ActiveSelf);
        // Opening uses up the arming, so the dialog doesn't return until 1 is stored again.
        Assert.Equal(0, prefs.ReadInt(PrefKeys.RateDialog_Open));

        var links = f.Engine.Find("home canvas")!.GetComponent<ShareApp_Rate_MoreGame>()!;
        links.BT_RateUS();
        Assert.Equal(1, prefs.ReadInt(PrefKeys.RateUS_Click));
        Assert.Equal(["https://play.google.com/store/apps/details?id=com.skystring.kites"], ((RecordingAddressOpener)Application.Of(f.Engine).Opener).Opened);
        // Armed and hidden again, the dialog has only the stored rating click left to keep it
        // closed.
        prefs.WriteInt(PrefKeys.RateDialog_Open, 1);
        home.Rate_Dialog.SetActive(false);
        home.Check_Rate_Dialog();
        Assert.False(home.Rate_Dialog.ActiveSelf);
    }

    [Theory]
    [InlineData("Skystring Kites")]
    [InlineData("")]
    public void Share_sends_the_product_name_as_subject_and_the_store_page_as_text(string productName)
    {
        using var f = new GameFixture();
        HomeFrom(f);
        var app = Application.Of(f.Engine);
        app.ProductName = productName;
        // The space shows that the identifier is escaped in the link, where it becomes %20.
        app.PackageIdentifier = "com.example.a b";
        var links = f.Engine.Find("home canvas")!.GetComponent<ShareApp_Rate_MoreGame>()!;

        links.BT_shareText_URL();

        var share = Assert.Single(Skystring.Platform.Android.Activity.Current(f.Engine).Recorded!.Shares);
        Assert.Equal(productName, share.Subject);
        Assert.Equal("https://play.google.com/store/apps/details?id=com.example.a%20b\n Free Download Now and Enjoy..", share.Text);
        Assert.Equal(productName, links.Subject);
        Assert.Equal(share.Text, links.Body);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tap_screen_locked_in_its_scene_ignores_taps(bool expectClick)
    {
        using var f = new GameFixture();
        f.Open(SceneNames.Title);
        var tap = f.Engine.Find("title canvas")!.GetComponent<ClickToContinue>()!;
        if (!expectClick)
        {
            // Locked after the scene has opened but before the tap, so the tap itself is what gets
            // ignored.
            tap.lodLock = true;
        }
        f.Touch.Tap(new Vector2(10, 10));
        f.Game.Step();
        Assert.Equal(expectClick ? 1 : 0, f.Sounds.Plays.Count(p => p.Clip == f.Audio.Click));
        Assert.Equal(expectClick ? SceneNames.Start : SceneNames.Title, f.Scene);
    }

    /// <summary>
    /// Leaves the first launch preference alone, so the info dialog opens too unless the caller
    /// stored 100 beforehand.
    /// </summary>
    private static HomeScreen HomeFrom(GameFixture f)
    {
        f.Open(SceneNames.Start);
        return f.Engine.Find("home canvas")!.GetComponent<HomeScreen>()!;
    }
}
