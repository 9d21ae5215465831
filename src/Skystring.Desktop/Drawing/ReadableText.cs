using System.Numerics;
using Skystring.Platform.Ui;

namespace Skystring.Desktop.Drawing;

/// <summary>
/// Keeps texts that ask for it (<see cref="Text.MinimumShownSize"/>) readable in a small window:
/// how much larger to draw them, and the rectangle they then take, grown from the point their
/// alignment holds (a top-left text grows right and down), so the text fits it as before.
/// </summary>
internal static class ReadableText
{
    /// <summary>The most a text is grown: beyond this it would crowd out its neighbours.</summary>
    public const float MostGrowth = 2f;

    /// <summary>
    /// How much larger to draw a text that should be seen at <paramref name="minimumShown"/> window
    /// pixels and would be seen at <paramref name="shownSize"/>: 1 when it is large enough already.
    /// </summary>
    public static float Growth(float minimumShown, float shownSize) =>
        minimumShown > 0f && shownSize > 0f ? Math.Clamp(minimumShown / shownSize, 1f, MostGrowth) : 1f;

    /// <summary>
    /// <paramref name="growth"/>, lowered as far as needed for a block of
    /// <paramref name="blockSize"/> (as laid out, shrink included) to stay inside
    /// <paramref name="room"/>: a caption on a tag grows only as far as its tag holds it, so in a
    /// small window it is as large as it can be and still whole, and never runs into its neighbour.
    /// </summary>
    public static float Within(float growth, Vector2 blockSize, CanvasRect room)
    {
        if (growth <= 1f || blockSize.X <= 0f || blockSize.Y <= 0f)
        {
            return growth;
        }
        var fits = MathF.Min(room.Width / blockSize.X, room.Height / blockSize.Y);
        return Math.Clamp(fits, 1f, growth);
    }

    /// <summary>
    /// The rectangle a grown text must stay inside: its parent's, when the parent is drawn (a tag
    /// or a panel behind the text); null when nothing is drawn behind it to run off.
    /// </summary>
    public static CanvasRect? RoomOf(Skystring.Platform.Ui.Text text) =>
        text.Owner.Transform.Parent?.Owner is { } parent && parent.GetComponent<Image>() is not null && parent.GetComponent<UiRect>() is { } rect
            ? rect.Rect
            : null;

    /// <summary><paramref name="rect"/> grown by <paramref name="growth"/> about the point <paramref name="alignment"/> holds.</summary>
    public static CanvasRect Grow(CanvasRect rect, TextAlignment alignment, float growth)
    {
        var anchor = rect.PointAt(new Vector2(alignment.HorizontalFraction(), alignment.VerticalFraction()));
        var topLeft = anchor + ((rect.Position - anchor) * growth);
        return new CanvasRect(topLeft.X, topLeft.Y, rect.Width * growth, rect.Height * growth);
    }
}
