/*
 * Checks buttons from three sides: what a click runs, which object a point on the screen hits, and
 * how presses and holds pass through the touch controls. Each test builds a small scene in a
 * headless TestGame and steps one frame, since the scene is built only then and the captured
 * variables are null before it. Clicks are observed through the list shared with MenuActions,
 * which records each call as its label and the operation. AddButton makes the centred buttons that
 * several tests use.
 */
using System.Numerics;
using Skystring.Platform.Engine;
using Skystring.Platform.Engine.Logging;
using Skystring.Platform.Touch;
using Skystring.Platform.Ui;
using Skystring.Tests.Support;

namespace Skystring.Tests.Ui;

/// <summary>
/// xUnit does not run tests of one collection in parallel, so these do not overlap with others in
/// "Engine".
/// </summary>
[Collection("Engine")]
public sealed class ButtonTests
{
    /// <summary>
    /// The middle of a 1920 x 1080 screen. Coordinates start at the bottom left with y going up: a
    /// point 100 below the top edge has y = 980.
    /// </summary>
    private static readonly Vector2 Centre = new(960, 540);

    /// <summary>
    /// Either switch alone must stop the click, and turning it back on must restore it. Of the four
    /// clicks only the first and the last get through, hence two calls in the list.
    /// </summary>
    [Fact]
    public void A_click_runs_the_operation_bound_by_name_only_while_interactable_and_active()
    {
        using var game = new TestGame();
        var calls = new List<string>();
        Button? button = null;
        game.LoadScene("S", e =>
        {
            var menu = e.CreateObject("Menu").Add(new MenuActions { Calls = calls });
            button = e.CreateObject("Play").Add(new Button().Bind(menu, nameof(MenuActions.PlayGame)));
        });
        game.Step();

        Assert.True(button!.Click());
        button.Interactable = false;
        Assert.False(button.Click());
        button.Interactable = true;
        button.Owner.SetActive(false);
        Assert.False(button.Click());
        button.Owner.SetActive(true);
        Assert.True(button.Click());

        Assert.Equal(["m:play", "m:play"], calls);
    }

    /// <summary>
    /// A bad name shows itself at the click and not in Bind: the click returns false, and as
    /// TestGame throws behaviour exceptions into the test, it must not throw either.
    /// </summary>
    [Theory]
    [InlineData("NoSuchThing")]
    [InlineData(nameof(MenuActions.Score))]
    [InlineData(nameof(MenuActions.Buy))]
    [InlineData(nameof(MenuActions.Hidden))]
    public void A_handler_that_is_not_a_public_parameterless_operation_does_nothing_and_is_logged_once(string handler)
    {
        using var game = new TestGame();
        var calls = new List<string>();
        Button? button = null;
        game.LoadScene("S", e =>
        {
            var menu = e.CreateObject("Menu").Add(new MenuActions { Calls = calls });
            button = e.CreateObject("Broken").Add(new Button().Bind(menu, handler));
        });
        game.Step();

        Assert.False(button!.Click());
        Assert.False(button.Click());

        Assert.Empty(calls);
        // Two clicks were made, so Single fails both when nothing was logged and when the second
        // click logged the error again.
        var error = Assert.Single(game.Log.Entries, x => x.Level == LogLevel.Error);
        Assert.Equal($"Button 'Broken': MenuActions has no public parameterless operation '{handler}'.", error.Message);
    }

    /// <summary>
    /// The button and its target sit on the same object, so copying that object has to point the
    /// new button at the new MenuActions.
    /// </summary>
    [Fact]
    public void A_copied_button_calls_the_copy_of_its_behaviour_not_the_template()
    {
        using var game = new TestGame();
        var calls = new List<string>();
        var template = new SceneObject("Card");
        var own = template.Add(new MenuActions { Calls = calls, Label = "template" });
        var templateButton = template.Add(new Button().Bind(own, nameof(MenuActions.OpenShop)));
        game.LoadScene("S", e => e.Add(template));
        game.Step();
        Assert.True(templateButton.Click());

        var copy = game.Engine.Copy(template, Vector3.Zero);
        // Set only after copying, so the label in the recorded call tells which of the two
        // behaviours ran.
        copy.GetComponent<MenuActions>()!.Label = "copy";

        Assert.True(copy.GetComponent<Button>()!.Click());

        Assert.Equal(["template:shop", "copy:shop"], calls);
    }

