/*
 * Builds scenes in a GameFixture, gathers their texts by walking down from each canvas, and lays
 * each out again in a TextBlock with real font metrics. The positions the block reports are then
 * compared with rectangles, for scenes as built, for extreme numbers and for windows of many
 * sizes. Window tests first derive the picture size, set it on the UI and step the game, and only
 * then measure. The tests share static game state such as Score.score, and the Engine collection
 * keeps them from running in parallel with others of that collection.
 */
using System.Numerics;
using Skystring.Desktop.Drawing;
using Skystring.Desktop.Text;
using Skystring.Desktop.Window;
using Skystring.Game.Play;
using Skystring.Game.Screens;
using Skystring.Platform.Engine;
using Skystring.Platform.Ui;
using Skystring.Tests.Screens;
using Skystring.Tests.Support;
using UiText = Skystring.Platform.Ui.Text;

namespace Skystring.Tests.Desktop;

/// <summary>
/// Every text of every scene, laid out with the game's own font metrics (no window needed), stays
/// inside its rectangle: as the scenes are built and with the longest numbers the game can show.
/// </summary>
[Collection("Engine")]
public sealed class SceneTextFitTests : IDisposable
{
    // Half a pixel of rounding either way.
    private const float Slack = 0.5f;

    /// <summary>
    /// Null when the machine has no usable font file; Fitted checks for that before it measures.
    /// </summary>
    private readonly FontLibrary? font;

    /// <summary>
    /// xUnit makes a new instance for each case, so each loads and disposes its own metrics. Having
    /// no font leaves the field null, while a font that is found but cannot be read throws and
    /// fails the test, since ?? binds tighter than the conditional.
    /// </summary>
    public SceneTextFitTests()
    {
        var path = FontFinder.Find();
        font = path is null ? null : FontLibrary.LoadMetrics(path) ?? throw new InvalidOperationException($"Font '{path}' could not be read.");
    }

    public static TheoryData<string> Scenes => [SceneNames.Title, SceneNames.Start, SceneNames.Loading, SceneNames.WithBird, SceneNames.WithoutBird];

    [SkippableTheory]
    [MemberData(nameof(Scenes))]
    public void Every_text_fits_its_rectangle_at_full_size_as_the_scene_shows_it(string scene)
    {
        using var f = new GameFixture();
        f.OpenThroughTitle(scene);
        f.Game.Step(2);

        var texts = TextsOf(f.Engine);
        Assert.NotEmpty(texts);
        foreach (var text in texts)
        {
            var block = Fitted(text);
            AssertInside(text, block);
            // Shrink multiplies both width and height when a block is placed, so exactly 1 means
            // that nothing was scaled down. AssertInside alone would let a shrunken text pass.
            Assert.True(block.Shrink == 1f, $"'{text.Owner.Name}' (\"{text.Content}\") had to shrink to {block.Shrink:0.00} to fit.");
        }
    }

    [SkippableTheory]
    [MemberData(nameof(Scenes))]
    public void Every_text_still_fits_with_the_longest_numbers_the_game_can_show(string scene)
    {
        using var f = new GameFixture();
        f.OpenThroughTitle(scene);
        // The largest score there is (rewards saturate there), and a run that never ends.
        f.Engine.Preferences.WriteInt(PrefKeys.Kite_HighScore, int.MaxValue);
        // The values are set after the scene is open and before the steps below, which carry them
        // into the texts. A scene without a running score has no timer to set and goes on without
        // one.
        Score.score = int.MaxValue;
        if (f.Engine.Find("running score")?.GetComponent<Timer>() is { } timer)
        {
            timer.time = 99_999_999f;
        }
        f.Game.Step(2);

        var texts = TextsOf(f.Engine);
        // Guards the test itself: if the large score never reached a text, the fit checks would
        // pass on ordinary numbers. Title and Loading are exempt from having to show it.
        if (scene is not (SceneNames.Title or SceneNames.Loading))
        {
            Assert.Contains(texts, t => t.Content.Contains("2147483647", StringComparison.Ordinal));
        }
        foreach (var text in texts)
        {
            var block = Fitted(text);
            AssertInside(text, block);
            // Shrinking is allowed here, but only to half: a text of size 40 may be drawn at 20
            // and no smaller.
            Assert.True(block.Shrink >= 0.5f, $"'{text.Owner.Name}' (\"{text.Content}\") shrank to {block.Shrink:0.00}, too small to read.");
        }
    }

