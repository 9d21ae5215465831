using System.Numerics;
using Raylib_cs;

namespace Skystring.Desktop.Drawing.Art;

/// <summary>The player's kite string and the enemy kites' ropes.</summary>
internal static class LineArt
{
    /// <summary>A string from <paramref name="from"/> to <paramref name="to"/> (screen pixels) sagging a little under its weight.</summary>
    public static void String(Vector2 from, Vector2 to, float thickness, Color colour)
    {
        var length = Vector2.Distance(from, to);
        if (length < 1f || colour.A == 0)
        {
            return;
        }
        // The sag grows with the length; it pulls toward the ground, down on screen.
        var control = ((from + to) * 0.5f) + new Vector2(length * 0.04f, length * 0.1f);
        var width = MathF.Max(1.5f, thickness);
        var segments = Math.Clamp((int)(length / 40f), 6, 24);
        Shapes.Curve(from, control, to, width + 1.5f, Paint.WithAlpha(Paint.Shade(colour, 0.4f), (byte)(colour.A / 4)), segments);
        Shapes.Curve(from, control, to, width, colour, segments);
    }

    /// <summary>
    /// A rope hanging from the top of its box to the bottom (<paramref name="size"/>.Y long,
    /// <paramref name="size"/>.X thick), swaying gently, with a knot at its end.
    /// </summary>
    public static void Rope(in Pose pose, Vector2 size, Color colour, float phase, float time)
    {
        if (colour.A == 0)
        {
            return;
        }
        var hh = size.Y * 0.5f;
        var sway = MathF.Sin(MathF.Tau * ((time * 0.5f) + phase)) * size.Y * 0.06f;
        var top = pose.At(0f, hh);
        var bottom = pose.At(sway, -hh);
        var control = pose.At(-sway * 0.6f, 0f);
        var width = MathF.Max(1.5f, pose.Pixels(size.X));
        Shapes.Curve(top, control, bottom, width, colour, 8);
        var knot = width * 1.1f;
        Shapes.Ellipse(bottom, knot, knot, 0f, Paint.Shade(colour, 0.8f));
    }
}
