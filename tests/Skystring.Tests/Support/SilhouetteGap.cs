using System.Numerics;

namespace Skystring.Tests.Support;

/// <summary>
/// How far a drawn silhouette (a mask of pixels) and a collider's outline (a convex polygon in
/// the same pixels) stray from each other: the farthest drawn pixel outside the outline from it
/// (a touch the player sees that hits nothing), and the farthest point inside the outline from
/// any drawn pixel (a hit where nothing is drawn). Distances are between pixel centres.
/// </summary>
internal static class SilhouetteGap
{
    /// <summary>The two gaps, in pixels, of the silhouette <paramref name="drawn"/> (row by row, <paramref name="width"/> wide) and <paramref name="outline"/>.</summary>
    public static (double Outside, double Uncovered) Measure(bool[] drawn, int width, ReadOnlySpan<Vector2> outline)
    {
        var height = drawn.Length / width;
        var edge = new List<Vector2>();
        double outside = 0;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                if (!drawn[(y * width) + x])
                {
                    continue;
                }
                var centre = new Vector2(x + 0.5f, y + 0.5f);
                if (!Inside(centre, outline))
                {
                    outside = Math.Max(outside, DistanceToOutline(centre, outline));
                }
                if (x == 0 || y == 0 || x == width - 1 || y == height - 1 || !drawn[(y * width) + x - 1] || !drawn[(y * width) + x + 1] || !drawn[((y - 1) * width) + x] || !drawn[((y + 1) * width) + x])
                {
                    edge.Add(centre);
                }
            }
        }
        double uncovered = 0;
        var (min, max) = Bounds(outline);
        for (var y = Math.Max(0, (int)min.Y); y < Math.Min(height, (int)max.Y + 1); y++)
        {
            for (var x = Math.Max(0, (int)min.X); x < Math.Min(width, (int)max.X + 1); x++)
            {
                var centre = new Vector2(x + 0.5f, y + 0.5f);
                if (drawn[(y * width) + x] || !Inside(centre, outline))
                {
                    continue;
                }
                var nearest = double.MaxValue;
                foreach (var e in edge)
                {
                    nearest = Math.Min(nearest, Vector2.DistanceSquared(e, centre));
                }
                uncovered = Math.Max(uncovered, edge.Count == 0 ? double.PositiveInfinity : Math.Sqrt(nearest));
            }
        }
        return (outside, uncovered);
    }

    /// <summary>Whether <paramref name="p"/> lies inside the convex <paramref name="outline"/> (either turning order).</summary>
    public static bool Inside(Vector2 p, ReadOnlySpan<Vector2> outline)
    {
        var sign = 0;
        for (var i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Length];
            var cross = ((b.X - a.X) * (p.Y - a.Y)) - ((b.Y - a.Y) * (p.X - a.X));
            var s = Math.Sign(cross);
            if (s != 0 && sign != 0 && s != sign)
            {
                return false;
            }
            sign = s == 0 ? sign : s;
        }
        return true;
    }

    private static double DistanceToOutline(Vector2 p, ReadOnlySpan<Vector2> outline)
    {
        var best = double.MaxValue;
        for (var i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            var ab = outline[(i + 1) % outline.Length] - a;
            var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = Math.Min(best, Vector2.Distance(p, a + (ab * t)));
        }
        return best;
    }

    private static (Vector2 Min, Vector2 Max) Bounds(ReadOnlySpan<Vector2> outline)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in outline)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return (min, max);
    }
}
