/*
 * Checks in which frame input filled into TouchControls becomes visible. Each test starts a
 * headless game with an InputProbe, fills input between or during frames, steps, and compares the
 * probe's lines, one per frame, with the flags it expects. Start has to run before the input is
 * filled in, because it loads the scene and then clears what the loading frame recorded.
 */
using System.Numerics;
using Skystring.Platform.Touch;
using Skystring.Tests.Support;

namespace Skystring.Tests.Touch;

[Collection("Engine")]
public sealed class TouchControlsTests
{
    [Fact]
    public void Presses_filled_in_between_frames_hold_for_exactly_the_next_frame_and_held_states_until_released()
    {
        using var game = new TestGame();
        var probe = Start(game);
        var touch = TouchControls.Of(game.Engine);

        touch.PressPointer(new Vector2(10, 20));
        touch.SetKey(Key.C, true);
        touch.SetKey(Key.DownArrow, true);
        touch.SetButton(VirtualButtons.DodgeUp, true);
        // Two steps show both halves of the rule: the first frame has the press flags, the second
        // just the held states. The release below is stepped twice for the same reason.
        game.Step(2);
        touch.ReleasePointer(new Vector2(30, 40));
        touch.SetButton(VirtualButtons.DodgeUp, false);
        game.Step(2);

        Assert.Equal(
        [
            "pointer-pressed pointer-held c-pressed down-held up-pressed up-held",
            "pointer-held down-held up-held",
            "pointer-released down-held",
            "down-held",
        ], probe.Frames);
        Assert.Equal(new Vector2(30, 40), touch.PointerPosition);
    }

    [Fact]
    public void Escape_is_the_back_key_once_per_press_and_repeated_events_before_a_frame_count_once()
    {
        using var game = new TestGame();
        var probe = Start(game);
        var touch = TouchControls.Of(game.Engine);

        touch.SetKey(Key.Escape, true);
        touch.SetKey(Key.Escape, true);
        game.Step(2);
        touch.SetKey(Key.Escape, false);
        touch.SetKey(Key.Escape, true);
        touch.Tap(Vector2.Zero);
        touch.Tap(Vector2.One);
        game.Step();
        touch.PressBack();
        game.Step();

        // The second frame is empty because Escape is still down but not newly pressed. In the
        // third, both taps fold into one press and release, without pointer-held since the pointer
        // is up again before the frame runs.
        Assert.Equal(["back", "", "pointer-pressed pointer-released back", "back"], probe.Frames);
        Assert.True(touch.IsKeyHeld(Key.Escape));
    }

    [Fact]
    public void Input_filled_in_during_a_frame_holds_for_the_frame_after_it()
    {
        using var game = new TestGame();
        var probe = Start(game);
        var frame = 0;
        probe.During = t =>
        {
            // The probe calls this before it reads the flags, so the empty first line proves that
            // input set in mid-frame waits for frame two.
            if (++frame == 1)
            {
                t.SetKey(Key.C, true);
                t.PressBack();
            }
        };

        game.Step(3);

        Assert.Equal(["", "back c-pressed", ""], probe.Frames);
    }

    [Fact]
    public void Releasing_everything_lets_go_of_buttons_keys_and_the_pointer()
    {
        using var game = new TestGame();
        var probe = Start(game);
        var touch = TouchControls.Of(game.Engine);
        touch.SetButton(VirtualButtons.DodgeUp, true);
        touch.SetButton("Anything", true);
        touch.SetKey(Key.DownArrow, true);
        touch.PressPointer(Vector2.Zero);
        game.Step();

        touch.ReleaseAll();
        game.Step();

        // The whole line is compared, so down-held and up-held must be gone too.
        Assert.Equal("pointer-released", probe.Frames[^1]);
        Assert.False(touch.IsButtonHeld("Anything"));
        Assert.False(touch.IsButtonHeld("Never set"));
    }

    private static InputProbe Start(TestGame game)
    {
        InputProbe? probe = null;
        // The scene is built by the step below, not by this call, so probe is null until then.
        game.LoadScene("S", e => probe = e.CreateObject("probe").Add(new InputProbe()));
        game.Step();
        probe!.Frames.Clear();
        return probe;
    }
}
