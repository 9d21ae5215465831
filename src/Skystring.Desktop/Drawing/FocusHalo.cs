using System.Numerics;
using Raylib_cs;
using Skystring.Platform.Ui;

namespace Skystring.Desktop.Drawing;

/// <summary>
/// How the focused and the hovered button stand out: the focused one grows a little and wears a
/// gold band with a dark rim around its shape (seen on the pale cards and on the sky alike), its
/// gold gently pulsing; the hovered one grows less, lightens and wears a thin light rim.
/// </summary>
internal static class FocusHalo
{
    /// <summary>Drawn size of the focused button.</summary>
    public const float FocusedScale = 1.07f;

    /// <summary>Drawn size of a hovered button that does not have the focus.</summary>
    public const float HoveredScale = 1.04f;

    /// <summary>How much lighter a hovered button is drawn (toward white).</summary>
    public const float HoveredLight = 1.14f;

    // Band widths in canvas pixels: the gold next to the button, then the dark rim outside it.
    private const float Gold = 12f;
    private const float Rim = 7f;

    private static readonly Color HoverColour = new(255, 255, 255, 150);
    private static readonly Color GoldColour = new(255, 204, 50, 255);
    private static readonly Color RimColour = new(34, 40, 64, 235);

    /// <summary>
    /// Draws the halo for a button of <paramref name="shape"/> whose drawn rectangle starts at
    /// <paramref name="topLeft"/> with <paramref name="size"/> screen pixels; <paramref name="pixel"/>
    /// is screen pixels per canvas pixel, <paramref name="time"/> real seconds (for the pulse).
    /// </summary>
    public static void Draw(ImageShape shape, Vector2 topLeft, Vector2 size, float pixel, double time, float opacity)
    {
        Bands(shape, topLeft, size, pixel, time, opacity, hoverOnly: false);
    }

    /// <summary>The hovered button's light rim, drawn as <see cref="Draw"/> is.</summary>
    public static void DrawHover(ImageShape shape, Vector2 topLeft, Vector2 size, float pixel, float opacity) =>
        Bands(shape, topLeft, size, pixel, 0.0, opacity, hoverOnly: true);

    private static void Bands(ImageShape shape, Vector2 topLeft, Vector2 size, float pixel, double time, float opacity, bool hoverOnly)
    {
        if (hoverOnly)
        {
            Band(shape, topLeft, size, Rim * pixel, Paint.Fade(HoverColour, opacity));
            return;
        }
        var pulse = 0.5f + (0.5f * MathF.Sin((float)(time * 5.0)));
        var gold = Paint.Fade(Paint.Mix(GoldColour, Color.White, 0.3f * pulse), opacity);
        var rim = Paint.Fade(RimColour, opacity);
        Band(shape, topLeft, size, (Gold + Rim) * pixel, rim);
        Band(shape, topLeft, size, Gold * pixel, gold);
    }

    // The button's shape grown by `grow` on every side, filled; the button drawn over it leaves a band.
    private static void Band(ImageShape shape, Vector2 topLeft, Vector2 size, float grow, Color colour)
    {
        if (shape is ImageShape.Circle or ImageShape.Ring)
        {
            Shapes.Ellipse(topLeft + (size * 0.5f), (size.X * 0.5f) + grow, (size.Y * 0.5f) + grow, 0f, colour);
            return;
        }
        var corner = shape == ImageShape.Rectangle ? 0f : MathF.Min(size.X, size.Y) * 0.25f;
        Rounded(topLeft, size, corner, grow, colour);
    }

    // The rectangle grown by `grow` on every side, its corners grown alike so the bands run even.
    private static void Rounded(Vector2 topLeft, Vector2 size, float corner, float grow, Color colour)
    {
        var rect = new Rectangle(topLeft.X - grow, topLeft.Y - grow, size.X + (2f * grow), size.Y + (2f * grow));
        var radius = corner + grow;
        var roundness = Math.Clamp(2f * radius / MathF.Min(rect.Width, rect.Height), 0f, 1f);
        DrawCalls.DrawRectangleRounded(rect, roundness, 12, colour);
    }
}
