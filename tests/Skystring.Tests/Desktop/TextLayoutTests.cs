/*
 * Checks how rich text becomes measured lines and how finished layouts are kept between frames.
 * RichText.Parse splits the content into runs, then TextBlock.Build or Fit turns the runs into
 * lines, pieces and one shared byte buffer, asking an ITextMeasure for widths. CountingMeasure
 * stands in for a real font with fixed character widths, so expected sizes can be worked out by
 * hand. TextBlockCache sits on top: Get returns the block of a text and lays it out again when
 * needed, and Sweep drops blocks that have gone unused.
 */
using System.Text;
using Skystring.Desktop.Text;
using Skystring.Platform.Engine;
using Skystring.Platform.Ui;
using Skystring.Tests.Support;
using UiText = Skystring.Platform.Ui.Text;

namespace Skystring.Tests.Desktop;

/// <summary>
/// xUnit does not run classes of the same collection in parallel, so the games started here do not
/// overlap with those of other classes in it.
/// </summary>
[Collection("Engine")]
public sealed class TextLayoutTests
{
    [Fact]
    public void Runs_of_different_sizes_share_a_line_and_each_piece_is_zero_terminated_utf8_measured_at_its_size()
    {
        var measure = new CountingMeasure();
        var block = Build("2<size=35>x</size> café", 64, measure);

        Assert.Equal([("2", 64), ("x", 35), (" café", 64)], Pieces(block));
        var line = Assert.Single(block.Lines);
        // The largest size on the line sets the line's size, and with a single line also the
        // block's height.
        Assert.Equal(64, line.Size);
        // 32 + 17.5 + 160 = 209.5.
        Assert.Equal((1 * 64 * 0.5f) + (1 * 35 * 0.5f) + (5 * 64 * 0.5f), line.Width);
        Assert.Equal(line.Width, block.Width);
        Assert.Equal(64f, block.Height);
        var last = block.Pieces[2];
        // Lengths count bytes, not characters: the é takes two bytes in UTF-8, so five characters
        // make six bytes. The terminator lies just past that length.
        Assert.Equal(6, last.Length);
        Assert.Equal(0, block.Bytes[last.Start + last.Length]);
        // Each measure call saw the piece's own bytes and its terminator, nothing more.
        Assert.Equal(["2\0", "x\0", " café\0"], measure.Seen);
    }

    [Fact]
    public void Line_breaks_start_new_lines_and_the_block_height_adds_each_line_and_the_gaps()
    {
        var block = Build("<size=80>Game</size>\nOver\r\n\nend", 40, new CountingMeasure());

        // "\r\n" counts as one break. The empty line has no piece to take a size from and uses the
        // base size, 40, so it still takes up height.
        Assert.Equal([80, 40, 40, 40], block.Lines.Select(l => l.Size));
        Assert.Equal([1, 1, 0, 1], block.Lines.Select(l => l.PieceCount));
        // The gap above a line follows that line's own size: the three lower lines give 120 ×
        // LineGap, and the 80 of the first line adds no gap.
        Assert.Equal(80 + 40 + 40 + 40 + ((40 + 40 + 40) * TextBlock.LineGap), block.Height, 3);
        Assert.Equal(4 * 80 * 0.5f, block.Width);
    }

    [Theory]
    [InlineData("Hold CUT on a rope", 45, new[] { "Hold CUT", "on a rope" })]
    [InlineData("Hold CUT on a rope", 40, new[] { "Hold CUT", "on a", "rope" })]
    [InlineData("Hold CUT on a rope", 1000, new[] { "Hold CUT on a rope" })]
    [InlineData("Unbreakable words", 40, new[] { "Unbreakable", "words" })]
    [InlineData("a  b", 1, new[] { "a", "b" })]
    public void Words_that_would_run_past_the_rectangle_go_to_the_next_line_and_a_lone_long_word_stays_whole(string content, float wrapWidth, string[] expected)
    {
        // Each character is 5 pixels wide at size 10.
        var runs = new List<TextRun>();
        RichText.Parse(content, 10, runs);
        var block = new TextBlock();
        block.Build(runs, 10, new CountingMeasure(), wrapWidth);

        // A line that fits exactly stays whole: "on a rope" is 9 × 5 = 45 wide and is kept at 45,
        // but breaks at 40.
        Assert.Equal(expected, block.Lines.Select(l => string.Concat(Enumerable.Range(l.FirstPiece, l.PieceCount).Select(i => Text(block, i)))));
        // Spaces at a break belong to neither line, not even both of the two in "a  b", so they
        // add no width.
        Assert.All(block.Lines.Zip(expected), pair => Assert.Equal(pair.Second.Length * 5f, pair.First.Width));
    }

    [Fact]
    public void A_line_wraps_across_runs_of_different_sizes()
    {
        var runs = new List<TextRun>();
        RichText.Parse("Score <size=20>twice</size> now", 10, runs);
        var block = new TextBlock();
        block.Build(runs, 10, new CountingMeasure(), 80);

        // "Score " is 30 wide and "twice" 50, which fills the 80 exactly. The next word therefore
        // moves down and loses its leading space.
        Assert.Equal([("Score ", 10), ("twice", 20), ("now", 10)], Pieces(block));
        Assert.Equal([2, 1], block.Lines.Select(l => l.PieceCount));
        Assert.Equal([20, 10], block.Lines.Select(l => l.Size));
    }

