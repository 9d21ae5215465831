using System.Numerics;
using Raylib_cs;

namespace Skystring.Desktop.Drawing.Art;

/// <summary>
/// A diamond kite: four shaded panels, an outline, two crossed spars, a bow where the tail is
/// tied on and a tail that flutters with little ribbons. The player's kite wears a star; enemy
/// kites glare with two angry eyes and wear short streamers on their side corners, since their
/// rope hangs from the bottom one.
/// </summary>
internal static class KiteArt
{
    private const int TailPoints = 14;

    // Height of the cross spar above the kite's centre, as a fraction of its height.
    private const float CrossHeight = 0.14f;
    private static readonly Color Spar = new(92, 64, 40, 255);

    // The bow at the kite's foot, as a fraction of its width: small, since the kite's collider
    // follows the diamond and takes in only a bow this size.
    private const float FootBow = 0.13f;

    // How far the kite rocks on the wind either way, in degrees: a little, since its collider does not rock.
    private const float Sway = 2f;

    /// <summary>
    /// Draws a kite filling <paramref name="size"/> world units: its tail or streamers, then its
    /// body from <paramref name="sprites"/> when they hold it, else shape by shape.
    /// </summary>
    public static void Draw(in Pose pose, Vector2 size, Color colour, float phase, float time, bool player, KiteSprites? sprites)
    {
        var p = Swayed(pose, phase, time);
        if (player)
        {
            Tail(p, size, phase, time);
        }
        else
        {
            Tassels(p, size, colour, phase, time, size.Y * CrossHeight);
        }
        Body(p, size, colour, player, sprites);
    }

    /// <summary>Draws the kite's body alone, swaying as <see cref="Draw"/> shows it: the part that hits and is hit.</summary>
    public static void DrawSolid(in Pose pose, Vector2 size, Color colour, float phase, float time, bool player, KiteSprites? sprites) =>
        Body(Swayed(pose, phase, time), size, colour, player, sprites);

    // The kite rocks a little on the wind.
    private static Pose Swayed(in Pose pose, float phase, float time) => pose.Turned(MathF.Sin(MathF.Tau * ((time * 0.45f) + phase)) * Sway);

    private static void Body(in Pose p, Vector2 size, Color colour, bool player, KiteSprites? sprites)
    {
        if (sprites is null || !sprites.TryDraw(p, size, colour, player))
        {
            DrawBody(p, size, colour, player);
        }
    }

    /// <summary>The kite's still parts: panels, outline, spars, its face or star and the bow at its foot.</summary>
    public static void DrawBody(in Pose p, Vector2 size, Color colour, bool player)
    {
        var hw = size.X * 0.5f;
        var hh = size.Y * 0.5f;
        var crossY = size.Y * CrossHeight;
        var top = p.At(0f, hh);
        var left = p.At(-hw, crossY);
        var right = p.At(hw, crossY);
        var bottom = p.At(0f, -hh);
        var mid = p.At(0f, crossY);
        var light = Paint.Shade(colour, 1.28f);
        var dark = Paint.Shade(colour, 0.8f);
        Shapes.Triangle(top, left, mid, light, Paint.Shade(colour, 1.1f), colour);
        Shapes.Triangle(top, mid, right, Paint.Shade(colour, 1.12f), Paint.Shade(colour, 0.95f), colour);
        Shapes.Triangle(left, bottom, mid, Paint.Shade(colour, 0.95f), dark, colour);
        Shapes.Triangle(mid, bottom, right, Paint.Shade(colour, 0.85f), Paint.Shade(colour, 0.7f), dark);

        var edge = EdgeColour(colour);
        var edgeWidth = MathF.Max(1.5f, p.Pixels(0.04f));
        DrawCalls.DrawLineEx(top, left, edgeWidth, edge);
        DrawCalls.DrawLineEx(left, bottom, edgeWidth, edge);
        DrawCalls.DrawLineEx(bottom, right, edgeWidth, edge);
        DrawCalls.DrawLineEx(right, top, edgeWidth, edge);
        var sparWidth = MathF.Max(1.5f, p.Pixels(0.045f));
        DrawCalls.DrawLineEx(top, bottom, sparWidth, Spar);
        DrawCalls.DrawLineEx(left, right, sparWidth, Spar);

        if (player)
        {
            Emblem(p, size, crossY);
        }
        else
        {
            AngryEyes(p, size, crossY);
        }
        Bow(p, new Vector2(0f, -hh), size.X * FootBow, player ? new Color(230, 60, 70, 255) : Paint.Shade(colour, 0.6f));
    }

    /// <summary>The colour of a kite's outline, its outermost pixels.</summary>
    public static Color EdgeColour(Color colour) => Paint.Shade(colour, 0.5f);

