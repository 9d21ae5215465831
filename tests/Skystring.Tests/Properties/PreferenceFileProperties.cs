/*
 * Tests the preference file format on its own and then the store that keeps it on disk. The format
 * properties write, damage or hand-build JSON bytes and check what TryParse makes of them. The
 * store properties open PreferenceStore on arbitrary content, and drive it through random writes
 * on a small disk that fills and empties. Time comes from a StepClock there, so retries happen
 * without waiting.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using CsCheck;
using Skystring.Platform.Engine.Logging;
using Skystring.Platform.Storage;
using Skystring.Tests.Support;

namespace Skystring.Tests.Properties;

public sealed class PreferenceFileProperties
{
    /// <summary>
    /// Keys may be empty or hold any character, so this also covers escaping and unescaping of
    /// keys.
    /// </summary>
    [Fact]
    public void Any_store_written_reads_back_the_same() =>
        Gen.Dictionary(Gen.String[0, 20], Gen.Int)[0, 30].Sample(values =>
        {
            // The pairs are handed over in ordinal key order, since a dictionary promises no order
            // of its own.
            var bytes = PreferenceFile.Serialize(values.OrderBy(kv => kv.Key, StringComparer.Ordinal));
            return PreferenceFile.TryParse(bytes, out var read, out _)
                && read.Count == values.Count
                && values.All(kv => read.TryGetValue(kv.Key, out var v) && v == kv.Value);
        });

    [Fact]
    public void Any_store_logged_is_one_line_of_json_with_the_same_values() =>
        Gen.Dictionary(Gen.String[0, 20], Gen.Int)[0, 30].Sample(values =>
        {
            var line = PreferenceFile.ToJsonLine(values.OrderBy(kv => kv.Key, StringComparer.Ordinal));
            // A separate JSON parser reads the line back, so a mistake shared by the writer and
            // TryParse cannot hide here.
            using var doc = JsonDocument.Parse(line);
            var logged = doc.RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetInt32());
            return !line.Contains('\n', StringComparison.Ordinal)
                && logged.Count == values.Count
                && values.All(kv => logged.TryGetValue(kv.Key, out var v) && v == kv.Value);
        });

    [Fact]
    public void A_file_written_by_an_editor_that_starts_it_with_a_byte_order_mark_reads_the_same() =>
        Gen.Dictionary(Gen.String[0, 20], Gen.Int)[0, 30].Sample(values =>
        {
            // EF BB BF is the UTF-8 byte order mark. The expected values are the same as without
            // it.
            byte[] bytes = [0xEF, 0xBB, 0xBF, .. PreferenceFile.Serialize(values.OrderBy(kv => kv.Key, StringComparer.Ordinal))];
            return PreferenceFile.TryParse(bytes, out var read, out _)
                && read.Count == values.Count
                && values.All(kv => read.TryGetValue(kv.Key, out var v) && v == kv.Value);
        });

    /// <summary>
    /// Half of the cases are raw bytes, the other half strings of JSON's own characters, which get
    /// further into the parser before they fail.
    /// </summary>
    [Fact]
    public void Any_bytes_are_either_read_as_integers_or_refused_with_a_reason_never_thrown() =>
        Gen.OneOf(
            Gen.Byte.Array[0, 64],
            Gen.String[Gen.Char["{}[]\":,0123456789.-e truefalsn"], 0, 48].Select(s => System.Text.Encoding.UTF8.GetBytes(s)))
        .Sample(bytes =>
        {
            var ok = PreferenceFile.TryParse(bytes, out var read, out var problem);
            // The problem text must be empty exactly when parsing succeeds. What was read must
            // also serialize into something that parses again.
            return ok ? problem.Length == 0 && PreferenceFile.TryParse(PreferenceFile.Serialize(read), out _, out _) : problem.Length > 0;
        });

    /// <summary>
    /// A key may itself contain a closing brace, so the cut is placed by the last one. The cut is
    /// an exclusive length of at most that index minus one, so the object's own brace is always
    /// missing. At least one value is present, so reading fewer values would be a real loss.
    /// </summary>
    [Fact]
    public void A_file_cut_short_anywhere_before_its_closing_brace_is_refused_never_read_as_fewer_values() =>
        Gen.Dictionary(Gen.String[1, 8], Gen.Int)[1, 12].Select(values => PreferenceFile.Serialize(values.OrderBy(kv => kv.Key, StringComparer.Ordinal)))
        .SelectMany(bytes => Gen.Int[0, Array.LastIndexOf(bytes, (byte)'}') - 1].Select(cut => (bytes, cut)))
        .Sample(c => !PreferenceFile.TryParse(c.bytes.AsSpan(0, c.cut), out _, out var problem) && problem.Length > 0);

    [Fact]
    public void Any_object_of_32_bit_integers_however_spaced_and_escaped_reads_as_exactly_those_values() =>
        Gen.Select(Gen.Dictionary(Gen.String[0, 10], Gen.Int)[0, 10], Gen.OneOfConst("", " ", "\n", "\t", "\r\n  ").Array[64]).Sample((values, spaces) =>
        {
            var text = new StringBuilder();
            // Counts the gaps used so far. The 64 generated gaps are reused in a circle when an
            // object with many entries needs more.
            var s = 0;
            string Space() => spaces[s++ % spaces.Length];
            text.Append(Space()).Append('{');
            var first = true;
            foreach (var (key, value) in values)
            {
                // The serializer's escaping, \u forms for anything not plain ASCII.
                text.Append(first ? "" : ",").Append(Space()).Append(JsonSerializer.Serialize(key)).Append(Space()).Append(':').Append(Space())
                    .Append(value.ToString(CultureInfo.InvariantCulture)).Append(Space());
                // Cleared after the first entry, so commas stand between entries and never before
                // the first or after the last.
                first = false;
            }
            text.Append('}').Append(Space());
            return PreferenceFile.TryParse(Encoding.UTF8.GetBytes(text.ToString()), out var read, out _)
                && read.Count == values.Count
                && values.All(kv => read.TryGetValue(kv.Key, out var v) && v == kv.Value);
        });

    /// <summary>
    /// Whole numbers in another notation count as well: 5e0 and 5.0 equal 5 but must be refused, as
    /// must a long outside the int range and a fraction.
    /// </summary>
    [Fact]
    public void A_number_that_is_no_32_bit_integer_is_refused_naming_its_key() =>
        Gen.OneOf(
            Gen.Long.Where(n => n is < int.MinValue or > int.MaxValue).Select(n => n.ToString(CultureInfo.InvariantCulture)),
            Gen.Double.Where(double.IsFinite).Where(d => d != Math.Floor(d)).Select(d => d.ToString("R", CultureInfo.InvariantCulture)),
            Gen.Int.Select(n => n.ToString(CultureInfo.InvariantCulture) + "e0"),
            Gen.Int.Select(n => n.ToString(CultureInfo.InvariantCulture) + ".0"))
        .Sample(number =>
        {
            // A valid entry comes first, so the problem has to name the key that is at fault and
            // not just the first one.
            var text = "{\"MUSIC\": 1, \"Kite_HighScore\": " + number + "}";
            return !PreferenceFile.TryParse(Encoding.UTF8.GetBytes(text), out _, out var problem)
                && problem.Contains("\"Kite_HighScore\"", StringComparison.Ordinal);
        });

    /// <summary>
    /// The three sources give mostly unreadable bytes, valid files, and near misses made of JSON
    /// characters.
    /// </summary>
    [Fact]
    public void The_store_opens_on_any_file_content_and_either_reads_it_or_keeps_it_aside_with_one_error() =>
        Gen.OneOf(
            Gen.Byte.Array[0, 48],
            Gen.Dictionary(Gen.String[0, 6], Gen.Int)[0, 5].Select(v => PreferenceFile.Serialize(v.OrderBy(kv => kv.Key, StringComparer.Ordinal))),
            Gen.String[Gen.Char["{}[]\":,0123456789.-e truefalsn"], 0, 32].Select(t => Encoding.UTF8.GetBytes(t)))
        .Sample(bytes =>
        {
            // Cases run on several threads at once: each has a folder of its own.
            using var folder = new TempFolder();
            var path = folder.File(PreferenceFile.FileName);
            File.WriteAllBytes(path, bytes);
            var log = new EngineLog(() => 0);
            var lines = new MemoryLogSink();
            log.AddSink(lines);

            var store = new PreferenceStore(folder.Path, log);

            // TryParse on the same bytes decides which outcome is expected, so this checks the
            // store's handling and leaves the format to the properties above.
            if (PreferenceFile.TryParse(bytes, out var expected, out _))
            {
                // SequenceEqual compares order as well, so the snapshot must list the entries as
                // the parser returned them.
                return lines.Entries.Count == 0 && store.SetAsidePath is null && store.Snapshot().SequenceEqual(expected);
            }
            // On refusal the store starts empty, the bytes survive unchanged under the other name,
            // and nothing is left at the original path.
            return lines.Entries.Count(e => e.Level == LogLevel.Error) == 1
                && store.SetAsidePath is { } aside
                && File.ReadAllBytes(aside).AsSpan().SequenceEqual(bytes)
                && store.Snapshot().Count == 0
                && !File.Exists(path);
        });

    // One step of a run: a write of one of a few keys, the disk filling up or getting room again,
    // or time passing with the game reading as it does every frame.
    private sealed record Step(string Kind, string Key, int Value, int Seconds);

    [SkippableFact]
    public void Whatever_the_writes_and_however_the_disk_fills_and_empties_the_file_holds_the_last_stored_values_whole_and_catches_up_once_there_is_room()
    {
        using var disk = SmallDisk.Mount();
        // Numbers the data folders, so a case never opens a file left by an earlier one. The plain
        // increment relies on the single thread set at the end.
        var run = 0;
        var step = Gen.OneOf(
            Gen.Select(Gen.OneOfConst("Kite_HighScore", "CHK_RATEUS", "ENABLE_TIME"), Gen.Int[-3, 60], (k, v) => new Step("write", k, v, 0)),
            Gen.Const(new Step("fill", "", 0, 0)),
            Gen.Const(new Step("room", "", 0, 0)),
            Gen.Int[0, 40].Select(s => new Step("time", "", 0, s)));
        // One disk for every case: cases run one after another.
        step.Array[1, 30].Sample(steps =>
        {
            // The case before may have ended with the disk full.
            disk.MakeRoom();
            var data = Path.Combine(disk.Path, "run" + run++);
            var clock = new StepClock();
            var log = new EngineLog(() => 0);
            var lines = new MemoryLogSink();
            log.AddSink(lines);
            var store = new PreferenceStore(data, log) { Clock = clock };
            // What the file should hold now. It starts empty because no file exists before the
            // first successful write.
            IReadOnlyList<KeyValuePair<string, int>> stored = [];
            foreach (var s in steps)
            {
                switch (s.Kind)
                {
                    case "write":
                        store.WriteInt(s.Key, s.Value);
                        break;
                    case "fill":
                        disk.Fill();
                        break;
                    case "room":
                        disk.MakeRoom();
                        break;
                    default:
                        clock.Advance(TimeSpan.FromSeconds(s.Seconds));
                        // The value read is not used. The read lets the store notice that time has
                        // passed and try a pending write again.
                        store.ReadInt("Kite_HighScore");
                        break;
                }
                // The expectation moves only when nothing is pending. While a write waits for
                // room, the file must still hold the previous values: if 10 was stored and 20
                // fails on a full disk, the file still says 10.
                if (!store.HasUnstoredChanges)
                {
                    stored = store.Snapshot();
                }
                Assert.Equal(stored, OnDisk(store.FilePath));
                // The preference file is the only entry allowed, so a failed write has to clean up
                // after itself even on a full disk.
                Assert.True(Directory.GetFileSystemEntries(data).Length <= 1, "a temporary file was left behind");
            }
            disk.MakeRoom();
            // After the longest delay any retry is due, however many failures came before, so a
            // single read must be enough to catch up.
            clock.Advance(PreferenceStore.LongestRetryDelay);
            store.ReadInt("Kite_HighScore");
            Assert.False(store.HasUnstoredChanges, string.Join("\n", lines.Messages));
            Assert.Equal(store.Snapshot(), OnDisk(store.FilePath));
            // Gives the space back, as the same small disk serves the following cases.
            Directory.Delete(data, recursive: true);
        }, iter: 60, threads: 1);
    }

    /// <summary>
    /// A missing file counts as no values. An unreadable one becomes a made-up entry that matches
    /// no key the steps write, so a half-written file fails the comparison instead of passing as
    /// empty.
    /// </summary>
    private static IReadOnlyList<KeyValuePair<string, int>> OnDisk(string path) =>
        !File.Exists(path) ? [] : PreferenceFile.TryParse(File.ReadAllBytes(path), out var values, out _) ? values.ToArray() : [new("unreadable", 0)];
}
