using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using Skystring.Platform.Engine;
using Skystring.Platform.Physics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Skystring.Tests.Physics;

/// <summary>
/// A kinematic body that nothing hears and nothing touches is placed lazily: its boxes follow its
/// transform and the back-end body stays behind. A query of the back-end, which reads the bodies
/// of the shapes it finds, must find them where their transforms are.
/// </summary>
public sealed class LazyPlacementTests
{
    private static readonly Vector2 Start = new(0f, 0f);
    private static readonly Vector2 MovedTo = new(6f, 1f);

    [Fact]
    public void A_body_moved_by_code_without_contacts_lags_behind_its_transform_until_it_is_read()
    {
        using var scene = new PhysicsScene();
        var crowd = MovedCrowdBody(scene);

        // Without this the queries below would show nothing: the body had been placed anyway.
        Assert.True(Tracked(crowd).Stale, "the moved body was placed at once, not lazily");
    }

    [Fact]
    public void A_box_query_finds_a_lazily_placed_body_where_its_transform_is()
    {
        using var scene = new PhysicsScene();
        var crowd = MovedCrowdBody(scene);
        var world = scene.Backend;

        var found = new List<Fixture>();
        var box = new AABB(new AetherVector2(MovedTo.X - 0.1f, MovedTo.Y - 0.1f), new AetherVector2(MovedTo.X + 0.1f, MovedTo.Y + 0.1f));
        world.QueryAABB(f => { found.Add(f); return true; }, ref box);

        var fixture = Assert.Single(found);
        Assert.Same(Tracked(crowd).Body, fixture.Body);
        var point = new AetherVector2(MovedTo.X, MovedTo.Y);
        Assert.True(fixture.TestPoint(ref point), $"the body answered from ({fixture.Body.Position.X}, {fixture.Body.Position.Y}), not from its transform");
        Assert.False(Tracked(crowd).Stale);
    }

    [Fact]
    public void A_ray_meets_a_lazily_placed_body_where_its_transform_is()
    {
        using var scene = new PhysicsScene();
        var crowd = MovedCrowdBody(scene);
        var world = scene.Backend;

        var hits = new List<AetherVector2>();
        world.RayCast((f, point, normal, fraction) => { hits.Add(point); return 1f; }, new AetherVector2(MovedTo.X - 3f, MovedTo.Y), new AetherVector2(MovedTo.X + 3f, MovedTo.Y));

        var hit = Assert.Single(hits);
        // The box is one metre wide: the ray from the left enters it half a metre left of its centre.
        Assert.Equal(MovedTo.X - 0.5f, hit.X, 3);
        Assert.Same(crowd, scene.Engine.Find("crowd"));
    }

    // A kinematic box nothing hears, stepped once where it starts, then moved by code and stepped
    // again: the step places it lazily.
    private static SceneObject MovedCrowdBody(PhysicsScene scene)
    {
        var crowd = new SceneObject("crowd");
        crowd.Transform.LocalPosition = new Vector3(Start, 0f);
        crowd.Add(new RigidBody2D { IsKinematic = true });
        crowd.Add(new BoxCollider2D { Size = Vector2.One });
        scene.Engine.Add(crowd);
        scene.Step(3);
        crowd.Transform.LocalPosition = new Vector3(MovedTo, 0f);
        scene.Step(2);
        return crowd;
    }

    private static TrackedBody Tracked(SceneObject obj) => obj.GetComponent<RigidBody2D>()!.Tracked!;
}