    // The player's kite trails a long tail with ribbons from its bottom corner.
    private static void Tail(in Pose p, Vector2 size, float phase, float time)
    {
        Span<Vector2> local = stackalloc Vector2[TailPoints];
        Streamer(p, new Vector2(0f, -size.Y * 0.5f), size.Y * 1.5f, size.X * 0.16f, phase, time, local);
        DrawStreamer(p, local, 0.035f, new Color(250, 250, 250, 235));
        for (var k = 1; k <= 3; k++)
        {
            var i = k * (TailPoints - 1) / 4;
            Bow(p, local[i], size.X * (0.2f - (0.03f * k)), k % 2 == 1 ? new Color(235, 70, 70, 255) : new Color(70, 140, 230, 255));
        }
    }

    // An enemy kite's bottom corner carries its rope, so its streamers hang from the side corners.
    private static void Tassels(in Pose p, Vector2 size, Color colour, float phase, float time, float crossY)
    {
        Span<Vector2> local = stackalloc Vector2[TailPoints / 2];
        var ribbon = Paint.Shade(colour, 0.6f);
        for (var side = -1; side <= 1; side += 2)
        {
            var corner = new Vector2(side * size.X * 0.5f, crossY);
            Streamer(p, corner, size.Y * 0.55f, size.X * 0.09f, phase + (side * 0.21f), time, local);
            DrawStreamer(p, local, 0.03f, ribbon);
            Bow(p, local[^1], size.X * 0.09f, Paint.Shade(colour, 1.3f));
        }
    }

    // Points of a ribbon hanging from start, waving more the further down it goes.
    private static void Streamer(in Pose p, Vector2 start, float length, float amplitude, float phase, float time, Span<Vector2> local)
    {
        for (var i = 0; i < local.Length; i++)
        {
            var s = i / (float)(local.Length - 1);
            var wave = MathF.Sin((s * 2.6f * MathF.PI) - (time * 6.5f) - (phase * MathF.Tau));
            local[i] = new Vector2(start.X + (wave * amplitude * MathF.Pow(s, 0.8f)), start.Y - (length * s));
        }
    }

    private static void DrawStreamer(in Pose p, ReadOnlySpan<Vector2> local, float width, Color colour)
    {
        for (var i = 0; i < local.Length - 1; i++)
        {
            var w = MathF.Max(1.2f, p.Pixels(width * (1f - (0.5f * i / local.Length))));
            DrawCalls.DrawLineEx(p.At(local[i]), p.At(local[i + 1]), w, colour);
        }
    }

    // A bow tie: two triangles pointing out sideways from a knot.
    private static void Bow(in Pose p, Vector2 at, float span, Color colour)
    {
        var h = span * 0.45f;
        Shapes.Triangle(p.At(at.X, at.Y), p.At(at.X - span, at.Y + h), p.At(at.X - span, at.Y - h), colour, Paint.Shade(colour, 1.2f), Paint.Shade(colour, 0.85f));
        Shapes.Triangle(p.At(at.X, at.Y), p.At(at.X + span, at.Y - h), p.At(at.X + span, at.Y + h), colour, Paint.Shade(colour, 0.85f), Paint.Shade(colour, 1.2f));
        var knot = p.Pixels(span * 0.28f);
        Shapes.Ellipse(p.At(at.X, at.Y), knot, knot, 0f, Paint.Shade(colour, 0.8f));
    }

    private static void Emblem(in Pose p, Vector2 size, float crossY)
    {
        Span<Vector2> star = stackalloc Vector2[10];
        Outlines.Star(star);
        var scale = size.X * 0.42f;
        var centre = new Vector2(0f, crossY + (size.Y * 0.13f));
        for (var i = 0; i < star.Length; i++)
        {
            star[i] = p.At(centre + (star[i] * scale));
        }
        Shapes.Star(p.At(centre), star, new Color(255, 255, 255, 235));
    }

    private static void AngryEyes(in Pose p, Vector2 size, float crossY)
    {
        var r = p.Pixels(size.X * 0.095f);
        var y = crossY + (size.Y * 0.1f);
        for (var side = -1; side <= 1; side += 2)
        {
            var x = side * size.X * 0.15f;
            var eye = p.At(x, y);
            Shapes.Ellipse(eye, r, r * 0.85f, 0f, Color.White);
            Shapes.Ellipse(p.At(x + (side * -size.X * 0.02f), y - (size.Y * 0.01f)), r * 0.5f, r * 0.5f, 0f, new Color(30, 24, 30, 255));
            // Brows slant down toward the middle.
            DrawCalls.DrawLineEx(p.At(x + (side * size.X * 0.13f), y + (size.Y * 0.1f)), p.At(x - (side * size.X * 0.08f), y + (size.Y * 0.05f)), MathF.Max(2f, r * 0.45f), new Color(30, 24, 30, 255));
        }
    }
}
