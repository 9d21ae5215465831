/*
 * Checks how bodies move under forces, gravity, their own velocity and placement by code, and that
 * the result depends on game time and not on the frame rate. Each test sets up a PhysicsScene,
 * some at a chosen frame rate, runs it for a number of seconds and compares position or velocity
 * with a value worked out by hand. Margins allow for the error of moving in finite steps; exact
 * asserts mark what must not change at all. A Pusher supplies the force where one is needed.
 */
using System.Numerics;
using Skystring.Platform.Engine;
using Skystring.Platform.Physics;

namespace Skystring.Tests.Physics;

[Collection("Engine")]
public sealed class MotionTests
{
    /// <summary>
    /// Must equal the gravity of the physics world, since the expected falls are worked out from
    /// it.
    /// </summary>
    private const float G = 9.81f;

    [Fact]
    public void A_force_held_every_frame_moves_a_body_the_same_at_any_frame_rate()
    {
        var distances = new List<float>();
        foreach (var fps in new[] { 30.0, 60.0, 144.0 })
        {
            using var scene = new PhysicsScene(fps);
            var kite = scene.Box("kite", BodyKind.Dynamic, Vector2.Zero, gravityScale: 0f);
            kite.Add(new Pusher { Force = new Vector2(2f, 0f) });
            scene.StepSeconds(1);
            distances.Add(kite.Transform.Position.X);
        }

        // x = F t² / 2m = 1 m, give or take the step size.
        foreach (var d in distances)
        {
            Assert.InRange(d, 0.97f, 1.04f);
        }
        // Tells a fixed step from one step a frame. Stepping once a frame, speed first and then
        // position, would give 1 + 1/30 = 1.033 at 30 fps and 1 + 1/144 = 1.007 at 144, a spread
        // of 0.026.
        Assert.True(distances.Max() - distances.Min() < 0.005f, string.Join(", ", distances));
    }

