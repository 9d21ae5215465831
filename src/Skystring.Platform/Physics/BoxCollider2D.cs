using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Skystring.Platform.Physics;

/// <summary>
/// A box of <see cref="Size"/> centred on <see cref="Collider.Offset"/> in its object's space,
/// filled by its <see cref="Outline"/>: the whole rectangle unless told otherwise.
/// </summary>
public sealed class BoxCollider2D : Collider
{
    // The back-end cannot build a polygon without area; thinner boxes are widened to this.
    private const float MinimumSide = 0.001f;

    private Vector2 size = Vector2.One;
    private BoxOutline outline = BoxOutline.Rectangle;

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

    /// <summary>The shape inside the box (the whole rectangle by default).</summary>
    public BoxOutline Outline
    {
        get => outline;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (!ReferenceEquals(outline, value))
            {
                outline = value;
                Changed();
            }
        }
    }

    /// <summary>
    /// Writes the outline's corners in world units, placed by the object's transform as it is now,
    /// into <paramref name="into"/> (at least <see cref="BoxOutline.MostCorners"/> long) and
    /// returns how many there are.
    /// </summary>
    public int WorldCorners(Span<Vector2> into)
    {
        var corners = outline.Corners;
        var t = Transform;
        for (var i = 0; i < corners.Length; i++)
        {
            var p = t.TransformPoint(LocalCorner(corners[i]));
            into[i] = new Vector2(p.X, p.Y);
        }
        return corners.Length;
    }

    internal override void BuildShapes(Body target, BodyFrame frame, List<Fixture> into)
    {
        var corners = outline.Corners;
        var t = Transform;
        var vertices = new Vertices(corners.Length);
        foreach (var corner in corners)
        {
            vertices.Add(frame.ToLocal(t.TransformPoint(LocalCorner(corner))));
        }
        // A mirrored object (negative scale) turns the corners clockwise; the back-end wants them counter-clockwise.
        vertices.ForceCounterClockWise();
        into.Add(target.CreateFixture(new PolygonShape(vertices, 1f)));
    }

    private Vector3 LocalCorner(Vector2 fraction)
    {
        var width = MathF.Max(MathF.Abs(size.X), MinimumSide);
        var height = MathF.Max(MathF.Abs(size.Y), MinimumSide);
        var o = Offset;
        return new Vector3(o.X + (fraction.X * width), o.Y + (fraction.Y * height), 0f);
    }
}
