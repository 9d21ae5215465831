/*
 * Checks how physics bodies come and go with the objects that own them: copied, destroyed,
 * switched off, inactive, or living in an engine with no physics world. Most tests build objects
 * in a PhysicsScene, step frames so that the change reaches the world, then read body counts or
 * positions. The last one uses a bare TestGame instead, since a PhysicsScene installs a world in
 * its constructor. The shared "Engine" collection keeps xUnit from running these tests in parallel
 * with others in it.
 */
using System.Numerics;
using Skystring.Platform.Engine;
using Skystring.Platform.Physics;
using Skystring.Tests.Support;

namespace Skystring.Tests.Physics;

[Collection("Engine")]
public sealed class LifetimeTests
{
    [Fact]
    public void Copies_of_a_template_get_bodies_of_their_own()
    {
        using var scene = new PhysicsScene();
        var template = new SceneObject("enemy");
        template.Add(new RigidBody2D());
        template.Add(new BoxCollider2D());
        var first = scene.Engine.Copy(template, new Vector3(0f, 0f, 0f));
        var second = scene.Engine.Copy(template, new Vector3(3f, 0f, 0f));
        scene.Step();
        // Two bodies for two copies: the template is never added to the engine, so it brings none.
        Assert.Equal(2, scene.World.BodyCount);

        // Only the second copy is changed. If the copies shared a body, the first would stop
        // falling too.
        second.GetComponent<RigidBody2D>()!.IsKinematic = true;
        scene.StepSeconds(1);

        Assert.True(first.Transform.Position.Y < -4f, $"first at {first.Transform.Position.Y}");
        // The second copy was dynamic for the one frame before the switch, so a tiny fall is
        // allowed for.
        Assert.InRange(second.Transform.Position.Y, -0.05f, 0f);
        Assert.Equal(Vector3.Zero, template.Transform.Position);
    }

    [Fact]
    public void A_destroyed_object_takes_its_bodies_out_of_the_world()
    {
        using var scene = new PhysicsScene();
        var kite = scene.Box("kite", BodyKind.Dynamic, Vector2.Zero, gravityScale: 0f);
        var enemy = new SceneObject("enemy");
        enemy.Add(new RigidBody2D { IsKinematic = true });
        enemy.Add(new BoxCollider2D());
        var rope = enemy.CreateChild("rope");
        rope.Add(new BoxCollider2D { IsTrigger = true });
        rope.Add(new ContactProbe());
        // The tail has no rigid body of its own and adds none to the count below: its collider
        // belongs to the enemy's body.
        enemy.CreateChild("tail").Add(new EdgeCollider2D());
        scene.Engine.Add(enemy);
        scene.Step();
        // The kite, the enemy and the body the enemy's trigger rides on (a heard trigger of a
        // kinematic body has one of its own, to meet fixed and kinematic shapes).
        Assert.Equal(3, scene.World.BodyCount);

        scene.Engine.Destroy(enemy);
        scene.Engine.Destroy(kite);
        scene.Step(2);

        Assert.Equal(0, scene.World.BodyCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_switched_off_collider_s_own_body_leaves_the_step_and_comes_back_with_it(bool trigger)
    {
        using var scene = new PhysicsScene();
        // A fixed box gets no RigidBody2D, so the body counted here is the one the collider brings
        // itself.
        var wall = scene.Box("wall", BodyKind.Fixed, new Vector2(0f, -2f), new Vector2(4f, 1f), trigger);
        scene.Step();
        var collider = wall.GetComponent<BoxCollider2D>()!;
        Assert.Equal(1, EnabledBodies(scene));

        collider.Enabled = false;
        scene.Step();
        Assert.Equal(0, EnabledBodies(scene));

        collider.Enabled = true;
        // The kite's lower edge starts at -0.5 and the wall's top is at -1.5, so one second of
        // falling brings them together.
        scene.Box("kite", BodyKind.Dynamic, Vector2.Zero);
        scene.StepSeconds(1);
        Assert.Equal(2, EnabledBodies(scene));
        // Either probe may write the line, as a contact or a trigger, so only the two names are
        // looked for.
        Assert.Contains(scene.Journal, line => line.Contains("wall", StringComparison.Ordinal) && line.Contains("kite", StringComparison.Ordinal));
    }

    /// <summary>
    /// Counts back-end bodies that are enabled and carry a tag, because a switched-off body may
    /// stay in the list.
    /// </summary>
    private static int EnabledBodies(PhysicsScene scene) => scene.Backend.BodyList.Count(static b => b.Enabled && b.Tag is not null);

    [Fact]
    public void An_inactive_object_stands_still_and_falls_again_once_active()
    {
        using var scene = new PhysicsScene();
        var kite = scene.Box("kite", BodyKind.Dynamic, Vector2.Zero);
        kite.SetActive(false);

        scene.StepSeconds(1);
        Assert.Equal(Vector3.Zero, kite.Transform.Position);
        // The inactive kite still has its body in the world; it is only kept from moving.
        Assert.Equal(1, scene.World.BodyCount);

        kite.SetActive(true);
        scene.StepSeconds(1);
        Assert.True(kite.Transform.Position.Y < -4f, $"kite at {kite.Transform.Position.Y}");
    }

    [Fact]
    public void Without_a_physics_world_bodies_and_colliders_are_plain_values()
    {
        using var game = new TestGame();
        var kite = game.Engine.CreateObject("kite");
        var body = kite.Add(new RigidBody2D { Velocity = new Vector2(1f, 2f) });
        kite.Add(new BoxCollider2D());
        body.AddForce(new Vector2(100f, 0f));

        game.StepSeconds(1);

        Assert.Equal(Vector3.Zero, kite.Transform.Position);
        // Neither the force nor the passing second changes the velocity, as no world is there to
        // apply them.
        Assert.Equal(new Vector2(1f, 2f), body.Velocity);
        Assert.False(kite.GetComponent<BoxCollider2D>()!.TakesPart);
    }
}
