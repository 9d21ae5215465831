/*
 * Runs AnalyticsFileSink against real files in a temporary folder, through appending, torn lines,
 * write failures, links, removal, rotation and the end of a run. Each test sends numbered lines
 * made by Line and compares the file's whole text with Lines, so a lost, repeated or reordered
 * event shows up. MemoryLog supplies a log whose entries are counted by level, because how often a
 * problem is reported matters as much as the data. Break sets up a fault before the sink opens,
 * and Mend removes it while that sink is still in use. File contents are read only after the sink
 * is disposed.
 */
using System.Text;
using Skystring.Platform.Engine.Logging;
using Skystring.Platform.Sdk.Analytics;
using Skystring.Tests.Support;

namespace Skystring.Tests.Analytics;

public sealed class AnalyticsFileSinkTests
{
    /// <summary>
    /// The full-disk case is listed on Linux alone; elsewhere the theory runs with the other two
    /// faults.
    /// </summary>
    public static TheoryData<string> Faults =>
        OperatingSystem.IsLinux() ? ["a file in the folder's place", "disk full", "held by another writer"] : ["a file in the folder's place", "held by another writer"];

    [Fact]
    public void Lines_are_appended_across_reopens_in_a_file_for_the_user_only()
    {
        using var folder = new TempFolder();
        // Nothing here creates these two levels, so the sink has to make both before it can write.
        var data = Path.Combine(folder.Path, "new", "data");
        var (log, lines) = MemoryLog();

        using (var first = new AnalyticsFileSink(data, log))
        {
            first.Append(Line(0));
            first.Append(Line(1));
        }
        using (var second = new AnalyticsFileSink(data, log, syncEachEvent: true))
        {
            second.Append(Line(2));
        }

        var path = Path.Combine(data, AnalyticsFileSink.FileName);
        Assert.Equal(Lines(0, 3), File.ReadAllText(path));
        Assert.Empty(lines.Entries);
        // Unix permission bits cannot be read on Windows. Elsewhere the folder must be 0700, since
        // a folder needs the execute bit to be entered, and the file 0600.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(data));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        }
    }

    /// <summary>
    /// Each row gives the whole lines already in the file and the bytes of the torn one after them.
    /// With 0 and 9000 the file holds no line feed at all, so the cut must go back to its very
    /// start.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 0)]
    [InlineData(3, 1)]
    [InlineData(3, 17)]
    [InlineData(3, 9000)]
    [InlineData(0, 9000)]
    public void An_unfinished_last_line_left_by_a_killed_program_is_cut_off_when_the_file_is_opened(int whole, int tornBytes)
    {
        using var folder = new TempFolder();
        var path = folder.File(AnalyticsFileSink.FileName);
        // The start of one more line: "{"n":" then digits, never its closing brace or line feed.
        var torn = tornBytes == 0 ? "" : "{\"n\":".PadRight(tornBytes, '9')[..tornBytes];
        // The fixed start is 5 characters, so 17 torn bytes are that start and twelve nines, while
        // 1 torn byte is the opening brace alone.
        File.WriteAllText(path, Lines(0, whole) + torn);
        var (log, lines) = MemoryLog();

        using (var sink = new AnalyticsFileSink(folder.Path, log))
        {
            sink.Append(Line(whole));
        }

        Assert.Equal(Lines(0, whole + 1), File.ReadAllText(path));
        // A cut is reported once, at Info, with its byte count. A file that ended cleanly must not
        // report a cut of 0 bytes.
        Assert.Equal(tornBytes > 0 ? 1 : 0, lines.Entries.Count(e => e.Level == LogLevel.Info && e.Message.Contains($"({tornBytes} bytes)", StringComparison.Ordinal)));
        Assert.DoesNotContain(lines.Entries, e => e.Level == LogLevel.Error);
    }

    [SkippableTheory]
    [MemberData(nameof(Faults))]
    public void A_file_that_cannot_be_written_logs_one_error_keeps_events_in_memory_and_writes_them_first_once_it_can(string fault)
    {
        // Only the full-disk case mounts a disk; a using declaration accepts null and then
        // disposes nothing.
        using var disk = fault == "disk full" ? SmallDisk.Mount() : null;
        using var folder = new TempFolder();
        // For the full disk the sink writes straight to the mounted folder. For the other faults
        // this path does not exist until Break puts a file or another sink's folder there.
        var data = disk?.Path ?? folder.File("data");
        var path = Path.Combine(data, AnalyticsFileSink.FileName);
        var (log, lines) = MemoryLog();
        // The fault must be in place before the sink below is made, so that its very first write
        // already fails.
        var other = Break(fault, data, path, log, disk);

        using (var sink = new AnalyticsFileSink(data, log))
        {
            for (var i = 0; i < 5; i++)
            {
                sink.Append(Line(i));
            }
            // Five failed appends leave five held lines but a single error naming the file: the
            // failure is logged once for the whole outage, not once per event.
            Assert.Equal(5, sink.HeldCount);
            Assert.Single(lines.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(path, StringComparison.Ordinal));

            Mend(fault, path, other, disk);
            sink.Append(Line(5));
            sink.Append(Line(6));
            Assert.Equal(0, sink.HeldCount);
        }

        Assert.Equal(Lines(0, 7), File.ReadAllText(path));
        // Recovery adds no second error; it is announced by one message of its own, recognised
        // here by its ending.
        Assert.Single(lines.Entries, e => e.Level == LogLevel.Error);
        Assert.Single(lines.Entries, e => e.Message.EndsWith("again.", StringComparison.Ordinal));
    }

