/*
 * Plays the title and home screens through GameScenario and judges them by what it records:
 * sounds, opened addresses, shares, stored preferences, log lines and active buttons. Each test
 * builds its own session and disposes it, and the shared collection keeps them from overlapping,
 * which matters because GameScenario resets the static Score.score. Most start with ToHome, which
 * closes the how-to-play dialog if it shows; the tests of the title screen and of that dialog tap
 * through by hand. A Tap already runs one frame, and tests of dialogs add a Step before they look
 * at the result.
 */
using Skystring.Game.Audio;
using Skystring.Game.Screens;
using Skystring.Platform.Ui;

namespace Skystring.Tests.Scenarios;

/// <summary>The title and home screens as a player finds them: every control there, and what it does.</summary>
[Collection("Engine")]
public sealed class HomeScenarios
{
    /// <summary>
    /// A constant, since attribute arguments must be constants; the link test takes it as
    /// InlineData, and the share and rate dialog tests compare against it too.
    /// </summary>
    private const string AppPage = "https://play.google.com/store/apps/details?id=com.skystring.kites";

    [Fact]
    public void The_title_screen_plays_the_menu_music_and_a_tap_clicks_and_goes_home()
    {
        using var s = new GameScenario();
        s.Step(2);
        var audio = GameAudio.Of(s.Engine);
        Assert.Equal(1, s.PlaysOf(audio.MenuMusic));
        // Single throws unless the menu music was played exactly once, so this also guards the
        // count.
        Assert.True(s.Sounds.Plays.Single(p => p.Clip == audio.MenuMusic).Loop);

        s.Touch.Tap(new System.Numerics.Vector2(300, 300));
        Assert.True(s.RunUntilUp(SceneNames.Start, 1));
        Assert.Equal(1, s.PlaysOf(audio.Click));
        // The music keeps playing across the change: it is not started a second time.
        Assert.Equal(1, s.PlaysOf(audio.MenuMusic));
    }

