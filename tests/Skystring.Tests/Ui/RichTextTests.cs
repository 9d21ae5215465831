/*
 * Pins down how rich text is split into runs of one size each. A size tag counts only when it is
 * well formed and paired, and a closing tag pairs with the nearest opening still unpaired;
 * anything else stays as literal text at the surrounding size. Sizes above 1000 are capped at
 * 1000, while zero, negative, fractional or missing ones leave the tag literal.
 */
using Skystring.Platform.Ui;

namespace Skystring.Tests.Ui;

public sealed class RichTextTests
{
    // Expected runs are written "text@size", joined by "|"; an empty text means no runs.
    [Theory]
    [InlineData("plain", "plain@20")]
    [InlineData("3<size=35>x</size>", "3@20|x@35")]
    [InlineData("<size=10>a<size=30>b</size>c</size>d", "a@10|b@30|c@10|d@20")]
    [InlineData("<size=35>x", "<size=35>x@20")]
    [InlineData("<size=35>", "<size=35>@20")]
    [InlineData("a<size=35>", "a<size=35>@20")]
    [InlineData("<size=10>a<size=30>b</size>c", "<size=10>a@20|b@30|c@20")]
    [InlineData("<size=10>a</size></size>b", "a@10|</size>b@20")]
    [InlineData("</size>", "</size>@20")]
    [InlineData("</size><size=5>x</size>", "</size>@20|x@5")]
    [InlineData("<size=abc>x</size>", "<size=abc>x</size>@20")]
    [InlineData("<size=>x</size>", "<size=>x</size>@20")]
    [InlineData("<size=0>x</size>", "<size=0>x</size>@20")]
    [InlineData("<size=-5>x</size>", "<size=-5>x</size>@20")]
    [InlineData("<size=3.5>x</size>", "<size=3.5>x</size>@20")]
    [InlineData("<size = 35>x</size>", "<size = 35>x</size>@20")]
    [InlineData("<SIZE=35>x</SIZE>", "<SIZE=35>x</SIZE>@20")]
    [InlineData("<size=35", "<size=35@20")]
    [InlineData("<b>x</b>", "<b>x</b>@20")]
    [InlineData("<size=12><b>x</b></size>", "<b>x</b>@12")]
    [InlineData("<", "<@20")]
    [InlineData(">", ">@20")]
    [InlineData("a<<size=9>b</size>>", "a<@20|b@9|>@20")]
    [InlineData("", "")]
    [InlineData("<size=999999999999999999999>big</size>", "big@1000")]
    [InlineData("<size=1001>x</size>", "x@1000")]
    [InlineData("<size=1000>x</size>", "x@1000")]
    [InlineData("<size=7></size>", "")]
    public void Size_tags_make_runs_and_anything_malformed_shows_as_text(string text, string expected)
    {
        var runs = new List<TextRun>();

        // The base size is 20. In "<size=10>a<size=30>b</size>c" the only closing tag takes the
        // inner opening, so the outer one becomes text and c is drawn at 20, not 10.
        RichText.Parse(text, 20, runs);

        Assert.Equal(expected, string.Join("|", runs.Select(r => r.ToString())));
    }

    [Fact]
    public void Runs_are_slices_of_the_text_and_a_long_text_with_many_tags_is_handled()
    {
        var text = string.Concat(Enumerable.Repeat("<size=8>ab", 400)) + string.Concat(Enumerable.Repeat("</size>", 399));
        // The list starts with a leftover run: Parse has to replace what the list holds, or the
        // count below would be 401.
        var runs = new List<TextRun> { new("stale".AsMemory(), 1) };

        RichText.Parse(text, 20, runs);

        // The first opening is never closed: it shows as text, and the other 399 nest inside it.
        Assert.Equal(400, runs.Count);
        Assert.Equal("<size=8>ab@20", runs[0].ToString());
        Assert.All(runs.Skip(1), r => Assert.Equal("ab@8", r.ToString()));
        // TryGetString yields the string behind the memory, so the same reference shows that a run
        // points into the input instead of holding a copy.
        Assert.True(System.Runtime.InteropServices.MemoryMarshal.TryGetString(runs[1].Text, out var source, out _, out _));
        Assert.Same(text, source);
    }
}