    [Fact]
    public void Hit_testing_finds_the_topmost_catcher_and_what_covers_a_button_takes_the_tap()
    {
        using var game = new TestGame();
        var calls = new List<string>();
        SceneObject? dialog = null;
        Canvas? overlay = null;
        game.LoadScene("S", e =>
        {
            var menu = e.CreateObject("Menu").Add(new MenuActions { Calls = calls });
            var canvas = new SceneObject("Canvas");
            canvas.Add(new Canvas());
            // Shop is made first and so lies under Play. Both are centred, but Shop reaches 150
            // from the middle and Play only 100, which leaves a rim where Shop can be hit.
            AddButton(canvas, "Shop", menu, nameof(MenuActions.OpenShop), new Vector2(300, 300));
            var play = AddButton(canvas, "Play", menu, nameof(MenuActions.PlayGame), new Vector2(200, 200));
            // The icon has no button of its own. It is the topmost object at the centre, and the
            // search for a button goes from it up to its parent, Play.
            var icon = play.CreateChild("Icon");
            icon.Add(UiRect.Fixed(new Vector2(0.5f, 0.5f), new Vector2(50, 50)));
            icon.Add(new Image());
            play.CreateChild("Label").Add(new Text { Content = "Play" });
            dialog = canvas.CreateChild("Dialog");
            dialog.Add(UiRect.Fill());
            // Half transparent, yet it catches taps over the whole canvas like a solid image.
            dialog.Add(new Image { Colour = Platform.Looks.Colour.Black.WithAlpha(0.5f) });
            dialog.SetActive(false);
            e.Add(canvas);

            // Made first, but drawn over the other canvas by its sort order.
            var top = new SceneObject("Overlay");
            // With order -1 this canvas starts beneath the other one, so the open dialog covers
            // the banner until the order is raised to 1 further down.
            overlay = top.Add(new Canvas { SortOrder = -1 });
            var banner = top.CreateChild("Banner");
            // Anchored and pivoted at the bottom edge, the banner covers y from 0 to 100, clear of
            // the buttons in the middle.
            banner.Add(UiRect.Fixed(new Vector2(0.5f, 0f), new Vector2(1920, 100), pivot: new Vector2(0.5f, 0f)));
            banner.Add(new Image());
            e.Add(top);
        });
        game.Step();
        var ui = UiSystem.Of(game.Engine);

        Assert.Equal("Play", ui.ButtonAt(Centre)?.Owner.Name);
        Assert.Equal("Icon", ui.TopmostAt(Centre)?.Name);
        // 140 to the right of the centre is outside Play (100) and still inside Shop (150).
        Assert.Equal("Shop", ui.ButtonAt(Centre + new Vector2(140, 0))?.Owner.Name);
        Assert.Null(ui.ButtonAt(new Vector2(10, 1000)));

        ui.ButtonAt(Centre)!.Interactable = false;
        // Null and not Shop: a disabled button still covers what lies under it.
        Assert.Null(ui.ButtonAt(Centre));
        // The lookup by handler finds the button although it is disabled; the lookup by point does
        // not.
        ui.FindButton(nameof(MenuActions.PlayGame))!.Interactable = true;

        var bannerPoint = new Vector2(960, 50);
        Assert.Equal("Banner", ui.TopmostAt(bannerPoint)?.Name);
        dialog!.SetActive(true);
        // No frame is stepped after the dialog opens, so hit testing has to read the current state
        // of the objects.
        Assert.Null(ui.ButtonAt(Centre));
        Assert.Equal("Dialog", ui.TopmostAt(Centre)?.Name);
        Assert.Equal("Dialog", ui.TopmostAt(bannerPoint)?.Name);
        overlay!.SortOrder = 1;
        Assert.Equal("Banner", ui.TopmostAt(bannerPoint)?.Name);
        dialog.SetActive(false);
        // Looking up buttons and objects must not click anything.
        Assert.Empty(calls);
    }

    [Fact]
    public void A_tap_clicks_the_button_under_it_and_a_press_dragged_off_the_button_does_not()
    {
        using var game = new TestGame();
        var calls = new List<string>();
        Button? play = null;
        Button? arrow = null;
        game.LoadScene("S", e =>
        {
            var menu = e.CreateObject("Menu").Add(new MenuActions { Calls = calls });
            var canvas = new SceneObject("Canvas");
            canvas.Add(new Canvas());
            play = AddButton(canvas, "Play", menu, nameof(MenuActions.PlayGame), new Vector2(200, 200)).GetComponent<Button>();
            var up = canvas.CreateChild("Up");
            // Anchored at the top left and moved 100 right and 100 down, so its centre is at (100,
            // 980), where the test presses.
            up.Add(UiRect.Fixed(new Vector2(0f, 1f), new Vector2(100, 100), new Vector2(100, -100)));
            arrow = up.Add(new Button { HoldsVirtualButton = VirtualButtons.DodgeUp });
            e.Add(canvas);
        });
        game.Step();
        var touch = TouchControls.Of(game.Engine);

        touch.PressPointer(Centre);
        Assert.True(play!.IsPressed);
        touch.ReleasePointer(Centre);
        Assert.False(play.IsPressed);
        Assert.Equal(["m:play"], calls);

        touch.PressPointer(Centre);
        // Released away from Play, the press is dropped: the list keeps its single entry.
        touch.ReleasePointer(new Vector2(10, 10));
        Assert.Equal(["m:play"], calls);

        touch.PressPointer(new Vector2(100, 980));
        Assert.True(arrow!.IsPressed);
        Assert.True(touch.IsButtonHeld(VirtualButtons.DodgeUp));
        // The release is far from the arrow, and the hold must end all the same; a hold belongs to
        // the press, not to where the pointer ends up.
        touch.ReleasePointer(new Vector2(500, 500));
        Assert.False(touch.IsButtonHeld(VirtualButtons.DodgeUp));
    }

