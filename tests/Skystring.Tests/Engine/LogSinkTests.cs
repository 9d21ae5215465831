/*
 * Checks that the log sinks keep the program running and the log readable when their destination
 * fails, fills up, grows too long or disappears. Each test but the one for links adds a sink to an
 * EngineLog, writes through the log, and then looks at the file or at what the sink reported.
 * Sinks tell of their own trouble through a separate callback or writer, not through the log. The
 * log's clock is a constant, so the time at the start of each line is known and whole lines can be
 * compared.
 */
using Skystring.Platform.Engine.Logging;
using Skystring.Platform.Storage;
using Skystring.Tests.Support;

namespace Skystring.Tests.Engine;

public sealed class LogSinkTests
{
    [SkippableTheory]
    [InlineData("log file on a full device")]
    [InlineData("standard output on a full device")]
    [InlineData("standard output closed")]
    [InlineData("standard error closed")]
    public void A_destination_that_cannot_be_written_never_throws_and_is_reported_once(string what)
    {
        // Only the two cases with "full" in their name open /dev/full; the closed writers work on
        // every system.
        Skip.IfNot(OperatingSystem.IsLinux() || !what.Contains("full", StringComparison.Ordinal), "/dev/full is a Linux device");
        var reports = new StringWriter();
        var log = new EngineLog(() => 0);
        // Added after the failing sink, so its 100 entries (50 rounds of two) show that a failure
        // in one sink does not keep entries from the next.
        var kept = new MemoryLogSink();
        // AutoFlush sends each write to the device at once; without it the failure would stay
        // hidden in the buffer. The last arm closes the error writer itself, so nothing can arrive
        // in reports.
        ILogSink sink = what switch
        {
            "log file on a full device" => new FileLogSink("/dev/full", reports.WriteLine, allowDevice: true),
            "standard output on a full device" => new ConsoleLogSink(new StreamWriter("/dev/full") { AutoFlush = true }, reports),
            "standard output closed" => new ConsoleLogSink(Closed(), reports),
            _ => new ConsoleLogSink(TextWriter.Null, Closed()),
        };
        log.AddSink(sink);
        log.AddSink(kept);

        for (var i = 0; i < 50; i++)
        {
            log.Info("line " + i);
            log.Error("trouble " + i);
        }

        Assert.Equal(100, kept.Entries.Count);
        // Error entries still reach standard error where it works; the failure is said once besides.
        var said = reports.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => !l.StartsWith("t=", StringComparison.Ordinal)).ToArray();
        Assert.Equal(what == "standard error closed" ? 0 : 1, said.Length);
        Assert.All(said, line => Assert.StartsWith("skystring: ", line, StringComparison.Ordinal));
        if (sink is FileLogSink file)
        {
            // Each line is counted as lost, although the failure is reported once.
            Assert.Equal(100, file.LostLines);
            file.Dispose();
        }
    }

    [Fact]
    public void A_log_file_path_that_is_a_link_is_refused_and_its_target_left_alone()
    {
        using var folder = new TempFolder();
        var target = folder.File("target.txt");
        File.WriteAllText(target, "kept");
        File.CreateSymbolicLink(folder.File("skystring.log"), target);

        var refused = Assert.Throws<PlantedLinkException>(() => new FileLogSink(folder.File("skystring.log")));

        // The exception names where the link leads. The target's text is then checked because
        // opening the link for writing could have changed it.
        Assert.Equal(target, refused.Target);
        Assert.Equal("kept", File.ReadAllText(target));
    }

    [SkippableFact]
    public void On_a_full_disk_lines_that_do_not_fit_are_lost_and_the_log_picks_up_whole_lines_once_there_is_room()
    {
        using var disk = SmallDisk.Mount();
        var path = Path.Combine(disk.Path, "skystring.log");
        var reports = new List<string>();
        var log = new EngineLog(() => 0);
        using (var sink = new FileLogSink(path, reports.Add))
        {
            log.AddSink(sink);
            log.Info("before");
            // Filled only after the first line is in, so the file already owns a page with room
            // left. Each line below takes 69 bytes, 13,800 in all, well past one page of 4096.
            disk.Fill();
            // Enough to run past the page the file already has.
            for (var i = 0; i < 200; i++)
            {
                log.Info($"while full {i:D3} " + new string('x', 40));
            }
            disk.MakeRoom();
            log.Info("after");
            // Read after the log has recovered: the count of lost lines is not cleared by a later
            // success.
            Assert.True(sink.LostLines > 0);
        }

        var lines = File.ReadAllLines(path);
        Assert.Single(reports);
        Assert.Equal("t=0.000 INFO before", lines[0]);
        Assert.Equal("t=0.000 INFO after", lines[^1]);
        // Once lines fit again, the first one says how many were lost and when.
        var written = lines[1..^2].Length;
        // The file holds "before", the lines that still fitted, this warning, then "after". If 59
        // of the 200 fitted, the warning must say 141.
        Assert.StartsWith($"t=0.000 WARN {200 - written} log lines could not be written to this file from t=0.000 to t=0.000 (No space left on device", lines[^2], StringComparison.Ordinal);
        Assert.EndsWith("); they are lost.", lines[^2], StringComparison.Ordinal);
        Assert.All(lines[1..^2], l => Assert.Matches(@"^t=0\.000 INFO while full \d{3} x{40}$", l));
    }

    [Fact]
    public void A_log_past_its_size_is_rotated_keeping_one_older_file_and_every_line_of_the_two_in_order()
    {
        using var folder = new TempFolder();
        var path = folder.File("skystring.log");
        const long RotateAt = 4096;
        // An old log over the size already: rotated at start, not appended to.
        File.WriteAllText(path, new string('o', 5000) + "\n");
        var log = new EngineLog(() => 0);
        using (var sink = new FileLogSink(path, rotateAt: RotateAt))
        {
            log.AddSink(sink);
            // Checked before anything is logged, so the old file must have been moved by then.
            Assert.StartsWith("ooo", File.ReadAllText(sink.OlderFilePath), StringComparison.Ordinal);
            for (var i = 0; i < 1000; i++)
            {
                log.Info($"line {i:D4}");
            }
        }

        // With one-byte line ends a line takes 23 bytes, so at most 178 fit in 4096 and the 1000
        // lines force several rotations. Neither file may pass the limit, even by its last line.
        Assert.True(new FileInfo(path).Length <= RotateAt);
        Assert.True(new FileInfo(path + ".1").Length <= RotateAt);
        Assert.Equal([path, path + ".1"], Directory.GetFiles(folder.Path).Order(StringComparer.Ordinal));
        var kept = File.ReadAllLines(path + ".1").Concat(File.ReadAllLines(path)).ToArray();
        // Cutting the fixed start off the oldest kept line leaves its number, say "0712". From
        // there to 999 each number must appear once and in order, across the change from the older
        // file to the current one.
        var first = int.Parse(kept[0]["t=0.000 INFO line ".Length..], System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(Enumerable.Range(first, 1000 - first).Select(i => $"t=0.000 INFO line {i:D4}"), kept);
    }

    [Theory]
    [InlineData("the file")]
    [InlineData("its folder")]
    public void A_log_removed_while_written_is_made_again_starting_with_a_warning(string removed)
    {
        using var folder = new TempFolder();
        // Not created here: the sink has to make the folder itself, and make it again when it is
        // deleted below.
        var data = folder.File("data");
        var path = Path.Combine(data, "skystring.log");
        var log = new EngineLog(() => 1.5);
        using (var sink = new FileLogSink(path))
        {
            log.AddSink(sink);
            log.Info("before");
            if (removed == "the file")
            {
                // On Unix an open handle goes on writing to a deleted file without error, so the
                // sink can't rely on a failed write to notice.
                File.Delete(path);
            }
            else
            {
                Directory.Delete(data, recursive: true);
            }
            log.Info("after");
        }

        Assert.Equal(
            [$"t=1.500 WARN The log file {path} was removed while the game ran; this is a new one, and the lines before went with the old.", "t=1.500 INFO after"],
            File.ReadAllLines(path));
    }

    private static StreamWriter Closed()
    {
        // A disposed writer throws on writing, which gives the closed-stream cases their failure.
        var writer = new StreamWriter(new MemoryStream());
        writer.Dispose();
        return writer;
    }
}
