using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Skystring.Platform.Physics;

/// <summary>A rectangle of <see cref="Size"/> centred on <see cref="Collider.Offset"/> in its object's space.</summary>
public sealed class BoxCollider2D : Collider
{
    // The back-end cannot build a polygon without area; thinner boxes are widened to this.
    private const float MinimumSide = 0.001f;

    private Vector2 size = Vector2.One;

    /// <summary>Width and height in the object's own units (scaled with the object).</summary>
    public Vector2 Size
    {
        get => size;
        set
        {
            if (size != value)
            {
                size = value;
                Changed();
            }
        }
    }

    internal override void BuildShapes(Body target, BodyFrame frame, List<Fixture> into)
    {
        var halfX = MathF.Max(MathF.Abs(size.X), MinimumSide) * 0.5f;
        var halfY = MathF.Max(MathF.Abs(size.Y), MinimumSide) * 0.5f;
        var o = Offset;
        var t = Transform;
        var vertices = new Vertices(4)
        {
            frame.ToLocal(t.TransformPoint(new Vector3(o.X - halfX, o.Y - halfY, 0f))),
            frame.ToLocal(t.TransformPoint(new Vector3(o.X + halfX, o.Y - halfY, 0f))),
            frame.ToLocal(t.TransformPoint(new Vector3(o.X + halfX, o.Y + halfY, 0f))),
            frame.ToLocal(t.TransformPoint(new Vector3(o.X - halfX, o.Y + halfY, 0f))),
        };
        // A mirrored object (negative scale) turns the corners clockwise; the back-end wants them counter-clockwise.
        vertices.ForceCounterClockWise();
        into.Add(target.CreateFixture(new PolygonShape(vertices, 1f)));
    }
}
