using System.Numerics;
using Raylib_cs;
using Skystring.Desktop.Drawing;
using Skystring.Platform.Engine.Logging;

namespace Skystring.Desktop.Text;

/// <summary>
/// The UI's font: a system TrueType font loaded once at a large size with the glyphs the game's
/// texts use, filtered so it scales smoothly; the window library's built-in font when no font
/// file is found. Measures and draws zero-terminated UTF-8 without allocating.
/// </summary>
internal sealed unsafe class FontLibrary : ITextMeasure, IDisposable
{
    /// <summary>The pixel size glyphs are rendered at; texts draw scaled from it.</summary>
    public const int LoadSize = 96;

    // Letter spacing as a fraction of the size: the built-in font needs some, outline fonts none.
    private readonly float spacingRatio;
    private readonly bool owned;
    private readonly bool metricsOnly;
    private Font font;

    private FontLibrary(Font font, bool owned, bool metricsOnly = false)
    {
        this.font = font;
        this.owned = owned;
        this.metricsOnly = metricsOnly;
        spacingRatio = owned ? 0.01f : 0.1f;
        BaselineRatio = MeasureBaseline(font);
    }

    /// <summary>Distance from the top of a line to its baseline, as a fraction of the size.</summary>
    public float BaselineRatio { get; }

    /// <summary>Loads the best font found; never fails (falls back to the built-in font). Needs the window.</summary>
    public static FontLibrary Load(EngineLog log) => Load(log, FontBake.Make());

    /// <summary>
    /// Starts finding the font and rasterising its glyphs, with every smaller level of the glyph
    /// picture, on a worker thread; none of that needs the window, so it runs while the window
    /// opens. Hand the result to <see cref="Load(EngineLog, Task{FontBake})"/>.
    /// </summary>
    public static Task<FontBake> StartBaking() => Task.Run(FontBake.Make);

    /// <summary>Loads the font <paramref name="baking"/> makes (waiting for it); never fails. Needs the window.</summary>
    public static FontLibrary Load(EngineLog log, Task<FontBake> baking) => Load(log, baking.GetAwaiter().GetResult());

    private static FontLibrary Load(EngineLog log, FontBake baked)
    {
        if (baked.Path is null)
        {
            log.Info("No TrueType font found; using the built-in font.");
            return new FontLibrary(Raylib.GetFontDefault(), owned: false);
        }
        if (baked.Glyphs is null || baked.Atlas is null)
        {
            log.Info($"Font '{baked.Path}' could not be loaded; using the built-in font.");
            return new FontLibrary(Raylib.GetFontDefault(), owned: false);
        }
        // Texts are drawn smaller than the atlas in most windows: the smaller levels keep them smooth there.
        var texture = baked.Atlas.Upload(PixelFormat.UncompressedGrayAlpha);
        if (texture.Id == 0)
        {
            baked.Free();
            log.Info($"Font '{baked.Path}' could not be loaded; using the built-in font.");
            return new FontLibrary(Raylib.GetFontDefault(), owned: false);
        }
        var loaded = new Font
        {
            BaseSize = LoadSize,
            GlyphCount = baked.GlyphCount,
            GlyphPadding = FontBake.GlyphPadding,
            Texture = texture,
            Recs = baked.Recs,
            Glyphs = baked.Glyphs,
        };
        log.Info("FONT " + baked.Path);
        return new FontLibrary(loaded, owned: true);
    }

    /// <summary>
    /// Loads only the glyph metrics of the font file at <paramref name="path"/>, as <see cref="Load"/>
    /// would load them: it measures exactly as the drawn font does, needs no window and cannot draw.
    /// Null when the file cannot be read as a font.
    /// </summary>
    public static FontLibrary? LoadMetrics(string path)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        var codepoints = Codepoints();
        GlyphInfo* glyphs;
        fixed (byte* file = data)
        fixed (int* wanted = codepoints)
        {
            glyphs = Raylib.LoadFontData(file, data.Length, LoadSize, wanted, codepoints.Length, FontType.Default);
        }
        if (glyphs is null)
        {
            return null;
        }
        // A drawn font's glyph boxes are its glyph pictures' sizes.
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(sizeof(Rectangle) * codepoints.Length));
        for (var i = 0; i < codepoints.Length; i++)
        {
            recs[i] = new Rectangle(0f, 0f, glyphs[i].Image.Width, glyphs[i].Image.Height);
        }
        var metrics = new Font { BaseSize = LoadSize, GlyphCount = codepoints.Length, Glyphs = glyphs, Recs = recs };
        return new FontLibrary(metrics, owned: true, metricsOnly: true);
    }

    /// <inheritdoc/>
    public float Width(ReadOnlySpan<byte> utf8, float size)
    {
        fixed (byte* p = utf8)
        {
            return Raylib.MeasureTextEx(font, (sbyte*)p, size, size * spacingRatio).X;
        }
    }

    /// <summary>Draws zero-terminated UTF-8 <paramref name="utf8"/> with its top-left at <paramref name="position"/>.</summary>
    public void Draw(byte* utf8, Vector2 position, float size, Color colour)
    {
        if (metricsOnly)
        {
            throw new InvalidOperationException("A font loaded for its metrics cannot draw.");
        }
        DrawCalls.DrawTextEx(font, (sbyte*)utf8, position, size, size * spacingRatio, colour);
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        if (metricsOnly && font.Glyphs is not null)
        {
            Raylib.UnloadFontData(font.Glyphs, font.GlyphCount);
            Raylib.MemFree(font.Recs);
        }
        else if (owned && font.Texture.Id != 0)
        {
            Raylib.UnloadFont(font);
        }
        font = default;
    }

    /// <summary>The characters the font is loaded with.</summary>
    internal static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++)
        {
            list.Add(c);
        }
        for (var c = 0xA0; c <= 0xFF; c++)
        {
            list.Add(c);
        }
        // Arrows, bullets, ellipsis, dashes, quotes, hearts and stars that labels may use.
        list.AddRange([0x2190, 0x2191, 0x2192, 0x2193, 0x2022, 0x2026, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2605, 0x2606, 0x2665, 0x2713, 0x00D7]);
        return [.. list.Distinct()];
    }

    // The bottom of a capital H sits on the baseline.
    private static float MeasureBaseline(Font font)
    {
        if (font.BaseSize <= 0 || font.GlyphCount <= 0)
        {
            return 0.8f;
        }
        var index = Raylib.GetGlyphIndex(font, 'H');
        var bottom = font.Glyphs[index].OffsetY + font.Recs[index].Height;
        var ratio = bottom / font.BaseSize;
        return ratio is > 0.3f and <= 1.2f ? ratio : 0.8f;
    }
}
