using System.Numerics;
using Raylib_cs;
using Skystring.Desktop.Drawing;

namespace Skystring.Desktop.Window;

/// <summary>
/// The fixed 1920 × 1080 picture the game draws into, shown letterboxed in the window at
/// whatever size it has. Drawing never depends on the window's size or pixel density.
/// </summary>
internal sealed class VirtualScreen : IDisposable
{
    /// <summary>The virtual screen's width in pixels.</summary>
    public const int Width = 1920;

    /// <summary>The virtual screen's height in pixels.</summary>
    public const int Height = 1080;

    private static readonly Color Bars = new(12, 16, 28, 255);

    private readonly BlendSetup blend;
    private RenderTexture2D target;

    /// <summary>Makes the picture; the window must be open.</summary>
    public VirtualScreen(BlendSetup blend)
    {
        this.blend = blend;
        target = Raylib.LoadRenderTexture(Width, Height);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
    }

    /// <summary>The size in pixels.</summary>
    public static Vector2 Size => new(Width, Height);

    /// <summary>The texture holding the picture (stored bottom-up).</summary>
    public Texture2D Texture => target.Texture;

    /// <summary>The fit of the picture in the window as it is now.</summary>
    public static Letterbox CurrentFit() => Letterbox.Fit(new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), Size);

    /// <summary>Starts drawing into the picture.</summary>
    public void Begin()
    {
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Color.Black);
        blend.Begin();
    }

    /// <summary>Ends drawing into the picture.</summary>
    public void End()
    {
        blend.End();
        Raylib.EndTextureMode();
    }

    /// <summary>Shows the picture in the window, centred and scaled to fit, with dark bars around it.</summary>
    public void Present(in Letterbox fit)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Bars);
        var source = new Rectangle(0f, 0f, Width, -Height);
        var dest = new Rectangle(fit.X, fit.Y, fit.Width, fit.Height);
        Raylib.DrawTexturePro(target.Texture, source, dest, Vector2.Zero, 0f, Color.White);
        Raylib.EndDrawing();
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        if (target.Id != 0)
        {
            Raylib.UnloadRenderTexture(target);
            target = default;
        }
    }
}