    /// <summary>
    /// The pointer is never released here, so only switching off or destroying the button can end
    /// the hold. Otherwise the game would go on steering with no button left to let go of.
    /// </summary>
    [Theory]
    [InlineData("itself switched off")]
    [InlineData("its canvas switched off")]
    [InlineData("destroyed")]
    public void A_held_button_switched_off_lets_go_of_what_it_holds(string how)
    {
        using var game = new TestGame();
        SceneObject? canvas = null;
        Button? arrow = null;
        game.LoadScene("S", e =>
        {
            canvas = new SceneObject("Canvas");
            canvas.Add(new Canvas());
            var obj = canvas.CreateChild("Cut and up");
            obj.Add(UiRect.Fixed(new Vector2(0f, 1f), new Vector2(100, 100), new Vector2(100, -100)));
            // Holds a virtual button and a key at once, so that both kinds are checked for
            // release.
            arrow = obj.Add(new Button { HoldsVirtualButton = VirtualButtons.DodgeUp, HoldsKeys = [Key.C] });
            e.Add(canvas);
        });
        game.Step();
        var touch = TouchControls.Of(game.Engine);
        touch.PressPointer(new Vector2(100, 980));
        Assert.True(touch.IsButtonHeld(VirtualButtons.DodgeUp) && touch.IsKeyHeld(Key.C));

        switch (how)
        {
            case "itself switched off":
                arrow!.Owner.SetActive(false);
                break;
            case "its canvas switched off":
                canvas!.SetActive(false);
                break;
            // Stands for "destroyed". The reference stays usable afterwards, and IsPressed is read
            // from it below.
            default:
                game.Engine.Destroy(arrow!.Owner);
                break;
        }
        // The hold is checked after one more frame, which leaves the engine that long to carry out
        // the change.
        game.Step();

        Assert.False(arrow!.IsPressed, "the button is still pressed");
        Assert.False(touch.IsButtonHeld(VirtualButtons.DodgeUp), "the steering stays held");
        Assert.False(touch.IsKeyHeld(Key.C), "the key stays held");
    }

    /// <summary>
    /// Second sits in a nested panel, Hidden is inactive and Shop has another handler, so one
    /// search tests depth, activity and name together.
    /// </summary>
    [Fact]
    public void Buttons_are_found_by_handler_among_active_objects_in_drawing_order()
    {
        using var game = new TestGame();
        SceneObject? hidden = null;
        game.LoadScene("S", e =>
        {
            var menu = e.CreateObject("Menu").Add(new MenuActions());
            var canvas = new SceneObject("Canvas");
            canvas.Add(new Canvas());
            AddButton(canvas, "First", menu, nameof(MenuActions.PlayGame), new Vector2(10, 10));
            var panel = canvas.CreateChild("Panel");
            AddButton(panel, "Second", menu, nameof(MenuActions.PlayGame), new Vector2(10, 10));
            hidden = AddButton(canvas, "Hidden", menu, nameof(MenuActions.PlayGame), new Vector2(10, 10));
            hidden.SetActive(false);
            AddButton(canvas, "Shop", menu, nameof(MenuActions.OpenShop), new Vector2(10, 10));
            e.Add(canvas);
        });
        game.Step();
        var ui = UiSystem.Of(game.Engine);
        var found = new List<Button>();

        ui.FindButtons(nameof(MenuActions.PlayGame), found);
        Assert.Equal(["First", "Second"], found.Select(b => b.Owner.Name));
        // With several matches the single lookup gives the last one drawn, the one on top. That is
        // why Hidden takes over once it is active.
        Assert.Equal("Second", ui.FindButton(nameof(MenuActions.PlayGame))?.Owner.Name);

        hidden!.SetActive(true);
        Assert.Equal("Hidden", ui.FindButton(nameof(MenuActions.PlayGame))?.Owner.Name);
        Assert.Null(ui.FindButton("Nothing"));
    }

    /// <summary>
    /// Puts a button in the middle of its parent. Buttons added to the same parent overlap, and a
    /// later one is drawn over an earlier one, so the order of calls decides which is hit.
    /// </summary>
    private static SceneObject AddButton(SceneObject parent, string name, MenuActions target, string handler, Vector2 size)
    {
        var obj = parent.CreateChild(name);
        obj.Add(UiRect.Fixed(new Vector2(0.5f, 0.5f), size));
        obj.Add(new Image { Shape = ImageShape.RoundedRectangle });
        obj.Add(new Button().Bind(target, handler));
        return obj;
    }
}