    [SkippableTheory]
    [MemberData(nameof(Scenes))]
    public void No_text_wraps_a_single_word_onto_a_line_of_its_own(string scene)
    {
        using var f = new GameFixture();
        f.OpenThroughTitle(scene);
        f.Game.Step(2);

        foreach (var text in TextsOf(f.Engine))
        {
            var block = Fitted(text);
            var shown = LinesOf(block);
            // Lines are the text's own lines, some cut in two or more by wrapping; a cut must leave words on both sides.
            var own = text.Content.Split('\n');
            // Runs through the shown lines across the whole text, while taken counts the words of
            // one own line already found. "Tap to start" cut into "Tap to" and "start" gives
            // counts of 2 and 1, and the second fails because the line has 3 words. A line that is
            // a single word passes. A blank own line takes no step; if it is shown as an empty
            // line, the next own line passes over it with a count of 0.
            var at = 0;
            foreach (var line in own)
            {
                var words = Words(line);
                var taken = 0;
                while (taken < words && at < shown.Count)
                {
                    var count = Words(shown[at]);
                    Assert.False(count == 1 && words > 1, $"'{text.Owner.Name}' leaves \"{shown[at].Trim()}\" alone on a line of \"{line}\"");
                    taken += count;
                    at++;
                }
            }
        }
    }

    [SkippableTheory]
    [InlineData(320, 180)]
    [InlineData(640, 360)]
    [InlineData(500, 800)]
    [InlineData(1280, 720)]
    [InlineData(3840, 2160)]
    public void The_play_scores_stay_readable_in_any_window_and_clear_of_the_buttons(int width, int height)
    {
        using var f = new GameFixture();
        f.OpenThroughTitle(SceneNames.WithoutBird);
        f.Engine.Preferences.WriteInt(PrefKeys.Kite_HighScore, 123_456);
        f.Engine.Find("running score")!.GetComponent<Timer>()!.time = 12_345f;
        // The picture's size follows from the window's and must be set before the steps, so that
        // the rectangles read below are laid out for it. Scale then turns picture units into
        // window pixels.
        var picture = VirtualScreen.SizeFor(new Vector2(width, height));
        UiSystem.Of(f.Engine).ScreenSize = picture;
        f.Game.Step(2);
        var shown = Letterbox.Fit(new Vector2(width, height), picture).Scale;
        var canvas = new CanvasRect(0f, 0f, picture.X, picture.Y);

        var grown = new List<CanvasRect>();
        foreach (var name in new[] { "running score", "best score" })
        {
            var text = f.Engine.Find(name)!.GetComponent<UiText>()!;
            // Growth is worked out from the size as seen in the window, then applied to the
            // rectangle. For example, a font size of 36 at a scale of 0.25 is seen at 9 pixels, so
            // it must grow at least twofold to reach 18.
            var growth = ReadableText.Growth(text.MinimumShownSize, text.FontSize * shown);
            var rect = ReadableText.Grow(text.Rect, text.Alignment, growth);
            // The block is laid out in the rectangle before growth, and growth only multiplies the
            // result, so line breaks stay as they were. A block 40 high with no shrink and a
            // growth of 1.5 takes up 60.
            var block = Fitted(text);
            // Drawn larger in a larger rectangle, the text still fits it.
            var top = block.TopIn(rect.Y, rect.Height, growth, text.Alignment);
            Assert.True(top >= rect.Top - Slack && top + (block.Height * block.Shrink * growth) <= rect.Bottom + Slack, $"{name} runs past its grown rectangle");
            foreach (var line in block.Lines)
            {
                var left = block.LineLeftIn(line, rect.X, rect.Width, growth, text.Alignment);
                Assert.True(left >= rect.Left - Slack && left + (line.Width * block.Shrink * growth) <= rect.Right + Slack, $"{name} runs past a side");
            }
            Assert.True(Inside(rect, canvas), $"{name} grows off the screen: {rect}");
            grown.Add(rect);
        }

        // The running score is never seen smaller than 18 window pixels.
        var score = f.Engine.Find("running score")!.GetComponent<UiText>()!;
        // Font size times growth times scale is the size in window pixels, the unit in which the
        // limit is set.
        Assert.True(score.FontSize * ReadableText.Growth(score.MinimumShownSize, score.FontSize * shown) * shown >= 18f);
        Assert.False(Overlap(grown[0], grown[1]), "the two scores run into each other");
        // The grown rectangles are compared, not the laid-out ones, because growth in a small
        // window is what could push a score over a button.
        foreach (var name in new[] { "pause button", "up button", "left button", "cut button" })
        {
            var button = f.Engine.Find(name)!.GetComponent<Button>()!.Rect;
            Assert.False(Overlap(grown[0], button) || Overlap(grown[1], button), $"a score runs into the {name}");
        }
    }

