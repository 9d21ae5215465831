/*
 * Plays short strings of words such as "Down Down Press" through a MenuPlayer and compares the
 * names of the buttons that were clicked or that hold the focus. OnBoth turns each table of rows
 * into cases for the keyboard and for the gamepad. Every case builds its own GameFixture, and
 * AtHome or InPlay usually brings it to the home screen or into a run, so no focus carries over
 * between cases. Dialogs are often opened by activating their object directly, and a frame is then
 * stepped before any input is sent.
 */
using Skystring.Game.Play;
using Skystring.Game.Screens;
using Skystring.Platform.Engine;
using Skystring.Platform.Ui;

namespace Skystring.Tests.Screens;

/// <summary>Every screen from the keyboard alone and from a gamepad alone, through the real scenes and the window's input mapping.</summary>
[Collection("Engine")]
public sealed class MenuKeysTests
{
    /// <summary>
    /// The focus opens on "mode with birds". The bottom row runs how to play, leave, share, rate
    /// us, more games, and is entered at "share": "Down Down Left Left" goes mode without birds,
    /// share, leave, how to play. The row does not wrap, so a third Right stays on "more games".
    /// </summary>
    public static TheoryData<string, string, string> HomeRows => OnBoth(
        ("Press", "mode with birds"),
        // The settings and the featured game sit in the top corners, above the mode buttons.
        ("Up Press", "settings"),
        ("Up Right Press", "featured game"),
        ("Up Right Left Press", "settings"),
        ("Down Press", "mode without birds"),
        ("Down Down Press", "share"),
        ("Down Down Right Press", "rate us"),
        ("Down Down Right Right Press", "more games"),
        ("Down Down Right Right Right Press", "more games"),
        ("Down Down Left Press", "leave"),
        ("Down Down Left Left Press", "how to play"),
        // Straight above the help button is the settings button, in the top left corner.
        ("Down Down Left Left Up Press", "settings"));

    /// <summary>
    /// A bare Press shows which button each dialog opens on: the closing or cancelling one, never
    /// the one that rates or quits. Left reaches the other button, and Left Right returns to the
    /// first.
    /// </summary>
    public static TheoryData<string, string, string, string> DialogRows => OnBoth(
        ("info dialog", "Press", "info close"),
        ("rate dialog", "Press", "rate close"),
        ("rate dialog", "Left Press", "rate"),
        ("rate dialog", "Left Right Press", "rate close"),
        ("quit dialog", "Press", "quit cancel"),
        ("quit dialog", "Left Press", "quit"),
        ("quit dialog", "Up Down Left Press", "quit"));

    /// <summary>
    /// Each row begins with Back, which opens the pause screen without counting as a click. The
    /// column is resume, restart, settings, home, and it does not wrap: the fourth Down stays on
    /// "home", so the Up after it lands on "settings". With wrapping, that row would end on "home"
    /// instead.
    /// </summary>
    public static TheoryData<string, string, string> PauseRows => OnBoth(
        ("Back Press", "resume"),
        ("Back Up Press", "resume"),
        ("Back Down Press", "restart"),
        ("Back Down Down Press", "settings"),
        ("Back Down Down Down Press", "home"),
        ("Back Down Down Down Down Up Press", "settings"),
        ("Back Left Right Press", "resume"),
        // The cut holds the Down Arrow too; in a menu it is not a step down.
        ("Back Cut Press", "resume"));

    /// <summary>
    /// The dialog opens on "restart", with "home" to its right and "double score" above. Back needs
    /// no Press here: it counts as a click on "home" by itself.
    /// </summary>
    public static TheoryData<string, string, string> GameOverRows => OnBoth(
        ("Press", "restart"),
        ("Right Press", "home"),
        ("Up Press", "double score"),
        ("Up Down Press", "restart"),
        ("Right Left Press", "restart"),
        ("Back", "home"));

