/*
 * Tests how one line of text is made to fit a width, either shrunk and then cut by LineWriter.Fit
 * or broken into rows by the line's Wrap. A fake measure replaces the font, so expected sizes and
 * cuts can be worked out by hand, and its call counter shows when an earlier result is reused.
 * Each test sets the text on a Utf8Line before fitting it, and the line carries that result over
 * to the next call.
 */
using System.Text;
using Skystring.Desktop.Ads;
using Skystring.Desktop.Text;

namespace Skystring.Tests.Desktop;

public sealed class LineFitTests
{
    /// <summary>
    /// At size 20 a character is 10 wide, so 11 need 110 and shrink to 20 * 100 / 110 = 18.18.
    /// Twelve would need 16.67, below the floor of 17, so the line is cut at 17: 100 / 8.5 leaves
    /// room for 11 characters, ten of text and the ellipsis. A space left before the ellipsis is
    /// dropped, which is why "abcdefghi" keeps nine.
    /// </summary>
    [Theory]
    [InlineData("short", 20f, 100f, "short", 20f)]
    [InlineData("eleven char", 20f, 100f, "eleven char", 18.18f)]
    [InlineData("twelve chars", 20f, 100f, "twelve cha\u2026", 17f)]
    [InlineData("abcdefghi jklmnop", 20f, 100f, "abcdefghi\u2026", 17f)]
    [InlineData("\u00e9\u00e9\u00e9\u00e9\u00e9\u00e9\u00e9\u00e9\u00e9\u00e9\u00e9\u00e9\u00e9\u00e9\u00e9\u00e9", 20f, 100f, "\u00e9\u00e9\u00e9\u00e9\u00e9\u00e9\u00e9\u00e9\u00e9\u00e9\u2026", 17f)]
    [InlineData("0.52  SDK admob load rewarded_interstitial ca-app-pub-3940256099942544/5354046379", 19f, 640f, "0.52  SDK admob load rewarded_interstitial ca-app-pub-3940256099942544/5354046\u2026", 16.15f)]
    [InlineData("anything", 20f, 5f, "\u2026", 17f)]
    public void A_line_shrinks_a_little_and_past_that_is_cut_with_an_ellipsis_never_split_inside_a_character(
        string text, float size, float maxWidth, string written, float writtenSize)
    {
        var line = new Utf8Line();
        line.Set(text);

        var fitted = LineWriter.Fit(line, new HalfSizeMeasure(), size, maxWidth);

        Assert.Equal(written, Written(fitted));
        Assert.Equal(writtenSize, fitted.Size, 2);
        Assert.True(fitted.Size >= size * LineWriter.MinShrink - 1e-4);
        // A lone ellipsis is 8.5 wide at size 17 and is written even when the room is only 5, so
        // the width rule doesn't apply to it.
        if (written != "\u2026")
        {
            Assert.True(fitted.Width <= maxWidth + 1e-3, $"{fitted.Width} > {maxWidth}");
        }
    }

    [Fact]
    public void A_cut_is_worked_out_again_only_when_the_line_changes_and_then_follows_the_new_text()
    {
        var measure = new HalfSizeMeasure();
        var line = new Utf8Line();
        line.Set("a line far too long for its room");
        LineWriter.Fit(line, measure, 20f, 100f);
        // Includes the measuring done to find the first cut, so the check below counts only what
        // the repeats add.
        var searched = measure.Calls;

        for (var i = 0; i < 10; i++)
        {
            line.Set("a line far too long for its room");
            Assert.Equal("a line far\u2026", Written(LineWriter.Fit(line, measure, 20f, 100f)));
        }
        // Each frame measures the whole line once to see that it still needs cutting, and no more.
        Assert.Equal(searched + 10, measure.Calls);

        // New text on the same line object must discard the kept cut, or the old words would be
        // written again.
        line.Set("another line, too long as well");
        Assert.Equal("another li\u2026", Written(LineWriter.Fit(line, measure, 20f, 100f)));
    }

    /// <summary>
    /// Ten characters fill a row, and a trailing space counts: "a line far " would be 11, so "far "
    /// moves to the next row. Text without a space is broken at ten characters, and two-byte
    /// letters stay whole.
    /// </summary>
    [Theory]
    [InlineData("short", new[] { "short" })]
    [InlineData("a line far too long for its room", new[] { "a line ", "far too ", "long for ", "its room" })]
    [InlineData("ca-app-pub-3940256099942544/6300978111", new[] { "ca-app-pub", "-394025609", "9942544/63", "00978111" })]
    [InlineData("\u00e9\u00e9\u00e9\u00e9\u00e9\u00e9\u00e9\u00e9\u00e9\u00e9\u00e9\u00e9", new[] { "\u00e9\u00e9\u00e9\u00e9\u00e9\u00e9\u00e9\u00e9\u00e9\u00e9", "\u00e9\u00e9" })]
    public void A_wrapped_line_keeps_every_character_at_its_size_in_rows_that_fit_breaking_after_a_space_where_it_can(string text, string[] rows)
    {
        var line = new Utf8Line();
        line.Set(text);
        var measure = new HalfSizeMeasure();

        var count = line.Wrap.Fit(line, measure, 20f, 100f);

        var written = Enumerable.Range(0, count).Select(i => Encoding.UTF8.GetString(line.Wrap.Row(i))).ToArray();
        Assert.Equal(rows, written);
        Assert.All(written, r => Assert.True(measure.Width(Encoding.UTF8.GetBytes(r), 20f) <= 100f, $"'{r}' is too wide"));
        var calls = measure.Calls;
        line.Set(text);
        line.Wrap.Fit(line, measure, 20f, 100f);
        // Wrapping unchanged text measures nothing at all, unlike Fit, which still measures the
        // whole line once per call.
        Assert.Equal(calls, measure.Calls);
    }

    /// <summary>
    /// The text ends at the first zero byte; without one IndexOf gives -1 and GetString throws,
    /// failing the test.
    /// </summary>
    private static string Written(FittedLine fitted) =>
        Encoding.UTF8.GetString(fitted.Bytes, 0, Array.IndexOf(fitted.Bytes, (byte)0));

    // Every character is half the size wide.
    private sealed class HalfSizeMeasure : ITextMeasure
    {
        public int Calls { get; private set; }

        public float Width(ReadOnlySpan<byte> utf8, float size)
        {
            Calls++;
            var end = utf8.IndexOf((byte)0);
            // Decodes before counting, so a two-byte letter is one character wide. "short" at size
            // 20 gives 5 * 20 * 0.5 = 50.
            return Encoding.UTF8.GetString(end < 0 ? utf8 : utf8[..end]).Length * size * 0.5f;
        }
    }
}
