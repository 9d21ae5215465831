using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;

namespace Skystring.Desktop.Drawing.Art;

/// <summary>
/// Kite bodies painted once per colour into one texture, at twice their size on screen, and drawn
/// as a single turned quad each. A sky full of kites then costs a quad per kite instead of a
/// hundred small shapes, and the down-scaled picture has smooth edges. A body is painted the
/// first frame its colour shows (before that frame's drawing starts).
/// </summary>
internal sealed class KiteSprites : IDisposable
{
    private const int SlotWidth = 224;
    private const int SlotHeight = 320;
    private const int Columns = 9;
    private const int Rows = 6;

    // Pixels per kite width in a slot; the rest of the slot is margin for the bow and the mip
    // levels. Every pixel of a slot is drawn for each kite, so the margins are kept thin.
    private const float SlotPixelsPerWidth = 196f;

    // The body sits a little high in its slot: the bow hangs below it.
    private const float SlotCentreY = 0.47f;

    // Room for every slot, so painting a new colour grows nothing.
    private readonly Dictionary<long, int> slots = new(Columns * Rows);
    private readonly BlendSetup blend;
    private RenderTexture2D atlas;

    // What kites are drawn from: until the first frame is up, a copy of the atlas with its smaller
    // levels made on the processor (the renderer's own first pass costs a software renderer a
    // shader build of a tenth of a second); from then on the atlas itself, with levels made by
    // the renderer, which is quicker for each later body.
    private Texture2D shown;
    private MipChain? levels = new();
    private bool painted;

    /// <summary>An empty set of sprites; call once the window is open.</summary>
    public KiteSprites(BlendSetup blend)
    {
        this.blend = blend;
        atlas = Raylib.LoadRenderTexture(SlotWidth * Columns, SlotHeight * Rows);
        Raylib.BeginTextureMode(atlas);
        DrawCalls.ClearBackground(new Color(0, 0, 0, 0));
        Raylib.EndTextureMode();
    }

    /// <summary>Paints the body of a kite of this colour, kind and shape unless it is painted already; not while drawing into another picture.</summary>
    // Optimised from its first call: painting comes up first in play, when a new colour of kite
    // appears, and the runtime's profiling build of this method allocated there.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Ensure(Color colour, bool player, Vector2 size)
    {
        if (size.X <= 0f || size.Y <= 0f || slots.ContainsKey(Key(colour, player, size)) || slots.Count >= Columns * Rows)
        {
            return;
        }
        var slot = slots.Count;
        slots.Add(Key(colour, player, size), slot);
        var (x, y) = SlotCorner(slot);
        var shape = new Vector2(1f, Aspect(size));
        Raylib.BeginTextureMode(atlas);
        blend.Begin();
        var edge = KiteArt.EdgeColour(colour);
        // Clear the slot to see-through outline colour, so its edges soften toward that colour.
        DrawCalls.DrawRenderBatchActive();
        DrawCalls.DisableColorBlend();
        DrawCalls.DrawRectangle(x, y, SlotWidth, SlotHeight, edge with { A = 0 });
        DrawCalls.DrawRenderBatchActive();
        DrawCalls.EnableColorBlend();
        var pose = new Pose(new Vector2(x + (SlotWidth * 0.5f), y + (SlotHeight * SlotCentreY)), new Vector2(SlotPixelsPerWidth, 0f), new Vector2(0f, -SlotPixelsPerWidth), SlotPixelsPerWidth);
        KiteArt.DrawBody(pose, shape, Paint.WithAlpha(colour, 255), player);
        blend.End();
        Raylib.EndTextureMode();
        painted = true;
    }

    /// <summary>
    /// Makes the smaller levels for the bodies painted since the last call: once for all of
    /// them, since each time goes over the whole texture. Call after the frame's
    /// <see cref="Ensure"/> calls, before anything is drawn from the sprites.
    /// </summary>
    // As Ensure: optimised from its first call.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void FinishPainting()
    {
        if (!painted)
        {
            return;
        }
        painted = false;
        var fresh = levels is null ? default : WithSmallerLevels(atlas.Texture, levels);
        if (fresh.Id == 0)
        {
            Raylib.GenTextureMipmaps(ref atlas.Texture);
            fresh = atlas.Texture;
        }
        Show(fresh);
    }

