using System.Diagnostics;
using Skystring.Platform.Engine.Logging;
using Skystring.Platform.Storage;
using Skystring.Tests.Support;

namespace Skystring.Tests.Reliability;

public sealed class PreferenceDurabilityTests
{
    /// <summary>Kills per run; SKYSTRING_KILLS raises it for the long form.</summary>
    private static int Kills => int.TryParse(Environment.GetEnvironmentVariable("SKYSTRING_KILLS"), out var n) && n > 0 ? n : 200;

    [Fact]
    [Trait("Category", "Long")]
    public void A_writer_killed_at_random_moments_always_leaves_a_readable_file_holding_each_keys_last_write_or_the_one_in_flight()
    {
        using var folder = new TempFolder();
        var writer = Path.Combine(AppContext.BaseDirectory, "Skystring.PrefsWriter.dll");
        Assert.True(File.Exists(writer), $"missing {writer}");
        var random = new Random(20261223);
        // Per key: the value of the last write that returned, and the write in flight after it.
        var said = new Dictionary<string, (int Done, int Trying)>
        {
            ["counter"] = (0, 0),
            ["mirror"] = (0, 0),
        };

        for (var round = 0; round < Kills; round++)
        {
            using var child = Process.Start(new ProcessStartInfo("dotnet")
            {
                ArgumentList = { writer, folder.Path },
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            })!;
            // Wait for the first write, then a random moment more, then kill without warning.
            var first = child.StandardOutput.ReadLine();
            System.Threading.Thread.Sleep(random.Next(0, 25));
            child.Kill();
            child.WaitForExit();
            Assert.NotNull(first);
            foreach (var line in (first + "\n" + child.StandardOutput.ReadToEnd()).Split('\n', StringSplitOptions.RemoveEmptyEntries))
            {
                var parts = line.Split(' ');
                var value = int.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture);
                var (done, _) = said[parts[1]];
                said[parts[1]] = parts[0] == "done" ? (value, value) : (done, value);
            }

            var log = new EngineLog(() => 0);
            var sink = new MemoryLogSink();
            log.AddSink(sink);
            var store = new PreferenceStore(folder.Path, log);
            Assert.Empty(sink.Entries);
            foreach (var (key, (done, trying)) in said.ToArray())
            {
                var stored = store.ReadInt(key);
                Assert.True(stored == done || stored == trying, $"round {round}: {key} holds {stored}; its last write was {done}, then it tried {trying}");
                // What the file holds now is where the next writer starts.
                said[key] = (stored, stored);
            }
        }
        Assert.True(said["counter"].Done > Kills, $"the writer got only to {said["counter"].Done}");
    }
}
