using System.Numerics;
using Raylib_cs;
using Skystring.Desktop.Window;

namespace Skystring.Desktop.Drawing;

/// <summary>
/// Keeps the world's picture while the world holds still (a paused game, a dialog over a world
/// that does not move): once two frames in a row have the same world (by
/// <see cref="WorldRenderer.Signature"/>) and the same place in the window, the world is drawn
/// one more time, before the frame, into a texture of the window's size, exactly as it would be
/// drawn into the window; the frame then copies it pixel for pixel instead of drawing the world,
/// and so do the frames after it until the world changes.
/// </summary>
internal sealed class StillWorld(BlendSetup blend) : IDisposable
{
    private RenderTexture2D kept;
    private long keptSignature;
    private Letterbox keptFit;
    private bool keptValid;
    private long lastSignature;
    private Letterbox lastFit;
    private bool hasLast;

    /// <summary>True when this frame's world is to be copied from the kept picture (<see cref="CopyKept"/>).</summary>
    public bool ShowsKept { get; private set; }

    /// <summary>Frames whose world was copied from the kept picture so far.</summary>
    public long FramesCopied { get; private set; }

    /// <summary>
    /// Decides, before the frame begins, how its world of <paramref name="signature"/> placed by
    /// <paramref name="fit"/> is shown; <paramref name="drawWorld"/> draws it when it must be kept.
    /// </summary>
    public void BeforeFrame(long signature, in Letterbox fit, Action drawWorld)
    {
        var still = hasLast && signature == lastSignature && fit == lastFit;
        lastSignature = signature;
        lastFit = fit;
        hasLast = true;
        ShowsKept = still;
        if (!still)
        {
            return;
        }
        if (!keptValid || keptSignature != signature || keptFit != fit)
        {
            Keep(fit, drawWorld);
            keptSignature = signature;
            keptFit = fit;
            keptValid = true;
        }
    }

    /// <summary>A frame drawn without <see cref="BeforeFrame"/> draws its world itself.</summary>
    public void Skip() => ShowsKept = false;

    /// <summary>Copies the kept world into the picture of <paramref name="size"/>; call where the world is drawn.</summary>
    public void CopyKept(Vector2 size)
    {
        // The picture's own pixels in the texture, stored bottom-up, onto the picture: with the
        // picture's transform this lands each texel on the window pixel it came from.
        var fit = keptFit;
        var source = new Rectangle(fit.X, kept.Texture.Height - fit.Y - fit.Height, fit.Width, -fit.Height);
        DrawCalls.DrawTexturePro(kept.Texture, source, new Rectangle(0, 0, size.X, size.Y), Vector2.Zero, 0f, Color.White);
        FramesCopied++;
    }

    private void Keep(in Letterbox fit, Action drawWorld)
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        if (kept.Id == 0 || kept.Texture.Width != width || kept.Texture.Height != height)
        {
            Unload();
            kept = Raylib.LoadRenderTexture(width, height);
        }
        // The window's pixel grid, transform, clip and blending, so the world lands on the same
        // pixels as it does in the window.
        Raylib.BeginTextureMode(kept);
        DrawCalls.ClearBackground(Color.Black);
        DrawCalls.PushMatrix();
        DrawCalls.LoadIdentity();
        DrawCalls.Translatef(fit.X, fit.Y, 0f);
        DrawCalls.Scalef(fit.Scale, fit.Scale, 1f);
        PictureClip.Start(fit);
        blend.Begin();
        drawWorld();
        blend.End();
        PictureClip.Stop();
        DrawCalls.PopMatrix();
        Raylib.EndTextureMode();
    }

    /// <inheritdoc/>
    public void Dispose() => Unload();

    private void Unload()
    {
        if (kept.Id != 0)
        {
            Raylib.UnloadRenderTexture(kept);
            kept = default;
        }
        keptValid = false;
    }
}
