/*
 * Turns an ImageShape into draw calls: Draw picks a private helper, a Shapes primitive or a
 * SymbolPainter routine. Screen points come from UiFrame.At, whose fractions start at the top left
 * with y down, while stroke widths come from the frame's shorter side so they don't stretch with
 * it. The rounded rectangle, star and heart outlines come from Outlines in coordinates centred on
 * zero and must be mapped to the screen before Shapes.Star fills them. Nothing is kept between
 * calls, and later draws cover earlier ones, so the order within a helper matters.
 */
using System.Numerics;
using Raylib_cs;
using Skystring.Platform.Ui;

namespace Skystring.Desktop.Drawing;

/// <summary>
/// Draws the image shapes, each filling its frame: points are placed as fractions of the
/// rectangle so every shape turns and scales with it. Opaque panels and round buttons get a
/// darker lip underneath and a soft sheen on top, so they read as things to press.
/// </summary>
internal static class ShapePainter
{
    /// <summary>Draws <paramref name="shape"/> in <paramref name="colour"/> over <paramref name="f"/>.</summary>
    public static void Draw(ImageShape shape, in UiFrame f, Color colour)
    {
        // Stops here for every shape, since several cases call DrawCalls directly and don't reach
        // the alpha checks in Shapes.
        if (colour.A == 0)
        {
            return;
        }
        // There is no default case: a shape not listed draws nothing.
        switch (shape)
        {
            case ImageShape.Rectangle:
                Rectangle(f, colour);
                break;
            case ImageShape.RoundedRectangle:
                RoundedRectangle(f, colour);
                break;
            case ImageShape.Circle:
                Circle(f, colour);
                break;
            case ImageShape.Ring:
                Ring(f, colour);
                break;
            case ImageShape.Triangle:
                Shapes.Triangle(f.At(0.5f, 0f), f.At(0f, 1f), f.At(1f, 1f), colour, colour, colour);
                break;
            case ImageShape.Arrow:
                Shapes.Triangle(f.At(0.5f, 0.06f), f.At(0.06f, 0.54f), f.At(0.94f, 0.54f), colour, colour, colour);
                // The shaft starts at 0.5, above the head's base at 0.54, so the two overlap and
                // no gap shows between them.
                Quad(f, 0.32f, 0.5f, 0.68f, 0.94f, colour);
                break;
            case ImageShape.Star:
                Outline(f, colour, heart: false);
                break;
            case ImageShape.Heart:
                Outline(f, colour, heart: true);
                break;
            case ImageShape.Cross:
                Bar(f, new Vector2(0.16f, 0.16f), new Vector2(0.84f, 0.84f), 0.2f, colour);
                Bar(f, new Vector2(0.84f, 0.16f), new Vector2(0.16f, 0.84f), 0.2f, colour);
                break;
            case ImageShape.Check:
                Check(f, colour);
                break;
            case ImageShape.PlaySymbol:
                Shapes.Triangle(f.At(0.24f, 0.1f), f.At(0.24f, 0.9f), f.At(0.9f, 0.5f), colour, colour, colour);
                break;
            case ImageShape.PauseSymbol:
                Quad(f, 0.2f, 0.12f, 0.41f, 0.88f, colour);
                Quad(f, 0.59f, 0.12f, 0.8f, 0.88f, colour);
                break;
            case ImageShape.Speaker:
                Speaker(f, colour);
                break;
            case ImageShape.ShareSymbol:
                Share(f, colour);
                break;
            case ImageShape.Arc:
                SymbolPainter.Arc(f, colour);
                break;
            case ImageShape.QuestionMark:
                SymbolPainter.QuestionMark(f, colour);
                break;
            case ImageShape.PowerSymbol:
                SymbolPainter.Power(f, colour);
                break;
            case ImageShape.TileGrid:
                SymbolPainter.Tiles(f, colour);
                break;
            case ImageShape.Gear:
                SymbolPainter.Gear(f, colour);
                break;
        }
    }

    private static void Rectangle(in UiFrame f, Color colour)
    {
        // DrawRectangleRec only draws axis-aligned, so a turned frame goes through its four mapped
        // corners instead.
        if (f.IsUpright)
        {
            var topLeft = f.At(0f, 0f);
            DrawCalls.DrawRectangleRec(new Rectangle(topLeft.X, topLeft.Y, f.Width, f.Height), colour);
            return;
        }
        Quad(f, 0f, 0f, 1f, 1f, colour);
    }