    /// <summary>
    /// The Space, Tab and BackTab rows are for the keyboard only. BackTab from the opening button
    /// wraps to the end of the Tab order: featured game, then settings, then more games.
    /// </summary>
    [Theory]
    [MemberData(nameof(HomeRows))]
    [InlineData(MenuPlayer.Keys, "Space", "mode with birds")]
    [InlineData(MenuPlayer.Keys, "Tab Tab Press", "how to play")]
    [InlineData(MenuPlayer.Keys, "BackTab Press", "featured game")]
    [InlineData(MenuPlayer.Keys, "BackTab BackTab Press", "settings")]
    [InlineData(MenuPlayer.Keys, "BackTab BackTab BackTab Press", "more games")]
    public void Every_home_button_is_reached_and_pressed(string device, string words, string button)
    {
        using var f = new GameFixture();
        var player = AtHome(f);
        player.Play(device, words);
        // The whole list is compared, so a second click, or one on another button, fails the case
        // as well.
        Assert.Equal([button], player.Clicked);
    }

    [Theory]
    [MemberData(nameof(DialogRows))]
    public void Every_dialog_button_is_reached_and_pressed(string device, string dialog, string words, string button)
    {
        using var f = new GameFixture();
        var player = AtHome(f);
        Named(f, dialog).SetActive(true);
        // Gives the focus a frame to move into the dialog; without it the first word could still
        // act on the home screen below.
        f.Game.Step();
        player.Play(device, words);
        Assert.Equal([button], player.Clicked);
    }

    [Theory]
    [MemberData(nameof(PauseRows))]
    public void Every_pause_button_is_reached_and_pressed_and_the_play_controls_never(string device, string words, string button)
    {
        using var f = new GameFixture();
        var player = InPlay(f);
        player.Play(device, words);
        // A click on a play control anywhere along the way would add its name to this list, which
        // is how the second half of the test's name is checked.
        Assert.Equal([button], player.Clicked);
    }

    [Theory]
    [MemberData(nameof(GameOverRows))]
    public void Every_game_over_button_is_reached_and_pressed(string device, string words, string button)
    {
        using var f = new GameFixture();
        var player = InPlay(f);
        // Shows the dialog without a death, so only its buttons are under test;
        // After_a_real_death_the_first_press_restarts goes through a run that really ends.
        f.Engine.Find("kite")!.GetComponent<Kite_Move>()!.GameOver_Dialog!.SetActive(true);
        f.Game.Step();
        player.Play(device, words);
        Assert.Equal([button], player.Clicked);
    }

    [Theory]
    [InlineData(MenuPlayer.Keys)]
    [InlineData(MenuPlayer.Pad)]
    public void After_a_real_death_the_first_press_restarts(string device)
    {
        using var f = new GameFixture(seed: 11);
        // Steps 8 seconds on the title first. The start-up ad comes at 2 s and lasts 5 s, so it is
        // over at 7 s and cannot pause the run that follows.
        f.OpenAfterStartUpAd(SceneNames.WithoutBird);
        f.Game.Step();
        var player = new MenuPlayer(f);
        var dialog = f.Engine.Find("kite")!.GetComponent<Kite_Move>()!.GameOver_Dialog!;
        // No input is sent, so the run has to end by itself, within 200 seconds.
        Assert.True(f.Game.Host.RunUntil(() => dialog.ActiveSelf, 200));

        player.Play(device, "Press");

        Assert.Equal(["restart"], player.Clicked);
        Assert.Equal(SceneNames.Loading, f.Scene);
    }

