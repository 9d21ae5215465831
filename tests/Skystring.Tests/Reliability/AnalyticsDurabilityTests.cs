/*
 * Starts a child process that appends analytics events to one file, kills it, and checks what is
 * left, again and again in the same folder. The child reports on its output with numbered "try"
 * and "sent" lines, which LastNumbers reduces to the last of each. The count of whole lines in the
 * file must lie between those two numbers. The file carries over from round to round, so the
 * numbers go on rising and the count may not fall.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Skystring.Platform.Sdk.Analytics;
using Skystring.Tests.Support;
using Xunit.Abstractions;

namespace Skystring.Tests.Reliability;

[Trait("Category", ChildProcesses.Category)]
public sealed class AnalyticsDurabilityTests(ITestOutputHelper output)
{
    private const int Kills = 50;

    [Fact]
    public async Task A_sender_killed_at_random_moments_keeps_every_event_it_sent_and_leaves_only_whole_lines()
    {
        using var folder = new TempFolder();
        var path = folder.File(AnalyticsFileSink.FileName);
        var random = new Random(20261224);
        var kept = 0;
        var tornLeft = 0;
        var tornCut = 0;

        for (var round = 0; round < Kills; round++)
        {
            using var writer = ChildProgram.StartWriter("analytics", folder.Path);
            var child = writer.Process;
            // Wait for the first event, then a random moment more, then kill without warning.
            var said = new StringBuilder();
            string? line;
            while ((line = child.StandardOutput.ReadLine()) is not null && !line.StartsWith("sent ", StringComparison.Ordinal))
            {
                said.Append(line).Append('\n');
            }
            Assert.NotNull(line);
            said.Append(line).Append('\n');
            // Drained in the background, so the child can't stall on a full pipe and its last
            // reports before the kill are still collected.
            var rest = child.StandardOutput.ReadToEndAsync();
            System.Threading.Thread.Sleep(random.Next(0, 25));
            child.Kill();
            child.WaitForExit();
            said.Append(await rest);
            var (sent, tried) = LastNumbers(said.ToString());
            tornCut += said.ToString().Contains("unfinished last line", StringComparison.Ordinal) ? 1 : 0;

            var bytes = File.ReadAllBytes(path);
            // With no newline at all, LastIndexOf gives -1 and end is 0, so there are no whole
            // lines. Bytes from end on are a torn line, counted below but not parsed.
            var end = Array.LastIndexOf(bytes, (byte)'\n') + 1;
            var lines = Encoding.UTF8.GetString(bytes, 0, end).Split('\n', StringSplitOptions.RemoveEmptyEntries);
            for (var i = 0; i < lines.Length; i++)
            {
                using var doc = JsonDocument.Parse(lines[i]);
                Assert.Equal("progression", doc.RootElement.GetProperty("category").GetString());
                // Scores run 1, 2, 3 on through the rounds, so a lost or doubled event shows at
                // its place.
                Assert.Equal(i + 1, doc.RootElement.GetProperty("score").GetInt32());
            }
            Assert.True(lines.Length >= sent, $"round {round}: {lines.Length} events in the file, but {sent} were sent");
            // A kill can fall between the write and its "sent" line, so the file may be ahead of
            // sent but not of tried.
            Assert.True(lines.Length <= tried, $"round {round}: {lines.Length} events in the file, but only {tried} were tried");
            Assert.True(lines.Length >= kept, $"round {round}: the file went back from {kept} to {lines.Length} events");
            tornLeft += end < bytes.Length ? 1 : 0;
            kept = lines.Length;
        }
        Assert.True(kept > Kills, $"the sender got only to {kept}");
        output.WriteLine($"{Kills} kills, {kept} events kept; unfinished last lines: {tornLeft} left by a kill, {tornCut} cut at a start");
    }

    /// <summary>
    /// Later lines overwrite earlier ones, and other output is passed over: "try 1", "sent 1", "try
    /// 2" gives (1, 2).
    /// </summary>
    private static (int Sent, int Tried) LastNumbers(string said)
    {
        var sent = 0;
        var tried = 0;
        foreach (var line in said.Split('\n'))
        {
            var parts = line.Split(' ');
            if (parts.Length == 2 && (parts[0] == "sent" || parts[0] == "try"))
            {
                var n = int.Parse(parts[1], CultureInfo.InvariantCulture);
                if (parts[0] == "sent")
                {
                    sent = n;
                }
                else
                {
                    tried = n;
                }
            }
        }
        return (sent, tried);
    }
}