    [Theory]
    [InlineData("Score : 00", 1000, 100, 1f, 1)]
    [InlineData("Score : 00", 25, 10, 0.5f, 1)]
    [InlineData("Unbreakable", 11, 100, 0.2f, 1)]
    [InlineData("one two three four", 40, 10, 0.47f, 2)]
    [InlineData("a\nb\nc", 100, 10, 0.31f, 3)]
    public void A_text_too_large_for_its_box_shrinks_just_enough_to_fit_wrapping_again_at_the_smaller_size(string content, float width, float height, float shrink, int lines)
    {
        // Each character is 5 pixels wide at size 10; a line is 10 tall, a gap 1.2.
        var runs = new List<TextRun>();
        RichText.Parse(content.Replace("\\n", "\n", StringComparison.Ordinal), 10, runs);
        var block = new TextBlock();
        // The shrink applies to the finished block, so wrapping uses the width divided by it. "one
        // two three four" needs two lines, 21.2 tall, and 10 / 21.2 is about 0.47; the wrap width
        // is then about 85, too narrow for the full 90. "Score : 00" is 50 wide and fits 25 on one
        // line at 0.5.
        block.Fit(runs, 10, new CountingMeasure(), width, height);

        Assert.Equal(shrink, block.Shrink, 0.01);
        Assert.Equal(lines, block.Lines.Count);
        Assert.True(block.Width * block.Shrink <= width + 0.01f && block.Height * block.Shrink <= height + 0.01f);
    }

    [Fact]
    public void An_empty_text_takes_no_room()
    {
        var block = Build(string.Empty, 40, new CountingMeasure());

        Assert.Empty(block.Pieces);
        Assert.Equal(0f, block.Height);
    }

    [Fact]
    public void A_text_is_laid_out_again_only_after_it_changed()
    {
        using var game = new TestGame();
        UiText? text = null;
        game.LoadScene("S", e => text = e.CreateObject("label").Add(new UiText { Content = "Score : 00", FontSize = 56 }));
        game.Step();
        var cache = new TextBlockCache(new CountingMeasure());

        var block = cache.Get(text!, frame: 1);
        for (var frame = 2; frame < 10; frame++)
        {
            Assert.Same(block, cache.Get(text!, frame));
        }
        Assert.Equal(1, block.BuildCount);

        text!.Content = "Score : 01";
        cache.Get(text, frame: 10);
        // Colour and alignment do not affect the layout, so the next Get must not add a build.
        text.Colour = text.Colour.WithAlpha(0);
        text.Alignment = TextAlignment.MiddleRight;
        cache.Get(text, frame: 11);

        Assert.Equal(2, block.BuildCount);
        // The block fetched in frame 1 holds the new content, so the cache rebuilds a text's block
        // in place and does not replace it.
        Assert.Equal("Score : 01", Encoding.UTF8.GetString(block.Bytes, 0, block.Pieces[0].Length));
    }

    [Fact]
    public void Blocks_of_texts_no_longer_drawn_are_dropped()
    {
        using var game = new TestGame();
        UiText? kept = null;
        UiText? gone = null;
        game.LoadScene("S", e =>
        {
            kept = e.CreateObject("kept").Add(new UiText { Content = "a" });
            gone = e.CreateObject("gone").Add(new UiText { Content = "b" });
        });
        game.Step();
        var cache = new TextBlockCache(new CountingMeasure());
        cache.Get(kept!, 1);
        cache.Get(gone!, 1);

        // The loop runs until the second text has been unused for more than twice KeepFrames. Get
        // comes before Sweep, so the first text has been used in the frame being swept.
        for (var frame = 2; frame <= (TextBlockCache.KeepFrames * 2) + 2; frame++)
        {
            cache.Get(kept!, frame);
            cache.Sweep(frame);
        }

        Assert.Equal(1, cache.Count);
    }

    /// <summary>
    /// Lays out without a wrap width, so only line breaks in the content start new lines.
    /// </summary>
    private static TextBlock Build(string content, int size, ITextMeasure measure)
    {
        var runs = new List<TextRun>();
        RichText.Parse(content, size, runs);
        var block = new TextBlock();
        block.Build(runs, size, measure);
        return block;
    }

    private static string Text(TextBlock block, int piece) =>
        Encoding.UTF8.GetString(block.Bytes, block.Pieces[piece].Start, block.Pieces[piece].Length);

    private static List<(string Text, int Size)> Pieces(TextBlock block) =>
        block.Pieces.Select(p => (Encoding.UTF8.GetString(block.Bytes, p.Start, p.Length), p.Size)).ToList();

    // Half the size per character; records what it was asked to measure.
    private sealed class CountingMeasure : ITextMeasure
    {
        public List<string> Seen { get; } = [];

        /// <summary>
        /// Counts decoded characters, not bytes, so é is as wide as any other letter. The
        /// terminator is recorded but adds no width.
        /// </summary>
        public float Width(ReadOnlySpan<byte> utf8, float size)
        {
            var text = Encoding.UTF8.GetString(utf8);
            Seen.Add(text);
            return text.TrimEnd('\0').Length * size * 0.5f;
        }
    }
}