    [Theory]
    [InlineData(MenuPlayer.Keys)]
    [InlineData(MenuPlayer.Pad)]
    public void Back_goes_back_from_every_screen(string device)
    {
        using var f = new GameFixture();
        var player = AtHome(f);
        var quit = Named(f, "quit dialog");
        player.Play(device, "Back");
        Assert.True(quit.ActiveSelf);
        Assert.Equal("quit cancel", player.FocusedName);
        player.Play(device, "Back");
        Assert.False(quit.ActiveSelf);
        // The next words rely on this: one Down from "mode with birds" is "mode without birds",
        // which starts the run expected below.
        Assert.Equal("mode with birds", player.FocusedName);

        player.Play(device, "Down Press");
        Assert.True(f.RunUntilScene(SceneNames.WithoutBird, 5));
        f.Game.Step();
        var area = PlayArea.instance!;
        player.Play(device, "Back");
        Assert.True(area.Pause_Can.ActiveSelf);
        player.Play(device, "Back");
        Assert.False(area.Pause_Can.ActiveSelf);
        // A hidden pause screen alone would not prove that the run goes on; time must also be back
        // at normal speed.
        Assert.Equal(1f, f.Engine.Clock.TimeScale);

        f.Engine.Find("kite")!.GetComponent<Kite_Move>()!.GameOver_Dialog!.SetActive(true);
        f.Game.Step();
        player.Play(device, "Back");
        f.Game.Step();
        Assert.Equal(SceneNames.Start, f.Scene);
    }

    [Theory]
    [InlineData(MenuPlayer.Keys)]
    [InlineData(MenuPlayer.Pad)]
    public void Start_continues_on_the_title_and_pauses_and_resumes_a_run_but_leaves_game_over_alone(string device)
    {
        using var f = new GameFixture();
        f.Open(SceneNames.Title);
        var player = new MenuPlayer(f);
        // The pad leaves the title with Start and the keyboard with Press; from here on both
        // devices use Start.
        player.Play(device, device == MenuPlayer.Pad ? "Start" : "Press");
        Assert.Equal(SceneNames.Start, f.Scene);

        f.Open(SceneNames.WithoutBird);
        f.Game.Step();
        var area = PlayArea.instance!;
        player.Play(device, "Start");
        Assert.True(area.Pause_Can.ActiveSelf);
        player.Play(device, "Start");
        Assert.False(area.Pause_Can.ActiveSelf);

        f.Engine.Find("kite")!.GetComponent<Kite_Move>()!.GameOver_Dialog!.SetActive(true);
        f.Game.Step();
        player.Play(device, "Start");
        Assert.False(area.Pause_Can.ActiveSelf);
        // Start must not press the dialog's focused "restart" button either.
        Assert.Empty(player.Clicked);
    }

    [Fact]
    public void Tab_goes_through_the_home_buttons_in_reading_order_and_wraps()
    {
        using var f = new GameFixture();
        var player = AtHome(f);
        var seen = new List<string?>();
        // There are nine buttons, and the first Tab already moves off the opening one, so the
        // ninth comes back round to it.
        for (var i = 0; i < 9; i++)
        {
            player.Play(MenuPlayer.Keys, "Tab");
            seen.Add(player.FocusedName);
        }
        Assert.Equal(["mode without birds", "how to play", "leave", "share", "rate us", "more games", "settings", "featured game", "mode with birds"], seen);
        // Backwards from "mode with birds": featured game, settings, more games.
        player.Play(MenuPlayer.Keys, "BackTab BackTab BackTab");
        Assert.Equal("more games", player.FocusedName);
        Assert.Empty(player.Clicked);
    }

    [Fact]
    public void In_a_live_run_nothing_has_focus_so_the_keys_only_steer()
    {
        using var f = new GameFixture();
        var player = InPlay(f);
        // Includes both pressing words, so a button that held the focus unseen would show up as a
        // click.
        player.Play(MenuPlayer.Keys, "Up Down Tab Press Space");
        Assert.Null(player.Focus.Focused);
        Assert.Empty(player.Clicked);
        Assert.False(PlayArea.instance!.Pause_Can.ActiveSelf);
    }

    [Fact]
    public void The_focus_never_leaves_the_open_pause_screen_for_the_controls_under_it()
    {
        using var f = new GameFixture();
        var player = InPlay(f);
        var pause = PlayArea.instance!.Pause_Can;
        player.Play(MenuPlayer.Keys, "Back");
        // Played one word at a time so that the focus is checked after each step; a focus that
        // left and came back would otherwise pass.
        foreach (var word in "Up Up Left Left Right Right Down Down Down Tab Tab Tab Tab BackTab".Split(' '))
        {
            player.Play(MenuPlayer.Keys, word);
            Assert.True(Inside(player.Focus.Focused!.Owner, pause), word + " left the pause screen for " + player.FocusedName);
        }
    }

