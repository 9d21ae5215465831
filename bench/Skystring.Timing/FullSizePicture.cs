using System.Numerics;
using Raylib_cs;
using Skystring.Desktop.Window;

namespace Skystring.Timing;

/// <summary>
/// For timing runs: a frame drawn the way the window used to draw every frame, into a texture of
/// the picture's full size that is then scaled into the window, so that way and drawing at the
/// window's size can be timed side by side in one run.
/// </summary>
internal static class FullSizePicture
{
    private static uint filtered;

    /// <summary>Starts drawing the frame into the full-size texture.</summary>
    public static void Begin(VirtualScreen screen) => screen.BeginCapture();

    /// <summary>Ends the texture and shows it in the window, scaled smoothly into <paramref name="fit"/> with bars around.</summary>
    public static void End(VirtualScreen screen, in Letterbox fit)
    {
        screen.EndCapture();
        var texture = screen.Captured;
        if (filtered != texture.Id)
        {
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            filtered = texture.Id;
        }
        Raylib.BeginDrawing();
        Raylib.ClearBackground(VirtualScreen.Bars);
        var source = new Rectangle(0f, 0f, screen.Size.X, -screen.Size.Y);
        var dest = new Rectangle(fit.X, fit.Y, fit.Width, fit.Height);
        Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, Color.White);
        Raylib.EndDrawing();
    }
}
