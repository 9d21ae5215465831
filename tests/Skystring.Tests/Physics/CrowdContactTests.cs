using System.Numerics;
using Skystring.Platform.Engine;
using Skystring.Platform.Physics;

namespace Skystring.Tests.Physics;

/// <summary>
/// Shapes that no behaviour listens to (a crowd, like enemy kites and their ropes) are paired only
/// with shapes that can push them or are listened to; these cases show nothing a listener should
/// hear is lost that way.
/// </summary>
[Collection("Engine")]
public sealed class CrowdContactTests
{
    public static TheoryData<BodyKind, bool> ListenerKinds()
    {
        var data = new TheoryData<BodyKind, bool>();
        foreach (var kind in Enum.GetValues<BodyKind>())
        {
            data.Add(kind, false);
            data.Add(kind, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ListenerKinds))]
    public void A_listener_hears_each_crowd_member_moved_onto_it(BodyKind kind, bool trigger)
    {
        using var scene = new PhysicsScene();
        scene.Box("listener", kind, Vector2.Zero, trigger: trigger, gravityScale: 0f);
        var crowd = new List<SceneObject>();
        for (var i = 0; i < 12; i++)
        {
            crowd.Add(scene.Engine.Add(CrowdKite($"kite{i}", new Vector2(-8f + (i * 1.5f), 6f))));
        }
        scene.Step(3);
        Assert.Empty(scene.Journal);

        // Every kite's rope (a trigger on a kinematic body) comes down over the listener, one by one.
        foreach (var kite in crowd)
        {
            kite.Transform.Position = new Vector3(0f, 1.5f, 0f);
            scene.Step(3);
            kite.Transform.Position = new Vector3(0f, 9f, 0f);
            scene.Step(3);
        }

        var expected = crowd.Select(k => "listener trigger rope").ToArray();
        Assert.Equal(expected, scene.Journal);
    }

    [Theory]
    [MemberData(nameof(ListenerKinds))]
    public void A_crowd_members_second_shape_reaches_a_listener_its_first_shape_stays_far_from(BodyKind kind, bool trigger)
    {
        using var scene = new PhysicsScene();
        scene.Box("listener", kind, Vector2.Zero, size: new Vector2(0.4f, 0.4f), trigger: trigger, gravityScale: 0f);
        var kite = scene.Engine.Add(CrowdKite("kite", new Vector2(9f, 2.6f)));
        scene.Step(3);

        // Only the rope hanging below the kite comes over the listener; the kite stays well above it.
        Walk(scene, kite, new Vector2(9f, 2.6f), new Vector2(0f, 2.6f));
        scene.Step(3);

        Assert.Equal(["listener trigger rope"], scene.Journal);
    }

    [Theory]
    [MemberData(nameof(ListenerKinds))]
    public void A_shape_a_resting_crowd_member_gains_moves_with_it(BodyKind kind, bool trigger)
    {
        using var scene = new PhysicsScene();
        scene.Box("listener", kind, Vector2.Zero, size: new Vector2(0.4f, 0.4f), trigger: trigger, gravityScale: 0f);
        var kite = scene.Engine.Add(RopelessKite("kite", new Vector2(9f, 2.6f)));
        scene.Step(3);

        // The rope is tied on after the kite has been resting: it must travel with the kite all the same.
        TieRope(kite);
        scene.Step(3);
        Walk(scene, kite, new Vector2(9f, 2.6f), new Vector2(0f, 2.6f));
        scene.Step(3);

        Assert.Equal(["listener trigger rope"], scene.Journal);
    }

    // A shape taken off a resting kite frees its place in the broad phase for the next new shape;
    // moving that kite afterwards must not carry the newcomer's box along.
    [Theory]
    [InlineData(BodyKind.Dynamic)]
    [InlineData(BodyKind.Kinematic)]
    [InlineData(BodyKind.Fixed)]
    public void A_shape_a_resting_crowd_member_loses_is_not_moved_with_it_after(BodyKind kind)
    {
        using var scene = new PhysicsScene();
        var listener = scene.Box("listener", kind, new Vector2(0f, -3f), size: new Vector2(0.4f, 0.4f), trigger: true, gravityScale: 0f);
        var first = scene.Engine.Add(CrowdKite("first", new Vector2(-9f, 2.6f)));
        scene.Step(3);
        first.Transform.GetChild(0).Owner.GetComponent<BoxCollider2D>()!.Enabled = false;
        scene.Step(1);
        scene.Engine.Add(RopelessKite("second", new Vector2(9f, 2.6f)));
        scene.Step(3);

        Walk(scene, first, new Vector2(-9f, 2.6f), new Vector2(-4f, 2.6f));
        // The listener goes to the second kite, which has not moved.
        Walk(scene, listener, new Vector2(0f, -3f), new Vector2(9f, -3f));
        Walk(scene, listener, new Vector2(9f, -3f), new Vector2(9f, 2.6f));
        scene.Step(3);

        Assert.Equal(["listener trigger second"], scene.Journal);
    }

