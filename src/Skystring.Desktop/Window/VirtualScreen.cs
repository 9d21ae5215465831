using System.Numerics;
using Raylib_cs;
using Skystring.Desktop.Drawing;

namespace Skystring.Desktop.Window;

/// <summary>
/// The picture the game draws into, shown letterboxed in the window at whatever size it has. The
/// picture follows the window's shape from 4:3 to 21:9: 1080 pixels tall and wider than 1920 for a
/// wide window, 1920 pixels wide and taller than 1080 for a narrow one; beyond that range it keeps
/// the nearest shape and the window shows bars. Drawing never depends on the window's pixel size or density.
/// </summary>
internal sealed class VirtualScreen : IDisposable
{
    /// <summary>The picture's width at its narrowest.</summary>
    public const int BaseWidth = 1920;

    /// <summary>The picture's height at its shortest.</summary>
    public const int BaseHeight = 1080;

    /// <summary>The narrowest shape the picture takes (width over height).</summary>
    public const float NarrowestAspect = 4f / 3f;

    /// <summary>The widest shape the picture takes (width over height).</summary>
    public const float WidestAspect = 21f / 9f;

    private static readonly Color Bars = new(12, 16, 28, 255);

    private readonly BlendSetup blend;
    private RenderTexture2D target;

    /// <summary>Makes the picture for the window as it is now; the window must be open.</summary>
    public VirtualScreen(BlendSetup blend)
    {
        this.blend = blend;
        Size = SizeFor(WindowSize());
        target = Load(Size);
    }

    /// <summary>The picture's size in pixels.</summary>
    public Vector2 Size { get; private set; }

    /// <summary>The texture holding the picture (stored bottom-up).</summary>
    public Texture2D Texture => target.Texture;

    /// <summary>
    /// The picture's size for a window of <paramref name="window"/> pixels: its shape clamped to the
    /// range from 4:3 to 21:9, at least 1920 × 1080; 1920 × 1080 for a window with no size.
    /// </summary>
    public static Vector2 SizeFor(Vector2 window)
    {
        if (!(window.X > 0f && window.Y > 0f))
        {
            return new Vector2(BaseWidth, BaseHeight);
        }
        var aspect = Math.Clamp(window.X / window.Y, NarrowestAspect, WidestAspect);
        var wide = aspect >= (float)BaseWidth / BaseHeight;
        return wide
            ? new Vector2(MathF.Round(BaseHeight * aspect), BaseHeight)
            : new Vector2(BaseWidth, MathF.Round(BaseWidth / aspect));
    }

    /// <summary>
    /// Follows the window's shape (a new texture when it changed; a minimised window keeps the
    /// last one) and returns the picture's fit in the window as it is now.
    /// </summary>
    public Letterbox Follow()
    {
        var window = WindowSize();
        if (window.X > 0f && window.Y > 0f)
        {
            var size = SizeFor(window);
            if (size != Size)
            {
                Raylib.UnloadRenderTexture(target);
                Size = size;
                target = Load(size);
            }
        }
        return Letterbox.Fit(window, Size);
    }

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
        var source = new Rectangle(0f, 0f, Size.X, -Size.Y);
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

    private static Vector2 WindowSize() => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    private static RenderTexture2D Load(Vector2 size)
    {
        var texture = Raylib.LoadRenderTexture((int)size.X, (int)size.Y);
        Raylib.SetTextureFilter(texture.Texture, TextureFilter.Bilinear);
        return texture;
    }
}
