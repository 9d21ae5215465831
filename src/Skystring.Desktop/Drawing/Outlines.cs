using System.Numerics;

namespace Skystring.Desktop.Drawing;

/// <summary>
/// Outlines of the shapes drawn in several places, as points in a unit box centred on (0, 0)
/// with y up: x and y both run from −0.5 to 0.5. The points go around the outline once.
/// </summary>
internal static class Outlines
{
    /// <summary>Points that <see cref="Heart"/> fills.</summary>
    public const int HeartPoints = 48;

    /// <summary>The point inside the heart that sees its whole outline.</summary>
    public static readonly Vector2 HeartCentre = new(0f, 0.05f);

    /// <summary>A heart filling the unit box, lobes at the top.</summary>
    public static void Heart(Span<Vector2> into)
    {
        for (var i = 0; i < into.Length; i++)
        {
            var t = MathF.Tau * i / into.Length;
            var s = MathF.Sin(t);
            var x = 16f * s * s * s;
            var y = (13f * MathF.Cos(t)) - (5f * MathF.Cos(2f * t)) - (2f * MathF.Cos(3f * t)) - MathF.Cos(4f * t);
            // x spans ±16; y spans −17 (the tip) to about 12 (the lobes).
            into[i] = new Vector2(x / 32f, ((y + 2.5f) / 29.5f) - 0.01f);
        }
    }

    /// <summary>A five-pointed star filling the unit box, one point straight up; the inner points are <paramref name="inner"/> of the outer radius.</summary>
    public static void Star(Span<Vector2> into, float inner = 0.45f)
    {
        // Ten points: outer, inner, outer ... starting at the top.
        for (var i = 0; i < into.Length; i++)
        {
            var angle = (MathF.PI / 2f) + (MathF.Tau * i / into.Length);
            var radius = i % 2 == 0 ? 0.5f : 0.5f * inner;
            into[i] = new Vector2(MathF.Cos(angle) * radius, (MathF.Sin(angle) * radius) - 0.02f);
        }
    }

    /// <summary>
    /// A rounded rectangle <paramref name="width"/> by <paramref name="height"/> centred on (0, 0)
    /// with corners of <paramref name="radius"/>, <paramref name="perCorner"/> points to each corner.
    /// </summary>
    public static void RoundedRectangle(float width, float height, float radius, int perCorner, Span<Vector2> into)
    {
        radius = Math.Clamp(radius, 0f, MathF.Min(width, height) * 0.5f);
        var hx = (width * 0.5f) - radius;
        var hy = (height * 0.5f) - radius;
        var i = 0;
        for (var corner = 0; corner < 4; corner++)
        {
            var cx = corner is 0 or 3 ? hx : -hx;
            var cy = corner is 0 or 1 ? hy : -hy;
            for (var k = 0; k < perCorner && i < into.Length; k++)
            {
                var angle = (corner * MathF.PI / 2f) + (MathF.PI / 2f * k / Math.Max(1, perCorner - 1));
                into[i++] = new Vector2(cx + (MathF.Cos(angle) * radius), cy + (MathF.Sin(angle) * radius));
            }
        }
    }
}
