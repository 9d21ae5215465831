/*
 * Checks how PhysicsWorld turns frame time into whole steps. The tests call Advance directly, so
 * that the time passed in is exact, and compare StepCount with a value read beforehand. They cover
 * times that must step nothing, a stall longer than the step limit, and a world that has been
 * disposed.
 */
using System.Numerics;
using Skystring.Platform.Physics;

namespace Skystring.Tests.Physics;

/// <summary>How a frame's time becomes steps: odd frame times step nothing, a stall is capped, and a disposed world steps no more.</summary>
[Collection("Engine")]
public sealed class WorldSteppingTests
{
    /// <summary>
    /// NaN needs its own row because each ordered comparison with it is false, so a plain "zero or
    /// less" check would let it through.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(-0.5f)]
    [InlineData(0f)]
    public void A_frame_time_that_is_not_a_positive_number_steps_nothing_and_play_goes_on_after_it(float frameTime)
    {
        using var scene = new PhysicsScene();
        var kite = scene.Box("kite", BodyKind.Dynamic, Vector2.Zero);
        scene.Step();
        var steps = scene.World.StepCount;
        var at = kite.Transform.Position;

        scene.World.Advance(frameTime);

        Assert.Equal(steps, scene.World.StepCount);
        Assert.Equal(at, kite.Transform.Position);
        // One normal step must give exactly one more: a NaN or infinity kept in the carried time
        // would spoil later frames.
        scene.World.Advance(PhysicsWorld.StepTime);
        Assert.Equal(steps + 1, scene.World.StepCount);
        Assert.True(kite.Transform.Position.Y < at.Y, "the kite stopped falling");
    }

    /// <summary>
    /// A limit below one counts as one, so 0 and -4 both still give a single step.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(0, 1)]
    [InlineData(-4, 1)]
    public void A_stall_runs_at_most_the_steps_one_frame_may_and_drops_the_rest(int limit, int steps)
    {
        using var scene = new PhysicsScene();
        scene.Box("kite", BodyKind.Dynamic, Vector2.Zero);
        scene.World.MaxStepsPerFrame = limit;
        var before = scene.World.StepCount;

        scene.World.Advance(2f);
        Assert.Equal(before + steps, scene.World.StepCount);

        // The dropped time is not carried into the next frame.
        scene.World.Advance(PhysicsWorld.StepTime);
        // The row with limit 3 shows the drop: carried time would give three steps here instead of
        // one.
        Assert.Equal(before + steps + 1, scene.World.StepCount);
    }

    [Fact]
    public void A_disposed_world_holds_no_bodies_steps_no_more_and_leaves_its_components_as_plain_values()
    {
        using var scene = new PhysicsScene();
        var kite = scene.Box("kite", BodyKind.Dynamic, Vector2.Zero);
        scene.Step();
        var steps = scene.World.StepCount;

        scene.World.Dispose();
        scene.World.Advance(1f);
        var body = kite.GetComponent<RigidBody2D>()!;
        body.Velocity = new Vector2(3f, 0f);

        // The kite is still in the engine, yet its body is gone from the world.
        Assert.Equal(0, scene.World.BodyCount);
        Assert.Equal(steps, scene.World.StepCount);
        Assert.Equal(new Vector2(3f, 0f), body.Velocity);
    }
}
