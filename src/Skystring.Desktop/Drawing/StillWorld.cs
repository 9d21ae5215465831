using System.Numerics;
using Raylib_cs;
using Skystring.Desktop.Window;

namespace Skystring.Desktop.Drawing;

/// <summary>
/// Keeps the part of the world's picture that holds still (behind a paused game: the sky, the sun,
/// the clouds, the hills, the ground and the water, while the reflections on the water go on
/// drifting): the longest run of looks, from the back, whose digests (see
/// <see cref="WorldRenderer.Prefixes"/>) are the same as in the frame before. That part is drawn
/// one more time, before the frame, into a texture of the window's size, exactly as it would be
/// drawn into the window; the frames then copy it pixel for pixel and draw only the looks after
/// it, until a look in it changes.
/// </summary>
internal sealed class StillWorld(BlendSetup blend) : IDisposable
{
    private RenderTexture2D kept;
    private long keptDigest;
    private Letterbox keptFit;
    private bool keptValid;
    private long[] last = new long[1025];
    private int lastLength;
    private Letterbox lastFit;

    /// <summary>True when this frame's world starts from the kept picture (<see cref="CopyKept"/>).</summary>
    public bool ShowsKept { get; private set; }

    /// <summary>Looks in the kept picture: the frame draws the shown looks after them.</summary>
    public int KeptLooks { get; private set; }

    /// <summary>Frames whose world started from the kept picture so far.</summary>
    public long FramesCopied { get; private set; }

    /// <summary>
    /// Decides, before the frame begins, how its world of <paramref name="prefixes"/> placed by
    /// <paramref name="fit"/> is shown; <paramref name="drawWorld"/> draws the sky and the first N
    /// looks when they must be kept.
    /// </summary>
    public void BeforeFrame(ReadOnlySpan<long> prefixes, in Letterbox fit, Action<int> drawWorld)
    {
        var still = -1;
        if (fit == lastFit)
        {
            var common = Math.Min(prefixes.Length, lastLength);
            while (still + 1 < common && prefixes[still + 1] == last[still + 1])
            {
                still++;
            }
        }
        if (last.Length < prefixes.Length)
        {
            last = new long[Math.Max(last.Length * 2, prefixes.Length)];
        }
        prefixes.CopyTo(last);
        lastLength = prefixes.Length;
        lastFit = fit;
        ShowsKept = false;
        if (still < 0)
        {
            return;
        }
        // What is kept goes on serving while all of it holds still; else the still part is kept anew.
        var usable = keptValid && keptFit == fit && KeptLooks <= still && prefixes[KeptLooks] == keptDigest;
        if (!usable)
        {
            Keep(fit, still, drawWorld);
            KeptLooks = still;
            keptDigest = prefixes[still];
            keptFit = fit;
            keptValid = true;
        }
        ShowsKept = true;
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

    private void Keep(in Letterbox fit, int looks, Action<int> drawWorld)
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
        drawWorld(looks);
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
