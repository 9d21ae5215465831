using System.Numerics;
using Skystring.Platform.Ui;

namespace Skystring.Platform.Sdk;

/// <summary>
/// Where a banner-like view sits on a picture of a given size: sized in points and drawn at the
/// pixel density of a typical phone held sideways, so a 320 × 50 banner takes the share of the
/// screen it would take on a device, centred along the edge its SDK put it on. The window draws
/// the views here, and whatever must line up with a view (the backdrop behind the banner) asks here.
/// </summary>
public static class AdViewPlace
{
    /// <summary>Picture pixels per point (a 420 dpi phone: 2.625 pixels per point).</summary>
    public const float PixelsPerPoint = 2.625f;

    /// <summary>The rectangle of <paramref name="view"/> on a picture of <paramref name="screen"/> pixels.</summary>
    public static CanvasRect Of(AdView view, Vector2 screen)
    {
        ArgumentNullException.ThrowIfNull(view);
        return Of(view.Size, view.Position, screen);
    }

    /// <summary>The rectangle of a view of <paramref name="size"/> at <paramref name="position"/> on a picture of <paramref name="screen"/> pixels.</summary>
    public static CanvasRect Of(AdSize size, AdViewPosition position, Vector2 screen)
    {
        var width = size.Width * PixelsPerPoint;
        var height = size.Height * PixelsPerPoint;
        var x = (screen.X - width) * 0.5f;
        var y = position == AdViewPosition.TopCenter ? 0f : screen.Y - height;
        return new CanvasRect(x, y, width, height);
    }
}
