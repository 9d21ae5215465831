using Raylib_cs;

namespace Skystring.Desktop.Capture;

/// <summary>Saves the virtual screen as a PNG file, read back from its texture (the window's own screenshot ignores folders).</summary>
internal static class ScreenshotWriter
{
    /// <summary>Writes <paramref name="texture"/> to <paramref name="path"/>; null on success, else what went wrong.</summary>
    public static string? Save(Texture2D texture, string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
            var image = Raylib.LoadImageFromTexture(texture);
            try
            {
                // Textures are stored bottom-up.
                Raylib.ImageFlipVertical(ref image);
                return Raylib.ExportImage(image, full) ? null : $"could not write '{full}'";
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }
}