    [Fact]
    public void The_first_visit_shows_how_to_play_over_a_panel_that_takes_no_taps_and_asks_for_the_banner()
    {
        using var s = new GameScenario();
        s.Step();
        s.Touch.Tap(new System.Numerics.Vector2(300, 300));
        Assert.True(s.RunUntilUp(SceneNames.Start, 1));
        // Marks where the log search at the end begins, so a banner line logged earlier, on the
        // title screen, cannot satisfy it.
        var arrived = s.Now;
        s.Step();

        var close = s.FindButton("Got it");
        Assert.NotNull(close);
        Assert.True(close.IsClickable);
        // ButtonFor looks only at active buttons, so null means the mode button is not shown at
        // all, not merely that it cannot be clicked.
        Assert.Null(s.ButtonFor(nameof(HomeScreen.Mode1)));
        Assert.Null(s.ButtonFor(nameof(HomeScreen.Mode2)));

        Assert.True(s.Tap(close));
        s.Step();
        Assert.Null(s.FindButton("Got it"));
        // When the button is missing the expression is null, which Assert.True rejects, so this
        // checks both that it is back and that it is clickable.
        Assert.True(s.ButtonFor(nameof(HomeScreen.Mode1))?.IsClickable);

        // About 30 frames at 60 a second, giving the banner request time to reach the log.
        s.RunSeconds(0.5);
        Assert.Contains(s.LinesSince(arrived), l => l.StartsWith("SDK admob", StringComparison.Ordinal) && l.Contains(" banner ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(nameof(HomeScreen.Mode1), "Play with birds", SceneNames.WithBird, 1)]
    [InlineData(nameof(HomeScreen.Mode2), "Play without birds", SceneNames.WithoutBird, 2)]
    public void A_mode_button_says_its_mode_stores_it_and_leads_through_loading_into_that_play_scene(string handler, string caption, string scene, int mode)
    {
        using var s = new GameScenario();
        s.ToHome();
        var button = s.ButtonFor(handler);
        Assert.NotNull(button);
        // Looks the button up by handler and by caption; both must give the same one, which ties
        // the wording to the action.
        Assert.Equal(button, s.FindButton(caption));

        Assert.True(s.Tap(button));
        // Checked right after the single frame that Tap runs, so the loading scene must be active,
        // and the mode stored, by the end of that frame.
        Assert.Equal(SceneNames.Loading, s.CurrentScene);
        Assert.Equal(mode, s.Pref(PrefKeys.SelectedMode));
        Assert.True(s.RunUntilUp(scene, 15));
    }

    [Theory]
    [InlineData(nameof(ShareApp_Rate_MoreGame.BT_RateUS), AppPage)]
    [InlineData(nameof(ShareApp_Rate_MoreGame.BT_MoreGame), "https://play.google.com/store/apps/developer?id=Skystring%20Games")]
    public void A_link_button_opens_its_store_page(string handler, string address)
    {
        using var s = new GameScenario();
        s.ToHome();
        Assert.True(s.Tap(handler));
        Assert.Equal([address], s.Opened);
        // Only the rating button marks the preference: BT_RateUS expects 1, BT_MoreGame expects 0.
        Assert.Equal(handler == nameof(ShareApp_Rate_MoreGame.BT_RateUS) ? 1 : 0, s.Pref(PrefKeys.RateUS_Click));
        Assert.Equal(SceneNames.Start, s.CurrentScene);
    }

    [Fact]
    public void The_share_button_shares_the_game_name_and_its_store_page()
    {
        using var s = new GameScenario();
        s.ToHome();
        Assert.True(s.Tap(nameof(ShareApp_Rate_MoreGame.BT_shareText_URL)));
        var share = Assert.Single(s.Shares);
        Assert.Equal("Skystring", share.Subject);
        Assert.Equal(AppPage + "\n Free Download Now and Enjoy..", share.Text);
        Assert.Empty(s.Opened);
    }

    // Each dialog the home panel opens: the buttons it shows, and which one closes it.
    [Theory]
    [InlineData("info dialog", "Got it", "")]
    [InlineData("quit dialog", "Stay", "Quit")]
    public void A_dialog_opened_from_the_panel_shows_its_buttons_and_closing_it_brings_the_panel_back(string dialog, string close, string other)
    {
        using var s = new GameScenario();
        s.ToHome();
        // Picked by target as well as handler, because BT_Open is bound to openers of different
        // dialogs; Single throws if no button, or more than one, opens this dialog.
        var opener = s.Buttons().Single(b => b.Handler == nameof(Dialog.BT_Open) && b.Target!.Owner.Name == dialog);
        Assert.True(s.Tap(opener));
        s.Step();

        Assert.True(s.FindButton(close)?.IsClickable);
        // The info dialog's row passes no second caption, so only its closing button is checked.
        if (other.Length > 0)
        {
            Assert.True(s.FindButton(other)?.IsClickable);
        }
        Assert.Null(s.ButtonFor(nameof(HomeScreen.Mode1)));

        Assert.True(s.Tap(s.FindButton(close)!));
        s.Step();
        Assert.Null(s.FindButton(close));
        Assert.True(s.ButtonFor(nameof(HomeScreen.Mode1))?.IsClickable);
        Assert.False(s.App.QuitRequested);
    }

    [Fact]
    public void Quit_in_the_quit_dialog_ends_the_program()
    {
        using var s = new GameScenario();
        s.ToHome();
        Assert.True(s.Tap(s.Buttons().Single(b => b.Handler == nameof(Dialog.BT_Open) && b.Target!.Owner.Name == "quit dialog")));
        s.Step();
        var quit = s.FindButton("Quit");
        Assert.NotNull(quit);
        Assert.Equal(nameof(HomeScreen.BT_Quit), quit.Handler);

        Assert.True(s.Tap(quit));
        Assert.True(s.App.QuitRequested);
        // Read after the frame that handled the tap, so the ten steps below must not advance the
        // count: once quitting is requested, no further frame runs.
        var frames = s.Engine.Clock.FrameCount;
        s.Step(10);
        Assert.Equal(frames, s.Engine.Clock.FrameCount);
    }

    [Fact]
    public void The_back_key_opens_the_quit_dialog_with_a_click_and_closes_it_again()
    {
        using var s = new GameScenario();
        s.ToHome();
        s.RunSeconds(0.3);
        var click = GameAudio.Of(s.Engine).Click;
        // A baseline is needed because getting home already played a click for the title tap.
        var clicks = s.PlaysOf(click);

        // Back holds the key for one frame and then lets it go; the Step after it runs a frame
        // with the key up, so the second Back counts as a new press.
        s.Back();
        s.Step();
        Assert.True(s.FindButton("Quit")?.IsClickable);
        Assert.Equal(clicks + 1, s.PlaysOf(click));

        s.Back();
        s.Step();
        Assert.Null(s.ButtonFor(nameof(HomeScreen.BT_Quit)));
        Assert.True(s.ButtonFor(nameof(HomeScreen.Mode2))?.IsClickable);
        Assert.False(s.App.QuitRequested);
    }

    [Theory]
    [InlineData("Rate us", true)]
    [InlineData("Later", false)]
    public void A_due_rate_dialog_opens_a_moment_after_arriving_and_its_buttons_do_what_they_say(string caption, bool rates)
    {
        // These values are written before the first scene opens, so the screens find them from the
        // start; together they make the rate dialog due.
        using var s = new GameScenario(stored: new Dictionary<string, int> { [PrefKeys.FirstTime_Open] = 100, [PrefKeys.RateDialog_Open] = 1 });
        s.ToHome();
        // Not there on arrival, then clickable within 1.5 seconds: the two checks together pin
        // down the delay.
        Assert.Null(s.FindButton("Later"));
        Assert.True(s.RunUntil(() => s.FindButton("Later") is { IsClickable: true }, 1.5));
        // The dialog has used up its due flag by the time it shows, before either button is
        // tapped.
        Assert.Equal(0, s.Pref(PrefKeys.RateDialog_Open));

        Assert.True(s.Tap(s.FindButton(caption)!));
        s.Step();
        // "Rate us" leaves for the store page and the dialog stays behind it; "Later" closes it.
        Assert.Equal(rates, s.FindButton("Later") is not null);
        Assert.Equal(rates ? 1 : 0, s.Pref(PrefKeys.RateUS_Click));
        Assert.Equal(rates ? [AppPage] : [], s.Opened);
    }

    [Fact]
    public void The_home_screen_shows_the_stored_best_score()
    {
        using var s = new GameScenario(stored: new Dictionary<string, int> { [PrefKeys.Kite_HighScore] = 321 });
        s.ToHome();
        // Matches a whole text, label and number together, and only among the shown ones, so a
        // hidden text would not pass.
        Assert.Contains("HighScore : 321", s.ShownTexts());
    }
}
