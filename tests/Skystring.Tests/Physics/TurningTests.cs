/*
 * Checks how RigidBody2D turns: drag slowing a spin, the upright spring righting a tilt, frozen
 * rotation, and the values its setters refuse. The moving tests put boxes without gravity in a
 * PhysicsScene, set the body up, step for a second or two and read the angle or turning speed
 * back.
 */
using System.Numerics;
using Skystring.Platform.Physics;

namespace Skystring.Tests.Physics;

[Collection("Engine")]
public sealed class TurningTests
{
    // A free body spun at 360 degrees per second, no gravity: the back-end takes drag × step time off the turning speed each step.
    [Theory]
    [InlineData(null, 0.05f)]
    [InlineData(0f, 0f)]
    [InlineData(2f, 2f)]
    public void Angular_drag_slows_a_spin_by_its_step_factor_and_new_bodies_have_a_little(float? drag, float expectedDrag)
    {
        using var scene = new PhysicsScene();
        var obj = scene.Box("spinner", BodyKind.Dynamic, Vector2.Zero, gravityScale: 0f);
        var body = obj.GetComponent<RigidBody2D>()!;
        // With null the body keeps the drag it was created with, which the expected 0.05 then pins
        // down.
        if (drag is { } d)
        {
            body.AngularDrag = d;
        }
        body.AngularVelocity = 360f;
        scene.StepSeconds(1);

        // Each step multiplies the speed by 1 - drag × step time, so the factor is raised to the
        // number of steps the world really took. Zero drag gives a factor of 1 and the spin stays
        // at 360.
        var expected = 360.0 * Math.Pow(1.0 - (expectedDrag * PhysicsWorld.StepTime), scene.World.StepCount);
        Assert.Equal(expected, body.AngularVelocity, 1);
    }

    [Theory]
    [InlineData(40f, 1f)]
    [InlineData(-150f, 1f)]
    [InlineData(400f, 1f)]
    public void A_stiff_damped_body_rights_itself_from_any_tilt(float tilt, float within)
    {
        using var scene = new PhysicsScene();
        var obj = scene.Box("tilted", BodyKind.Dynamic, Vector2.Zero, new Vector2(0.5f, 2f), gravityScale: 0f);
        var body = obj.GetComponent<RigidBody2D>()!;
        body.UprightStiffness = 80f;
        body.AngularDrag = 18f;
        obj.Transform.RotationZ = tilt;
        scene.StepSeconds(2);

        // The remainder folds whole turns away, so a body that settles at 360 counts as upright,
        // and 400 starts as a tilt of 40.
        Assert.InRange(Math.IEEERemainder(obj.Transform.RotationZ, 360.0), -within, within);
    }

    [Fact]
    public void Without_stiffness_a_tilted_body_stays_tilted_and_a_locked_one_ignores_the_spring()
    {
        using var scene = new PhysicsScene();
        var free = scene.Box("free", BodyKind.Dynamic, new Vector2(-3, 0), gravityScale: 0f);
        var locked = scene.Box("locked", BodyKind.Dynamic, new Vector2(3, 0), gravityScale: 0f);
        free.Transform.RotationZ = 30f;
        locked.Transform.RotationZ = 30f;
        var lockedBody = locked.GetComponent<RigidBody2D>()!;
        lockedBody.UprightStiffness = 80f;
        lockedBody.FreezeRotation = true;
        scene.StepSeconds(2);

        Assert.Equal(30f, free.Transform.RotationZ, 3);
        Assert.Equal(30f, locked.Transform.RotationZ, 3);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Turning_settings_refuse_negative_or_unbounded_values(float value)
    {
        var body = new RigidBody2D();
        // The body belongs to no scene, so the setters themselves must throw.
        Assert.Throws<ArgumentOutOfRangeException>(() => body.AngularDrag = value);
        Assert.Throws<ArgumentOutOfRangeException>(() => body.UprightStiffness = value);
    }
}
