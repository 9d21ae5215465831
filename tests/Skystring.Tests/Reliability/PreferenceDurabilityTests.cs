using System.Globalization;
using Skystring.Platform.Engine.Logging;
using Skystring.Platform.Storage;
using Skystring.Tests.Support;
using Xunit.Abstractions;

namespace Skystring.Tests.Reliability;

[Trait("Category", ChildProcesses.Category)]
public sealed class PreferenceDurabilityTests(ITestOutputHelper output)
{
    [Fact]
    [Trait("Category", LongRuns.Category)]
    public void A_writer_killed_at_random_moments_always_leaves_a_file_that_loads_with_each_key_at_its_last_acknowledged_value_or_the_one_being_written()
    {
        using var folder = new TempFolder();
        var kills = LongRuns.Kills;
        var random = new Random(20261223);
        // Per key: the last value whose write returned (acknowledged), and the value being
        // written after it, the same once that write has returned too.
        var said = new Dictionary<string, (int Acknowledged, int Writing)>
        {
            ["counter"] = (0, 0),
            ["mirror"] = (0, 0),
        };
        var midWrite = 0;
        var newValueKept = 0;

        for (var round = 0; round < kills; round++)
        {
            using var writer = ChildProgram.StartWriter(folder.Path);
            var child = writer.Process;
            // Wait for one to four writes to return (counted in writes, so a machine slowed by other
            // work still sees the writer get on), then a random moment more, then SIGKILL: no
            // warning, no clean-up.
            var seen = new List<string>();
            var wanted = random.Next(1, 5);
            for (var returned = 0; returned < wanted && child.StandardOutput.ReadLine() is { } line;)
            {
                seen.Add(line);
                returned += line.StartsWith("done ", StringComparison.Ordinal) ? 1 : 0;
            }
            System.Threading.Thread.Sleep(random.Next(0, 25));
            child.Kill();
            child.WaitForExit();
            Assert.NotEmpty(seen);
            seen.Add(child.StandardOutput.ReadToEnd());
            foreach (var line in string.Join('\n', seen).Split('\n', StringSplitOptions.RemoveEmptyEntries))
            {
                var parts = line.Split(' ');
                var value = int.Parse(parts[2], CultureInfo.InvariantCulture);
                var (acknowledged, _) = said[parts[1]];
                said[parts[1]] = parts[0] == "done" ? (value, value) : (acknowledged, value);
            }

            var log = new EngineLog(() => 0);
            var sink = new MemoryLogSink();
            log.AddSink(sink);
            var store = new PreferenceStore(folder.Path, log);
            Assert.Empty(sink.Entries);
            Assert.Null(store.SetAsidePath);
            foreach (var (key, (acknowledged, writing)) in said.ToArray())
            {
                var stored = store.ReadInt(key);
                Assert.True(stored == acknowledged || stored == writing,
                    $"kill {round + 1}: {key} holds {stored}; its last acknowledged value was {acknowledged}, the one being written {writing}");
                if (writing != acknowledged)
                {
                    midWrite++;
                    newValueKept += stored == writing ? 1 : 0;
                }
                // What the file holds now is where the next writer starts.
                said[key] = (stored, stored);
            }
        }
        Assert.True(said["counter"].Acknowledged > kills, $"the writer got only to {said["counter"].Acknowledged}");
        output.WriteLine($"{kills} kills, {said["counter"].Acknowledged} values of each key written in all; {midWrite} times a key was being written at the kill, {newValueKept} of them kept the new value");
    }
}
