using System.Numerics;
using Raylib_cs;
using Skystring.Platform.Sdk;

namespace Skystring.Desktop.Ads;

/// <summary>
/// Where the test ads sit on the virtual screen. Views are sized in points and drawn at the pixel
/// density of a typical phone held sideways, so a 320 × 50 banner takes the share of the screen
/// it would take on a device. The full-screen ad has a close button at the top right and a
/// "learn more" button near the bottom.
/// </summary>
internal static class AdLayout
{
    /// <summary>Virtual-screen pixels per point (a 420 dpi phone: 2.625 pixels per point).</summary>
    public const float PixelsPerPoint = AdViewPlace.PixelsPerPoint;

    private const float CloseSize = 120f;
    private const float Margin = 36f;

    /// <summary>The rectangle of <paramref name="view"/> on a screen of <paramref name="screen"/> pixels.</summary>
    public static Rectangle ViewRect(AdView view, Vector2 screen) => ViewRect(view.Size, view.Position, screen);

    /// <summary>The rectangle of a view of <paramref name="size"/> at <paramref name="position"/> on a screen of <paramref name="screen"/> pixels.</summary>
    public static Rectangle ViewRect(AdSize size, AdViewPosition position, Vector2 screen)
    {
        var rect = AdViewPlace.Of(size, position, screen);
        return new Rectangle(rect.X, rect.Y, rect.Width, rect.Height);
    }

    /// <summary>The full-screen ad's close button.</summary>
    public static Rectangle CloseButton(Vector2 screen) => new(screen.X - CloseSize - Margin, Margin, CloseSize, CloseSize);

    /// <summary>The full-screen ad's "learn more" button.</summary>
    public static Rectangle LearnMoreButton(Vector2 screen) => new((screen.X - 560f) * 0.5f, screen.Y - 230f, 560f, 120f);

    /// <summary>True when <paramref name="point"/> lies inside <paramref name="rect"/>.</summary>
    public static bool Contains(in Rectangle rect, Vector2 point) =>
        point.X >= rect.X && point.X < rect.X + rect.Width && point.Y >= rect.Y && point.Y < rect.Y + rect.Height;
}
