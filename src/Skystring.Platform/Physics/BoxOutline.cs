using System.Numerics;

namespace Skystring.Platform.Physics;

/// <summary>
/// The outline a <see cref="BoxCollider2D"/> takes inside its box: the whole rectangle, or a convex
/// outline of three to eight corners given as fractions of the box, from its centre (each
/// coordinate from −0.5 to 0.5), so a collider can follow what its object shows (a diamond for a
/// kite, a round token) and stay a box collider for everything that looks one up.
/// </summary>
public sealed class BoxOutline
{
    /// <summary>The most corners an outline may have (the physics back-end's limit for one shape).</summary>
    public const int MostCorners = 8;

    private readonly Vector2[] corners;

    private BoxOutline(Vector2[] corners) => this.corners = corners;

    /// <summary>The whole box.</summary>
    public static BoxOutline Rectangle { get; } = new([new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)]);

    /// <summary>The corners, as fractions of the box from its centre, counter-clockwise.</summary>
    public ReadOnlySpan<Vector2> Corners => corners;

    /// <summary>
    /// A diamond touching the middle of the top and bottom edges and both side edges at
    /// <paramref name="waist"/> (a fraction of the height above the centre; 0 for a plain rhombus).
    /// </summary>
    public static BoxOutline Diamond(float waist)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(MathF.Abs(waist), 0.5f);
        return new([new(0f, -0.5f), new(0.5f, waist), new(0f, 0.5f), new(-0.5f, waist)]);
    }

    /// <summary>
    /// A regular polygon of <paramref name="sides"/> corners round the ellipse the box holds, its
    /// corners just outside the ellipse and its edges just inside, so it strays from the ellipse
    /// as little one way as the other.
    /// </summary>
    public static BoxOutline Round(int sides)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sides, 3);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(sides, MostCorners);
        // Corners at r / cos(π/n) would put the edges on the ellipse; half way between that and r.
        var reach = 0.25f * (1f + (1f / MathF.Cos(MathF.PI / sides)));
        var points = new Vector2[sides];
        for (var i = 0; i < sides; i++)
        {
            var (sin, cos) = MathF.SinCos((MathF.Tau * i / sides) + (MathF.PI / sides));
            points[i] = new Vector2(cos * reach, sin * reach);
        }
        return new(points);
    }

    /// <summary>
    /// A convex outline through <paramref name="corners"/> (fractions of the box from its centre),
    /// in either turning order.
    /// </summary>
    /// <exception cref="ArgumentException">Fewer than three or more than <see cref="MostCorners"/> corners, a corner outside the box, or an outline that is not convex.</exception>
    public static BoxOutline Through(params ReadOnlySpan<Vector2> corners)
    {
        if (corners.Length is < 3 or > MostCorners)
        {
            throw new ArgumentException($"an outline has 3 to {MostCorners} corners, not {corners.Length}", nameof(corners));
        }
        var points = corners.ToArray();
        foreach (var p in points)
        {
            if (MathF.Abs(p.X) > 0.5f || MathF.Abs(p.Y) > 0.5f || !float.IsFinite(p.X) || !float.IsFinite(p.Y))
            {
                throw new ArgumentException($"the corner {p} lies outside the box", nameof(corners));
            }
        }
        var turn = 0;
        for (var i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            var c = points[(i + 2) % points.Length];
            var cross = ((b.X - a.X) * (c.Y - b.Y)) - ((b.Y - a.Y) * (c.X - b.X));
            var sign = Math.Sign(cross);
            if (sign == 0 || (turn != 0 && sign != turn))
            {
                throw new ArgumentException("the outline is not convex", nameof(corners));
            }
            turn = sign;
        }
        if (turn < 0)
        {
            Array.Reverse(points);
        }
        return new(points);
    }

    /// <summary>This outline mirrored left to right (for an object shown mirrored).</summary>
    public BoxOutline MirroredX()
    {
        var points = new Vector2[corners.Length];
        for (var i = 0; i < points.Length; i++)
        {
            // Mirroring turns the order round; reading backwards keeps it counter-clockwise.
            var p = corners[corners.Length - 1 - i];
            points[i] = new Vector2(-p.X, p.Y);
        }
        return new(points);
    }
}
