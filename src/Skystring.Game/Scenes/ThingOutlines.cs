using System.Numerics;
using Skystring.Platform.Physics;

namespace Skystring.Game.Scenes;

/// <summary>
/// The collider outlines of the things that hit or are taken, traced on their pictures: a kite is
/// a diamond whose side corners sit a little above its middle, with the bow at its foot; a bird is
/// its body from tail to beak with the room its wings beat in; a heal is its round token. Each is
/// given in units of the thing's drawn size and placed in a box just big enough for it, so a
/// touch the player sees is a touch the game feels, and none where nothing is drawn.
/// </summary>
internal static class ThingOutlines
{
    // The height of a kite's side corners above its middle, as a fraction of its height (as drawn).
    private const float Cross = 0.14f;


    /// <summary>A kite's collider: the drawn diamond (side corners 0.14 of its height above the middle) and its bow.</summary>
    public static BoxCollider2D Kite(Vector2 drawn) => Traced(drawn,
    [
        new(0f, 0.5f),
        new(-0.5f, Cross),
        new(-0.07f, -0.54f),
        new(0.07f, -0.54f),
        new(0.5f, Cross),
    ]);

    /// <summary>
    /// Where a kite's spars cross, level with its side corners: its mass is centred there, so a
    /// wall that stops a side corner pushes through the centre and does not roll the kite over.
    /// </summary>
    public static Vector2 KiteCross(Vector2 drawn) => new(0f, drawn.Y * Cross);

    /// <summary>A bird's collider, beak forward (to the right, or to the left when <paramref name="mirrored"/>).</summary>
    public static BoxCollider2D Bird(Vector2 drawn, bool mirrored) => Traced(drawn,
    [
        new(0.5f, 0.1f),
        new(0.3f, 0.33f),
        new(-0.12f, 0.33f),
        new(-0.46f, 0.12f),
        new(-0.45f, -0.06f),
        new(-0.15f, -0.27f),
        new(0.12f, -0.27f),
        new(0.42f, 0.02f),
    ], mirrored);

    /// <summary>A heal's collider: the round token it shows, as wide as the smaller side of its picture.</summary>
    public static BoxCollider2D Heal(Vector2 drawn)
    {
        var side = MathF.Min(drawn.X, drawn.Y);
        return new BoxCollider2D { Size = new Vector2(side, side), Outline = BoxOutline.Round(BoxOutline.MostCorners) };
    }

    // A collider whose outline runs through points given in units of the drawn size, from its centre.
    private static BoxCollider2D Traced(Vector2 drawn, ReadOnlySpan<Vector2> points, bool mirrored = false)
    {
        var reach = Vector2.Zero;
        foreach (var p in points)
        {
            reach = Vector2.Max(reach, Vector2.Abs(p));
        }
        Span<Vector2> corners = stackalloc Vector2[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            corners[i] = new Vector2(points[i].X * 0.5f / reach.X * (mirrored ? -1f : 1f), points[i].Y * 0.5f / reach.Y);
        }
        return new BoxCollider2D { Size = drawn * reach * 2f, Outline = BoxOutline.Through(corners) };
    }
}
