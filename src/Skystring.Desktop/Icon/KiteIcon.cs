using System.Numerics;
using Raylib_cs;
using Skystring.Desktop.Drawing;
using Skystring.Desktop.Drawing.Art;

namespace Skystring.Desktop.Icon;

/// <summary>
/// The game's icon: the player's kite, painted by the kite art on a see-through square. It is
/// painted large once and scaled down, so the small sizes keep smooth edges. Needs the window
/// library to be up (a window, hidden or not).
/// </summary>
internal static unsafe class KiteIcon
{
    /// <summary>The size the kite is painted at before it is scaled to each icon size.</summary>
    public const int PaintSize = 1024;

    /// <summary>The size of the picture set as the window's icon at run time.</summary>
    public const int WindowIconSize = 64;

    // The player's kite as it flies in the play scene: its colour and its height per unit of width.
    private static readonly Color Colour = new(255, 196, 40, 255);
    private const float Aspect = 1.35f / 1.1f;

    // Room left around the kite, as a fraction of the square.
    private const float Margin = 0.04f;

    /// <summary>Paints the kite into a new <see cref="PaintSize"/> picture; unload it when done.</summary>
    public static Image Paint()
    {
        var target = Raylib.LoadRenderTexture(PaintSize, PaintSize);
        try
        {
            var blend = new BlendSetup();
            Raylib.BeginTextureMode(target);
            // See-through outline colour, so the scaled-down edges soften toward the outline.
            Raylib.ClearBackground(KiteArt.EdgeColour(Colour) with { A = 0 });
            blend.Begin();
            // The body spans its width across and its height plus the bow's knot up and down.
            var extentX = 1f;
            var extentY = Aspect + 0.12f;
            var pixels = PaintSize * (1f - (2f * Margin)) / MathF.Max(extentX, extentY);
            var centre = new Vector2(PaintSize * 0.5f, (PaintSize * 0.5f) - (0.06f * pixels));
            var pose = new Pose(centre, new Vector2(pixels, 0f), new Vector2(0f, -pixels), pixels);
            KiteArt.DrawBody(pose, new Vector2(1f, Aspect), Colour, player: true);
            blend.End();
            Raylib.EndTextureMode();
            var image = Raylib.LoadImageFromTexture(target.Texture);
            // Textures are stored bottom-up.
            Raylib.ImageFlipVertical(ref image);
            return image;
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }

    /// <summary>A copy of <paramref name="painted"/> scaled to <paramref name="size"/> pixels square; unload it when done.</summary>
    public static Image Scaled(Image painted, int size)
    {
        var copy = Raylib.ImageCopy(painted);
        if (size != copy.Width)
        {
            Raylib.ImageResize(ref copy, size, size);
        }
        return copy;
    }

    /// <summary>The picture encoded as PNG.</summary>
    public static byte[] Png(Image image)
    {
        var length = 0;
        var extension = ".png"u8;
        byte* data;
        fixed (byte* ext = extension)
        {
            // The extension must be zero-terminated; the literal's terminator follows its span.
            data = Raylib.ExportImageToMemory(image, (sbyte*)ext, &length);
        }
        if (data is null || length <= 0)
        {
            throw new InvalidOperationException("The window library could not encode the icon as PNG.");
        }
        try
        {
            return new ReadOnlySpan<byte>(data, length).ToArray();
        }
        finally
        {
            Raylib.MemFree(data);
        }
    }

    /// <summary>Sets the kite as the open window's icon (desktops that show one: Linux and Windows).</summary>
    public static void SetOnWindow()
    {
        var painted = Paint();
        var icon = Scaled(painted, WindowIconSize);
        Raylib.UnloadImage(painted);
        Raylib.ImageFormat(ref icon, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
    }
}
