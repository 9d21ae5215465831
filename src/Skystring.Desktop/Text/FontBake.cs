using Raylib_cs;
using Skystring.Desktop.Drawing;

namespace Skystring.Desktop.Text;

/// <summary>
/// The font's file found and its glyphs rasterised into one picture with all its smaller levels:
/// everything <see cref="FontLibrary"/> needs before the texture upload, made without the window
/// (so on any thread). The glyph data is the window library's own memory; the font that takes it
/// frees it.
/// </summary>
internal sealed unsafe class FontBake
{
    /// <summary>Pixels of space around each glyph in the picture, so filtering does not bleed between glyphs.</summary>
    public const int GlyphPadding = 4;

    private FontBake(string? path) => Path = path;

    /// <summary>The font file, or null when none was found.</summary>
    public string? Path { get; }

    /// <summary>The glyphs' metrics, or null when the file could not be read as a font.</summary>
    public GlyphInfo* Glyphs { get; private init; }

    /// <summary>Each glyph's place in <see cref="Atlas"/>.</summary>
    public Rectangle* Recs { get; private init; }

    /// <summary>How many glyphs there are.</summary>
    public int GlyphCount { get; private init; }

    /// <summary>The glyph picture (grey and alpha, two bytes a pixel) with its smaller levels, or null.</summary>
    public MipChain? Atlas { get; private init; }

    /// <summary>Finds the font and rasterises it at <see cref="FontLibrary.LoadSize"/>.</summary>
    public static FontBake Make()
    {
        var path = FontFinder.Find();
        if (path is null)
        {
            return new FontBake(null);
        }
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new FontBake(path);
        }
        var codepoints = FontLibrary.Codepoints();
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* wanted = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, file.Length, FontLibrary.LoadSize, wanted, codepoints.Length, FontType.Default);
        }
        if (glyphs is null)
        {
            return new FontBake(path);
        }
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, FontLibrary.LoadSize, GlyphPadding, 0);
        if (atlas.Data is null || atlas.Format != PixelFormat.UncompressedGrayAlpha || recs is null)
        {
            Raylib.UnloadImage(atlas);
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            if (recs is not null)
            {
                Raylib.MemFree(recs);
            }
            return new FontBake(path);
        }
        var chain = MipChain.Build(new ReadOnlySpan<byte>(atlas.Data, atlas.Width * atlas.Height * 2), atlas.Width, atlas.Height, 2);
        Raylib.UnloadImage(atlas);
        return new FontBake(path) { Glyphs = glyphs, Recs = recs, GlyphCount = codepoints.Length, Atlas = chain };
    }

    /// <summary>Frees the glyph data; for a bake whose texture could not be made.</summary>
    public void Free()
    {
        if (Glyphs is not null)
        {
            Raylib.UnloadFontData(Glyphs, GlyphCount);
        }
        if (Recs is not null)
        {
            Raylib.MemFree(Recs);
        }
    }
}
