/*
 * Checks in two ways that stored preferences survive a sudden stop. One test runs the program
 * under strace and looks for a sync of the folder after each rename onto the preference file. The
 * other kills a writer process many times in one folder and opens what it left with
 * PreferenceStore. Both are needed: a killed process leaves its finished writes with the system,
 * so a kill can't show what a power cut would lose, and only the trace covers that.
 */
using System.Globalization;
using Skystring.Platform.Engine.Logging;
using Skystring.Platform.Storage;
using Skystring.Tests.Support;
using Xunit.Abstractions;

namespace Skystring.Tests.Reliability;

public sealed class PreferenceDurabilityTests(ITestOutputHelper output)
{
    [SkippableFact]
    public void Every_rename_of_a_stored_file_is_followed_by_a_sync_of_its_folder_so_a_power_cut_cannot_undo_it()
    {
        MachineTools.RequireStrace();
        using var folder = new TempFolder();
        var data = folder.File("data");
        var trace = folder.File("trace");
        var start = Desktop.ProgramProcess.Start("--headless", "--seed", "3", "--frames", "30", "--data-dir", data);
        // strace runs the program; -y names the file behind each descriptor.
        start.ArgumentList.Insert(0, start.FileName);
        // Each argument goes in at the front, so the list is walked backwards to come out in the
        // order written, ahead of the program's path.
        foreach (var arg in new[] { "-f", "-y", "-qq", "-e", "trace=rename,renameat,renameat2,fsync,fdatasync", "-o", trace }.Reverse())
        {
            start.ArgumentList.Insert(0, arg);
        }
        // Replaced last, because the old value had to be put among the arguments first.
        start.FileName = Desktop.ProgramProcess.FindOnPath("strace")!;

        var run = Desktop.ProgramProcess.Run(folder, start, 120_000);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        // Per thread, the calls in order: each rename onto prefs.json, then a sync of the folder.
        var calls = File.ReadAllLines(trace).Where(l => !l.Contains("resumed>", StringComparison.Ordinal)).ToArray();
        var renames = 0;
        for (var i = 0; i < calls.Length; i++)
        {
            // The comma before the path and the bracket after it make it the call's last argument,
            // the rename's target. Moving the preference file away doesn't count.
            if (!calls[i].Contains($", \"{Path.Combine(data, PreferenceFile.FileName)}\")", StringComparison.Ordinal) || !calls[i].Contains("rename", StringComparison.Ordinal))
            {
                continue;
            }
            renames++;
            var thread = calls[i][..calls[i].IndexOf(' ', StringComparison.Ordinal)];
            // Other threads' calls may lie in between, so the next line with the same thread
            // number is taken.
            var next = calls.Skip(i + 1).FirstOrDefault(l => l.StartsWith(thread + " ", StringComparison.Ordinal));
            // With -y a descriptor is followed by its path in angle brackets, so this text proves
            // that the folder was synced and that the call succeeded. An fdatasync doesn't match
            // "fsync(".
            Assert.True(next is not null && next.Contains($"fsync(", StringComparison.Ordinal) && next.Contains($"<{data}>) = 0", StringComparison.Ordinal), $"after {calls[i]} came {next ?? "nothing"}");
        }
        // Without a rename the loop would check nothing and pass.
        Assert.True(renames > 0, "no rename of prefs.json was seen");
    }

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
            // Also stops at the end of the output, should the writer exit early. Lines other than
            // "done" are kept but not counted.
            for (var returned = 0; returned < wanted && child.StandardOutput.ReadLine() is { } line;)
            {
                seen.Add(line);
                returned += line.StartsWith("done ", StringComparison.Ordinal) ? 1 : 0;
            }
            System.Threading.Thread.Sleep(random.Next(0, 25));
            child.Kill();
            child.WaitForExit();
            Assert.NotEmpty(seen);
            // What the writer printed during the sleep is still in the pipe after its death, and
            // may hold newer values than the lines read so far.
            seen.Add(child.StandardOutput.ReadToEnd());
            foreach (var line in string.Join('\n', seen).Split('\n', StringSplitOptions.RemoveEmptyEntries))
            {
                var parts = line.Split(' ');
                var value = int.Parse(parts[2], CultureInfo.InvariantCulture);
                var (acknowledged, _) = said[parts[1]];
                // A line holds a state, a key and a value. From (4, 4), announcing 5 gives (4, 5),
                // and "done" with 5 gives (5, 5).
                said[parts[1]] = parts[0] == "done" ? (value, value) : (acknowledged, value);
            }

            var log = new EngineLog(() => 0);
            var sink = new MemoryLogSink();
            log.AddSink(sink);
            var store = new PreferenceStore(folder.Path, log);
            // Opening the store must log nothing and set nothing aside; a damaged file replaced by
            // fresh values would otherwise go unnoticed here.
            Assert.Empty(sink.Entries);
            Assert.Null(store.SetAsidePath);
            foreach (var (key, (acknowledged, writing)) in said.ToArray())
            {
                var stored = store.ReadInt(key);
                // With 4 acknowledged and 5 being written, 4 and 5 pass; 3 would be a lost write.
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
        // Guards against a writer that hardly wrote: the counter must have risen by more than one
        // a round on average.
        Assert.True(said["counter"].Acknowledged > kills, $"the writer got only to {said["counter"].Acknowledged}");
        output.WriteLine($"{kills} kills, {said["counter"].Acknowledged} values of each key written in all; {midWrite} times a key was being written at the kill, {newValueKept} of them kept the new value");
    }
}
