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
            var runs = new List<TextRun>();
            RichText.Parse(text, size, runs);
            return runs.TrueForAll(r => r.Size >= 1 && r.Size <= RichText.LargestSize && r.Text.Length > 0)
                && runs.Sum(r => r.Text.Length) <= text.Length;
        });

    [Fact]
    public void Well_formed_size_tags_become_runs_of_those_sizes_and_nothing_else_is_lost() =>
        Gen.Select(Plain, Gen.Int[1, 300]).Array[1, 6].Sample(parts =>
        {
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
            return text.Length == 0 ? runs.Count == 0 : runs.Count == 1 && runs[0].Text.ToString() == text && runs[0].Size == 40;
        });
}
