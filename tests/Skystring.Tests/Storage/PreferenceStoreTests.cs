/*
 * Checks that PreferenceStore keeps integer values through damaged files, full or read-only disks
 * and deleted folders. Most tests follow one path: open a store on a temporary folder with a log
 * kept in memory, write values, disturb the disk, then open a second store on the same folder to
 * see what was really stored. The first store answers from memory, so only the reopened one proves
 * anything about the file. The count and level of log lines are part of the contract, since a
 * lasting failure must not repeat itself in the log.
 */
using System.Runtime.Versioning;
using System.Text;
using Skystring.Platform.Engine.Logging;
using Skystring.Platform.Storage;
using Skystring.Tests.Support;

namespace Skystring.Tests.Storage;

public sealed class PreferenceStoreTests
{
    // Built when a case runs, not when tests are listed: the huge file would otherwise be carried
    // through test discovery.
    private static byte[]? ContentOf(string what) => what switch
    {
        "empty" => [],
        "truncated" => "{\"Kite_HighScore\": 4"u8.ToArray(),
        "random bytes" => [0xC3, 0x28, 0xFF, 0x00, 0x9A, 0x7B],
        "an array" => "[1, 2, 3]"u8.ToArray(),
        "a string value" => "{\"MUSIC\": \"on\"}"u8.ToArray(),
        "a real value" => "{\"MUSIC\": 1.5}"u8.ToArray(),
        "beyond 32 bits" => "{\"Kite_HighScore\": 4294967296}"u8.ToArray(),
        "a nested object" => "{\"a\": {\"b\": 1}}"u8.ToArray(),
        "text after the object" => "{\"a\": 1} x"u8.ToArray(),
        "a huge file" => Encoding.ASCII.GetBytes("{\"a\": 1" + new string(' ', 10 * 1024 * 1024) + "}"),
        "a folder in its place" => null,
        _ => throw new ArgumentOutOfRangeException(nameof(what), what, null),
    };

    /// <summary>
    /// Some rows are well-formed JSON and fail for one reason only: 4294967296 is above
    /// int.MaxValue, which is 2147483647, and the huge file is a valid object padded with 10 MiB of
    /// spaces, so its size alone makes it unusable.
    /// </summary>
    [Theory]
    [InlineData("empty")]
    [InlineData("truncated")]
    [InlineData("random bytes")]
    [InlineData("an array")]
    [InlineData("a string value")]
    [InlineData("a real value")]
    [InlineData("beyond 32 bits")]
    [InlineData("a nested object")]
    [InlineData("text after the object")]
    [InlineData("a huge file")]
    [InlineData("a folder in its place")]
    public void An_unusable_file_is_kept_aside_with_one_error_and_the_store_starts_empty(string what)
    {
        var content = ContentOf(what);
        using var folder = new TempFolder();
        var path = folder.File(PreferenceFile.FileName);
        // Null content stands for the row where a folder takes the place of the file.
        if (content is null)
        {
            Directory.CreateDirectory(path);
        }
        else
        {
            File.WriteAllBytes(path, content);
        }
        var (log, lines) = MemoryLog();

        var store = new PreferenceStore(folder.Path, log);

        Assert.Equal(0, store.ReadInt("Kite_HighScore"));
        Assert.Single(lines.Entries, e => e.Level == LogLevel.Error);
        Assert.NotNull(store.SetAsidePath);
        Assert.StartsWith(path + ".corrupt-", store.SetAsidePath, StringComparison.Ordinal);
        // What was moved may be a folder, so either kind counts.
        Assert.True(File.Exists(store.SetAsidePath) || Directory.Exists(store.SetAsidePath), what);

        // With the bad file out of the way its name is free again. A new store reads the value
        // back, which shows that it reached the disk.
        store.WriteInt("Kite_HighScore", 12);
        Assert.Equal(12, new PreferenceStore(folder.Path, log).ReadInt("Kite_HighScore"));
    }

