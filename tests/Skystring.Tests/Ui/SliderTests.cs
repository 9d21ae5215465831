/*
 * Checks how a slider's value answers the pointer and the keyboard, with the slider placed in a
 * running game scene rather than tested alone. `Menu.Build` lays out a slider above a bound
 * button, steps the game once and returns both with a list that records value changes. The tests
 * then feed input through `TouchControls`, step the game so that it is handled, and read the
 * value, the focus or that list. Each input is followed by a step before anything is asserted.
 */
using System.Numerics;
using Skystring.Platform.Engine;
using Skystring.Platform.Touch;
using Skystring.Platform.Ui;
using Skystring.Tests.Support;

namespace Skystring.Tests.Ui;

/// <summary>A slider in a menu: dragged by the pointer along its track, stepped by Left and Right while focused.</summary>
[Collection("Engine")]
public sealed class SliderTests
{
    // A track 400 canvas pixels long, from x 760 to 1160, inside a slider 500 wide; a button below it.
    private const float TrackLeft = 760f;
    private const float TrackLength = 400f;

    /// <summary>
    /// Holds the game but does not dispose it: each test does that itself with `using var _ =
    /// menu.Game`.
    /// </summary>
    private sealed record Menu(TestGame Game, Slider Slider, Button Below, List<float> Changes)
    {
        public TouchControls Touch => TouchControls.Of(Game.Engine);
        public UiFocus Focus => UiSystem.Of(Game.Engine).Focus;

        public static Menu Build(float start = 0.5f, Vector2? screen = null)
        {
            var game = new TestGame();
            // Assigned inside the scene callback, so these stay nullable here and are taken as set
            // only after the step below.
            Slider? slider = null;
            Button? below = null;
            game.LoadScene("S", e =>
            {
                var canvas = e.CreateObject("canvas");
                canvas.Add(new Canvas());
                canvas.Add(new FocusNavigator());
                canvas.Add(new FocusScope());
                var actions = canvas.Add(new MenuActions { Calls = [] });
                var obj = canvas.CreateChild("slider");
                // The centre falls at x 960, so the slider spans 710 to 1210 and its centred track
                // 760 to 1160, leaving 50 pixels at either end that belong to the slider but not
                // the track.
                obj.Add(UiRect.Fixed(Vector2.Zero, new Vector2(TrackLength + 100f, 80f), new Vector2(TrackLeft + (TrackLength * 0.5f), 400f)));
                obj.Add(new Button());
                var track = obj.CreateChild("track");
                track.Add(UiRect.Fixed(new Vector2(0.5f, 0.5f), new Vector2(TrackLength, 20f)));
                var fill = track.CreateChild("fill");
                fill.Add(UiRect.Fill());
                var knob = track.CreateChild("knob");
                knob.Add(UiRect.Fixed(new Vector2(1f, 0.5f), new Vector2(50f, 50f)));
                slider = obj.Add(new Slider { Track = track, Fill = fill, Knob = knob });
                slider.SetValue(start);
                var under = canvas.CreateChild("below");
                under.Add(UiRect.Fixed(Vector2.Zero, new Vector2(300f, 80f), new Vector2(960f, 600f)));
                // This button has an action bound to it while the slider's own button has none, a
                // difference the Enter test relies on.
                below = under.Add(new Button().Bind(actions, nameof(MenuActions.PlayGame)));
            });
            if (screen is { } size)
            {
                UiSystem.Of(game.Engine).ScreenSize = size;
            }
            game.Step();
            var changes = new List<float>();
            // Subscribed after the start value is set and the first step has run, so the list
            // holds only changes caused by the test's own input.
            slider!.ValueChanged += changes.Add;
            return new Menu(game, slider, below!, changes);
        }

        /// <summary>
        /// Holds the key for one step and leaves it up for another, so a following call is a fresh
        /// press and not a continued hold.
        /// </summary>
        public void Key(Key key)
        {
            Touch.SetKey(key, true);
            Game.Step();
            Touch.SetKey(key, false);
            Game.Step();
        }
    }

