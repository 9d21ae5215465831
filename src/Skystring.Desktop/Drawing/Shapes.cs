using System.Numerics;
using Raylib_cs;

namespace Skystring.Desktop.Drawing;

/// <summary>
/// Filled shapes the window library lacks, from points on the stack: polygons drawn as fans,
/// strips with a colour per vertex (gradients), thick polylines and ellipses. Nothing here allocates.
/// </summary>
internal static unsafe class Shapes
{
    private const int Triangles = 0x0004;

    /// <summary>Most segments used for a full ellipse.</summary>
    public const int EllipseSegments = 48;

    /// <summary>Fills the polygon <paramref name="points"/>, which every point sees from the first one (convex, or a star around its first point).</summary>
    public static void Fan(ReadOnlySpan<Vector2> points, Color colour)
    {
        if (points.Length < 3 || colour.A == 0)
        {
            return;
        }
        DrawCalls.CheckRenderBatchLimit((points.Length - 2) * 3);
        DrawCalls.Begin(Triangles);
        DrawCalls.Color4ub(colour.R, colour.G, colour.B, colour.A);
        for (var i = 1; i < points.Length - 1; i++)
        {
            DrawCalls.Vertex2f(points[0].X, points[0].Y);
            DrawCalls.Vertex2f(points[i].X, points[i].Y);
            DrawCalls.Vertex2f(points[i + 1].X, points[i + 1].Y);
        }
        DrawCalls.End();
    }

    /// <summary>Fills a polygon around <paramref name="centre"/> whose outline is <paramref name="ring"/> (closed).</summary>
    public static void Star(Vector2 centre, ReadOnlySpan<Vector2> ring, Color colour)
    {
        if (ring.Length < 2 || colour.A == 0)
        {
            return;
        }
        DrawCalls.CheckRenderBatchLimit(ring.Length * 3);
        DrawCalls.Begin(Triangles);
        DrawCalls.Color4ub(colour.R, colour.G, colour.B, colour.A);
        for (var i = 0; i < ring.Length; i++)
        {
            var next = ring[(i + 1) % ring.Length];
            DrawCalls.Vertex2f(centre.X, centre.Y);
            DrawCalls.Vertex2f(ring[i].X, ring[i].Y);
            DrawCalls.Vertex2f(next.X, next.Y);
        }
        DrawCalls.End();
    }

    /// <summary>Fills the band between two lines of points, <paramref name="top"/> coloured <paramref name="topColour"/> and <paramref name="bottom"/> <paramref name="bottomColour"/>.</summary>
    public static void Band(ReadOnlySpan<Vector2> top, ReadOnlySpan<Vector2> bottom, Color topColour, Color bottomColour)
    {
        var count = Math.Min(top.Length, bottom.Length);
        if (count < 2 || (topColour.A == 0 && bottomColour.A == 0))
        {
            return;
        }
        DrawCalls.CheckRenderBatchLimit((count - 1) * 6);
        DrawCalls.Begin(Triangles);
        for (var i = 0; i < count - 1; i++)
        {
            Vertex(top[i], topColour);
            Vertex(bottom[i], bottomColour);
            Vertex(top[i + 1], topColour);
            Vertex(top[i + 1], topColour);
            Vertex(bottom[i], bottomColour);
            Vertex(bottom[i + 1], bottomColour);
        }
        DrawCalls.End();
    }

