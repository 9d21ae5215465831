using System.Numerics;
using Raylib_cs;

namespace Skystring.Desktop.Drawing.Art;

/// <summary>Hills, mountains and the ground with its grass.</summary>
internal static class LandArt
{
    private const int HillSteps = 40;

    // Where bushes sit along a hill, from −1 (its left foot) to 1 (its right foot).
    private static readonly float[] BushSpots = [-0.55f, -0.18f, 0.34f, 0.62f];

    /// <summary>A rolling hill filling its box: a soft dome, lighter on top, with a few bushes on its back.</summary>
    public static void Hill(in Pose pose, Vector2 size, Color colour, float phase)
    {
        Span<Vector2> ridge = stackalloc Vector2[HillSteps + 1];
        Span<Vector2> foot = stackalloc Vector2[HillSteps + 1];
        var hw = size.X * 0.5f;
        var hh = size.Y * 0.5f;
        for (var i = 0; i <= HillSteps; i++)
        {
            var u = (i / (float)HillSteps * 2f) - 1f;
            var y = -hh + (size.Y * RidgeHeight(u, phase));
            ridge[i] = pose.At(u * hw, y);
            foot[i] = pose.At(u * hw, -hh);
        }
        Shapes.Band(ridge, foot, Paint.Shade(colour, 1.12f), Paint.Shade(colour, 0.78f));

        // A lighter crest a little inside the ridge.
        Span<Vector2> crest = stackalloc Vector2[HillSteps + 1];
        for (var i = 0; i <= HillSteps; i++)
        {
            var u = (i / (float)HillSteps * 2f) - 1f;
            var y = -hh + (size.Y * RidgeHeight(u, phase));
            crest[i] = pose.At(u * hw, y - (size.Y * 0.12f * RidgeHeight(u, phase)));
        }
        Shapes.Band(ridge, crest, Paint.Fade(Paint.Shade(colour, 1.3f), 0.7f), Paint.Fade(Paint.Shade(colour, 1.12f), 0f));

        var bush = Paint.Shade(colour, 0.72f);
        foreach (var u in BushSpots)
        {
            var top = -hh + (size.Y * RidgeHeight(u, phase));
            var at = new Vector2(u * hw, top - (size.Y * 0.16f));
            var r = pose.Pixels(size.Y * 0.075f);
            var p = pose.At(at);
            Shapes.Ellipse(p, r, r * 0.8f, 0f, bush);
            Shapes.Ellipse(p + new Vector2(r * 0.8f, r * 0.25f), r * 0.75f, r * 0.6f, 0f, bush);
            Shapes.Ellipse(p - new Vector2(r * 0.25f, r * 0.3f), r * 0.55f, r * 0.45f, 0f, Paint.Shade(bush, 1.15f));
        }
    }

    /// <summary>A mountain filling its box, with a snow cap.</summary>
    public static void Mountain(in Pose pose, Vector2 size, Color colour)
    {
        var hw = size.X * 0.5f;
        var hh = size.Y * 0.5f;
        var peak = pose.At(0f, hh);
        var left = pose.At(-hw, -hh);
        var right = pose.At(hw, -hh);
        Shapes.Triangle(peak, left, pose.At(0f, -hh), Paint.Shade(colour, 1.1f), Paint.Shade(colour, 0.9f), Paint.Shade(colour, 0.85f));
        Shapes.Triangle(peak, pose.At(0f, -hh), right, Paint.Shade(colour, 0.85f), Paint.Shade(colour, 0.7f), Paint.Shade(colour, 0.7f));
        Span<Vector2> cap =
        [
            peak,
            pose.At(-hw * 0.3f, hh * 0.4f),
            pose.At(-hw * 0.12f, hh * 0.5f),
            pose.At(0f, hh * 0.38f),
            pose.At(hw * 0.14f, hh * 0.5f),
            pose.At(hw * 0.3f, hh * 0.4f),
        ];
        Shapes.Fan(cap, new Color(248, 250, 255, 255));
    }

    /// <summary>The ground: a strip of earth under a band of grass with tufts along its top edge that sway a little.</summary>
    public static void Ground(in Pose pose, Vector2 size, Color colour, float time)
    {
        var hw = size.X * 0.5f;
        var hh = size.Y * 0.5f;
        var topLeft = pose.At(-hw, hh);
        var bottomRight = pose.At(hw, -hh);
        var light = Paint.Shade(colour, 1.15f);
        var dark = Paint.Shade(colour, 0.7f);
        Shapes.Quad(topLeft, pose.At(-hw, -hh), bottomRight, pose.At(hw, hh), light, dark, dark, light);
        Shapes.Quad(topLeft, pose.At(-hw, hh - (size.Y * 0.12f)), pose.At(hw, hh - (size.Y * 0.12f)), pose.At(hw, hh), Paint.Shade(colour, 1.3f), light, light, Paint.Shade(colour, 1.3f));
        Tufts(pose, -hw, hw, hh, size.Y * 0.5f, Paint.Shade(colour, 0.9f), Paint.Shade(colour, 1.25f), time);
    }

    /// <summary>Grass tufts across the box.</summary>
    public static void Grass(in Pose pose, Vector2 size, Color colour, float time) =>
        Tufts(pose, -size.X * 0.5f, size.X * 0.5f, -size.Y * 0.5f, size.Y, Paint.Shade(colour, 0.85f), Paint.Shade(colour, 1.2f), time);

    private static void Tufts(in Pose pose, float from, float to, float baseY, float height, Color dark, Color light, float time)
    {
        const float Spacing = 0.22f;
        var count = (int)((to - from) / Spacing);
        for (var i = 0; i <= count; i++)
        {
            var x = from + (i * Spacing);
            // A fixed pseudo-random height per tuft, so the edge looks natural and never flickers.
            var h = height * (0.35f + (0.3f * Hash(i)));
            var sway = MathF.Sin((time * 1.6f) + (i * 0.7f)) * 0.03f;
            var tip = pose.At(x + sway + 0.03f, baseY + h);
            Shapes.Triangle(pose.At(x - 0.07f, baseY - 0.02f), tip, pose.At(x + 0.07f, baseY - 0.02f), dark, light, dark);
            var tip2 = pose.At(x + 0.1f + sway, baseY + (h * 0.7f));
            Shapes.Triangle(pose.At(x + 0.04f, baseY - 0.02f), tip2, pose.At(x + 0.15f, baseY - 0.02f), dark, light, dark);
        }
    }

    // A hill's height (0..1 of its box) at u in −1..1: a dome with a gentle second swell.
    private static float RidgeHeight(float u, float phase)
    {
        var dome = MathF.Pow(MathF.Max(0f, MathF.Cos(u * MathF.PI * 0.5f)), 1.4f);
        var swell = 0.08f * MathF.Sin((u * 4.2f) + (phase * MathF.Tau) + 1f);
        return Math.Clamp((dome * 0.92f) + (swell * dome), 0f, 1f);
    }

    private static float Hash(int i)
    {
        var x = (uint)(i * 747796405) + 2891336453u;
        x = ((x >> (int)((x >> 28) + 4)) ^ x) * 277803737u;
        return ((x >> 22) ^ x) % 1000 / 1000f;
    }
}
