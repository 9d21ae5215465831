using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Skystring.Platform.Physics;

/// <summary>
/// An open line through <see cref="Points"/> (shifted by <see cref="Collider.Offset"/>) in its
/// object's space, such as a kite string.
/// </summary>
/// <remarks>
/// Two edge colliders pass through each other without any contact, triggers included: the back-end
/// has no edge-against-edge test. Where a line must meet another line (an enemy rope and the rope
/// cutter), give one of them a <see cref="BoxCollider2D"/>.
/// A body with only edges has no area, so contacts cannot turn it.
/// </remarks>
public sealed class EdgeCollider2D : Collider
{
    private const float MinimumSegmentSquared = 1e-10f;

    private Vector2[] points = [new(-0.5f, 0f), new(0.5f, 0f)];

    /// <summary>The corner points, in order; fewer than two make no line. Setting copies the list.</summary>
    public IReadOnlyList<Vector2> Points
    {
        get => points;
        set
        {
            points = [.. value];
            Changed();
        }
    }

    internal override void BuildShapes(Body target, BodyFrame frame, List<Fixture> into)
    {
        if (points.Length < 2)
        {
            return;
        }
        var t = Transform;
        var o = Offset;
        var previous = frame.ToLocal(t.TransformPoint(new Vector3(points[0] + o, 0f)));
        for (var i = 1; i < points.Length; i++)
        {
            var next = frame.ToLocal(t.TransformPoint(new Vector3(points[i] + o, 0f)));
            var d = next - previous;
            if ((d.X * d.X) + (d.Y * d.Y) > MinimumSegmentSquared)
            {
                into.Add(target.CreateFixture(new EdgeShape(previous, next)));
            }
            previous = next;
        }
    }
}
