using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using Skystring.Platform.Engine;
using Skystring.Platform.Physics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Skystring.Tests.Physics;

/// <summary>
/// A crowd shape's shift is asked for during the step's walk over the bodies and made later, with
/// the others; whatever reads or changes the broad phase in between must see it made.
/// </summary>
public sealed class BroadPhaseShiftTests
{
    [Fact]
    public void A_shift_asked_for_is_seen_by_the_next_reading_of_the_shape_s_box()
    {
        var (broadPhase, shape) = CrowdShape();
        broadPhase.GetFatAABB(shape, out var before);

        broadPhase.Shift(shape, new AetherVector2(3f, 0f));
        broadPhase.GetFatAABB(shape, out var after);

        Assert.Equal(before.LowerBound.X + 3f, after.LowerBound.X, 4);
        Assert.Equal(before.UpperBound.Y, after.UpperBound.Y, 4);
    }

    [Fact]
    public void A_shift_asked_for_a_shape_that_is_then_removed_does_not_move_the_shape_made_in_its_place()
    {
        var (broadPhase, shape) = CrowdShape();
        var body = broadPhase.GetProxy(shape).Fixture.Body;
        broadPhase.Shift(shape, new AetherVector2(3f, 0f));
        body.Remove(broadPhase.GetProxy(shape).Fixture);

        var fixture = body.CreateRectangle(1f, 1f, 1f, AetherVector2.Zero);
        fixture.Tag = new SceneObject("next kite").Add(new BoxCollider2D());
        broadPhase.SortWaiting();
        broadPhase.GetFatAABB(shape, out var found);

        Assert.Equal(shape, fixture.Proxies[0].ProxyId);
        Assert.True(found.LowerBound.X < -0.5f && found.UpperBound.X > 0.5f && found.UpperBound.X < 1.5f, $"box from {found.LowerBound.X} to {found.UpperBound.X}");
    }

    [Fact]
    public void Shifts_are_made_in_the_order_asked_for()
    {
        var (broadPhase, shape) = CrowdShape();
        broadPhase.GetFatAABB(shape, out var before);

        // Each shift is from where the back-end placed the body, so the last one asked for holds.
        broadPhase.Shift(shape, new AetherVector2(5f, 0f));
        broadPhase.Shift(shape, new AetherVector2(1f, 0f));
        broadPhase.GetFatAABB(shape, out var after);

        Assert.Equal(before.LowerBound.X + 1f, after.LowerBound.X, 4);
    }

    // A still shape (solid, on a kinematic body, heard by nothing), sorted into its grid.
    private static (ContactBroadPhase BroadPhase, int Shape) CrowdShape()
    {
        var broadPhase = new ContactBroadPhase();
        var world = new World(broadPhase);
        var body = world.CreateBody(AetherVector2.Zero, 0f, BodyType.Kinematic);
        var fixture = body.CreateRectangle(1f, 1f, 1f, AetherVector2.Zero);
        fixture.Tag = new SceneObject("crowd kite").Add(new BoxCollider2D());
        broadPhase.SortWaiting();
        var shape = fixture.Proxies[0].ProxyId;
        Assert.True(broadPhase.IsCrowd(shape));
        return (broadPhase, shape);
    }
}
