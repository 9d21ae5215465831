using System.Numerics;
using Raylib_cs;

namespace Skystring.Desktop.Drawing.Art;

/// <summary>The smaller looks: sparks, a feather, the flyer, a tree, a house, plain boxes and ellipses, and pictures.</summary>
internal static class BitsArt
{
    /// <summary>A burst of sparks flying out from the centre; the phase (0..1) is how far the burst has gone.</summary>
    public static void Sparks(in Pose pose, Vector2 size, Color colour, float phase)
    {
        const int Count = 10;
        var t = Math.Clamp(phase, 0f, 1f);
        var fade = Paint.Fade(colour, 1f - t);
        var reach = MathF.Min(size.X, size.Y) * 0.5f;
        for (var i = 0; i < Count; i++)
        {
            var angle = (MathF.Tau * i / Count) + 0.3f;
            var (s, c) = MathF.SinCos(angle);
            var dir = new Vector2(c, s);
            var inner = pose.At(dir * reach * (0.2f + (0.6f * t)));
            var outer = pose.At(dir * reach * (0.45f + (0.55f * t)));
            DrawCalls.DrawLineEx(inner, outer, MathF.Max(1.5f, pose.Pixels(0.05f)), fade);
        }
    }

    /// <summary>A feather: a soft vane along a quill, rocking with its phase.</summary>
    public static void Feather(in Pose pose, Vector2 size, Color colour, float phase, float time)
    {
        var p = pose.Turned(MathF.Sin(MathF.Tau * ((time * 0.7f) + phase)) * 25f);
        Shapes.Ellipse(p.Origin, p.Pixels(size.X * 0.5f), p.Pixels(size.Y * 0.3f), AngleOf(p), colour);
        DrawCalls.DrawLineEx(p.At(-size.X * 0.55f, 0f), p.At(size.X * 0.5f, 0f), MathF.Max(1f, p.Pixels(0.02f)), Paint.Shade(colour, 0.6f));
    }

    /// <summary>The flyer holding the string: a small figure with a round head and a raised arm.</summary>
    public static void Flyer(in Pose pose, Vector2 size, Color colour)
    {
        var w = size.X;
        var h = size.Y;
        var skin = new Color(240, 200, 160, 255);
        Shapes.Quad(pose.At(-w * 0.25f, h * 0.15f), pose.At(-w * 0.3f, -h * 0.3f), pose.At(w * 0.3f, -h * 0.3f), pose.At(w * 0.25f, h * 0.15f), colour, Paint.Shade(colour, 0.8f), Paint.Shade(colour, 0.8f), colour);
        var legs = Paint.Shade(colour, 0.5f);
        DrawCalls.DrawLineEx(pose.At(-w * 0.12f, -h * 0.3f), pose.At(-w * 0.15f, -h * 0.5f), pose.Pixels(w * 0.12f), legs);
        DrawCalls.DrawLineEx(pose.At(w * 0.12f, -h * 0.3f), pose.At(w * 0.15f, -h * 0.5f), pose.Pixels(w * 0.12f), legs);
        DrawCalls.DrawLineEx(pose.At(w * 0.2f, h * 0.1f), pose.At(w * 0.45f, h * 0.4f), pose.Pixels(w * 0.1f), skin);
        var headR = pose.Pixels(w * 0.2f);
        Shapes.Ellipse(pose.At(0f, h * 0.32f), headR, headR, 0f, skin);
    }

    /// <summary>A tree: a trunk under a round crown of three puffs.</summary>
    public static void Tree(in Pose pose, Vector2 size, Color colour)
    {
        var w = size.X;
        var h = size.Y;
        var trunk = new Color(120, 84, 52, 255);
        Shapes.Quad(pose.At(-w * 0.07f, -h * 0.05f), pose.At(-w * 0.09f, -h * 0.5f), pose.At(w * 0.09f, -h * 0.5f), pose.At(w * 0.07f, -h * 0.05f), trunk, Paint.Shade(trunk, 0.8f), Paint.Shade(trunk, 0.8f), trunk);
        var r = pose.Pixels(w * 0.3f);
        Shapes.Ellipse(pose.At(-w * 0.18f, h * 0.1f), r, r, 0f, Paint.Shade(colour, 0.85f));
        Shapes.Ellipse(pose.At(w * 0.18f, h * 0.12f), r, r, 0f, Paint.Shade(colour, 0.8f));
        Shapes.Ellipse(pose.At(0f, h * 0.25f), r * 1.1f, r * 1.1f, 0f, colour);
        Shapes.Glow(pose.At(-w * 0.08f, h * 0.32f), r * 0.8f, Paint.WithAlpha(Paint.Shade(colour, 1.4f), 150));
    }

    /// <summary>A small house: walls, a roof, a door and a window.</summary>
    public static void House(in Pose pose, Vector2 size, Color colour)
    {
        var w = size.X * 0.5f;
        var h = size.Y * 0.5f;
        Shapes.Quad(pose.At(-w * 0.8f, h * 0.1f), pose.At(-w * 0.8f, -h), pose.At(w * 0.8f, -h), pose.At(w * 0.8f, h * 0.1f), colour, Paint.Shade(colour, 0.85f), Paint.Shade(colour, 0.85f), colour);
        var roof = new Color(190, 70, 60, 255);
        Shapes.Triangle(pose.At(0f, h), pose.At(-w, h * 0.05f), pose.At(w, h * 0.05f), Paint.Shade(roof, 1.1f), roof, Paint.Shade(roof, 0.8f));
        Shapes.Quad(pose.At(-w * 0.2f, -h * 0.3f), pose.At(-w * 0.2f, -h), pose.At(w * 0.15f, -h), pose.At(w * 0.15f, -h * 0.3f), new Color(110, 75, 50, 255), new Color(90, 60, 40, 255), new Color(90, 60, 40, 255), new Color(110, 75, 50, 255));
        var glass = new Color(180, 220, 250, 255);
        Shapes.Quad(pose.At(w * 0.35f, -h * 0.15f), pose.At(w * 0.35f, -h * 0.5f), pose.At(w * 0.65f, -h * 0.5f), pose.At(w * 0.65f, -h * 0.15f), glass, glass, glass, glass);
    }

    /// <summary>A plain filled rectangle.</summary>
    public static void Box(in Pose pose, Vector2 size, Color colour)
    {
        var w = size.X * 0.5f;
        var h = size.Y * 0.5f;
        Shapes.Quad(pose.At(-w, h), pose.At(-w, -h), pose.At(w, -h), pose.At(w, h), colour, colour, colour, colour);
    }

    /// <summary>A plain filled ellipse.</summary>
    public static void Ellipse(in Pose pose, Vector2 size, Color colour) =>
        Shapes.Ellipse(pose.Origin, pose.Pixels(size.X * 0.5f), pose.Pixels(size.Y * 0.5f), AngleOf(pose), colour);

    /// <summary>A picture's place: there are no picture files, so a rounded card in the tint with a lighter frame.</summary>
    public static void Picture(in Pose pose, Vector2 size, Color colour)
    {
        Box(pose, size, Paint.Shade(colour, 1.3f));
        Box(pose, size * 0.86f, colour);
    }

    // The screen angle (radians, counter-clockwise) of the pose's own x axis.
    private static float AngleOf(in Pose pose) => MathF.Atan2(-pose.AxisX.Y, pose.AxisX.X);
}
