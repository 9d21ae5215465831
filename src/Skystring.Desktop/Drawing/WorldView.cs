using System.Numerics;
using Skystring.Platform.Looks;

namespace Skystring.Desktop.Drawing;

/// <summary>
/// The camera's view as screen mapping: world units (y up) to virtual-screen pixels (y down). The
/// view fills an area of <see cref="ScreenSize"/> pixels whose top-left corner is at
/// <see cref="Origin"/>, with the camera's centre in the middle of it.
/// </summary>
internal readonly record struct WorldView(Vector2 Centre, float PixelsPerUnit, Vector2 ScreenSize, Vector2 Origin = default)
{
    /// <summary>
    /// The view through <paramref name="camera"/> (its shake included) on a screen of
    /// <paramref name="screen"/> pixels: in the camera's screen area with its view height filling
    /// that area's height, or, without one, covering the whole screen (the 16:9 view cropped to the
    /// screen's shape); the default camera's view without a camera.
    /// </summary>
    public static WorldView Of(ViewCamera? camera, Vector2 screen)
    {
        var height = camera is { ViewHeight: > 0f } ? camera.ViewHeight : 11.25f;
        var centre = camera is null ? Vector2.Zero : camera.Centre + camera.Shake;
        if (camera?.ScreenArea is { } area)
        {
            var size = new Vector2(area.Width * screen.X, area.Height * screen.Y);
            return new WorldView(centre, size.Y / height, size, new Vector2(area.X * screen.X, area.Y * screen.Y));
        }
        var cover = MathF.Max(screen.Y / height, screen.X / (height * ViewCamera.AspectRatio));
        return new WorldView(centre, cover, screen);
    }

    /// <summary>A world point in screen pixels.</summary>
    public Vector2 ToScreen(Vector2 world) => new(
        Origin.X + (ScreenSize.X * 0.5f) + ((world.X - Centre.X) * PixelsPerUnit),
        Origin.Y + (ScreenSize.Y * 0.5f) - ((world.Y - Centre.Y) * PixelsPerUnit));

    /// <summary>A screen point in world units.</summary>
    public Vector2 ToWorld(Vector2 screen) => new(
        Centre.X + ((screen.X - Origin.X - (ScreenSize.X * 0.5f)) / PixelsPerUnit),
        Centre.Y - ((screen.Y - Origin.Y - (ScreenSize.Y * 0.5f)) / PixelsPerUnit));

    /// <summary>The world height of the view area's bottom edge.</summary>
    public float Bottom => Centre.Y - (ScreenSize.Y * 0.5f / PixelsPerUnit);

    /// <summary>The world height of the view area's top edge.</summary>
    public float Top => Centre.Y + (ScreenSize.Y * 0.5f / PixelsPerUnit);

    /// <summary>The world x of the view area's left edge.</summary>
    public float Left => Centre.X - (ScreenSize.X * 0.5f / PixelsPerUnit);

    /// <summary>The world x of the view area's right edge.</summary>
    public float Right => Centre.X + (ScreenSize.X * 0.5f / PixelsPerUnit);
}
