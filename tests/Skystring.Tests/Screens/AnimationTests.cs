/*
 * Steps an engine frame by frame and checks two image animations: a rotation that advances per
 * frame, and a pulse that runs as sequences on its object. Each test builds its own game and
 * object, so no state carries over.
 */
using Skystring.Game.Screens;
using Skystring.Platform.Engine;
using Skystring.Tests.Support;

namespace Skystring.Tests.Screens;

[Collection("Engine")]
public sealed class AnimationTests
{
    /// <summary>
    /// Over 10 frames the angle reaches 20 or -20 degrees; with both flags set the result is +20,
    /// not a cancelled 0.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0f)]
    [InlineData(true, false, 2f)]
    [InlineData(false, true, -2f)]
    [InlineData(true, true, 2f)]
    public void A_rotating_image_turns_two_degrees_a_frame_left_winning(bool left, bool right, float perFrame)
    {
        using var game = new TestGame();
        var obj = game.Engine.CreateObject("spinner");
        obj.Add(new Rotate_Image { Left = left, Right = right });
        game.Step(10);
        Assert.Equal(perFrame * 10, obj.Transform.LocalRotationZ, 3);
    }

    [Fact]
    public void A_pulse_alternates_every_0_4_seconds_and_start_twice_starts_once()
    {
        using var game = new TestGame();
        var obj = game.Engine.CreateObject("button");
        var pulse = obj.Add(new Scale_Animation());
        game.Step();
        var growing = new List<bool>();
        for (var i = 0; i < 5; i++)
        {
            // Sampled before each 0.4 second step, so the first entry is the state just after
            // activation.
            growing.Add(pulse.IsGrowing);
            game.StepSeconds(0.4);
        }
        Assert.Equal([true, false, true, false, true], growing);
        Assert.InRange(obj.Transform.LocalScale.X, 1.0f, 1.2f);
        // One pulse from being activated and one from starting: they toggle in step.
        Assert.Equal(2, obj.RunningSequenceCount);

        pulse.Scale_Ani_Stop();
        Assert.Equal(0, obj.RunningSequenceCount);
        pulse.Scale_Ani_Start();
        pulse.Scale_Ani_Start();
        Assert.Equal(1, obj.RunningSequenceCount);

        // Stopping first brings the count to 0, so the single sequence found after reactivation
        // comes from the activation alone.
        pulse.Scale_Ani_Stop();
        obj.SetActive(false);
        obj.SetActive(true);
        Assert.Equal(1, obj.RunningSequenceCount);
    }
}