    [Fact]
    public void A_listener_that_joins_a_crowd_member_hears_what_begins_after()
    {
        using var scene = new PhysicsScene();
        // A fixed wall that nothing listens to.
        var wall = new SceneObject("wall");
        wall.Add(new BoxCollider2D());
        scene.Engine.Add(wall);
        var kite = scene.Engine.Add(CrowdKite("kite", new Vector2(6f, 1.5f)));
        scene.Step(3);

        kite.Transform.GetChild(0).Owner.Add(new ContactProbe { Journal = scene.Journal });
        scene.Step(3);
        Assert.Empty(scene.Journal);

        kite.Transform.Position = new Vector3(0f, 1.5f, 0f);
        scene.Step(3);

        Assert.Equal(["rope trigger wall"], scene.Journal);
    }

    [Fact]
    public void A_fixed_shape_that_becomes_heard_meets_the_crowd()
    {
        using var scene = new PhysicsScene();
        var wall = new SceneObject("wall");
        wall.Add(new BoxCollider2D());
        scene.Engine.Add(wall);
        var kites = new[] { scene.Engine.Add(CrowdKite("kite1", new Vector2(6f, 1.5f))), scene.Engine.Add(CrowdKite("kite2", new Vector2(-6f, 1.5f))) };
        scene.Step(3);

        wall.Add(new ContactProbe { Journal = scene.Journal });
        scene.Step(3);
        foreach (var kite in kites)
        {
            kite.Transform.Position = new Vector3(0f, 1.5f, 0f);
            scene.Step(3);
            kite.Transform.Position = new Vector3(0f, 9f, 0f);
            scene.Step(3);
        }

        Assert.Equal(["wall trigger rope", "wall trigger rope"], scene.Journal);
    }

    // An enemy-like kite: a kinematic box with no listener and a rope below it, a trigger.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_resting_crowd_member_follows_its_world_place_once_it_is_put_under_a_parent(bool parentMovesAfter)
    {
        using var scene = new PhysicsScene();
        scene.Box("listener", BodyKind.Dynamic, Vector2.Zero, trigger: true, gravityScale: 0f);
        var kite = scene.Engine.Add(CrowdKite("kite", new Vector2(6f, 1.5f)));
        var holder = scene.Engine.CreateObject("holder");
        holder.Transform.Position = new Vector3(parentMovesAfter ? 20f : -6f, 0f, 0f);
        scene.Step(5);
        Assert.Empty(scene.Journal);

        // Its own place stays (6, 1.5): only the parent's brings it over the listener.
        kite.Transform.SetParent(holder.Transform, keepWorldPosition: false);
        scene.Step(3);
        if (parentMovesAfter)
        {
            Assert.Empty(scene.Journal);
            holder.Transform.Position = new Vector3(-6f, 0f, 0f);
            scene.Step(3);
        }

        Assert.Equal(["listener trigger rope"], scene.Journal);
    }

    [Fact]
    public void A_crowd_member_that_flew_on_its_own_speed_and_stopped_is_found_where_code_then_puts_it()
    {
        using var scene = new PhysicsScene();
        scene.Box("listener", BodyKind.Dynamic, Vector2.Zero, trigger: true, gravityScale: 0f);
        var kite = scene.Engine.Add(CrowdKite("kite", new Vector2(-20f, 6f)));
        var body = kite.GetComponent<RigidBody2D>()!;
        scene.Step(3);

        // The physics moves it 8 m to the right, then it stops and rests again.
        body.Velocity = new Vector2(8f, 0f);
        scene.Step(50);
        body.Velocity = Vector2.Zero;
        scene.Step(5);
        Assert.Empty(scene.Journal);

        // Placed by code from where it stopped: over the listener, then well clear of it.
        kite.Transform.Position = new Vector3(0f, 1.5f, 0f);
        scene.Step(3);
        Assert.Equal(["listener trigger rope"], scene.Journal);
        kite.Transform.Position = new Vector3(12f, 1.5f, 0f);
        scene.Step(3);
        kite.Transform.Position = new Vector3(0f, 1.5f, 0f);
        scene.Step(3);
        Assert.Equal(["listener trigger rope", "listener trigger rope"], scene.Journal);
    }

    private static SceneObject CrowdKite(string name, Vector2 at)
    {
        var kite = RopelessKite(name, at);
        TieRope(kite);
        return kite;
    }

    private static SceneObject RopelessKite(string name, Vector2 at)
    {
        var kite = new SceneObject(name);
        kite.Transform.LocalPosition = new Vector3(at, 0f);
        kite.Add(new RigidBody2D { IsKinematic = true, GravityScale = 0f });
        kite.Add(new BoxCollider2D { Size = new Vector2(0.7f, 0.85f) });
        return kite;
    }

    // A rope hanging below the kite, a trigger on the kite's own body.
    private static void TieRope(SceneObject kite)
    {
        var rope = kite.CreateChild("rope");
        rope.Transform.LocalPosition = new Vector3(0f, -1.7f, 0f);
        rope.Add(new BoxCollider2D { Size = new Vector2(0.16f, 2.4f), IsTrigger = true });
    }

    // Moves the object by code a quarter unit a frame in a straight line, one step each.
    private static void Walk(PhysicsScene scene, SceneObject obj, Vector2 from, Vector2 to)
    {
        var stops = (int)MathF.Round(Vector2.Distance(from, to) / 0.25f);
        for (var i = 0; i <= stops; i++)
        {
            obj.Transform.Position = new Vector3(Vector2.Lerp(from, to, i / (float)stops), 0f);
            scene.Step(1);
        }
    }
}