    [Fact]
    public void While_the_file_cannot_be_written_only_the_newest_events_are_kept()
    {
        using var folder = new TempFolder();
        var data = folder.File("data");
        var path = Path.Combine(data, AnalyticsFileSink.FileName);
        // A plain file where the folder should be makes every append fail, so all lines go to
        // memory.
        File.WriteAllText(data, "not a folder");
        var (log, _) = MemoryLog();
        const int Extra = 3;

        using (var sink = new AnalyticsFileSink(data, log))
        {
            // Three lines more than the limit push out the three oldest: 0, 1 and 2 are dropped
            // and counted, and the held count stays at the limit.
            for (var i = 0; i < AnalyticsFileSink.MaxHeldLines + Extra; i++)
            {
                sink.Append(Line(i));
            }
            Assert.Equal(AnalyticsFileSink.MaxHeldLines, sink.HeldCount);
            Assert.Equal(Extra, sink.DroppedCount);

            File.Delete(data);
            sink.Append(Line(AnalyticsFileSink.MaxHeldLines + Extra));
        }

        Assert.Equal(Lines(Extra, AnalyticsFileSink.MaxHeldLines + 1), File.ReadAllText(path));
    }

    [Fact]
    public void A_link_in_the_files_place_is_set_aside_with_one_error_and_its_target_is_neither_cut_nor_appended_to()
    {
        using var folder = new TempFolder();
        var data = folder.File("data");
        Directory.CreateDirectory(data);
        var target = folder.File("someone-elses.txt");
        // No line feed at the end: opened through the link, the file would be cut as an unfinished line.
        File.WriteAllText(target, "first line\nnot an event");
        var path = Path.Combine(data, AnalyticsFileSink.FileName);
        File.CreateSymbolicLink(path, target);
        var (log, lines) = MemoryLog();

        using (var sink = new AnalyticsFileSink(data, log))
        {
            sink.Append(Line(0));
        }

        Assert.Equal("first line\nnot an event", File.ReadAllText(target));
        // A null link target shows that an ordinary file now stands at the path, not the link
        // recreated.
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.Equal(Lines(0, 1), File.ReadAllText(path));
        var error = Assert.Single(lines.Entries, e => e.Level == LogLevel.Error);
        // The link itself is renamed within the same folder and still points at its target, so
        // nothing of the user's is deleted. The error has to give the new name so that it can be
        // found.
        var aside = Assert.Single(Directory.GetFileSystemEntries(data, AnalyticsFileSink.FileName + ".link-*"));
        Assert.Equal(target, new FileInfo(aside).LinkTarget);
        Assert.Contains("kept aside as " + aside, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Events_still_held_when_the_run_ends_and_events_sent_after_it_are_reported_never_dropped_without_a_word()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("data"), "not a folder");
        var (log, lines) = MemoryLog();
        // Disposed by hand instead of by a using, because the test goes on to append after the
        // end.
        var sink = new AnalyticsFileSink(folder.File("data"), log);
        for (var i = 0; i < 3; i++)
        {
            sink.Append(Line(i));
        }

        sink.Dispose();
        // Two late events give only one further error, so sending after the end cannot flood the
        // log.
        sink.Append(Line(3));
        sink.Append(Line(4));

        var errors = lines.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToArray();
        // The three errors in order are the first failed write, the 3 events given up at Dispose,
        // and the first event sent after it.
        Assert.Equal(3, errors.Length);
        Assert.Contains("3 events could not be written", errors[1], StringComparison.Ordinal);
        Assert.Contains("after", errors[2], StringComparison.Ordinal);
    }

