using Raylib_cs;

namespace Skystring.Desktop.Drawing.Art;

/// <summary>Water: deeper toward the bottom, a bright shore line, and ripples that drift and shimmer.</summary>
internal static class WaterArt
{
    private const int Ripples = 34;

    /// <summary>Draws water filling its box, and deep water for <paramref name="below"/> world units under it.</summary>
    public static void Water(in Pose pose, System.Numerics.Vector2 size, Color colour, float time, float below = 0f)
    {
        var hw = size.X * 0.5f;
        var hh = size.Y * 0.5f;
        var top = Paint.Shade(colour, 1.18f);
        var deep = Paint.Shade(colour, 0.72f);
        Shapes.Quad(pose.At(-hw, hh), pose.At(-hw, -hh), pose.At(hw, -hh), pose.At(hw, hh), top, deep, deep, top);
        if (below > 0f)
        {
            var deeper = Paint.Shade(colour, 0.55f);
            Shapes.Quad(pose.At(-hw, -hh), pose.At(-hw, -hh - below), pose.At(hw, -hh - below), pose.At(hw, -hh), deep, deeper, deeper, deep);
        }

        var shore = Paint.WithAlpha(Paint.Shade(colour, 1.6f), 200);
        DrawCalls.DrawLineEx(pose.At(-hw, hh), pose.At(hw, hh), pose.Pixels(0.035f), shore);

        var ripple = Paint.Shade(colour, 1.55f);
        for (var i = 0; i < Ripples; i++)
        {
            // Fixed lanes and speeds per ripple; each fades in and out on its own beat.
            var lane = (i * 0.6180339f) % 1f;
            var y = hh - (size.Y * (0.12f + (0.8f * lane)));
            var speed = 0.15f + (0.25f * ((i * 0.381966f) % 1f));
            var span = size.X + 2f;
            var x = -hw - 1f + ((((i * 2.3f) + (time * speed)) % span) + span) % span;
            var glow = 0.5f + (0.5f * System.MathF.Sin((time * 1.3f) + (i * 1.7f)));
            var length = 0.25f + (0.35f * lane);
            var alpha = (byte)(40 + (120 * glow * (1f - (0.5f * lane))));
            DrawCalls.DrawLineEx(pose.At(x - length, y), pose.At(x + length, y), pose.Pixels(0.03f), Paint.WithAlpha(ripple, alpha));
        }
    }
}
