using System.Numerics;
using Raylib_cs;

namespace Skystring.Desktop.Drawing.Art;

/// <summary>A heal pick-up: a heart on a white disc inside a pulsing glow, with sparkles turning round it.</summary>
internal static class HealArt
{
    // How far the heal bobs up and down, as a fraction of its height: a little, since its collider does not bob.
    private const float Bob = 0.03f;

    /// <summary>Draws a heal filling <paramref name="size"/> world units, the heart in <paramref name="colour"/>.</summary>
    public static void Draw(in Pose pose, Vector2 size, Color colour, float phase, float time)
    {
        var (centre, radius, pulse) = Placed(pose, size, phase, time);

        Shapes.Glow(centre, radius * (1.7f + (0.25f * pulse)), Paint.WithAlpha(Paint.Shade(colour, 1.4f), (byte)(120 + (80 * pulse))));
        Token(centre, radius, colour, pulse);
        for (var k = 0; k < 3; k++)
        {
            var angle = (time * 1.4f) + (k * MathF.Tau / 3f);
            var (s, c) = MathF.SinCos(angle);
            var at = centre + (new Vector2(c, s) * radius * 1.35f);
            var twinkle = 0.5f + (0.5f * MathF.Sin((time * 5f) + (k * 2f)));
            Sparkle(at, radius * (0.14f + (0.08f * twinkle)), Paint.WithAlpha(Color.White, (byte)(150 + (100 * twinkle))));
        }
    }

    /// <summary>Draws the heal's token alone, the disc with its heart, placed as <see cref="Draw"/> shows it: the part that is taken.</summary>
    public static void DrawToken(in Pose pose, Vector2 size, Color colour, float phase, float time)
    {
        var (centre, radius, pulse) = Placed(pose, size, phase, time);
        Token(centre, radius, colour, pulse);
    }

    private static (Vector2 Centre, float Radius, float Pulse) Placed(in Pose pose, Vector2 size, float phase, float time)
    {
        var pulse = 0.5f + (0.5f * MathF.Sin(MathF.Tau * ((time * 1.2f) + phase)));
        var bob = MathF.Sin(MathF.Tau * ((time * 0.6f) + phase)) * size.Y * Bob;
        return (pose.At(0f, bob), pose.Pixels(MathF.Min(size.X, size.Y) * 0.5f), pulse);
    }

    private static void Token(Vector2 centre, float radius, Color colour, float pulse)
    {
        Shapes.Ellipse(centre, radius, radius, 0f, Paint.Shade(colour, 1.55f));
        Shapes.Ellipse(centre, radius * 0.86f, radius * 0.86f, 0f, Color.White);

        Span<Vector2> heart = stackalloc Vector2[Outlines.HeartPoints];
        Outlines.Heart(heart);
        var scale = radius * 1.05f * (0.95f + (0.07f * pulse));
        for (var i = 0; i < heart.Length; i++)
        {
            heart[i] = centre + new Vector2(heart[i].X * scale, -heart[i].Y * scale);
        }
        var heartCentre = centre + new Vector2(Outlines.HeartCentre.X * scale, -Outlines.HeartCentre.Y * scale);
        Shapes.Star(heartCentre, heart, colour);
        Shapes.Glow(centre + new Vector2(-radius * 0.22f, -radius * 0.2f), radius * 0.28f, Paint.WithAlpha(Color.White, 170));
    }

    /// <summary>
    /// Crosses two thin diamonds, each a quarter as wide as long, into a four-pointed star.
    /// </summary>
    private static void Sparkle(Vector2 at, float r, Color colour)
    {
        Shapes.Fan([at + new Vector2(0f, -r), at + new Vector2(r * 0.25f, 0f), at + new Vector2(0f, r), at + new Vector2(-r * 0.25f, 0f)], colour);
        Shapes.Fan([at + new Vector2(-r, 0f), at + new Vector2(0f, r * 0.25f), at + new Vector2(r, 0f), at + new Vector2(0f, -r * 0.25f)], colour);
    }
}
