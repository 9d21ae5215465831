using System.Numerics;
using Raylib_cs;

namespace Skystring.Desktop.Drawing.Art;

/// <summary>
/// A soft cloud painted once at start-up into a texture (puffs of overlapping circles, shaded
/// underneath) and drawn scaled and tinted: a see-through cloud shows as one shape, not as a
/// stack of overlapping discs. Its reflection is the same picture upside down and squashed.
/// </summary>
internal sealed class CloudSprite : IDisposable
{
    private const int Width = 512;
    private const int Height = 224;

    // Puffs as (x, y, radius) in texture pixels, y down: a lumpy base under three big domes.
    private static readonly Vector3[] Puffs =
    [
        new(92, 158, 50),
        new(168, 166, 50),
        new(250, 168, 52),
        new(332, 166, 50),
        new(412, 158, 48),
        new(58, 150, 36),
        new(452, 148, 36),
        new(150, 118, 62),
        new(256, 92, 80),
        new(362, 112, 66),
        new(430, 132, 44),
    ];

    // The painted picture's own target is kept only when it could not be read back.
    private RenderTexture2D target;
    private Texture2D texture;

    private CloudSprite(RenderTexture2D target, Texture2D texture)
    {
        this.target = target;
        this.texture = texture;
    }

    /// <summary>Paints the cloud; call once the window is open.</summary>
    public static CloudSprite Paint(BlendSetup blend)
    {
        var target = Raylib.LoadRenderTexture(Width, Height);
        Raylib.BeginTextureMode(target);
        // Clear to see-through white so the soft edges blend toward white, not black.
        DrawCalls.ClearBackground(new Color(255, 255, 255, 0));
        blend.Begin();
        // Three layers, each a little higher and smaller: shaded underside, body, sunlit top.
        DrawPuffs(new Color(208, 220, 238, 255), 0f, 0f);
        DrawPuffs(new Color(234, 240, 250, 255), -7f, -5f);
        DrawPuffs(Color.White, -15f, -14f);
        blend.End();
        Raylib.EndTextureMode();
        // The smaller levels are made on the processor: a software renderer takes far longer.
        var painted = Raylib.LoadImageFromTexture(target.Texture);
        try
        {
            if (IsWhole(painted))
            {
                var texture = MipChain.Build(Pixels(painted), Width, Height, 4).Upload(PixelFormat.UncompressedR8G8B8A8);
                if (texture.Id != 0)
                {
                    Raylib.UnloadRenderTexture(target);
                    return new CloudSprite(default, texture);
                }
            }
        }
        finally
        {
            Raylib.UnloadImage(painted);
        }
        Raylib.GenTextureMipmaps(ref target.Texture);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Trilinear);
        return new CloudSprite(target, target.Texture);
    }

    /// <summary>Draws the cloud filling <paramref name="size"/> world units around the pose's centre, tinted; upside down when <paramref name="reflected"/>.</summary>
    public void Draw(in Pose pose, Vector2 size, Color tint, bool reflected)
    {
        if (tint.A == 0)
        {
            return;
        }
        var width = pose.Pixels(size.X);
        var height = pose.Pixels(size.Y);
        // Render textures are stored bottom-up: a negative source height shows them upright.
        var source = new Rectangle(0f, 0f, Width, reflected ? Height : -Height);
        var dest = new Rectangle(pose.Origin.X, pose.Origin.Y, width, height);
        DrawCalls.DrawTexturePro(texture, source, dest, new Vector2(width * 0.5f, height * 0.5f), 0f, tint);
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        if (target.Id != 0)
        {
            Raylib.UnloadRenderTexture(target);
        }
        else if (texture.Id != 0)
        {
            Raylib.UnloadTexture(texture);
        }
        target = default;
        texture = default;
    }

    private static unsafe bool IsWhole(Image image) =>
        image.Data is not null && image.Format == PixelFormat.UncompressedR8G8B8A8 && image.Width == Width && image.Height == Height;

    private static unsafe ReadOnlySpan<byte> Pixels(Image image) => new(image.Data, Width * Height * 4);

    private static void DrawPuffs(Color colour, float lift, float grow)
    {
        foreach (var p in Puffs)
        {
            DrawCalls.DrawCircleV(new Vector2(p.X, p.Y + lift), MathF.Max(4f, p.Z + grow), colour);
        }
    }
}