    [Fact]
    public void Events_held_while_the_file_was_in_use_are_written_when_the_run_ends_once_it_is_free()
    {
        using var folder = new TempFolder();
        var (log, lines) = MemoryLog();
        // Opened first, this sink has hold of the file, so the second one can only keep its lines
        // in memory.
        var other = new AnalyticsFileSink(folder.Path, log);
        var sink = new AnalyticsFileSink(folder.Path, log);
        sink.Append(Line(0));
        sink.Append(Line(1));
        other.Dispose();

        // No append comes after the file is freed, so Dispose itself must make the last attempt to
        // write the held lines.
        sink.Dispose();

        Assert.Equal(Lines(0, 2), File.ReadAllText(folder.File(AnalyticsFileSink.FileName)));
        Assert.Single(lines.Entries, e => e.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData("the file")]
    [InlineData("its folder")]
    public void A_file_removed_while_written_is_made_again_with_one_warning_counting_the_events_it_took(string removed)
    {
        using var folder = new TempFolder();
        var data = folder.File("data");
        var path = Path.Combine(data, AnalyticsFileSink.FileName);
        var (log, lines) = MemoryLog();

        using (var sink = new AnalyticsFileSink(data, log))
        {
            sink.Append(Line(0));
            sink.Append(Line(1));
            if (removed == "the file")
            {
                File.Delete(path);
            }
            else
            {
                Directory.Delete(data, recursive: true);
            }
            sink.Append(Line(2));
            sink.Append(Line(3));
        }

        Assert.Equal(Lines(2, 2), File.ReadAllText(path));
        // The removal is the sole entry in the log: a warning with the number of lost events, and
        // no error, since writing goes on.
        var warning = Assert.Single(lines.Entries);
        Assert.Equal(LogLevel.Warn, warning.Level);
        Assert.Contains($"{path} was removed while the game ran, with the 2 events written to it", warning.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_file_is_rotated_at_its_size_and_every_event_dropped_with_the_oldest_file_is_counted()
    {
        using var folder = new TempFolder();
        var path = folder.File(AnalyticsFileSink.FileName);
        var (log, lines) = MemoryLog();
        const int Sent = 2000;

        // The 2000 lines take 8 to 11 bytes each, 20,890 in all, so a limit of 4096 forces several
        // rotations and makes the sink drop old files more than once.
        using (var sink = new AnalyticsFileSink(folder.Path, log) { RotateAt = 4096 })
        {
            for (var i = 0; i < Sent; i++)
            {
                sink.Append(Line(i));
            }
        }

        Assert.True(new FileInfo(path).Length <= 4096);
        Assert.True(new FileInfo(path + ".1").Length <= 4096);
        // Just one older file is kept beside the current one; each further rotation replaces it.
        Assert.Equal([path, path + ".1"], Directory.GetFiles(folder.Path).Order(StringComparer.Ordinal));
        // The older file is read first because its lines were sent earlier; the other way round
        // the order check below would fail.
        var kept = File.ReadAllText(path + ".1") + File.ReadAllText(path);
        var count = kept.Count(c => c == '\n');
        // Each log entry must be a drop warning of this form, and its number is what the sum below
        // relies on.
        var dropped = lines.Entries.Select(e => System.Text.RegularExpressions.Regex.Match(e.Message, @"the (\d+) older events that file held are dropped")).ToArray();
        Assert.All(lines.Entries, e => Assert.Equal(LogLevel.Warn, e.Level));
        Assert.All(dropped, m => Assert.True(m.Success));
        // Every event sent is either in the two files, in order and ending with the last, or counted as dropped.
        Assert.Equal(Sent, count + dropped.Sum(m => int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Equal(Lines(Sent - count, count), kept);
    }

    /// <summary>
    /// Puts the named fault in place and returns what has to be disposed to end it, which is null
    /// unless another sink holds the file. The disk may be null for the faults that do not use it.
    /// </summary>
    private static IDisposable? Break(string fault, string folder, string path, EngineLog log, SmallDisk? disk)
    {
        switch (fault)
        {
            case "a file in the folder's place":
                File.WriteAllText(folder, "not a folder");
                return null;
            case "disk full":
                // Opens, then every write fails for lack of space, even for the superuser.
                disk!.Fill();
                return null;
            default:
                // Opening a sink is enough to hold the file; it stays held until Mend disposes
                // this one.
                return new AnalyticsFileSink(folder, log);
        }
    }

    /// <summary>
    /// Undoes what Break did for the same fault name, so a new fault needs a case in both, or it
    /// falls to the other-writer default.
    /// </summary>
    private static void Mend(string fault, string path, IDisposable? other, SmallDisk? disk)
    {
        switch (fault)
        {
            case "a file in the folder's place":
                // The parent of the event file's path is the data path, where Break wrote a plain
                // file. Deleting it lets the sink create the folder.
                File.Delete(Path.GetDirectoryName(path)!);
                break;
            case "disk full":
                disk!.MakeRoom();
                break;
            default:
                other!.Dispose();
                break;
        }
    }

    /// <summary>
    /// One event as the sink takes it: UTF-8 bytes with the closing line feed included. Line(7) is
    /// {"n":7} and a line feed.
    /// </summary>
    private static byte[] Line(int n) => Encoding.UTF8.GetBytes($"{{\"n\":{n}}}\n");

    /// <summary>
    /// The text that Line gives for count numbers starting at from. Both must keep the same format,
    /// or the comparisons fail for no fault of the sink.
    /// </summary>
    private static string Lines(int from, int count) =>
        string.Concat(Enumerable.Range(from, count).Select(n => $"{{\"n\":{n}}}\n"));

    /// <summary>
    /// The log's clock stands at zero. The returned sink sees the entries made after it is added,
    /// which is before any test code logs.
    /// </summary>
    private static (EngineLog Log, MemoryLogSink Lines) MemoryLog()
    {
        var log = new EngineLog(() => 0);
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        return (log, sink);
    }
}
