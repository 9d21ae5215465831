using System.Numerics;
using Skystring.Platform.Looks;

namespace Skystring.Desktop.Drawing;

/// <summary>
/// The camera's view as screen mapping: world units (y up) to virtual-screen pixels (y down),
/// the camera's centre in the middle of the screen and its view height filling the screen's height.
/// </summary>
internal readonly record struct WorldView(Vector2 Centre, float PixelsPerUnit, Vector2 ScreenSize)
{
    /// <summary>
    /// The view through <paramref name="camera"/> (its shake included) on a screen of
    /// <paramref name="screen"/> pixels; the default camera's view without one.
    /// </summary>
    public static WorldView Of(ViewCamera? camera, Vector2 screen)
    {
        var height = camera is { ViewHeight: > 0f } ? camera.ViewHeight : 11.25f;
        return new WorldView(camera is null ? Vector2.Zero : camera.Centre + camera.Shake, screen.Y / height, screen);
    }

    /// <summary>A world point in screen pixels.</summary>
    public Vector2 ToScreen(Vector2 world) => new(
        (ScreenSize.X * 0.5f) + ((world.X - Centre.X) * PixelsPerUnit),
        (ScreenSize.Y * 0.5f) - ((world.Y - Centre.Y) * PixelsPerUnit));

    /// <summary>A screen point in world units.</summary>
    public Vector2 ToWorld(Vector2 screen) => new(
        Centre.X + ((screen.X - (ScreenSize.X * 0.5f)) / PixelsPerUnit),
        Centre.Y - ((screen.Y - (ScreenSize.Y * 0.5f)) / PixelsPerUnit));

    /// <summary>The world height of the screen's bottom edge.</summary>
    public float Bottom => Centre.Y - (ScreenSize.Y * 0.5f / PixelsPerUnit);

    /// <summary>The world height of the screen's top edge.</summary>
    public float Top => Centre.Y + (ScreenSize.Y * 0.5f / PixelsPerUnit);

    /// <summary>The world x of the screen's left edge.</summary>
    public float Left => Centre.X - (ScreenSize.X * 0.5f / PixelsPerUnit);

    /// <summary>The world x of the screen's right edge.</summary>
    public float Right => Centre.X + (ScreenSize.X * 0.5f / PixelsPerUnit);
}
