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
        MachineTools.Require(OperatingSystem.IsLinux() || !what.Contains("full", StringComparison.Ordinal), "needs Linux: /dev/full is a Linux device");
        var reports = new StringWriter();
        var log = new EngineLog(() => 0);
        var kept = new MemoryLogSink();
        ILogSink sink = what switch
        {
            "log file on a full device" => new FileLogSink("/dev/full", reports.WriteLine),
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
            disk.Fill();
            // Enough to run past the page the file already has.
            for (var i = 0; i < 200; i++)
            {
                log.Info($"while full {i:D3} " + new string('x', 40));
            }
            disk.MakeRoom();
            log.Info("after");
            Assert.True(sink.LostLines > 0);
        }

        var lines = File.ReadAllLines(path);
        Assert.Single(reports);
        Assert.Equal("t=0.000 INFO before", lines[0]);
        Assert.Equal("t=0.000 INFO after", lines[^1]);
        Assert.All(lines[1..^1], l => Assert.Matches(@"^t=0\.000 INFO while full \d{3} x{40}$", l));
    }

    private static StreamWriter Closed()
    {
        var writer = new StreamWriter(new MemoryStream());
        writer.Dispose();
        return writer;
    }
}
