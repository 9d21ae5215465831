using System.Numerics;
using Skystring.Platform.Ui;

namespace Skystring.Desktop.Drawing;

/// <summary>
/// Where a UI rectangle lands on screen once its object's scale and rotation are applied about
/// its pivot: points are given as fractions of the rectangle, (0, 0) its top-left and (1, 1) its
/// bottom-right, and come out in screen pixels.
/// </summary>
internal readonly record struct UiFrame(Vector2 Pivot, Vector2 PivotFraction, Vector2 AxisX, Vector2 AxisY)
{
    /// <summary>
    /// The frame of a rectangle at (<paramref name="x"/>, <paramref name="y"/>) of
    /// <paramref name="width"/> × <paramref name="height"/> screen pixels, scaled by
    /// <paramref name="scale"/> and turned <paramref name="degrees"/> counter-clockwise about the
    /// point at <paramref name="pivot"/>.
    /// </summary>
    public static UiFrame Of(float x, float y, float width, float height, Vector2 pivot, float degrees, Vector2 scale)
    {
        var (sin, cos) = MathF.SinCos(degrees * (MathF.PI / 180f));
        var origin = new Vector2(x + (width * pivot.X), y + (height * pivot.Y));
        // Screen y points down, so a counter-clockwise turn takes right (1, 0) to (cos, −sin) and down (0, 1) to (sin, cos).
        return new UiFrame(origin, pivot, new Vector2(cos, -sin) * width * scale.X, new Vector2(sin, cos) * height * scale.Y);
    }

    /// <summary>
    /// The frame of <paramref name="rect"/> (laid out, canvas pixels) drawn through
    /// <paramref name="onScreen"/>, which takes laid-out points to screen pixels; its pivot sits
    /// at fractions <paramref name="pivot"/> of the rectangle.
    /// </summary>
    public static UiFrame Of(in CanvasRect rect, Vector2 pivot, in UiPlacement onScreen) => new(
        onScreen.Apply(rect.PointAt(pivot)),
        pivot,
        onScreen.ApplyStep(new Vector2(rect.Width, 0f)),
        onScreen.ApplyStep(new Vector2(0f, rect.Height)));

    /// <summary>The screen point at fractions (<paramref name="fx"/>, <paramref name="fy"/>) of the rectangle.</summary>
    public Vector2 At(float fx, float fy) => Pivot + (AxisX * (fx - PivotFraction.X)) + (AxisY * (fy - PivotFraction.Y));

    /// <summary>The rectangle's centre on screen.</summary>
    public Vector2 Centre => At(0.5f, 0.5f);

    /// <summary>The rectangle's width on screen.</summary>
    public float Width => AxisX.Length();

    /// <summary>The rectangle's height on screen.</summary>
    public float Height => AxisY.Length();

    /// <summary>True when the rectangle is upright and not mirrored (drawable with plain rectangles).</summary>
    public bool IsUpright => MathF.Abs(AxisX.Y) < 1e-3f && MathF.Abs(AxisY.X) < 1e-3f && AxisX.X > 0f && AxisY.Y > 0f;

    /// <summary>The turn of the rectangle in radians, counter-clockwise on screen.</summary>
    public float Angle => MathF.Atan2(-AxisX.Y, AxisX.X);
}
