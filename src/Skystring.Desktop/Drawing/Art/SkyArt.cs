/*
 * Paints the backdrop and the sun as stacked shapes, where later calls cover earlier ones, so call
 * order sets depth. Sky works from the screen size alone, while Sun takes its centre and scale
 * from a pose. Neither keeps state: the turn of the rays follows only from the time passed in.
 */
using System.Numerics;
using Raylib_cs;

namespace Skystring.Desktop.Drawing.Art;

/// <summary>The sky and the sun.</summary>
internal static class SkyArt
{
    /// <summary>The sky: <paramref name="top"/> at the top of the screen fading to <paramref name="bottom"/> at the horizon, with a pale haze low down.</summary>
    public static void Sky(Vector2 screen, Color top, Color bottom)
    {
        var middle = Paint.Mix(top, bottom, 0.55f);
        var split = screen.Y * 0.55f;
        // Both bands use the same middle colour where they meet, so no seam shows.
        Shapes.VerticalGradient(0f, 0f, screen.X, split, top, middle);
        Shapes.VerticalGradient(0f, split, screen.X, screen.Y - split, middle, bottom);
        var haze = Paint.WithAlpha(Paint.Shade(bottom, 1.4f), 70);
        // Starts at 62% of the height and covers the remaining 38%, fading in from zero alpha so
        // it has no upper edge.
        Shapes.VerticalGradient(0f, screen.Y * 0.62f, screen.X, screen.Y * 0.38f, Paint.WithAlpha(haze, 0), haze);
    }

    /// <summary>The sun: a warm glow, slowly turning soft rays and a bright disc.</summary>
    public static void Sun(in Pose pose, Vector2 size, Color colour, float time)
    {
        var centre = pose.Origin;
        // The shorter side sets the radius, so the sun stays round in an oblong box.
        var radius = pose.Pixels(MathF.Min(size.X, size.Y) * 0.5f);
        Shapes.Glow(centre, radius * 3.2f, Paint.WithAlpha(Paint.Shade(colour, 1.3f), 70));
        Shapes.Glow(centre, radius * 1.9f, Paint.WithAlpha(colour, 110));

        const int Rays = 12;
        var turn = time * 0.08f;
        var ray = Paint.WithAlpha(Paint.Shade(colour, 1.2f), 60);
        for (var i = 0; i < Rays; i++)
        {
            var angle = turn + (MathF.Tau * i / Rays);
            // Long and short rays alternate; an even ray count keeps that pattern unbroken around
            // the circle.
            var reach = radius * (i % 2 == 0 ? 2.1f : 1.7f);
            var (s, c) = MathF.SinCos(angle);
            var (s1, c1) = MathF.SinCos(angle - 0.09f);
            var (s2, c2) = MathF.SinCos(angle + 0.09f);
            Shapes.Triangle(
                centre + (new Vector2(c1, s1) * radius * 1.05f),
                centre + (new Vector2(c, s) * reach),
                centre + (new Vector2(c2, s2) * radius * 1.05f),
                ray,
                Paint.WithAlpha(ray, 0),
                ray);
        }

        var rim = Paint.Shade(colour, 0.93f);
        Shapes.Ellipse(centre, radius, radius, 0f, rim);
        // The shift is about 0.085 of the radius, under the 0.1 left by the smaller disc, so the
        // rim shows all round, thickest at lower right.
        Shapes.Ellipse(centre - new Vector2(radius * 0.06f, radius * 0.06f), radius * 0.9f, radius * 0.9f, 0f, colour);
        Shapes.Glow(centre - new Vector2(radius * 0.25f, radius * 0.25f), radius * 0.7f, Paint.WithAlpha(Color.White, 120));
    }
}