    [Fact]
    public void A_button_that_stops_taking_presses_hands_the_focus_on()
    {
        using var f = new GameFixture();
        var player = InPlay(f);
        f.Engine.Find("kite")!.GetComponent<Kite_Move>()!.GameOver_Dialog!.SetActive(true);
        f.Game.Step();
        player.Play(MenuPlayer.Keys, "Up");
        Assert.Equal("double score", player.FocusedName);

        // Called directly, in place of a press on "double score"; afterwards that button no longer
        // takes the focus.
        PlayArea.instance!.Success_2x_Score();
        f.Game.Step();
        Assert.Equal("restart", player.FocusedName);
        // Up now finds nothing above to move to, so the Press still lands on "restart".
        player.Play(MenuPlayer.Keys, "Up Press");
        Assert.Equal(["restart"], player.Clicked);
    }

    [Fact]
    public void The_mouse_hovers_and_takes_the_focus_only_when_it_moves()
    {
        using var f = new GameFixture();
        var player = AtHome(f);
        var second = f.Engine.Find("mode without birds")!.GetComponent<Button>()!;
        player.MoveMouse(second.Rect.Centre);
        Assert.Same(second, player.Focus.Hovered);
        Assert.Same(second, player.Focus.Focused);

        // A still pointer lets the arrows move the focus; moving it, even inside its button, takes the focus back.
        player.Play(MenuPlayer.Keys, "Up");
        Assert.Equal("mode with birds", player.FocusedName);
        // The offset is small enough to stay inside the button, so only the movement can explain
        // the focus coming back.
        player.MoveMouse(second.Rect.Centre + new System.Numerics.Vector2(5, 3));
        Assert.Same(second, player.Focus.Focused);

        // A spot over no button: the hover is lost, but the focus stays where it was.
        player.MoveMouse(new System.Numerics.Vector2(960, 960));
        Assert.Null(player.Focus.Hovered);
        Assert.Same(second, player.Focus.Focused);

        // A dialog opening under a resting pointer keeps its own opening button.
        var quit = Named(f, "quit dialog");
        var stay = Named(f, "quit cancel").GetComponent<Button>()!;
        var leave = Named(f, "quit").GetComponent<Button>()!;
        player.MoveMouse(leave.Rect.Centre);
        quit.SetActive(true);
        f.Game.Step(2);
        // Hover and focus are separate: the pointer marks "quit" while a key press would still act
        // on "quit cancel".
        Assert.Same(leave, player.Focus.Hovered);
        Assert.Same(stay, player.Focus.Focused);
    }

    [Fact]
    public void A_pointer_resting_over_a_button_never_takes_the_focus_when_the_input_comes_back()
    {
        using var f = new GameFixture();
        var player = InPlay(f);
        var dialog = f.Engine.Find("kite")!.GetComponent<Kite_Move>()!.GameOver_Dialog!;
        dialog.SetActive(true);
        f.Game.Step();
        var watch = f.Engine.Find("double score")!.GetComponent<Button>()!;
        // The dialog was opened only to look the button up, as Find does not see inactive objects.
        // It is closed again so that the pointer can already be resting there when it opens for
        // the test.
        dialog.SetActive(false);
        f.Game.Step();
        player.MoveMouse(watch.Rect.Centre);
        dialog.SetActive(true);
        f.Game.Step(2);
        Assert.Equal("restart", player.FocusedName);

        // The death's interstitial takes the input and is closed; the mouse never moved.
        player.LetGo();
        // The same point as before, so this brings the hover back without being a movement, and
        // the focus must stay on "restart".
        player.MoveMouse(watch.Rect.Centre);
        Assert.Same(watch, player.Focus.Hovered);
        Assert.Equal("restart", player.FocusedName);
        player.Play(MenuPlayer.Keys, "Press");
        Assert.Equal(["restart"], player.Clicked);
    }

