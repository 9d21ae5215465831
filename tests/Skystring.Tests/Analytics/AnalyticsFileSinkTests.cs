using System.Text;
using Skystring.Platform.Engine.Logging;
using Skystring.Platform.Sdk.Analytics;
using Skystring.Tests.Support;

namespace Skystring.Tests.Analytics;

public sealed class AnalyticsFileSinkTests
{
    public static TheoryData<string> Faults =>
        OperatingSystem.IsLinux() ? ["folder in its place", "device full", "held by another writer"] : ["folder in its place", "held by another writer"];

    [Fact]
    public void Lines_are_appended_across_reopens_in_a_file_for_the_user_only()
    {
        using var folder = new TempFolder();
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
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(data));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        }
    }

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
        File.WriteAllText(path, Lines(0, whole) + torn);
        var (log, lines) = MemoryLog();

        using (var sink = new AnalyticsFileSink(folder.Path, log))
        {
            sink.Append(Line(whole));
        }

        Assert.Equal(Lines(0, whole + 1), File.ReadAllText(path));
        Assert.Equal(tornBytes > 0 ? 1 : 0, lines.Entries.Count(e => e.Level == LogLevel.Info && e.Message.Contains($"({tornBytes} bytes)", StringComparison.Ordinal)));
        Assert.DoesNotContain(lines.Entries, e => e.Level == LogLevel.Error);
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_file_that_cannot_be_written_logs_one_error_keeps_events_in_memory_and_writes_them_first_once_it_can(string fault)
    {
        using var folder = new TempFolder();
        var path = folder.File(AnalyticsFileSink.FileName);
        var (log, lines) = MemoryLog();
        var other = Break(fault, folder.Path, path, log);

        using (var sink = new AnalyticsFileSink(folder.Path, log))
        {
            for (var i = 0; i < 5; i++)
            {
                sink.Append(Line(i));
            }
            Assert.Equal(5, sink.HeldCount);
            Assert.Single(lines.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(path, StringComparison.Ordinal));

            Mend(fault, path, other);
            sink.Append(Line(5));
            sink.Append(Line(6));
            Assert.Equal(0, sink.HeldCount);
        }

        Assert.Equal(Lines(0, 7), File.ReadAllText(path));
        Assert.Single(lines.Entries, e => e.Level == LogLevel.Error);
        Assert.Single(lines.Entries, e => e.Message.EndsWith("again.", StringComparison.Ordinal));
    }

    [Fact]
    public void While_the_file_cannot_be_written_only_the_newest_events_are_kept()
    {
        using var folder = new TempFolder();
        var path = folder.File(AnalyticsFileSink.FileName);
        Directory.CreateDirectory(path);
        var (log, _) = MemoryLog();
        const int Extra = 3;

        using (var sink = new AnalyticsFileSink(folder.Path, log))
        {
            for (var i = 0; i < AnalyticsFileSink.MaxHeldLines + Extra; i++)
            {
                sink.Append(Line(i));
            }
            Assert.Equal(AnalyticsFileSink.MaxHeldLines, sink.HeldCount);
            Assert.Equal(Extra, sink.DroppedCount);

            Directory.Delete(path);
            sink.Append(Line(AnalyticsFileSink.MaxHeldLines + Extra));
        }

        Assert.Equal(Lines(Extra, AnalyticsFileSink.MaxHeldLines + 1), File.ReadAllText(path));
    }

    private static IDisposable? Break(string fault, string folder, string path, EngineLog log)
    {
        switch (fault)
        {
            case "folder in its place":
                Directory.CreateDirectory(path);
                return null;
            case "device full":
                // Opens, then every write fails for lack of space, even for the superuser.
                File.CreateSymbolicLink(path, "/dev/full");
                return null;
            default:
                return new AnalyticsFileSink(folder, log);
        }
    }

    private static void Mend(string fault, string path, IDisposable? other)
    {
        switch (fault)
        {
            case "folder in its place":
                Directory.Delete(path);
                break;
            case "device full":
                File.Delete(path);
                break;
            default:
                other!.Dispose();
                break;
        }
    }

    private static byte[] Line(int n) => Encoding.UTF8.GetBytes($"{{\"n\":{n}}}\n");

    private static string Lines(int from, int count) =>
        string.Concat(Enumerable.Range(from, count).Select(n => $"{{\"n\":{n}}}\n"));

    private static (EngineLog Log, MemoryLogSink Lines) MemoryLog()
    {
        var log = new EngineLog(() => 0);
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        return (log, sink);
    }
}
