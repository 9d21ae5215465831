using System.Numerics;
using Skystring.Platform.Engine;

namespace Skystring.Tests.Engine;

/// <summary>
/// World placement of a child under a moved, turned and scaled parent: what the renderer draws
/// and where a child really is. Angles are counter-clockwise degrees.
/// </summary>
public sealed class TransformTests
{
    [Theory]
    // parent at (x, y) turned by a with scale s; the child's local point (lx, ly) and turn b;
    // where the child is in the world and its world turn.
    [InlineData(0f, 0f, 0f, 1f, 1f, 0f, 0f, 1f, 0f, 0f)]
    [InlineData(2f, 3f, 0f, 1f, 1f, 0f, 0f, 3f, 3f, 0f)]
    [InlineData(0f, 0f, 90f, 1f, 1f, 0f, 0f, 0f, 1f, 90f)]
    [InlineData(1f, 0f, 90f, 1f, 2f, 0f, 30f, 1f, 2f, 120f)]
    [InlineData(0f, 0f, 180f, 1f, 1f, 2f, -45f, -1f, -2f, 135f)]
    [InlineData(5f, 5f, -90f, 2f, 1f, 1f, 10f, 7f, 3f, -80f)]
    public void A_child_is_placed_by_its_parent_position_turn_and_scale(
        float x, float y, float a, float s, float lx, float ly, float b, float wx, float wy, float wb)
    {
        var parent = new SceneObject("parent");
        parent.Transform.LocalPosition = new Vector3(x, y, 0f);
        parent.Transform.LocalRotationZ = a;
        parent.Transform.LocalScale = new Vector3(s, s, 1f);
        var child = parent.CreateChild("child");
        child.Transform.LocalPosition = new Vector3(lx, ly, 0f);
        child.Transform.LocalRotationZ = b;

        AssertNear(new Vector3(wx, wy, 0f), child.Transform.Position);
        Assert.Equal(wb, child.Transform.RotationZ, 3);

        // Setting the world values back gives the same local ones.
        child.Transform.Position = new Vector3(wx, wy, 0f);
        child.Transform.RotationZ = wb;
        AssertNear(new Vector3(lx, ly, 0f), child.Transform.LocalPosition);
        Assert.Equal(b, child.Transform.LocalRotationZ, 3);
    }

    [Fact]
    public void Moving_a_child_to_another_parent_keeps_its_world_place_when_asked()
    {
        var from = new SceneObject("from");
        from.Transform.LocalPosition = new Vector3(1f, 1f, 0f);
        from.Transform.LocalRotationZ = 90f;
        var to = new SceneObject("to");
        to.Transform.LocalPosition = new Vector3(-4f, 2f, 0f);
        to.Transform.LocalRotationZ = -30f;
        var child = from.CreateChild("child");
        child.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        child.Transform.LocalRotationZ = 15f;
        var world = child.Transform.Position;

        child.Transform.SetParent(to.Transform, keepWorldPosition: true);

        AssertNear(world, child.Transform.Position);
        Assert.Equal(105f, child.Transform.RotationZ, 3);
        Assert.Equal(0, from.Transform.ChildCount);
        Assert.Equal(1, to.Transform.ChildCount);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
