/*
 * Drives InputMapper with hand-made input snapshots and checks what reaches the touch controls and
 * the on-screen buttons. Rig builds a small game scene with three buttons and puts a mapper on top
 * of it; a test applies snapshots in order and then reads the held keys, the held virtual buttons,
 * the pointer state and the recorded clicks. A snapshot is the full state of the devices at one
 * moment, so anything missing from the next one counts as let go. Several tests hold the same key
 * by two routes, to show that ending one leaves the other in force.
 */
using System.Numerics;
using Skystring.Desktop.Input;
using Skystring.Platform.Engine;
using Skystring.Platform.Touch;
using Skystring.Platform.Ui;
using Skystring.Tests.Support;
using Skystring.Tests.Ui;

namespace Skystring.Tests.Desktop;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, so these take turns with
/// the others in "Engine".
/// </summary>
[Collection("Engine")]
public sealed class InputMapperTests
{
    /// <summary>
    /// The buttons are 200 wide and their positions lie 400 apart, so they do not overlap, and
    /// Nowhere is clear of all three.
    /// </summary>
    private static readonly Vector2 UpButton = new(300, 300);
    private static readonly Vector2 CutButton = new(700, 300);
    private static readonly Vector2 PlayButton = new(1100, 300);
    private static readonly Vector2 Nowhere = new(1500, 900);

    [Fact]
    public void Held_keys_and_directions_are_held_in_the_controls_until_let_go()
    {
        using var rig = new Rig();
        // Keys and directions are set separately in a snapshot: the key checks below rest on the
        // Key entries, the dodge checks on the Direction entries.
        var now = default(InputSnapshot);
        now.Set(Key.W, true);
        now.Set(Direction.Up, true);
        now.Set(Key.C, true);
        now.Set(Key.DownArrow, true);
        now.Set(Direction.Down, true);
        rig.Apply(now);

        Assert.True(rig.Touch.IsButtonHeld(VirtualButtons.DodgeUp));
        Assert.True(rig.Touch.IsButtonHeld(VirtualButtons.DodgeDown));
        Assert.False(rig.Touch.IsButtonHeld(VirtualButtons.DodgeLeft));
        Assert.True(rig.Touch.IsKeyHeld(Key.C) && rig.Touch.IsKeyHeld(Key.DownArrow) && rig.Touch.IsKeyHeld(Key.W));

        rig.Apply(default);

        Assert.False(rig.Touch.IsButtonHeld(VirtualButtons.DodgeUp));
        Assert.False(rig.Touch.IsKeyHeld(Key.C));
        Assert.False(rig.Touch.IsKeyHeld(Key.W));
    }

    /// <summary>
    /// The pointer stays on the button while the same hold is added and then dropped from the
    /// keyboard. If dropping it simply cleared the hold, DodgeUp, and later C, would be lost under
    /// a button that is still pressed.
    /// </summary>
    [Fact]
    public void Letting_go_of_a_key_keeps_what_the_pressed_on_screen_button_holds()
    {
        using var rig = new Rig();
        rig.Apply(Pointer(UpButton, held: true));
        var keys = Pointer(UpButton, held: true);
        keys.Set(Direction.Up, true);
        rig.Apply(keys);
        rig.Apply(Pointer(UpButton, held: true));

        Assert.True(rig.Touch.IsButtonHeld(VirtualButtons.DodgeUp));

        rig.Apply(Pointer(UpButton, held: false));
        rig.Apply(Pointer(CutButton, held: true));
        var cut = Pointer(CutButton, held: true);
        cut.Set(Key.C, true);
        rig.Apply(cut);
        rig.Apply(Pointer(CutButton, held: true));

        Assert.False(rig.Touch.IsButtonHeld(VirtualButtons.DodgeUp));
        Assert.True(rig.Touch.IsKeyHeld(Key.C));
        // No keyboard entry ever set DownArrow; it is held by the cut button alone.
        Assert.True(rig.Touch.IsKeyHeld(Key.DownArrow));
    }

    [Fact]
    public void A_key_still_down_is_held_again_after_the_on_screen_button_lets_it_go()
    {
        using var rig = new Rig();
        var both = Pointer(CutButton, held: true);
        both.Set(Key.C, true);
        rig.Apply(both);
        var keyOnly = Pointer(CutButton, held: false);
        keyOnly.Set(Key.C, true);
        // The pointer lets go while C stays down. The button's release drops both of its keys, so
        // this same call has to put C back, while DownArrow has nothing else to hold it.
        rig.Apply(keyOnly);

        Assert.True(rig.Touch.IsKeyHeld(Key.C));
        Assert.False(rig.Touch.IsKeyHeld(Key.DownArrow));
    }

    [Fact]
    public void A_continue_press_is_a_tap_that_clicks_no_button_and_the_mouse_clicks_the_one_under_it()
    {
        using var rig = new Rig();
        var space = Pointer(PlayButton, held: false);
        space.Continue = true;
        rig.Apply(space);
        // The ThisFrame flags are read after a Step, which runs the frame they belong to.
        rig.Game.Step();

        Assert.True(rig.Touch.PointerPressedThisFrame);
        Assert.True(rig.Touch.PointerHeld);
        Assert.Null(rig.Ui.PressedButton);

        rig.Apply(Pointer(PlayButton, held: false));
        rig.Game.Step();
        Assert.True(rig.Touch.PointerReleasedThisFrame);
        Assert.Empty(rig.Calls);

        // No Step comes between these calls and the check: the click is delivered within Apply,
        // when the pointer is let go.
        rig.Apply(Pointer(PlayButton, held: true));
        rig.Apply(Pointer(PlayButton, held: false));
        Assert.Equal(["m:play"], rig.Calls);
    }