    [Theory]
    [InlineData(30.0)]
    [InlineData(60.0)]
    [InlineData(144.0)]
    public void A_force_added_in_one_frame_gives_force_times_frame_time_and_then_stops(double fps)
    {
        using var scene = new PhysicsScene(fps);
        var kite = scene.Box("kite", BodyKind.Dynamic, Vector2.Zero, gravityScale: 0f);
        var body = kite.GetComponent<RigidBody2D>()!;
        // A mass other than 1 shows that the force is divided by it.
        body.Mass = 2f;
        kite.Add(new Pusher { Force = new Vector2(6f, 0f), Frames = 1 });

        scene.StepSeconds(0.5);
        var early = body.Velocity;
        scene.StepSeconds(0.5);

        // Force times frame time over mass: at 60 fps, 6 / 60 / 2 = 0.05. The longer the frame,
        // the larger the push, whatever number of physics steps falls within it.
        var expected = 6f / (float)fps / 2f;
        Assert.Equal(expected, early.X, expected * 0.001f);
        // Equal to the last bit: the force is not applied again, and nothing slows the body.
        Assert.Equal(early, body.Velocity);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.1f)]
    [InlineData(1f)]
    public void Gravity_scale_sets_how_fast_a_body_falls(float scale)
    {
        using var scene = new PhysicsScene();
        var kite = scene.Box("kite", BodyKind.Dynamic, Vector2.Zero, gravityScale: scale);

        scene.StepSeconds(1);

        var expected = 0.5f * G * scale;
        var fallen = -kite.Transform.Position.Y;
        // For scale 1 the fall is 4.905, so 4.76 to 5.05 passes. The fixed 1e-4 is for scale 0,
        // where a margin in per cent would shrink to nothing.
        Assert.InRange(fallen, (expected * 0.97f) - 1e-4f, (expected * 1.03f) + 1e-4f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_box_landing_on_a_ledge_corner_tips_over_unless_its_rotation_is_locked(bool freeze)
    {
        using var scene = new PhysicsScene();
        scene.Box("ledge", BodyKind.Fixed, Vector2.Zero, new Vector2(2f, 1f));
        // The ledge ends at x = 1 and the box spans 0.8 to 1.8, so it lands on a strip of 0.2 with
        // its centre past the corner and gravity turns it.
        var kite = scene.Box("kite", BodyKind.Dynamic, new Vector2(1.3f, 2f));
        kite.GetComponent<RigidBody2D>()!.FreezeRotation = freeze;

        scene.StepSeconds(2);

        if (freeze)
        {
            Assert.Equal(0f, kite.Transform.RotationZ);
            Assert.InRange(kite.Transform.Position.Y, 0.97f, 1.03f);
        }
        else
        {
            // The absolute value accepts a turn either way, as tipping to the right may count as
            // negative.
            Assert.True(MathF.Abs(kite.Transform.RotationZ) > 20f, $"rotation {kite.Transform.RotationZ}");
        }
    }

    [Fact]
    public void A_kinematic_body_hangs_still_until_switched_to_dynamic_and_then_falls_with_its_trigger()
    {
        using var scene = new PhysicsScene();
        // The ground's top is at 4. After one second of falling the enemy's box ends near 4.6 and
        // the rope's lower end near 3.6, so the rope reaches the ground while the enemy is still
        // in free fall.
        scene.Box("ground", BodyKind.Fixed, new Vector2(0f, 3.5f), new Vector2(4f, 1f));
        var enemy = scene.Box("enemy", BodyKind.Kinematic, new Vector2(0f, 10f));
        var body = enemy.GetComponent<RigidBody2D>()!;
        // A kinematic body must ignore this force, so the position is compared exactly.
        enemy.Add(new Pusher { Force = new Vector2(5f, 0f) });
        var rope = enemy.CreateChild("rope");
        rope.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
        rope.Add(new BoxCollider2D { Size = new Vector2(0.2f, 1f), IsTrigger = true });
        rope.Add(new ContactProbe { Journal = scene.Journal });

        scene.StepSeconds(1);
        Assert.Equal(new Vector3(0f, 10f, 0f), enemy.Transform.Position);
        // Ground, enemy, and the body the kinematic enemy's trigger rides on.
        Assert.Equal(3, scene.World.BodyCount);

        // Switched off before the body turns dynamic, or it would push the enemy sideways. X
        // staying at exactly 0 also shows that forces given while kinematic were not saved up.
        enemy.GetComponent<Pusher>()!.Enabled = false;
        body.IsKinematic = false;
        scene.StepSeconds(1);

        Assert.Equal(0f, enemy.Transform.Position.X);
        Assert.InRange(10f - enemy.Transform.Position.Y, 0.5f * G * 0.97f, 0.5f * G * 1.03f);
        // Once the body is dynamic, the trigger rides on it and the extra body is gone.
        Assert.Equal(2, scene.World.BodyCount);
        Assert.Equal(["ground trigger rope", "rope trigger ground", "enemy trigger ground"], scene.Journal);
    }

    [Fact]
    public void A_kinematic_body_moves_by_its_velocity_and_by_code()
    {
        using var scene = new PhysicsScene();
        var enemy = scene.Box("enemy", BodyKind.Kinematic, Vector2.Zero);
        enemy.GetComponent<RigidBody2D>()!.Velocity = new Vector2(2f, 0f);

        scene.StepSeconds(1);
        Assert.Equal(2f, enemy.Transform.Position.X, 0.01f);

        enemy.Transform.Position = new Vector3(-5f, 1f, 0f);
        scene.StepSeconds(0.5);
        // Placing the body by code keeps its velocity: -5 + 2 × 0.5 = -4. The exact Y below shows
        // that gravity leaves it alone.
        Assert.Equal(-4f, enemy.Transform.Position.X, 0.01f);
        Assert.Equal(1f, enemy.Transform.Position.Y);
    }

    [Theory]
    [InlineData(20.0)]
    [InlineData(30.0)]
    [InlineData(60.0)]
    [InlineData(144.0)]
    public void Steps_follow_game_time_and_stop_while_paused(double fps)
    {
        using var scene = new PhysicsScene(fps);
        var kite = scene.Box("kite", BodyKind.Dynamic, Vector2.Zero);
        // Still pushing while the game is paused, so the unchanged position shows that forces have
        // no effect without steps.
        kite.Add(new Pusher { Force = new Vector2(50f, 0f) });

        scene.StepSeconds(1);
        Assert.Equal(PhysicsWorld.StepsPerSecond, scene.World.StepCount);

        var before = kite.Transform.Position;
        scene.Engine.Clock.TimeScale = 0f;
        scene.StepSeconds(1);
        Assert.Equal(PhysicsWorld.StepsPerSecond, scene.World.StepCount);
        Assert.Equal(before, kite.Transform.Position);

        scene.Engine.Clock.TimeScale = 1f;
        scene.StepSeconds(1);
        // Exactly one more second of steps: the time spent paused is not caught up afterwards.
        Assert.Equal(2 * PhysicsWorld.StepsPerSecond, scene.World.StepCount);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_fast_small_box_stops_at_a_thin_wall_only_with_continuous_collision(bool continuous, bool otherWorldsComeAndGo)
    {
        using var scene = new PhysicsScene();
        scene.World.ContinuousCollision = continuous;
        if (otherWorldsComeAndGo)
        {
            // The back-end's switch for it is one for the whole process: worlds without it, made
            // and put away meanwhile, must leave it on for this one.
            using (var turnedOff = new PhysicsScene())
            {
                turnedOff.World.ContinuousCollision = true;
                turnedOff.World.ContinuousCollision = false;
            }
            using (new PhysicsScene())
            {
            }
        }
        var wall = new SceneObject("wall");
        wall.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        // An edge has no thickness, so a box that jumps from one side to the other within a step
        // never overlaps it.
        wall.Add(new EdgeCollider2D { Points = [new Vector2(0f, -2f), new Vector2(0f, 2f)] });
        wall.Add(new ContactProbe { Journal = scene.Journal });
        scene.Engine.Add(wall);
        var bullet = scene.Box("bullet", BodyKind.Dynamic, Vector2.Zero, new Vector2(0.2f, 0.2f), gravityScale: 0f);
        // At 40 units a second the box covers more than its own width of 0.2 in a step whenever
        // there are fewer than 200 steps a second.
        bullet.GetComponent<RigidBody2D>()!.Velocity = new Vector2(40f, 0f);

        scene.StepSeconds(0.5);

        if (continuous)
        {
            Assert.True(bullet.Transform.Position.X < 2f, $"bullet at {bullet.Transform.Position.X}");
            Assert.Contains("bullet contact wall", scene.Journal);
        }
        else
        {
            // Unhindered, the box gets to 40 × 0.5 = 20, so passing 10 means the wall did not hold
            // it.
            Assert.True(bullet.Transform.Position.X > 10f, $"bullet at {bullet.Transform.Position.X}");
            Assert.Empty(scene.Journal);
        }
    }
}