    [Fact]
    public void Leaving_the_title_by_key_under_a_resting_pointer_keeps_the_home_screen_s_opening_button()
    {
        using var f = new GameFixture();
        f.Engine.Preferences.WriteInt(PrefKeys.FirstTime_Open, 100);
        f.OpenThroughTitle(SceneNames.Start);
        f.Game.Step();
        var second = f.Engine.Find("mode without birds")!.GetComponent<Button>()!;
        // The home screen was opened first only to learn this position; the point is kept because
        // the title is loaded over that scene next.
        var spot = second.Rect.Centre;
        f.Open(SceneNames.Title);
        var player = new MenuPlayer(f);
        player.MoveMouse(spot);

        player.Play(MenuPlayer.Keys, "Press");
        // Repeats the same point in the new scene, which must not pass for a movement and pull the
        // focus to the button under it.
        player.MoveMouse(spot);
        Assert.Equal(SceneNames.Start, f.Scene);
        Assert.Equal("mode with birds", player.FocusedName);
    }

    private static MenuPlayer AtHome(GameFixture f)
    {
        // Written before any scene loads, so the home screen finds it in place when it starts.
        f.Engine.Preferences.WriteInt(PrefKeys.FirstTime_Open, 100);
        f.OpenThroughTitle(SceneNames.Start);
        f.Game.Step();
        return new MenuPlayer(f);
    }

    /// <summary>
    /// Returns with the run live and nothing focused, so a test has to open the pause or game over
    /// screen before its words can reach a button.
    /// </summary>
    private static MenuPlayer InPlay(GameFixture f)
    {
        f.OpenThroughTitle(SceneNames.WithoutBird);
        f.Game.Step();
        return new MenuPlayer(f);
    }

    // Also finds inactive objects (closed dialogs), which the engine's look-up does not.
    private static SceneObject Named(GameFixture f, string name)
    {
        // Searches the roots in order and returns the first match, so a name used twice gives the
        // earlier object. A missing name throws here and does not surface later as a null.
        for (var i = 0; i < f.Engine.RootCount; i++)
        {
            if (Below(f.Engine.GetRoot(i), name) is { } found)
            {
                return found;
            }
        }
        throw new InvalidOperationException("No object named " + name);
    }

    /// <summary>
    /// Checks the object itself, then each child's whole branch before the next child; null means
    /// that the name is nowhere in this branch.
    /// </summary>
    private static SceneObject? Below(SceneObject obj, string name)
    {
        if (obj.Name == name)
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

    /// <summary>
    /// Climbs from the object to the top of its tree. The root counts as inside itself, and it is
    /// compared by reference, so another object of the same name does not match.
    /// </summary>
    private static bool Inside(SceneObject obj, SceneObject root)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t.Owner, root))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Adds all the keyboard cases and then all the pad ones, so the 12 rows of HomeRows become 24.
    /// Values reach the test by position and all are strings, so a changed order here would still
    /// compile but mix up the parameters.
    /// </summary>
    private static TheoryData<string, string, string> OnBoth(params (string Words, string Button)[] rows)
    {
        var data = new TheoryData<string, string, string>();
        foreach (var device in new[] { MenuPlayer.Keys, MenuPlayer.Pad })
        {
            foreach (var (words, button) in rows)
            {
                data.Add(device, words, button);
            }
        }
        return data;
    }

    /// <summary>
    /// Chosen for rows of three values. The dialog goes between device and words, to match the
    /// parameters of Every_dialog_button_is_reached_and_pressed.
    /// </summary>
    private static TheoryData<string, string, string, string> OnBoth(params (string Dialog, string Words, string Button)[] rows)
    {
        var data = new TheoryData<string, string, string, string>();
        foreach (var device in new[] { MenuPlayer.Keys, MenuPlayer.Pad })
        {
            foreach (var (dialog, words, button) in rows)
            {
                data.Add(device, dialog, words, button);
            }
        }
        return data;
    }
}