    /// <summary>A quadrilateral with a colour per corner (corners in order around it).</summary>
    public static void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color ca, Color cb, Color cc, Color cd)
    {
        DrawCalls.CheckRenderBatchLimit(6);
        DrawCalls.Begin(Triangles);
        Vertex(a, ca);
        Vertex(b, cb);
        Vertex(c, cc);
        Vertex(a, ca);
        Vertex(c, cc);
        Vertex(d, cd);
        DrawCalls.End();
    }

    /// <summary>A triangle with a colour per corner.</summary>
    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color ca, Color cb, Color cc)
    {
        DrawCalls.CheckRenderBatchLimit(3);
        DrawCalls.Begin(Triangles);
        Vertex(a, ca);
        Vertex(b, cb);
        Vertex(c, cc);
        DrawCalls.End();
    }

    /// <summary>An axis-aligned rectangle fading from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public static void VerticalGradient(float x, float y, float width, float height, Color top, Color bottom) =>
        Quad(new(x, y), new(x, y + height), new(x + width, y + height), new(x + width, y), top, bottom, bottom, top);

    /// <summary>A filled ellipse (rotated by <paramref name="rotation"/> radians, on-screen counter-clockwise).</summary>
    public static void Ellipse(Vector2 centre, float radiusX, float radiusY, float rotation, Color colour)
    {
        if (colour.A == 0 || radiusX <= 0f || radiusY <= 0f)
        {
            return;
        }
        Span<Vector2> ring = stackalloc Vector2[SegmentsFor(MathF.Max(radiusX, radiusY))];
        EllipsePoints(centre, radiusX, radiusY, rotation, ring);
        Star(centre, ring, colour);
    }

    /// <summary>A soft round glow: <paramref name="inner"/> at the centre fading to clear at <paramref name="radius"/>.</summary>
    public static void Glow(Vector2 centre, float radius, Color inner)
    {
        if (inner.A == 0 || radius <= 0f)
        {
            return;
        }
        var outer = inner with { A = 0 };
        Span<Vector2> ring = stackalloc Vector2[SegmentsFor(radius)];
        EllipsePoints(centre, radius, radius, 0f, ring);
        DrawCalls.CheckRenderBatchLimit(ring.Length * 3);
        DrawCalls.Begin(Triangles);
        for (var i = 0; i < ring.Length; i++)
        {
            Vertex(centre, inner);
            Vertex(ring[i], outer);
            Vertex(ring[(i + 1) % ring.Length], outer);
        }
        DrawCalls.End();
    }

    /// <summary>Segments that make a circle of <paramref name="radius"/> pixels look round: few for a dot, up to <see cref="EllipseSegments"/>.</summary>
    public static int SegmentsFor(float radius) => Math.Clamp((int)(radius * 0.5f) + 6, 8, EllipseSegments);

    /// <summary>Points around an ellipse, evenly spaced, counter-clockwise on screen from its right-hand end.</summary>
    public static void EllipsePoints(Vector2 centre, float radiusX, float radiusY, float rotation, Span<Vector2> into)
    {
        var (sinR, cosR) = MathF.SinCos(rotation);
        for (var i = 0; i < into.Length; i++)
        {
            var (s, c) = MathF.SinCos(MathF.Tau * i / into.Length);
            var x = c * radiusX;
            var y = -s * radiusY;
            into[i] = new Vector2(centre.X + (x * cosR) + (y * sinR), centre.Y - (x * sinR) + (y * cosR));
        }
    }

    /// <summary>A thick open polyline through <paramref name="points"/>, with round joints.</summary>
    public static void Polyline(ReadOnlySpan<Vector2> points, float thickness, Color colour)
    {
        if (colour.A == 0 || points.Length < 2)
        {
            return;
        }
        for (var i = 0; i < points.Length - 1; i++)
        {
            DrawCalls.DrawLineEx(points[i], points[i + 1], thickness, colour);
        }
        if (thickness > 3f && colour.A == 255)
        {
            for (var i = 1; i < points.Length - 1; i++)
            {
                DrawCalls.DrawCircleV(points[i], thickness * 0.5f, colour);
            }
        }
    }

    /// <summary>
    /// A thick curve from <paramref name="from"/> through the pull of <paramref name="control"/> to
    /// <paramref name="to"/> (a quadratic Bézier) in <paramref name="segments"/> straight pieces.
    /// </summary>
    public static void Curve(Vector2 from, Vector2 control, Vector2 to, float thickness, Color colour, int segments = 10)
    {
        if (colour.A == 0)
        {
            return;
        }
        segments = Math.Clamp(segments, 1, 64);
        Span<Vector2> left = stackalloc Vector2[segments + 1];
        Span<Vector2> right = stackalloc Vector2[segments + 1];
        var half = thickness * 0.5f;
        for (var i = 0; i <= segments; i++)
        {
            var t = i / (float)segments;
            var u = 1f - t;
            var point = (u * u * from) + (2f * u * t * control) + (t * t * to);
            var tangent = (2f * u * (control - from)) + (2f * t * (to - control));
            var length = tangent.Length();
            var normal = length > 1e-4f ? new Vector2(-tangent.Y, tangent.X) / length : Vector2.UnitX;
            left[i] = point + (normal * half);
            right[i] = point - (normal * half);
        }
        Band(left, right, colour, colour);
    }

    private static void Vertex(Vector2 p, Color c)
    {
        DrawCalls.Color4ub(c.R, c.G, c.B, c.A);
        DrawCalls.Vertex2f(p.X, p.Y);
    }
}