    private static void RoundedRectangle(in UiFrame f, Color colour)
    {
        // A quarter of the shorter side matches the 0.5 roundness passed below, which the library
        // takes as a fraction of half the shorter side: a 200 by 80 panel gets 20 pixels either
        // way.
        var radius = MathF.Min(f.Width, f.Height) * 0.25f;
        if (f.IsUpright)
        {
            var topLeft = f.At(0f, 0f);
            var rect = new Rectangle(topLeft.X, topLeft.Y, f.Width, f.Height);
            if (colour.A == 255)
            {
                // The lip is 5% of the height kept within 3 to 10 pixels: 40 high gives 3, 100
                // gives 5, 300 gives 10. It is drawn first so that the panel leaves only its
                // bottom edge showing, and only when opaque, as it would show through a
                // translucent panel.
                var lip = Math.Clamp(f.Height * 0.05f, 3f, 10f);
                DrawCalls.DrawRectangleRounded(rect with { Y = rect.Y + lip }, 0.5f, 12, Paint.Shade(colour, 0.72f));
            }
            DrawCalls.DrawRectangleRounded(rect, 0.5f, 12, colour);
            // Button-sized panels get a sheen; on a big card it would read as a second panel.
            if (colour.A == 255 && f.Height <= 200f)
            {
                // Inset by half the corner radius on each side, which keeps the sheen off the
                // rounded corners: on a 200 by 80 panel it is 180 wide, 32 high and starts 4.8
                // below the top.
                var sheen = rect with { X = rect.X + radius * 0.5f, Y = rect.Y + (f.Height * 0.06f), Width = rect.Width - radius, Height = f.Height * 0.4f };
                DrawCalls.DrawRectangleRounded(sheen, 0.8f, 10, Paint.WithAlpha(Paint.Shade(colour, 1.35f), 90));
            }
            return;
        }
        // Must equal four corners times the 8 points per corner passed next; a longer span would
        // keep points that were never placed. This turned path draws neither lip nor sheen.
        Span<Vector2> points = stackalloc Vector2[32];
        Outlines.RoundedRectangle(f.Width, f.Height, radius, 8, points);
        var centre = f.Centre;
        // The outline is already in pixels, so the axes are reduced to pure directions; at full
        // length they would scale it a second time.
        var ux = Vector2.Normalize(f.AxisX);
        var uy = Vector2.Normalize(f.AxisY);
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = centre + (ux * points[i].X) + (uy * points[i].Y);
        }
        Shapes.Star(centre, points, colour);
    }

    private static void Circle(in UiFrame f, Color colour)
    {
        var centre = f.Centre;
        var rx = f.Width * 0.5f;
        var ry = f.Height * 0.5f;
        if (colour.A == 255)
        {
            // The lip drops straight down the screen even when the ellipse is turned, by 8% of the
            // vertical radius but at least 3 pixels: a radius of 50 gives 4, one of 20 gives 3.
            Shapes.Ellipse(centre + new Vector2(0f, MathF.Max(3f, ry * 0.08f)), rx, ry, f.Angle, Paint.Shade(colour, 0.72f));
        }
        Shapes.Ellipse(centre, rx, ry, f.Angle, colour);
    }

    private static void Ring(in UiFrame f, Color colour)
    {
        const int Segments = Shapes.EllipseSegments;
        Span<Vector2> outer = stackalloc Vector2[Segments + 1];
        Span<Vector2> inner = stackalloc Vector2[Segments + 1];
        var rx = f.Width * 0.5f;
        var ry = f.Height * 0.5f;
        // A fifth of the smaller radius, so the inner radii stay positive: a 100 by 60 frame has
        // radii 50 and 30, a thickness of 6 and a hole of 44 by 24.
        var thickness = MathF.Min(rx, ry) * 0.2f;
        Shapes.EllipsePoints(f.Centre, rx, ry, f.Angle, outer[..Segments]);
        Shapes.EllipsePoints(f.Centre, rx - thickness, ry - thickness, f.Angle, inner[..Segments]);
        // Shapes.Band doesn't wrap round, so the first point is repeated at the end to close the
        // ring.
        outer[Segments] = outer[0];
        inner[Segments] = inner[0];
        Shapes.Band(outer, inner, colour, colour);
    }

    private static void Outline(in UiFrame f, Color colour, bool heart)
    {
        // The star needs an even count, because Outlines.Star alternates outer and inner points;
        // 10 gives five tips.
        Span<Vector2> points = stackalloc Vector2[heart ? Outlines.HeartPoints : 10];
        Vector2 centre;
        if (heart)
        {
            Outlines.Heart(points);
            centre = Outlines.HeartCentre;
        }
        else
        {
            Outlines.Star(points);
            centre = Vector2.Zero;
        }
        for (var i = 0; i < points.Length; i++)
        {
            // Moves the unit box to the frame's fractions and flips y, which points up in
            // Outlines: the star's top at (0, 0.48) becomes (0.5, 0.02).
            points[i] = f.At(0.5f + points[i].X, 0.5f - points[i].Y);
        }
        // The centre goes through the same mapping, as the fill is triangles from it to each edge
        // and is only right while it sees the whole outline.
        Shapes.Star(f.At(0.5f + centre.X, 0.5f - centre.Y), points, colour);
    }

    private static void Check(in UiFrame f, Color colour)
    {
        var width = MathF.Min(f.Width, f.Height) * 0.17f;
        var a = f.At(0.14f, 0.54f);
        var b = f.At(0.4f, 0.8f);
        var c = f.At(0.88f, 0.24f);
        DrawCalls.DrawLineEx(a, b, width, colour);
        DrawCalls.DrawLineEx(b, c, width, colour);
        // The discs fill the notch at the elbow and round off both ends, which the plain lines
        // leave square.
        DrawCalls.DrawCircleV(b, width * 0.5f, colour);
        DrawCalls.DrawCircleV(a, width * 0.5f, colour);
        DrawCalls.DrawCircleV(c, width * 0.5f, colour);
    }

    private static void Speaker(in UiFrame f, Color colour)
    {
        Quad(f, 0.1f, 0.36f, 0.3f, 0.64f, colour);
        // Starts at 0.29, just inside the box that ends at 0.3, so no seam shows between them.
        Shapes.Quad(f.At(0.29f, 0.36f), f.At(0.29f, 0.64f), f.At(0.54f, 0.88f), f.At(0.54f, 0.12f), colour, colour, colour, colour);
        var width = MathF.Min(f.Width, f.Height) * 0.07f;
        Span<Vector2> arc = stackalloc Vector2[9];
        for (var wave = 1; wave <= 2; wave++)
        {
            var r = 0.13f * wave;
            for (var i = 0; i < arc.Length; i++)
            {
                // Nine points from -0.9 to 0.9 radians, 0.225 apart, bulging right; the 1.6 below
                // stretches each wave vertically.
                var angle = -0.9f + (1.8f * i / (arc.Length - 1));
                arc[i] = f.At(0.6f + (MathF.Cos(angle) * r), 0.5f + (MathF.Sin(angle) * r * 1.6f));
            }
            Shapes.Polyline(arc, width, colour);
        }
    }

    private static void Share(in UiFrame f, Color colour)
    {
        var size = MathF.Min(f.Width, f.Height);
        var top = f.At(0.72f, 0.2f);
        var middle = f.At(0.26f, 0.5f);
        var bottom = f.At(0.72f, 0.8f);
        DrawCalls.DrawLineEx(top, middle, size * 0.08f, colour);
        DrawCalls.DrawLineEx(middle, bottom, size * 0.08f, colour);
        // One pixel radius for both axes keeps the dots round on a frame that isn't square; drawn
        // last, they cover the line ends.
        var r = size * 0.14f;
        Shapes.Ellipse(top, r, r, 0f, colour);
        Shapes.Ellipse(middle, r, r, 0f, colour);
        Shapes.Ellipse(bottom, r, r, 0f, colour);
    }

    // A bar of thickness (fraction of the shorter side) from a to b, in fractions of the rectangle.
    private static void Bar(in UiFrame f, Vector2 a, Vector2 b, float thickness, Color colour) =>
        DrawCalls.DrawLineEx(f.At(a.X, a.Y), f.At(b.X, b.Y), MathF.Min(f.Width, f.Height) * thickness, colour);

    /// <summary>
    /// Corners run in order around the shape, as Shapes.Quad splits it along the first-to-third
    /// diagonal; a crossed order would fill the wrong area.
    /// </summary>
    private static void Quad(in UiFrame f, float left, float top, float right, float bottom, Color colour) =>
        Shapes.Quad(f.At(left, top), f.At(left, bottom), f.At(right, bottom), f.At(right, top), colour, colour, colour, colour);
}