    /// <summary>
    /// From now on the renderer makes the smaller levels, starting at once with the bodies painted
    /// so far; call once the first frame is up.
    /// </summary>
    public void HandLevelsToRenderer()
    {
        if (levels is null)
        {
            return;
        }
        levels = null;
        if (shown.Id != 0 && shown.Id != atlas.Texture.Id)
        {
            Raylib.GenTextureMipmaps(ref atlas.Texture);
            Show(atlas.Texture);
        }
    }

    /// <summary>Draws the painted body for this kite placed by <paramref name="pose"/>; false when it is not painted.</summary>
    public bool TryDraw(in Pose pose, Vector2 size, Color colour, bool player)
    {
        if (shown.Id == 0 || !slots.TryGetValue(Key(colour, player, size), out var slot))
        {
            return false;
        }
        var (x, y) = SlotCorner(slot);
        var scale = size.X / SlotPixelsPerWidth * pose.PixelsPerUnit;
        var width = SlotWidth * scale;
        var height = SlotHeight * scale;
        // The picture is stored bottom-up; a mirrored pose shows it mirrored.
        var mirrored = Cross(pose.AxisX, pose.AxisY) > 0f;
        var source = new Rectangle(x, shown.Height - y - SlotHeight, mirrored ? -SlotWidth : SlotWidth, -SlotHeight);
        var degrees = MathF.Atan2(-pose.AxisY.X, -pose.AxisY.Y) * (180f / MathF.PI);
        var origin = new Vector2(width * 0.5f, height * SlotCentreY);
        DrawCalls.DrawTexturePro(shown, source, new Rectangle(pose.Origin.X, pose.Origin.Y, width, height), origin, -degrees, colour with { R = 255, G = 255, B = 255 });
        return true;
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        ReleaseShown();
        if (atlas.Id != 0)
        {
            Raylib.UnloadRenderTexture(atlas);
            atlas = default;
        }
    }

    // A copy of the painted picture with every smaller level, or no texture (id 0) when it could not be read.
    private static unsafe Texture2D WithSmallerLevels(Texture2D painted, MipChain levels)
    {
        var image = Raylib.LoadImageFromTexture(painted);
        try
        {
            if (image.Data is null || image.Format != PixelFormat.UncompressedR8G8B8A8 || image.Width != painted.Width || image.Height != painted.Height)
            {
                return default;
            }
            var pixels = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
            return levels.Make(pixels, image.Width, image.Height, 4).Upload(PixelFormat.UncompressedR8G8B8A8);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private void Show(Texture2D texture)
    {
        // Bilinear within the nearest mip level: smooth enough at the sizes kites fly, and cheaper
        // than blending two levels for every pixel of every kite.
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        ReleaseShown();
        shown = texture;
    }

    private void ReleaseShown()
    {
        if (shown.Id != 0 && shown.Id != atlas.Texture.Id)
        {
            Raylib.UnloadTexture(shown);
        }
        shown = default;
    }

    // Kites of one colour and kind share a body when their shapes (height over width) match.
    private static long Key(Color colour, bool player, Vector2 size) =>
        ((long)colour.R << 24) | ((long)colour.G << 16) | ((long)colour.B << 8) | (player ? 1L : 0L) | ((long)(int)MathF.Round(Aspect(size) * 100f) << 32);

    // Taller kites than this would not fit a slot; they are drawn squatter.
    private static float Aspect(Vector2 size) => Math.Clamp(size.Y / size.X, 0.5f, 1.4f);

    private static (int X, int Y) SlotCorner(int slot) => ((slot % Columns) * SlotWidth, (slot / Columns) * SlotHeight);

    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);
}
