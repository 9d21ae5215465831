/*
 * Covers the button press animation from both ends: PressFeedback as a pure function of the
 * pressed state and the seconds since it changed, and Button as the source of the moment of
 * change. The second test builds a one-button scene and drives it through TouchControls, comparing
 * times with the engine's clock.
 */
using System.Numerics;
using Skystring.Desktop.Drawing;
using Skystring.Platform.Engine;
using Skystring.Platform.Touch;
using Skystring.Platform.Ui;
using Skystring.Tests.Support;

namespace Skystring.Tests.Desktop;

[Collection("Engine")]
public sealed class PressFeedbackTests
{
    [Fact]
    public void A_press_sinks_in_quickly_and_a_release_springs_back_without_a_jump()
    {
        Assert.Equal(1f, PressFeedback.ScaleAt(pressed: true, 0));
        Assert.Equal(PressFeedback.PressedScale, PressFeedback.ScaleAt(pressed: true, PressFeedback.SinkTime), 4);
        Assert.Equal(PressFeedback.PressedScale, PressFeedback.ScaleAt(pressed: true, 10), 4);
        // Let go fully pressed: it starts from where it was.
        Assert.Equal(PressFeedback.PressedScale, PressFeedback.ScaleAt(pressed: false, 0), 4);

        // The 40 samples run from 0 to 39/40 of SettleTime; the end itself is checked on its own
        // below, where the scale must be exactly 1.
        var released = Enumerable.Range(0, 40).Select(i => PressFeedback.ScaleAt(pressed: false, i * PressFeedback.SettleTime / 40)).ToList();
        // The spring may overshoot its resting size, but by 3 percent at most.
        Assert.InRange(released.Max(), 1f, 1.03f);
        Assert.All(released, s => Assert.InRange(s, PressFeedback.PressedScale, 1.03f));
        Assert.Equal(1f, PressFeedback.ScaleAt(pressed: false, PressFeedback.SettleTime));
        Assert.False(PressFeedback.Moves(pressed: false, PressFeedback.SettleTime));
        // Infinity is the time elapsed for a button that was never touched, whose PressChangedAt
        // is negative infinity.
        Assert.False(PressFeedback.Moves(pressed: false, double.PositiveInfinity));
    }

    [Fact]
    public void A_button_knows_when_it_was_last_pressed_or_let_go()
    {
        using var game = new TestGame();
        Button? button = null;
        game.LoadScene("S", e =>
        {
            var canvas = new SceneObject("Canvas");
            canvas.Add(new Canvas());
            var obj = canvas.CreateChild("b");
            // Anchored at the middle of the canvas, the button lies under the pointer position
            // (960, 540) used below.
            obj.Add(UiRect.Fixed(new Vector2(0.5f, 0.5f), new Vector2(200, 200)));
            obj.Add(new Image());
            button = obj.Add(new Button());
            e.Add(canvas);
        });
        game.Step();
        var touch = TouchControls.Of(game.Engine);
        Assert.Equal(double.NegativeInfinity, button!.PressChangedAt);

        game.StepSeconds(1);
        touch.PressPointer(new Vector2(960, 540));
        var pressedAt = button.PressChangedAt;
        Assert.Equal(game.Engine.Clock.RealTime, pressedAt);
        game.StepSeconds(0.5);
        touch.ReleasePointer(new Vector2(960, 540));
        // The clock moved 0.5 s between press and release, so the release must overwrite the time
        // of the press; the comparison is rounded to 6 decimals.
        Assert.Equal(pressedAt + 0.5, button.PressChangedAt, 6);
    }
}
