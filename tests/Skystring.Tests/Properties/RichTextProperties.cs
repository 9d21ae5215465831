/*
 * Checks that RichText.Parse splits text with size tags into runs of the right size. Simple
 * properties cover limits, well-formed tags and text without tags. The last one compares the
 * parser with Reference, a slow second implementation, on random mixtures of tags and fragments.
 * Comparisons with tags go character by character, so they do not depend on how the parser divides
 * text into runs.
 */
using CsCheck;
using Skystring.Platform.Ui;

namespace Skystring.Tests.Properties;

public sealed class RichTextProperties
{
    private static readonly Gen<string> Plain = Gen.String[Gen.Char.AlphaNumeric, 0, 12];

    [Fact]
    public void Any_text_parses_without_throwing_into_runs_of_legal_sizes() =>
        Gen.Select(Gen.String[Gen.Char["<>/=size0123456789-x "], 0, 40], Gen.Int[-50, 5000]).Sample((text, size) =>
        {
            // Parse adds its runs to the list it is given, so a new list is made for each case.
            var runs = new List<TextRun>();
            RichText.Parse(text, size, runs);
            // The base size is drawn from -50 to 5000, so it too must be brought into the legal
            // range. Tags only take characters away, so the runs can never hold more than the
            // text.
            return runs.TrueForAll(r => r.Size >= 1 && r.Size <= RichText.LargestSize && r.Text.Length > 0)
                && runs.Sum(r => r.Text.Length) <= text.Length;
        });

    [Fact]
    public void Well_formed_size_tags_become_runs_of_those_sizes_and_nothing_else_is_lost() =>
        Gen.Select(Plain, Gen.Int[1, 300]).Array[1, 6].Sample(parts =>
        {
            // Parts at even positions stay plain and those at odd positions get a tag: ab and cd
            // with size 20 become ab<size=20>cd</size>.
            var text = string.Concat(parts.Select((p, i) => i % 2 == 0 ? p.Item1 : $"<size={p.Item2}>{p.Item1}</size>"));
            var runs = new List<TextRun>();
            RichText.Parse(text, 36, runs);
            // Character by character: the same letters, each at the size its tag gave it.
            var expected = parts.SelectMany((p, i) => p.Item1.Select(c => (c, i % 2 == 0 ? 36 : p.Item2)));
            var actual = runs.SelectMany(r => r.Text.ToArray().Select(c => (c, r.Size)));
            return expected.SequenceEqual(actual);
        });

    [Fact]
    public void Text_without_tags_is_one_run_of_itself() =>
        Gen.String.Where(s => !s.Contains('<', StringComparison.Ordinal)).Sample(text =>
        {
            var runs = new List<TextRun>();
            RichText.Parse(text, 40, runs);
            // Empty text must give no run at all, because a run is never empty.
            return text.Length == 0 ? runs.Count == 0 : runs.Count == 1 && runs[0].Text.ToString() == text && runs[0].Size == 40;
        });

    // Pieces of tag soup: whole tags good and bad, their fragments, and plain letters.
    private static readonly Gen<string> Soup = Gen.OneOfConst(
        "<size=12>", "<size=1>", "<size=1000>", "<size=1001>", "<size=007>", "<size=0>", "<size=99999999999>",
        "</size>", "</size", "<size=", "<size=5", "<size=x>", "<SIZE=3>", "< size=3>", "<", ">", "/", "=", "7",
        "a", "b", " ", "\n", "é")
        .Array[0, 24].Select(string.Concat);

    [Fact]
    public void Any_tag_soup_shows_each_character_at_the_size_a_plain_stack_of_tags_gives_it() =>
        Gen.Select(Soup, Gen.Int[-5, 1200]).Sample((text, size) =>
        {
            var runs = new List<TextRun>();
            RichText.Parse(text, size, runs);
            var actual = runs.SelectMany(r => r.Text.ToArray().Select(c => (c, r.Size)));
            // Reference expects a legal base size, so it is clamped here in the way the parser
            // must do by itself.
            return actual.SequenceEqual(Reference(text, Math.Clamp(size, 1, RichText.LargestSize)));
        });

    // The rule, written as plainly as possible: read the tags, pair each closing tag with the
    // nearest open one still unpaired; unpaired tags are text; paired ones set the size between them.
    private static List<(char, int)> Reference(string text, int baseSize)
    {
        // One token is a whole tag or a single character. Size has a meaning only for opening
        // tags.
        var tokens = new List<(string Text, int Size, bool Open, bool Close)>();
        for (var i = 0; i < text.Length;)
        {
            var open = System.Text.RegularExpressions.Regex.Match(text[i..], "^<size=([0-9]+)>");
            // A size of only zeros is no tag, so <size=0> falls through and is taken as text,
            // character by character.
            if (open.Success && open.Groups[1].Value.TrimStart('0').Length > 0)
            {
                var digits = open.Groups[1].Value.TrimStart('0');
                // Leading zeros are gone, so 007 gives 7 and the length is a true measure. More
                // than four digits go straight to the largest size, as a number like 99999999999
                // would overflow int.Parse.
                var value = digits.Length > 4 ? RichText.LargestSize : Math.Min(int.Parse(digits, System.Globalization.CultureInfo.InvariantCulture), RichText.LargestSize);
                tokens.Add((open.Value, value, true, false));
                i += open.Length;
            }
            else if (text[i..].StartsWith("</size>", StringComparison.Ordinal))
            {
                tokens.Add(("</size>", 0, false, true));
                i += 7;
            }
            else
            {
                tokens.Add((text[i].ToString(), 0, false, false));
                i++;
            }
        }
        // Pairing needs a pass of its own: whether an opening tag is text is known only once the
        // rest has been read.
        var paired = new bool[tokens.Count];
        var waiting = new Stack<int>();
        for (var t = 0; t < tokens.Count; t++)
        {
            if (tokens[t].Open)
            {
                waiting.Push(t);
            }
            else if (tokens[t].Close && waiting.Count > 0)
            {
                // The stack gives the nearest open tag. In <size=12>a<size=7>b</size> the closing
                // tag pairs with 7, so b has size 7 while <size=12> is shown as text at the base
                // size.
                paired[waiting.Pop()] = true;
                paired[t] = true;
            }
        }
        var shown = new List<(char, int)>();
        var sizes = new Stack<int>();
        // The base size stays at the bottom. Only paired tags push and pop, so the stack is never
        // empty when it is read.
        sizes.Push(baseSize);
        for (var t = 0; t < tokens.Count; t++)
        {
            if (paired[t] && tokens[t].Open)
            {
                sizes.Push(tokens[t].Size);
            }
            else if (paired[t])
            {
                sizes.Pop();
            }
            else
            {
                // An unpaired tag is one token but shows each of its characters, at the size in
                // force around it.
                shown.AddRange(tokens[t].Text.Select(c => (c, sizes.Peek())));
            }
        }
        return shown;
    }
}
