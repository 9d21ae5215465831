using System.Numerics;

namespace Skystring.Desktop.Window;

/// <summary>
/// Fits the fixed virtual screen into a window of any size: scaled as large as fits with its
/// shape kept, centred, with bars on the two sides or above and below. Maps window points back
/// to virtual-screen points for the pointer.
/// </summary>
internal readonly record struct Letterbox(float X, float Y, float Width, float Height, float Scale)
{
    /// <summary>The fit of a <paramref name="virtualSize"/> screen into a <paramref name="window"/> of that many pixels.</summary>
    public static Letterbox Fit(Vector2 window, Vector2 virtualSize)
    {
        if (!(window.X > 0f && window.Y > 0f && virtualSize.X > 0f && virtualSize.Y > 0f))
        {
            // A minimised window reports no size; keep the mapping finite.
            return new Letterbox(0f, 0f, virtualSize.X, virtualSize.Y, 1f);
        }
        var scale = MathF.Min(window.X / virtualSize.X, window.Y / virtualSize.Y);
        var width = virtualSize.X * scale;
        var height = virtualSize.Y * scale;
        return new Letterbox((window.X - width) * 0.5f, (window.Y - height) * 0.5f, width, height, scale);
    }

    /// <summary>A window point (pixels from the top-left) in virtual-screen pixels; points on the bars land outside the screen.</summary>
    public Vector2 WindowToVirtual(Vector2 windowPoint) => new((windowPoint.X - X) / Scale, (windowPoint.Y - Y) / Scale);

    /// <summary>A virtual-screen point in window pixels.</summary>
    public Vector2 VirtualToWindow(Vector2 virtualPoint) => new(X + (virtualPoint.X * Scale), Y + (virtualPoint.Y * Scale));
}
