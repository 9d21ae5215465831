using CsCheck;
using Skystring.Platform.Storage;

namespace Skystring.Tests.Properties;

public sealed class PreferenceFileProperties
{
    [Fact]
    public void Any_store_written_reads_back_the_same() =>
        Gen.Dictionary(Gen.String[0, 20], Gen.Int)[0, 30].Sample(values =>
        {
            var bytes = PreferenceFile.Serialize(values.OrderBy(kv => kv.Key, StringComparer.Ordinal));
            return PreferenceFile.TryParse(bytes, out var read, out _)
                && read.Count == values.Count
                && values.All(kv => read.TryGetValue(kv.Key, out var v) && v == kv.Value);
        });

    [Fact]
    public void Any_bytes_are_either_read_as_integers_or_refused_with_a_reason_never_thrown() =>
        Gen.OneOf(
            Gen.Byte.Array[0, 64],
            Gen.String[Gen.Char["{}[]\":,0123456789.-e truefalsn"], 0, 48].Select(s => System.Text.Encoding.UTF8.GetBytes(s)))
        .Sample(bytes =>
        {
            var ok = PreferenceFile.TryParse(bytes, out var read, out var problem);
            return ok ? problem.Length == 0 && PreferenceFile.TryParse(PreferenceFile.Serialize(read), out _, out _) : problem.Length > 0;
        });
}
