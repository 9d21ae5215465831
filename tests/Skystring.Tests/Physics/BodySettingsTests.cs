/*
 * Checks that a rigid body's mass, velocity and upright stiffness show in how it moves, by
 * stepping a PhysicsScene and reading transforms. Where two bodies are compared they share one
 * scene, five units apart and without gravity, so they get the same steps and do not touch.
 */
using System.Numerics;
using Skystring.Platform.Engine;
using Skystring.Platform.Physics;

namespace Skystring.Tests.Physics;

/// <summary>A rigid body's settings changed while it is in the world take effect from the next step.</summary>
[Collection("Engine")]
public sealed class BodySettingsTests
{
    [Fact]
    public void A_body_made_heavier_in_play_is_pushed_less_far_by_the_same_force()
    {
        using var scene = new PhysicsScene();
        var light = Pushed(scene, "light", new Vector2(0f, 0f));
        var heavy = Pushed(scene, "heavy", new Vector2(0f, 5f));
        scene.Step();

        heavy.GetComponent<RigidBody2D>()!.Mass = 4f;
        var lightFrom = light.Transform.Position.X;
        var heavyFrom = heavy.Transform.Position.X;
        scene.StepSeconds(1);

        var lightWent = light.Transform.Position.X - lightFrom;
        var heavyWent = heavy.Transform.Position.X - heavyFrom;
        Assert.True(lightWent > 1f, $"the light body went {lightWent}");
        // Under the same force the distance covered from rest goes as one over the mass, so 4
        // against 1 gives a quarter.
        Assert.Equal(0.25f, heavyWent / lightWent, 2);
    }

    [Fact]
    public void A_heavy_body_rights_itself_as_fast_as_a_light_one_of_the_same_stiffness()
    {
        using var scene = new PhysicsScene();
        var light = Tilted(scene, "light", 1f, new Vector2(0f, 0f));
        var heavy = Tilted(scene, "heavy", 9f, new Vector2(0f, 5f));

        scene.StepSeconds(0.3);

        var lightTilt = light.Transform.RotationZ;
        // Both start at 40 degrees, so without this check two bodies that never turned would pass
        // the comparison below.
        Assert.True(lightTilt < 25f, $"the light body still tilts {lightTilt}°");
        Assert.Equal(lightTilt, heavy.Transform.RotationZ, 1);
    }

    [Fact]
    public void A_velocity_given_to_a_kinematic_body_moved_by_code_carries_it_on_from_where_it_was_moved()
    {
        using var scene = new PhysicsScene();
        var carrier = new SceneObject("carrier");
        var body = carrier.Add(new RigidBody2D { IsKinematic = true });
        carrier.Add(new BoxCollider2D());
        scene.Engine.Add(carrier);
        scene.Step(3);
        // Moved by its transform once it is in the world, then stepped so that the body takes up
        // the new place before it gets a velocity.
        carrier.Transform.LocalPosition = new Vector3(6f, 0f, 0f);
        scene.Step(2);

        body.Velocity = new Vector2(0f, 2f);
        scene.StepSeconds(1);

        // X would fall back towards 0 if the velocity carried on from the old place. Y should be
        // near 2 units/s times 1 s, with some room for the frames.
        Assert.Equal(6f, carrier.Transform.Position.X, 2);
        Assert.InRange(carrier.Transform.Position.Y, 1.8f, 2.2f);
    }

    /// <summary>
    /// NaN compares false with everything, so a test for "zero or less" alone would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_mass_that_is_not_positive_and_finite_is_refused(float mass)
    {
        var body = new RigidBody2D();

        Assert.Throws<ArgumentOutOfRangeException>(() => body.Mass = mass);
        // The refused value must not be stored: the mass is still the default.
        Assert.Equal(1f, body.Mass);
    }

    private static SceneObject Pushed(PhysicsScene scene, string name, Vector2 at)
    {
        var obj = scene.Box(name, BodyKind.Dynamic, at, gravityScale: 0f);
        obj.Add(new Pusher { Force = new Vector2(4f, 0f) });
        return obj;
    }

    private static SceneObject Tilted(PhysicsScene scene, string name, float mass, Vector2 at)
    {
        var obj = new SceneObject(name);
        obj.Transform.LocalPosition = new Vector3(at, 0f);
        obj.Transform.LocalRotationZ = 40f;
        // For a spring of stiffness 60 per unit of inertia, a drag of 2√60, about 15.5, is
        // critical damping: the quickest return without swinging past upright.
        obj.Add(new RigidBody2D { Mass = mass, GravityScale = 0f, UprightStiffness = 60f, AngularDrag = 2f * MathF.Sqrt(60f) });
        obj.Add(new BoxCollider2D { Size = new Vector2(1f, 0.5f) });
        return scene.Engine.Add(obj);
    }
}