    [Theory]
    // Pointer positions are canvas pixels whatever the window's size.
    [InlineData(1920f, 1080f)]
    [InlineData(960f, 540f)]
    public void The_pointer_drags_the_value_along_the_track_clamped_at_its_ends_until_it_lets_go(float width, float height)
    {
        var menu = Menu.Build(start: 0.5f, screen: new Vector2(width, height));
        using var _ = menu.Game;
        static Vector2 At(float x) => new(x, 400f);

        // A quarter of the 400 pixel track is 100, so the press at x 860 must set 0.25 at once,
        // before any movement.
        menu.Touch.PressPointer(At(TrackLeft + (TrackLength * 0.25f)));
        menu.Game.Step();
        Assert.Equal(0.25f, menu.Slider.Value, 3);
        Assert.True(menu.Slider.IsDragged);

        // Off the slider's own rectangle the drag goes on, clamped to the track.
        menu.Touch.MovePointer(new Vector2(TrackLeft + TrackLength + 300f, 900f));
        menu.Game.Step();
        Assert.Equal(1f, menu.Slider.Value);
        // x 560 lies left of the track's start, which checks the lower clamp within the same drag.
        menu.Touch.MovePointer(At(TrackLeft - 200f));
        menu.Game.Step();
        Assert.Equal(0f, menu.Slider.Value);
        menu.Touch.MovePointer(At(TrackLeft + (TrackLength * 0.6f)));
        menu.Game.Step();
        Assert.Equal(0.6f, menu.Slider.Value, 3);

        menu.Touch.ReleasePointer(At(TrackLeft + (TrackLength * 0.6f)));
        menu.Game.Step();
        // The pointer moves on to x 1120, which would read 0.9 if the drag were still held; the
        // value must stay at 0.6.
        menu.Touch.MovePointer(At(TrackLeft + (TrackLength * 0.9f)));
        menu.Game.Step();
        Assert.False(menu.Slider.IsDragged);
        Assert.Equal(0.6f, menu.Slider.Value, 3);
        // One entry for each of the four positions taken while dragging: neither the release at an
        // unchanged place nor the move after it may add a fifth.
        Assert.Equal([0.25f, 1f, 0f, 0.6f], menu.Changes.Select(v => MathF.Round(v, 3)));
        // The fill reaches the value, and the knob stands on it.
        Assert.Equal(TrackLeft + (TrackLength * 0.6f), UiLayout.RectOf(menu.Slider.Fill!).Right, 2);
        Assert.Equal(TrackLeft + (TrackLength * 0.6f), UiLayout.RectOf(menu.Slider.Knob!).Centre.X, 2);
    }

    [Fact]
    public void A_press_beside_the_slider_does_not_move_it()
    {
        var menu = Menu.Build(start: 0.5f);
        using var _ = menu.Game;
        // The slider covers y 360 to 440, so a press at y 600 starts outside it.
        menu.Touch.PressPointer(new Vector2(TrackLeft + 50f, 600f));
        menu.Game.Step();
        // x 770 is on the track and would give 0.025 in a drag, so this shows that moving onto the
        // slider with the pointer already down does not start one.
        menu.Touch.MovePointer(new Vector2(TrackLeft + 10f, 400f));
        menu.Game.Step();
        Assert.Equal(0.5f, menu.Slider.Value);
        Assert.Empty(menu.Changes);
    }

    /// <summary>
    /// Steps are tenths, and a value between two goes to the neighbouring tenth, not a full 0.1
    /// further: 0.77 becomes 0.8 or 0.7, never 0.87. At 0 and 1 an outward step changes nothing.
    /// </summary>
    [Theory]
    [InlineData(0.5f, Key.RightArrow, 0.6f)]
    [InlineData(0.5f, Key.D, 0.6f)]
    [InlineData(0.5f, Key.LeftArrow, 0.4f)]
    [InlineData(0.5f, Key.A, 0.4f)]
    // A value dragged between steps lands on the next step that way.
    [InlineData(0.77f, Key.RightArrow, 0.8f)]
    [InlineData(0.77f, Key.LeftArrow, 0.7f)]
    [InlineData(0.95f, Key.RightArrow, 1f)]
    [InlineData(1f, Key.RightArrow, 1f)]
    [InlineData(0f, Key.LeftArrow, 0f)]
    public void Left_and_right_step_the_focused_slider_and_keep_the_focus_on_it(float start, Key key, float expected)
    {
        var menu = Menu.Build(start);
        using var _ = menu.Game;
        Assert.True(menu.Focus.FocusOn(menu.Slider.Owner.GetComponent<Button>()!));

        menu.Key(key);

        Assert.Equal(expected, menu.Slider.Value, 3);
        Assert.Same(menu.Slider.Owner, menu.Focus.Focused?.Owner);
        // Down must still leave the slider, and once the focus is on the button below, Right must
        // no longer reach the slider's value.
        menu.Key(Key.DownArrow);
        Assert.Same(menu.Below, menu.Focus.Focused);
        menu.Key(Key.RightArrow);
        Assert.Equal(expected, menu.Slider.Value, 3);
    }

    [Fact]
    public void A_slider_without_a_handler_is_reached_by_the_keys_and_enter_on_it_clicks_nothing()
    {
        var menu = Menu.Build();
        using var _ = menu.Game;
        var clicks = new List<Button>();
        UiSystem.Of(menu.Game.Engine).ButtonClicked += clicks.Add;
        Assert.True(menu.Focus.FocusOn(menu.Below));
        menu.Key(Key.UpArrow);
        Assert.Same(menu.Slider.Owner, menu.Focus.Focused?.Owner);
        // The listener hears clicks for the whole UI, so an empty list also rules out the bound
        // button below being clicked by mistake.
        menu.Key(Key.Enter);
        Assert.Empty(clicks);
        Assert.Equal(0.5f, menu.Slider.Value);
    }
}