    [SkippableTheory]
    [InlineData(640, 360)]
    [InlineData(800, 450)]
    [InlineData(854, 480)]
    [InlineData(898, 505)]
    [InlineData(800, 600)]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(1366, 768)]
    [InlineData(2560, 1080)]
    [InlineData(3840, 1080)]
    public void The_home_corner_captions_stay_whole_on_their_tags_and_apart_in_any_window(int width, int height)
    {
        using var f = new GameFixture();
        f.OpenThroughTitle(SceneNames.Start);
        var picture = VirtualScreen.SizeFor(new Vector2(width, height));
        UiSystem.Of(f.Engine).ScreenSize = picture;
        f.Game.Step(2);
        var shown = Letterbox.Fit(new Vector2(width, height), picture).Scale;

        // Captions are found by the ending of their object's name. The exact count keeps a renamed
        // or missing caption from slipping past the loop unchecked.
        var captions = TextsOf(f.Engine).FindAll(t => t.Owner.Name.EndsWith(" caption", StringComparison.Ordinal));
        Assert.Equal(7, captions.Count);
        var drawn = new List<(string Text, CanvasRect Rect)>();
        foreach (var text in captions)
        {
            // The tag is the caption's parent object, so the hierarchy matters here: a parent
            // without a UiRect ends the test with an exception.
            var tag = text.Owner.Transform.Parent!.Owner.GetComponent<UiRect>()!.Rect;
            var block = Fitted(text);
            // Grown for a small window as the painter grows it.
            var growth = ReadableText.Growth(text.MinimumShownSize, text.FontSize * shown);
            // The growth wanted for reading is then limited by the room the caption has, measured
            // against the block after shrinking. RoomOf must give a value for each caption, or
            // Value throws.
            growth = ReadableText.Within(growth, new Vector2(block.Width, block.Height) * block.Shrink, ReadableText.RoomOf(text)!.Value);
            var rect = ReadableText.Grow(text.Rect, text.Alignment, growth);
            var top = block.TopIn(rect.Y, rect.Height, growth, text.Alignment);
            var bottom = top + (block.Height * block.Shrink * growth);
            Assert.True(top >= tag.Top - Slack && bottom <= tag.Bottom + Slack, $"\"{text.Content}\" runs past its tag's top or bottom in a {width}x{height} window");
            foreach (var line in block.Lines)
            {
                var left = block.LineLeftIn(line, rect.X, rect.Width, growth, text.Alignment);
                var right = left + (line.Width * block.Shrink * growth);
                Assert.True(left >= tag.Left - Slack && right <= tag.Right + Slack, $"\"{text.Content}\" runs off its tag in a {width}x{height} window");
                // Each line is kept with its own left and right but the top and bottom of the
                // whole block. Two lines of one caption lying above each other would therefore
                // count as overlapping below.
                drawn.Add((text.Content, new CanvasRect(left, top, right - left, bottom - top)));
            }
            // Whole at a size that can be read: never smaller than as laid out.
            Assert.True(growth >= 1f);
        }
        // Starting the inner loop at i + 1 compares each pair once and no rectangle with itself;
        // seven single-line captions give 21 pairs.
        for (var i = 0; i < drawn.Count; i++)
        {
            for (var j = i + 1; j < drawn.Count; j++)
            {
                Assert.False(Overlap(drawn[i].Rect, drawn[j].Rect), $"\"{drawn[i].Text}\" and \"{drawn[j].Text}\" run into each other in a {width}x{height} window");
            }
        }
    }

    public void Dispose() => font?.Dispose();

    /// <summary>
    /// Shared edges count as inside, and no slack is given.
    /// </summary>
    private static bool Inside(CanvasRect inner, CanvasRect outer) =>
        inner.Left >= outer.Left && inner.Top >= outer.Top && inner.Right <= outer.Right && inner.Bottom <= outer.Bottom;

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch do not overlap: one ending at x =
    /// 100 and one starting at 100 are apart.
    /// </summary>
    private static bool Overlap(CanvasRect a, CanvasRect b) =>
        a.Left < b.Right && b.Left < a.Right && a.Top < b.Bottom && b.Top < a.Bottom;

    /// <summary>
    /// Lays the text out in its current rectangle, so the game must have been stepped first. The
    /// font requirement has to stand before Refresh, which is handed the field as not null.
    /// </summary>
    private TextBlock Fitted(UiText text)
    {
        var rect = text.Rect;
        MachineTools.RequireFont(font is not null);
        var block = new TextBlock();
        block.Refresh(text, font!, rect.Width, rect.Height);
        return block;
    }

    /// <summary>
    /// Rebuilds what each line shows: a line names a run of pieces, and each piece is a range of
    /// UTF-8 bytes in the block's buffer.
    /// </summary>
    private static List<string> LinesOf(TextBlock block)
    {
        var lines = new List<string>();
        foreach (var line in block.Lines)
        {
            var text = new System.Text.StringBuilder();
            for (var i = line.FirstPiece; i < line.FirstPiece + line.PieceCount; i++)
            {
                text.Append(System.Text.Encoding.UTF8.GetString(block.Bytes, block.Pieces[i].Start, block.Pieces[i].Length));
            }
            lines.Add(text.ToString());
        }
        return lines;
    }

    /// <summary>
    /// Empty entries are dropped, so doubled, leading or trailing spaces add no words: " to  start
    /// " counts 2.
    /// </summary>
    private static int Words(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries).Length;

    // Where the painter puts the block, worked out by the same rules, must lie in the rectangle.
    private static void AssertInside(UiText text, TextBlock block)
    {
        var rect = text.Rect;
        var what = $"'{text.Owner.Name}' (\"{text.Content}\" at {text.FontSize} in {rect})";
        // Growth is 1 here, so this checks the text at its laid-out size. With the slack, a
        // rectangle whose bottom is at 140 accepts a block ending at 140.5.
        var top = block.TopIn(rect.Y, rect.Height, 1f, text.Alignment);
        Assert.True(top >= rect.Top - Slack && top + (block.Height * block.Shrink) <= rect.Bottom + Slack, $"{what} runs past the top or bottom.");
        for (var i = 0; i < block.Lines.Count; i++)
        {
            var line = block.Lines[i];
            var left = block.LineLeftIn(line, rect.X, rect.Width, 1f, text.Alignment);
            Assert.True(left >= rect.Left - Slack && left + (line.Width * block.Shrink) <= rect.Right + Slack, $"{what}: line {i} runs past a side.");
        }
    }

    // Every text under every canvas, shown or not (closed dialogs included).
    private static List<UiText> TextsOf(GameEngine engine)
    {
        var found = new List<UiText>();
        var ui = UiSystem.Of(engine);
        for (var i = 0; i < ui.CanvasCount; i++)
        {
            Collect(ui.GetCanvas(i).Owner, found);
        }
        return found;
    }

    /// <summary>
    /// Goes depth first through all children without asking whether they are active, which is how
    /// closed dialogs are reached. Empty texts are left out because they have nothing to measure.
    /// </summary>
    private static void Collect(SceneObject obj, List<UiText> into)
    {
        if (obj.GetComponent<UiText>() is { } text && text.Content.Length > 0)
        {
            into.Add(text);
        }
        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            Collect(obj.Transform.GetChild(i).Owner, into);
        }
    }
}