    [Fact]
    public void A_mouse_press_takes_the_pointer_over_from_a_held_continue_key()
    {
        using var rig = new Rig();
        var space = Pointer(Nowhere, held: false);
        space.Continue = true;
        rig.Apply(space);
        var both = Pointer(PlayButton, held: true);
        both.Continue = true;
        rig.Apply(both);

        // FindButton looks up by the name of the bound method, not by the scene object's name,
        // "play".
        Assert.Same(rig.Ui.FindButton(nameof(MenuActions.PlayGame)), rig.Ui.PressedButton);

        var released = Pointer(PlayButton, held: false);
        // Continue is still down when the mouse lets go, yet it must neither stop the click nor
        // take the pointer back, so PointerHeld ends up false.
        released.Continue = true;
        rig.Apply(released);
        Assert.Equal(["m:play"], rig.Calls);
        Assert.False(rig.Touch.PointerHeld);
    }

    [Fact]
    public void Releasing_everything_clicks_nothing_and_lets_go_of_what_buttons_held()
    {
        using var rig = new Rig();
        var keys = Pointer(PlayButton, held: true);
        keys.Set(Key.C, true);
        keys.Set(Direction.Left, true);
        rig.Apply(keys);
        // Unlike a normal pointer release over the button, this drops the press without a click.
        // The mapper must also forget the last snapshot, because the identical one applied below
        // has to count as new presses.
        rig.Mapper.ReleaseAll();

        Assert.Empty(rig.Calls);
        Assert.Null(rig.Ui.PressedButton);
        Assert.False(rig.Touch.PointerHeld);
        Assert.False(rig.Touch.IsKeyHeld(Key.C));
        Assert.False(rig.Touch.IsButtonHeld(VirtualButtons.DodgeLeft));

        // Keys still down when focus comes back are held again.
        rig.Apply(keys);
        Assert.True(rig.Touch.IsKeyHeld(Key.C));
        Assert.True(rig.Touch.IsButtonHeld(VirtualButtons.DodgeLeft));
    }

    /// <summary>
    /// Press turns one keyboard key into snapshot entries. C sets both C and DownArrow but no
    /// direction, so a cut does not also dodge down; DownArrow sets its key and the direction; S
    /// gives the direction alone.
    /// </summary>
    [Theory]
    [InlineData(Key.C, true, true, false)]
    [InlineData(Key.DownArrow, false, true, true)]
    [InlineData(Key.S, false, false, true)]
    public void The_keyboard_C_cuts_without_steering_down_and_Down_still_steers(Key key, bool c, bool downKey, bool steersDown)
    {
        using var rig = new Rig();
        var now = default(InputSnapshot);
        RaylibInputReader.Press(ref now, key);
        rig.Apply(now);

        Assert.Equal(c, rig.Touch.IsKeyHeld(Key.C));
        Assert.Equal(downKey, rig.Touch.IsKeyHeld(Key.DownArrow));
        Assert.Equal(steersDown, rig.Touch.IsButtonHeld(VirtualButtons.DodgeDown));
    }

    [Fact]
    public void Escape_from_any_device_is_the_back_key()
    {
        using var rig = new Rig();
        var escape = default(InputSnapshot);
        escape.Set(Key.Escape, true);
        rig.Apply(escape);
        rig.Game.Step();

        Assert.True(rig.Touch.BackPressedThisFrame);
    }

    /// <summary>
    /// Whatever a test does not set afterwards stays at its default, meaning not pressed.
    /// </summary>
    private static InputSnapshot Pointer(Vector2 at, bool held) => new() { Pointer = at, PointerHeld = held };

    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// Property initialisers run before the constructor body, so Calls already exists when
        /// Build passes it to MenuActions. The scene is loaded and stepped once before the mapper
        /// gets its first snapshot.
        /// </summary>
        public Rig()
        {
            Game = new TestGame();
            Touch = TouchControls.Of(Game.Engine);
            Ui = UiSystem.Of(Game.Engine);
            Game.LoadScene("S", Build);
            Game.Step();
            Mapper = new InputMapper(Touch, Ui);
        }

        public TestGame Game { get; }
        public TouchControls Touch { get; }
        public UiSystem Ui { get; }
        public InputMapper Mapper { get; }
        public List<string> Calls { get; } = [];

        public void Apply(in InputSnapshot snapshot) => Mapper.Apply(snapshot);

        public void Dispose() => Game.Dispose();

        private void Build(GameEngine engine)
        {
            var canvas = engine.CreateObject("canvas");
            canvas.Add(new Canvas());
            var actions = canvas.Add(new MenuActions { Calls = Calls });
            // The three buttons cover the three effects under test: holding a virtual button,
            // holding two keys at once, and calling a bound method on a click.
            Make(canvas, "up", UpButton).HoldsVirtualButton = VirtualButtons.DodgeUp;
            Make(canvas, "cut", CutButton).HoldsKeys = [Key.C, Key.DownArrow];
            Make(canvas, "play", PlayButton).Bind(actions, nameof(MenuActions.PlayGame));
        }

        private static Button Make(SceneObject canvas, string name, Vector2 centre)
        {
            var obj = canvas.CreateChild(name);
            obj.Add(UiRect.Fixed(Vector2.Zero, new Vector2(200, 200), centre));
            obj.Add(new Image());
            return obj.Add(new Button());
        }
    }
}
