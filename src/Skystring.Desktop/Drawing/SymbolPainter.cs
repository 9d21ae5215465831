using System.Numerics;
using Raylib_cs;

namespace Skystring.Desktop.Drawing;

/// <summary>
/// The symbols that say what a button does (help, leave, more, settings) and the spinner's open ring. Every
/// point is a fraction of the frame, so they turn and scale with it; nothing here allocates.
/// </summary>
internal static class SymbolPainter
{
    private const int ArcSteps = 36;

    /// <summary>Three quarters of a ring with round ends, open between its right and its top.</summary>
    public static void Arc(in UiFrame f, Color colour) =>
        ArcBand(f, new Vector2(0.5f, 0.5f), 0.5f, 0.22f, 90f, 360f, colour);

    /// <summary>A question mark: a hook, a short stem and a dot.</summary>
    public static void QuestionMark(in UiFrame f, Color colour)
    {
        var thickness = MathF.Min(f.Width, f.Height) * 0.14f;
        Span<Vector2> line = stackalloc Vector2[ArcSteps / 2 + 2];
        var hook = line.Length - 1;
        for (var i = 0; i < hook; i++)
        {
            // From the upper left, over the top and round the right down to below the hook's centre.
            var degrees = 160f - (250f * i / (hook - 1));
            var (sin, cos) = MathF.SinCos(degrees * (MathF.PI / 180f));
            line[i] = f.At(0.5f + (0.2f * cos), 0.32f - (0.18f * sin));
        }
        line[hook] = f.At(0.5f, 0.64f);
        Shapes.Polyline(line, thickness, colour);
        Dot(f.At(0.5f, 0.64f), thickness * 0.5f, colour);
        Dot(line[0], thickness * 0.5f, colour);
        Dot(f.At(0.5f, 0.84f), thickness * 0.62f, colour);
    }

    /// <summary>A power symbol: a ring open at the top and a bar standing in the gap.</summary>
    public static void Power(in UiFrame f, Color colour)
    {
        ArcBand(f, new Vector2(0.5f, 0.55f), 0.36f, 0.13f, 120f, 420f, colour);
        var thickness = MathF.Min(f.Width, f.Height) * 0.13f;
        var top = f.At(0.5f, 0.1f);
        var bottom = f.At(0.5f, 0.5f);
        DrawCalls.DrawLineEx(top, bottom, thickness, colour);
        Dot(top, thickness * 0.5f, colour);
        Dot(bottom, thickness * 0.5f, colour);
    }

    /// <summary>Four square tiles with gaps between them.</summary>
    public static void Tiles(in UiFrame f, Color colour)
    {
        const float Near = 0.14f;
        const float Far = 0.86f;
        const float Gap = 0.06f;
        const float Middle = 0.5f;
        Tile(f, Near, Near, Middle - Gap, Middle - Gap, colour);
        Tile(f, Middle + Gap, Near, Far, Middle - Gap, colour);
        Tile(f, Near, Middle + Gap, Middle - Gap, Far, colour);
        Tile(f, Middle + Gap, Middle + Gap, Far, Far, colour);
    }

    /// <summary>A cog wheel: a thick ring with eight square teeth round it, open in the middle.</summary>
    public static void Gear(in UiFrame f, Color colour)
    {
        const int Teeth = 8;
        ArcBand(f, new Vector2(0.5f, 0.5f), 0.36f, 0.2f, 0f, 360f, colour);
        for (var i = 0; i < Teeth; i++)
        {
            var (sin, cos) = MathF.SinCos(i * (2f * MathF.PI / Teeth));
            // Each tooth stands out from the ring, as wide at its tip as at its root.
            var across = new Vector2(-sin, cos) * 0.08f;
            var root = new Vector2(0.5f + (0.3f * cos), 0.5f + (0.3f * sin));
            var tip = new Vector2(0.5f + (0.48f * cos), 0.5f + (0.48f * sin));
            Shapes.Quad(At(f, root - across), At(f, tip - across), At(f, tip + across), At(f, root + across), colour, colour, colour, colour);
        }
    }

    private static Vector2 At(in UiFrame f, Vector2 fraction) => f.At(fraction.X, fraction.Y);

    // A band round centre (fractions) of outer radius radius and the given thickness (fractions of
    // the frame), from one angle to another, counter-clockwise as seen, in degrees from the right.
    private static void ArcBand(in UiFrame f, Vector2 centre, float radius, float thickness, float fromDegrees, float toDegrees, Color colour)
    {
        Span<Vector2> outer = stackalloc Vector2[ArcSteps + 1];
        Span<Vector2> inner = stackalloc Vector2[ArcSteps + 1];
        var innerRadius = radius - thickness;
        for (var i = 0; i <= ArcSteps; i++)
        {
            var degrees = fromDegrees + ((toDegrees - fromDegrees) * i / ArcSteps);
            var (sin, cos) = MathF.SinCos(degrees * (MathF.PI / 180f));
            outer[i] = f.At(centre.X + (radius * cos), centre.Y - (radius * sin));
            inner[i] = f.At(centre.X + (innerRadius * cos), centre.Y - (innerRadius * sin));
        }
        Shapes.Band(outer, inner, colour, colour);
        var capRadius = Vector2.Distance(outer[0], inner[0]) * 0.5f;
        Dot((outer[0] + inner[0]) * 0.5f, capRadius, colour);
        Dot((outer[ArcSteps] + inner[ArcSteps]) * 0.5f, capRadius, colour);
    }

    private static void Dot(Vector2 centre, float radius, Color colour) => Shapes.Ellipse(centre, radius, radius, 0f, colour);

    private static void Tile(in UiFrame f, float left, float top, float right, float bottom, Color colour) =>
        Shapes.Quad(f.At(left, top), f.At(left, bottom), f.At(right, bottom), f.At(right, top), colour, colour, colour, colour);
}
