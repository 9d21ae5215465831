using System.Numerics;
using Skystring.Platform.Engine;

namespace Skystring.Platform.Ui;

/// <summary>
/// Lays a UI object out inside its parent's rectangle. All coordinates are canvas pixels with
/// y pointing down, and fractions run from the parent's top-left (0, 0) to its bottom-right (1, 1).
/// <para>
/// The anchors pick a span of the parent: <see cref="AnchorMin"/> to <see cref="AnchorMax"/>. The
/// object's width is that span's width plus <see cref="Size"/>.X (so with both anchors at one
/// point <see cref="Size"/> is simply the size, and with the anchors at the parent's corners it is
/// how much larger than the parent the object is; likewise for the height). The point of the span
/// at the <see cref="Pivot"/> fractions, moved by <see cref="Offset"/>, is where the object's own
/// pivot point sits.
/// </para>
/// </summary>
public sealed class UiRect : Component
{
    /// <summary>Anchor corner nearest the parent's top-left, as fractions of the parent (default its centre).</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    /// <summary>Anchor corner nearest the parent's bottom-right, as fractions of the parent (default its centre).</summary>
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The object's own reference point as fractions of its rectangle (default its centre); it turns and scales about it.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Size added to the anchors' span, in canvas pixels (default 100 × 100).</summary>
    public Vector2 Size { get; set; } = new(100f, 100f);

    /// <summary>How far the pivot sits from its anchored point, in canvas pixels (positive y is down).</summary>
    public Vector2 Offset { get; set; }

    /// <summary>The final rectangle in canvas pixels, through every parent up to the canvas.</summary>
    public CanvasRect Rect => UiLayout.RectOf(Owner);

    /// <summary>A fixed-size rectangle: both anchors at <paramref name="anchor"/>, pivot <paramref name="pivot"/> (centre when omitted).</summary>
    public static UiRect Fixed(Vector2 anchor, Vector2 size, Vector2 offset = default, Vector2? pivot = null) => new()
    {
        AnchorMin = anchor,
        AnchorMax = anchor,
        Size = size,
        Offset = offset,
        Pivot = pivot ?? new Vector2(0.5f, 0.5f),
    };

    /// <summary>Fills the parent, less the given margins in canvas pixels.</summary>
    public static UiRect Fill(float left = 0f, float top = 0f, float right = 0f, float bottom = 0f) => new()
    {
        AnchorMin = Vector2.Zero,
        AnchorMax = Vector2.One,
        Pivot = new Vector2(0.5f, 0.5f),
        Size = new Vector2(-(left + right), -(top + bottom)),
        Offset = new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f),
    };

    /// <summary>This object's rectangle inside a parent rectangle <paramref name="parent"/>.</summary>
    public CanvasRect Place(CanvasRect parent)
    {
        var (x, width) = Axis(parent.X, parent.Width, AnchorMin.X, AnchorMax.X, Pivot.X, Size.X, Offset.X);
        var (y, height) = Axis(parent.Y, parent.Height, AnchorMin.Y, AnchorMax.Y, Pivot.Y, Size.Y, Offset.Y);
        return new CanvasRect(x, y, width, height);
    }

    private static (float Start, float Length) Axis(float parentStart, float parentLength, float anchorMin, float anchorMax, float pivot, float size, float offset)
    {
        var spanStart = parentStart + (parentLength * anchorMin);
        var spanLength = parentLength * (anchorMax - anchorMin);
        var length = spanLength + size;
        var pivotAt = spanStart + (spanLength * pivot) + offset;
        return (pivotAt - (length * pivot), length);
    }
}