    [Fact]
    public void Bad_files_found_in_the_same_second_are_each_kept_aside_under_their_own_name()
    {
        using var folder = new TempFolder();
        var path = folder.File(PreferenceFile.FileName);
        var (log, lines) = MemoryLog();
        var kept = new List<string>();
        // Each round puts a new bad file at the same path, which the store before it has emptied
        // by moving its own. Comparing the texts afterwards shows that no kept file was
        // overwritten by a later one.
        for (var i = 0; i < 3; i++)
        {
            File.WriteAllText(path, $"bad file {i}");
            var store = new PreferenceStore(folder.Path, log);
            kept.Add(store.SetAsidePath!);
        }

        Assert.Equal(3, kept.Distinct().Count());
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal($"bad file {i}", File.ReadAllText(kept[i]));
        }
        Assert.Equal(3, lines.Entries.Count(e => e.Level == LogLevel.Error));
    }

    [SkippableFact]
    [UnsupportedOSPlatform("windows")]
    public void An_unreadable_file_is_kept_aside_too()
    {
        using var folder = new TempFolder();
        var path = folder.File(PreferenceFile.FileName);
        File.WriteAllText(path, "{\"a\": 1}");
        // Mode None stops the file from being read but not from being moved, because a rename
        // needs permission on the folder, not on the file.
        File.SetUnixFileMode(path, UnixFileMode.None);
        var (log, lines) = MemoryLog();

        PreferenceStore? store = null;
        WithoutFileOverride.Run(() => store = new PreferenceStore(folder.Path, log));

        Assert.Equal(0, store!.ReadInt("a"));
        Assert.Single(lines.Entries, e => e.Level == LogLevel.Error);
        Assert.NotNull(store.SetAsidePath);
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void Values_survive_a_reopen_and_absent_keys_read_zero()
    {
        using var folder = new TempFolder();
        var (log, lines) = MemoryLog();
        var store = new PreferenceStore(folder.Path, log);
        store.WriteInt("Kite_HighScore", 42);
        store.WriteInt("CHK_RATEUS", -1);
        store.WriteInt("MAX", int.MaxValue);

        var again = new PreferenceStore(folder.Path, log);
        Assert.Equal(42, again.ReadInt("Kite_HighScore"));
        Assert.Equal(-1, again.ReadInt("CHK_RATEUS"));
        Assert.Equal(int.MaxValue, again.ReadInt("MAX"));
        // Keys are case-sensitive: the lower-case spelling is a different, absent key and reads 0.
        Assert.Equal(0, again.ReadInt("kite_highscore"));
        // Opening a folder with no file yet is normal and logs nothing.
        Assert.Empty(lines.Entries);
        Assert.False(File.Exists(store.FilePath + ".tmp"));
    }

    [Fact]
    public void Writing_an_unchanged_value_touches_no_disk()
    {
        using var folder = new TempFolder();
        var (log, _) = MemoryLog();
        var store = new PreferenceStore(folder.Path, log);
        store.WriteInt("Kite_HighScore", 5);
        // A date far in the past makes a write show up whatever the resolution of the file
        // system's clock, since a rewrite would replace it with the present time.
        var stamp = new DateTime(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(store.FilePath, stamp);

        for (var i = 0; i < 100; i++)
        {
            store.WriteInt("Kite_HighScore", 5);
        }

        Assert.Equal(stamp, File.GetLastWriteTimeUtc(store.FilePath));
        // The counter-check: a changed value does move the stamp, so the loop above really shows
        // that nothing was written.
        store.WriteInt("Kite_HighScore", 6);
        Assert.NotEqual(stamp, File.GetLastWriteTimeUtc(store.FilePath));
    }

    [SkippableFact]
    [UnsupportedOSPlatform("windows")]
    public void A_folder_that_cannot_be_written_logs_one_error_and_keeps_values_in_memory()
    {
        using var folder = new TempFolder();
        var (log, lines) = MemoryLog();
        var store = new PreferenceStore(folder.Path, log);
        store.WriteInt("kept", 7);
        // Read and execute still let the folder be listed and its file read, but nothing can be
        // created or replaced in it. The value 7 was stored before this and must survive.
        File.SetUnixFileMode(folder.Path, UnixFileMode.UserRead | UnixFileMode.UserExecute);

        WithoutFileOverride.Run(() =>
        {
            store.WriteInt("a", 1);
            store.WriteInt("b", 2);
        });

        Assert.Equal(1, store.ReadInt("a"));
        Assert.Equal(2, store.ReadInt("b"));
        // Two writes failed, yet only one error is logged, and it names the file.
        var error = Assert.Single(lines.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains(store.FilePath, error.Message, StringComparison.Ordinal);
        // The file on disk still holds what was written before the folder turned read-only.
        File.SetUnixFileMode(folder.Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var again = new PreferenceStore(folder.Path, log);
        Assert.Equal(7, again.ReadInt("kept"));
        // This value lived only in the first store's memory, so a store opened from the file reads
        // 0.
        Assert.Equal(0, again.ReadInt("a"));

        // Once the folder can be written again the next change writes everything held.
        store.WriteInt("c", 3);
        var healed = new PreferenceStore(folder.Path, log);
        Assert.Equal([1, 2, 3, 7], new[] { "a", "b", "c", "kept" }.Select(healed.ReadInt));
    }

    [Fact]
    public void Files_are_created_for_the_user_only()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        using var folder = new TempFolder();
        // Neither level exists yet, so the data folder checked below is one made on the store's
        // behalf, not one the test prepared.
        var data = Path.Combine(folder.Path, "new", "data");
        var (log, _) = MemoryLog();
        var store = new PreferenceStore(data, log);
        store.WriteInt("a", 1);

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(data));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(store.FilePath));
    }

    [SkippableFact]
    public void On_a_full_disk_a_write_fails_once_in_the_log_keeps_the_last_good_file_whole_and_is_retried_on_its_schedule()
    {
        using var disk = SmallDisk.Mount();
        // Time moves only when the test advances this clock, which makes the retry schedule exact.
        var clock = new StepClock();
        var (log, lines) = MemoryLog();
        var store = new PreferenceStore(disk.Path, log) { Clock = clock };
        store.WriteInt("Kite_HighScore", 40);
        // Taken while there is still room; the file must match these bytes after the failed
        // writes.
        var good = File.ReadAllBytes(store.FilePath);
        disk.Fill();

        store.WriteInt("Kite_HighScore", 47);
        store.WriteInt("CHK_RATEUS", 1);
        // Reads are also what set off a due retry. The clock stands still here, so a hundred of
        // them answer from memory and log nothing more.
        for (var frame = 0; frame < 100; frame++)
        {
            Assert.Equal(47, store.ReadInt("Kite_HighScore"));
        }

        Assert.Single(lines.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("No space left", StringComparison.Ordinal));
        Assert.True(store.HasUnstoredChanges);
        Assert.Equal(good, File.ReadAllBytes(store.FilePath));
        // Only the filler and the preference file may remain, so a failed write has to clear up
        // its temporary file.
        Assert.Equal([Path.Combine(disk.Path, "filler"), store.FilePath], Directory.GetFileSystemEntries(disk.Path).Order(StringComparer.Ordinal));

        // Room again: nothing is tried before the wait is up, however often the game reads; two
        // failed writes have doubled the wait.
        disk.MakeRoom();
        // The clock has not moved since the second failure, so the wait ends at twice
        // FirstRetryDelay. This stops 10 ms short of it, and the 20 ms added below lands 10 ms
        // past it.
        clock.Advance((PreferenceStore.FirstRetryDelay * 2) - TimeSpan.FromMilliseconds(10));
        store.ReadInt("Kite_HighScore");
        Assert.True(store.HasUnstoredChanges);
        clock.Advance(TimeSpan.FromMilliseconds(20));
        store.ReadInt("Kite_HighScore");

        Assert.False(store.HasUnstoredChanges);
        Assert.Single(lines.Entries, e => e.Level == LogLevel.Info && e.Message.EndsWith("again.", StringComparison.Ordinal));
        var again = new PreferenceStore(disk.Path, log);
        Assert.Equal(47, again.ReadInt("Kite_HighScore"));
        Assert.Equal(1, again.ReadInt("CHK_RATEUS"));
    }

    [SkippableFact]
    public void Changes_a_full_disk_still_holds_back_at_the_end_of_a_run_are_said_to_be_lost_in_one_line()
    {
        using var disk = SmallDisk.Mount();
        var (log, lines) = MemoryLog();
        var store = new PreferenceStore(disk.Path, log);
        store.WriteInt("Kite_HighScore", 40);
        disk.Fill();
        store.WriteInt("Kite_HighScore", 47);

        store.StoreBeforeExit();

        // One error for the write that failed and one for the loss at exit. The final attempt does
        // not add a third.
        Assert.Equal(2, lines.Entries.Count(e => e.Level == LogLevel.Error));
        Assert.Contains("lost", lines.Entries[^1].Message, StringComparison.Ordinal);
        disk.MakeRoom();
        // The file still holds 40 from before the disk filled; 47 is gone, as the log line said.
        Assert.Equal(40, new PreferenceStore(disk.Path, log).ReadInt("Kite_HighScore"));
    }

    [Fact]
    public void A_link_planted_at_the_old_fixed_temporary_name_is_never_written_through()
    {
        const string planted = "prefs.json.tmp";
        using var folder = new TempFolder();
        var data = folder.File("data");
        Directory.CreateDirectory(data);
        var target = folder.File("target");
        File.WriteAllText(target, "not the game's");
        File.CreateSymbolicLink(Path.Combine(data, planted), target);
        var (log, lines) = MemoryLog();
        var store = new PreferenceStore(data, log);

        store.WriteInt("Kite_HighScore", 47);
        store.WriteInt("Kite_HighScore", 48);

        Assert.Equal("not the game's", File.ReadAllText(target));
        // The preference file must be a file of its own. If the planted link had been renamed into
        // place, a LinkTarget would show here.
        Assert.Null(new FileInfo(store.FilePath).LinkTarget);
        Assert.Equal(48, new PreferenceStore(data, log).ReadInt("Kite_HighScore"));
        Assert.Empty(lines.Entries);
    }

    [Fact]
    public void Temporary_files_a_killed_writer_left_behind_are_removed_when_the_store_opens()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(PreferenceFile.FileName), "{\"a\": 1}");
        // Cut short and holding a different value, so reading it by mistake would not give the 1
        // expected below. The unrelated window.json must stay when this one is removed.
        File.WriteAllText(folder.File("prefs.json.00aa11bb22cc33dd.tmp"), "{\"a\": 2");
        File.WriteAllText(folder.File("window.json"), "{}");
        var (log, _) = MemoryLog();

        var store = new PreferenceStore(folder.Path, log);

        Assert.Equal(1, store.ReadInt("a"));
        Assert.Equal([folder.File(PreferenceFile.FileName), folder.File("window.json")], Directory.GetFiles(folder.Path).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_folder_deleted_under_the_store_is_made_again_at_the_next_write_with_every_value()
    {
        using var folder = new TempFolder();
        var data = folder.File("data");
        var (log, lines) = MemoryLog();
        var store = new PreferenceStore(data, log);
        store.WriteInt("Kite_HighScore", 43);
        store.WriteInt("FirstTime_Open", 100);

        Directory.Delete(data, recursive: true);
        // One changed key is enough to restore the other two, because a write puts down every
        // value held in memory, not just the change.
        store.WriteInt("CHK_RATEUS", 1);

        var again = new PreferenceStore(data, log);
        Assert.Equal(43, again.ReadInt("Kite_HighScore"));
        Assert.Equal(100, again.ReadInt("FirstTime_Open"));
        Assert.Equal(1, again.ReadInt("CHK_RATEUS"));
        Assert.Empty(lines.Entries);
    }

    [Fact]
    public void A_file_deleted_under_the_store_with_no_write_after_is_made_again_at_exit()
    {
        using var folder = new TempFolder();
        var data = folder.File("data");
        var (log, lines) = MemoryLog();
        var store = new PreferenceStore(data, log);
        store.WriteInt("Kite_HighScore", 43);

        Directory.Delete(data, recursive: true);
        // The same value again is no change and does not reach the disk, so the file is still
        // missing until StoreBeforeExit makes it.
        store.WriteInt("Kite_HighScore", 43);
        store.StoreBeforeExit();

        Assert.Equal(43, new PreferenceStore(data, log).ReadInt("Kite_HighScore"));
        Assert.Empty(lines.Entries);
    }

    [Fact]
    public void When_nothing_can_be_stored_at_exit_the_last_line_says_whether_a_file_is_left()
    {
        using var folder = new TempFolder();
        var data = folder.File("data");
        var (log, lines) = MemoryLog();
        var store = new PreferenceStore(data, log);
        store.WriteInt("Kite_HighScore", 43);

        // The folder goes, and a file in its place keeps it from being made again.
        Directory.Delete(data, recursive: true);
        // A folder cannot be created where a file has the name, so both the write and the attempt
        // at exit fail.
        File.WriteAllText(data, "not a folder");
        store.WriteInt("Kite_HighScore", 44);
        store.StoreBeforeExit();

        var last = lines.Entries[^1];
        Assert.Equal(LogLevel.Error, last.Level);
        // Unlike on a full disk, no earlier file survives here, so the message must not promise
        // that the last good values are kept.
        Assert.Contains("the changes of this run are lost, and no file of them is left there", last.Message, StringComparison.Ordinal);
        Assert.DoesNotContain("keeps its last good values", last.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_store_too_big_to_indent_is_written_compact_and_one_too_big_for_either_is_never_written()
    {
        using var folder = new TempFolder();
        var (log, lines) = MemoryLog();
        // A compact file the reader takes, whose indented form it would not: keys until that is so.
        var values = new SortedDictionary<string, int>(StringComparer.Ordinal) { ["Kite_HighScore"] = 43 };
        // Grows the store until its indented form is more than 1024 bytes over the limit. Keys and
        // numbers have a fixed width, so a compact entry such as "key00000":1000000 takes 19 bytes
        // with its comma, and leaving out the indentation keeps the whole under the limit.
        for (var k = 0; PreferenceFile.Serialize(values).Length <= PreferenceStore.MaxFileBytes + 1024; k++)
        {
            values[$"key{k:D5}"] = 1_000_000 + k;
        }
        File.WriteAllBytes(folder.File(PreferenceFile.FileName), PreferenceFile.Serialize(values, indented: false));
        var store = new PreferenceStore(folder.Path, log);
        Assert.Equal(43, store.ReadInt("Kite_HighScore"));

        store.WriteInt("Kite_HighScore", 44);

        // The new value is as long as the old one, so the indented form is still too big; a file
        // within the limit means the compact form was chosen.
        Assert.True(new FileInfo(store.FilePath).Length <= PreferenceStore.MaxFileBytes);
        var reopened = new PreferenceStore(folder.Path, log);
        Assert.Null(reopened.SetAsidePath);
        Assert.Equal(44, reopened.ReadInt("Kite_HighScore"));
        Assert.Equal(values.Count, reopened.Snapshot().Count);
        Assert.Empty(lines.Entries);

        // Past what even the compact form fits: said once, and the last good file stays whole.
        var more = 0;
        byte[] good;
        do
        {
            // Read before each write, so when a write finally fails this holds the file left by
            // the last one that succeeded.
            good = File.ReadAllBytes(store.FilePath);
            store.WriteInt($"more{more++:D5}", 1_000_000);
        }
        while (lines.Entries.Count == 0);
        // Two more changes that cannot be stored either: neither may touch the file or log a
        // second error. The counter has already moved on, so the second adds a new key.
        store.WriteInt("Kite_HighScore", 45);
        store.WriteInt($"more{more:D5}", 1);

        Assert.Equal(good, File.ReadAllBytes(store.FilePath));
        var error = Assert.Single(lines.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains("do not fit in 64 KiB", error.Message, StringComparison.Ordinal);
        Assert.True(store.HasUnstoredChanges);
        Assert.Equal(44, new PreferenceStore(folder.Path, log).ReadInt("Kite_HighScore"));
    }

    /// <summary>
    /// The rows keep 100 over a later 5 and 5 over a later 100, so the order decides, not the size.
    /// Each repeat is listed against the value kept: 5, 100, 7 gives "5, then 100" and "5, then 7".
    /// </summary>
    [Theory]
    [InlineData("{\"Kite_HighScore\":100,\"Kite_HighScore\":5}", 100, "\"Kite_HighScore\" (100, then 5)")]
    [InlineData("{\"Kite_HighScore\":5,\"MUSIC\":0,\"Kite_HighScore\":100,\"Kite_HighScore\":7}", 5, "\"Kite_HighScore\" (5, then 100), \"Kite_HighScore\" (5, then 7)")]
    public void A_key_given_twice_keeps_its_first_value_and_is_named_in_one_warning(string text, int kept, string named)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(PreferenceFile.FileName), text);
        var (log, lines) = MemoryLog();

        var store = new PreferenceStore(folder.Path, log);

        Assert.Equal(kept, store.ReadInt("Kite_HighScore"));
        // A repeated key does not make the file unusable, so it stays where it is.
        Assert.Null(store.SetAsidePath);
        var warning = Assert.Single(lines.Entries);
        Assert.Equal(LogLevel.Warn, warning.Level);
        Assert.Contains(named, warning.Message, StringComparison.Ordinal);
        Assert.Contains(folder.File(PreferenceFile.FileName), warning.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Gives each test its own log, with a sink that keeps the lines in the order they were logged;
    /// the tests rely on that when they take the last entry as the newest.
    /// </summary>
    private static (EngineLog Log, MemoryLogSink Lines) MemoryLog()
    {
        var log = new EngineLog(() => 0);
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        return (log, sink);
    }
}
