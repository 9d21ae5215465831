using Raylib_cs;
using Skystring.Desktop.Drawing;

namespace Skystring.Desktop.Window;

/// <summary>
/// Clipping in picture pixels while the picture is drawn scaled into the window: the whole
/// picture is clipped to its letterboxed place (nothing spills onto the bars), and a part of it
/// can be clipped further and then opened back up to the whole picture.
/// </summary>
internal static class PictureClip
{
    private static Letterbox fit = new(0f, 0f, 1f, 1f, 1f);
    private static bool active;

    /// <summary>Clips to the whole picture placed at <paramref name="placed"/> in the drawing target.</summary>
    public static void Start(in Letterbox placed)
    {
        fit = placed;
        active = true;
        Apply(0f, 0f, placed.Width / placed.Scale, placed.Height / placed.Scale);
    }

    /// <summary>Clips to the picture-pixel rectangle given, inside the picture.</summary>
    public static void To(float x, float y, float width, float height) => Apply(x, y, width, height);

    /// <summary>Opens the clip back up to the whole picture.</summary>
    public static void ToWhole()
    {
        if (active)
        {
            Apply(0f, 0f, fit.Width / fit.Scale, fit.Height / fit.Scale);
        }
        else
        {
            DrawCalls.EndScissorMode();
        }
    }

    /// <summary>Stops clipping.</summary>
    public static void Stop()
    {
        active = false;
        DrawCalls.EndScissorMode();
    }

    /// <summary>
    /// The target pixels (left, top, width, height) that a picture-pixel rectangle placed by
    /// <paramref name="placed"/> touches at all, so an edge on a fractional pixel is not lost.
    /// </summary>
    public static (int Left, int Top, int Width, int Height) TargetPixels(in Letterbox placed, float x, float y, float width, float height)
    {
        var left = MathF.Floor(placed.X + (x * placed.Scale));
        var top = MathF.Floor(placed.Y + (y * placed.Scale));
        var right = MathF.Ceiling(placed.X + ((x + width) * placed.Scale));
        var bottom = MathF.Ceiling(placed.Y + ((y + height) * placed.Scale));
        return ((int)left, (int)top, (int)(right - left), (int)(bottom - top));
    }

    private static void Apply(float x, float y, float width, float height)
    {
        var (left, top, w, h) = TargetPixels(fit, x, y, width, height);
        DrawCalls.BeginScissorMode(left, top, w, h);
    }
}
