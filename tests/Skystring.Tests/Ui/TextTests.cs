/*
 * Checks that a text parses its content into runs lazily, on reading Runs, and keeps the result
 * until the content, font size or rich text switch changes. Revision and ParseCount make this
 * visible. Alignment is tested separately, as a share of the free space.
 */
using Skystring.Platform.Ui;

namespace Skystring.Tests.Ui;

public sealed class TextTests
{
    [Fact]
    public void Runs_are_worked_out_again_only_after_what_they_depend_on_changed()
    {
        var text = new Text { Content = "a<size=30>b</size>", FontSize = 10 };
        Assert.Equal(["a@10", "b@30"], text.Runs.Select(r => r.ToString()));
        // Taken after the first reading of Runs, so that the first parse is already in the count.
        var revision = text.Revision;
        var parses = text.ParseCount;

        text.Content = "a<size=30>b</size>";
        text.Colour = Platform.Looks.Colour.Red;
        text.Alignment = TextAlignment.BottomRight;
        _ = text.Runs;
        Assert.Equal((revision, parses), (text.Revision, text.ParseCount));

        text.Content = "c";
        text.Content = "d";
        Assert.Equal(["d@10"], text.Runs.Select(r => r.ToString()));
        // Each real content change raises Revision, but the two assignments share one parse
        // because Runs was not read between them.
        Assert.Equal((revision + 2, parses + 1), (text.Revision, text.ParseCount));

        text.RichText = false;
        text.Content = "<size=5>e</size>";
        Assert.Equal(["<size=5>e</size>@10"], text.Runs.Select(r => r.ToString()));
        text.FontSize = 12;
        Assert.Equal(["<size=5>e</size>@12"], text.Runs.Select(r => r.ToString()));
    }

    [Theory]
    [InlineData(TextAlignment.TopLeft, 0f, 0f)]
    [InlineData(TextAlignment.MiddleCentre, 0.5f, 0.5f)]
    [InlineData(TextAlignment.BottomRight, 1f, 1f)]
    [InlineData(TextAlignment.TopRight, 1f, 0f)]
    [InlineData(TextAlignment.BottomLeft, 0f, 1f)]
    public void Alignment_gives_fractions_of_the_free_space(TextAlignment alignment, float horizontal, float vertical)
    {
        Assert.Equal((horizontal, vertical), (alignment.HorizontalFraction(), alignment.VerticalFraction()));
    }
}
