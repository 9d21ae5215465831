using System.Numerics;
using Raylib_cs;

namespace Skystring.Desktop.Drawing.Art;

/// <summary>
/// The rope cutter that hangs under the player's kite: a short stalk ending in a hooked blade,
/// inside a soft glow of its own colour, so a player can see where it is and, when the game lights
/// it, that it is on a rope.
/// </summary>
internal static class CutterArt
{
    /// <summary>Draws the cutter filling <paramref name="size"/> world units in <paramref name="colour"/>.</summary>
    public static void Draw(in Pose pose, Vector2 size, Color colour, float time)
    {
        var w = size.X;
        var h = size.Y;
        var glint = 0.5f + (0.5f * MathF.Sin(time * 6f));
        Shapes.Glow(pose.At(0f, -0.1f * h), pose.Pixels(w * 0.75f), Paint.Fade(colour, 0.35f + (0.15f * glint)));

        var thickness = MathF.Max(pose.Pixels(w * 0.12f), 2f);
        var dark = Paint.Shade(colour, 0.35f);
        Span<Vector2> stalk = [pose.At(0f, 0.5f * h), pose.At(0f, -0.12f * h)];
        Shapes.Polyline(stalk, thickness * 1.8f, dark);
        Shapes.Polyline(stalk, thickness, colour);
        // The hook bends down and back up to one side; its blade sits inside the bend.
        var from = pose.At(0f, -0.12f * h);
        var bend = pose.At(0.02f * w, -0.52f * h);
        var tip = pose.At(0.42f * w, -0.26f * h);
        Shapes.Curve(from, bend, tip, thickness * 1.8f, dark);
        Shapes.Curve(from, bend, tip, thickness, colour);
        Shapes.Triangle(pose.At(0.06f * w, -0.3f * h), pose.At(0.36f * w, -0.2f * h), pose.At(0.1f * w, -0.12f * h), Color.White, colour, colour);
    }
}
