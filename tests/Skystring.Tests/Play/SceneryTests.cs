/*
 * Steps heals, clouds and reflections frame by frame and compares their positions with ones worked
 * out by hand. At 60 frames a second a speed of 60 moves an object one unit a frame, which gives
 * whole numbers to check. A heal or cloud that has reached its end goes back to its start and
 * moves on within the same frame, so the start itself is not seen again between steps. One test
 * stops the clock to tell movement tied to game time from movement that is not.
 */
using System.Numerics;
using Skystring.Game.Play;
using Skystring.Platform.Engine;
using Skystring.Tests.Support;

namespace Skystring.Tests.Play;

[Collection("Engine")]
public sealed class SceneryTests
{
    /// <summary>
    /// In the first case the heal goes 6, 7, 8, 9, 10. The next frame finds it at the end, puts it
    /// back to 5 and moves it on, so 6 is seen. A start of 12 is already past the end, so each
    /// frame leaves it at 13.
    /// </summary>
    [Theory]
    [InlineData(5f, 60f, 10f, 5f)]
    [InlineData(-5f, -60f, 10f, -5f)]
    [InlineData(12f, 60f, 10f, 12f)]
    public void A_heal_returns_to_its_start_once_it_is_end_or_farther_from_the_middle(float startX, float speed, float end, float back)
    {
        using var game = new TestGame();
        var obj = game.Engine.CreateObject("Heal");
        obj.Transform.LocalPosition = new Vector3(startX, 1, 0);
        obj.Add(new Heal { HorizontalSpeed = speed, endPos = end });
        var frames = 0;
        var sawReturn = false;
        var last = obj.Transform.Position.X;
        while (frames++ < 20 && !sawReturn)
        {
            game.Step();
            var x = obj.Transform.Position.X;
            // The first frame is left out because a heal that starts at 12 shows 13 there by plain
            // movement, before any return.
            sawReturn = frames > 1 && x == back + (speed / 60f) && Math.Abs(last) >= end;
            last = x;
        }
        Assert.True(sawReturn);
    }

    [Fact]
    public void Heals_and_clouds_stand_still_while_paused_and_reflections_keep_moving()
    {
        using var game = new TestGame();
        var heal = game.Engine.CreateObject("Heal");
        heal.Add(new Heal { HorizontalSpeed = 1, endPos = 100 });
        var cloud = game.Engine.CreateObject("cloud");
        cloud.Add(new Clouds { VerticalSpeed = 1, endPos = 100 });
        var reflection = game.Engine.CreateObject("reflection");
        reflection.Add(new Clouds_Reflection { HorizontalSpeed = 0.01f, VerticalSpeed = 2, amplitude = 0.5f });
        game.Step(10);

        game.Engine.Clock.TimeScale = 0;
        var (h, c, r) = (heal.Transform.Position, cloud.Transform.Position, reflection.Transform.Position);
        game.Step(30);

        Assert.Equal(h, heal.Transform.Position);
        Assert.Equal(c, cloud.Transform.Position);
        // Thirty frames at 0.01 make 0.3, so this speed counts per frame and not per second, and a
        // time scale of zero does not touch it.
        Assert.Equal(r.X + 0.3f, reflection.Transform.Position.X, 3);
        Assert.NotEqual(r.Y, reflection.Transform.Position.Y);
        Assert.InRange(reflection.Transform.Position.Y, -0.5f, 0.5f);
    }

    [Fact]
    public void A_cloud_below_its_end_rises_and_returns_and_one_started_above_returns_every_frame()
    {
        using var game = new TestGame();
        var riser = game.Engine.CreateObject("riser");
        riser.Transform.LocalPosition = new Vector3(0, 0, 0);
        riser.Add(new Clouds { VerticalSpeed = 60, endPos = 3 });
        var stuck = game.Engine.CreateObject("stuck");
        stuck.Transform.LocalPosition = new Vector3(0, 5, 0);
        stuck.Add(new Clouds { VerticalSpeed = 60, endPos = 3 });

        var heights = new List<float>();
        for (var i = 0; i < 6; i++)
        {
            game.Step();
            heights.Add(riser.Transform.Position.Y);
            // It starts above its end, so each frame sends it back to 5 and then lifts it by 1.
            Assert.Equal(6f, stuck.Transform.Position.Y);
        }
        // The frame after height 3 sends the riser back to 0 and lifts it to 1 at once, so 0 is
        // missing from the list.
        Assert.Equal([1f, 2f, 3f, 1f, 2f, 3f], heights);
    }
}
