using System.Numerics;
using Raylib_cs;

namespace Skystring.Desktop.Drawing.Art;

/// <summary>A bird seen from the side, beak forward (to the right unless mirrored), beating its wings.</summary>
internal static class BirdArt
{
    private static readonly Color Beak = new(250, 170, 50, 255);

    // How far a wing tip beats above and below the shoulder, as a fraction of the bird's height:
    // the beat stays within the room the bird's collider gives its wings.
    private const float WingBeat = 0.45f;

    /// <summary>Draws a bird filling <paramref name="size"/> world units.</summary>
    public static void Draw(in Pose pose, Vector2 size, Color colour, float phase, float time)
    {
        var w = size.X;
        var h = size.Y;
        var flap = MathF.Sin(MathF.Tau * ((time * 2.6f) + phase));
        var bob = flap * h * 0.05f;
        var p = pose.Moved(0f, -bob);
        var light = Paint.Shade(colour, 1.35f);
        var dark = Paint.Shade(colour, 0.75f);

        // The far wing, behind the body, darker.
        Wing(p, new Vector2(-w * 0.02f, h * 0.08f), w, h, flap * 0.9f, dark);

        // Tail feathers.
        Shapes.Triangle(p.At(-w * 0.28f, h * 0.02f), p.At(-w * 0.5f, h * 0.14f), p.At(-w * 0.48f, -h * 0.1f), colour, dark, dark);

        Shapes.Ellipse(p.At(0f, 0f), p.Pixels(w * 0.3f), p.Pixels(h * 0.26f), 0f, colour);
        Shapes.Ellipse(p.At(w * 0.02f, -h * 0.07f), p.Pixels(w * 0.2f), p.Pixels(h * 0.14f), 0f, light);

        var head = new Vector2(w * 0.27f, h * 0.12f);
        var headR = p.Pixels(h * 0.2f);
        Shapes.Ellipse(p.At(head), headR, headR, 0f, colour);
        Shapes.Triangle(p.At(head.X + (w * 0.08f), head.Y + (h * 0.06f)), p.At(head.X + (w * 0.24f), head.Y - (h * 0.02f)), p.At(head.X + (w * 0.08f), head.Y - (h * 0.08f)), Beak, Paint.Shade(Beak, 0.85f), Beak);
        var eye = p.At(head.X + (w * 0.05f), head.Y + (h * 0.05f));
        Shapes.Ellipse(eye, headR * 0.32f, headR * 0.32f, 0f, Color.White);
        Shapes.Ellipse(eye, headR * 0.17f, headR * 0.17f, 0f, new Color(20, 20, 28, 255));

        // The near wing, in front.
        Wing(p, new Vector2(w * 0.02f, h * 0.05f), w, h, flap, light);
    }

    // A wing from the shoulder: its tip swings from above the back to below the belly.
    private static void Wing(in Pose p, Vector2 shoulder, float w, float h, float flap, Color colour)
    {
        var tip = new Vector2(shoulder.X - (w * 0.18f), shoulder.Y + (h * WingBeat * flap));
        var elbow = new Vector2(shoulder.X - (w * 0.02f), shoulder.Y + (h * WingBeat * 0.55f * flap));
        var back = new Vector2(shoulder.X - (w * 0.22f), shoulder.Y);
        Shapes.Triangle(p.At(shoulder.X + (w * 0.1f), shoulder.Y), p.At(elbow), p.At(back), colour, colour, Paint.Shade(colour, 0.9f));
        Shapes.Triangle(p.At(elbow), p.At(tip), p.At(back), colour, Paint.Shade(colour, 0.85f), Paint.Shade(colour, 0.9f));
    }
}
