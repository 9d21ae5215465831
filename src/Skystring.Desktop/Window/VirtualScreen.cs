using System.Numerics;
using Raylib_cs;
using Skystring.Desktop.Drawing;

namespace Skystring.Desktop.Window;

/// <summary>
/// The picture the game draws, shown letterboxed in the window at whatever size it has. The
/// picture follows the window's shape from 4:3 to 32:9: 1080 pixels tall and wider than 1920 for a
/// wide window, 1920 pixels wide and taller than 1080 for a narrow one; beyond that range it keeps
/// the nearest shape and the window shows bars. Drawing is always in picture pixels: each frame
/// goes straight into the window's back buffer, scaled and moved into its letterboxed place (no
/// full-size texture to fill and scale every frame). A picture-sized texture is drawn only when a
/// screenshot is taken.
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
    public const float WidestAspect = 32f / 9f;

    /// <summary>Colour of the bars beside or above and below the picture.</summary>
    public static readonly Color Bars = new(12, 16, 28, 255);

    private readonly BlendSetup blend;
    private RenderTexture2D capture;

    /// <summary>Sizes the picture for the window as it is now; the window must be open.</summary>
    public VirtualScreen(BlendSetup blend)
    {
        this.blend = blend;
        Size = SizeFor(WindowSize());
    }

    /// <summary>The picture's size in pixels.</summary>
    public Vector2 Size { get; private set; }

    /// <summary>The texture holding the last captured picture (stored bottom-up).</summary>
    public Texture2D Captured => capture.Texture;

    /// <summary>
    /// The picture's size for a window of <paramref name="window"/> pixels: its shape clamped to the
    /// range from 4:3 to 32:9, at least 1920 × 1080; 1920 × 1080 for a window with no size.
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
    /// Follows the window's shape (a minimised window keeps the last one) and returns the
    /// picture's fit in the window as it is now.
    /// </summary>
    public Letterbox Follow()
    {
        var window = WindowSize();
        if (window.X > 0f && window.Y > 0f)
        {
            Size = SizeFor(window);
        }
        return Letterbox.Fit(window, Size);
    }

    /// <summary>Starts a frame in the window: bars around, the picture's place cleared, drawing in picture pixels.</summary>
    public void Begin(in Letterbox fit)
    {
        DrawCalls.BeginDrawing();
        DrawCalls.ClearBackground(Bars);
        // Vertices are moved on the CPU while a pushed transform is active, so this costs no extra pass.
        DrawCalls.PushMatrix();
        DrawCalls.LoadIdentity();
        DrawCalls.Translatef(fit.X, fit.Y, 0f);
        DrawCalls.Scalef(fit.Scale, fit.Scale, 1f);
        PictureClip.Start(fit);
        // A clear only touches the clipped area.
        DrawCalls.ClearBackground(Color.Black);
        blend.Begin();
    }

    /// <summary>Ends the frame and shows it.</summary>
    public void End()
    {
        blend.End();
        PictureClip.Stop();
        DrawCalls.PopMatrix();
        DrawCalls.EndDrawing();
    }

    /// <summary>Starts drawing the picture at its full size into the capture texture, for a screenshot.</summary>
    public void BeginCapture()
    {
        if (capture.Id == 0 || capture.Texture.Width != (int)Size.X || capture.Texture.Height != (int)Size.Y)
        {
            DisposeCapture();
            capture = Raylib.LoadRenderTexture((int)Size.X, (int)Size.Y);
        }
        Raylib.BeginTextureMode(capture);
        DrawCalls.ClearBackground(Color.Black);
        PictureClip.Start(new Letterbox(0f, 0f, Size.X, Size.Y, 1f));
        blend.Begin();
    }

    /// <summary>Ends drawing into the capture texture.</summary>
    public void EndCapture()
    {
        blend.End();
        PictureClip.Stop();
        Raylib.EndTextureMode();
    }

    /// <inheritdoc/>
    public void Dispose() => DisposeCapture();

    private void DisposeCapture()
    {
        if (capture.Id != 0)
        {
            Raylib.UnloadRenderTexture(capture);
            capture = default;
        }
    }

    private static Vector2 WindowSize() => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
}
