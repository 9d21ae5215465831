/*
 * Runs the headless program as a child process and disturbs it from outside: with a stop signal,
 * by deleting its data folder, or by making its lock file impossible to create. Each test then
 * judges the exit code, the two output streams and what is left in the data folder. The nested
 * Running class holds a child that must stay alive in between: Start returns once the play script
 * has reached its prefs line, WaitFor blocks until a given text is said, and Stop sends the signal
 * and hands back everything printed. Two background readers fill its buffers under one shared
 * lock.
 */
using System.Diagnostics;
using System.Text;
using Skystring.Platform.Storage;
using Skystring.Tests.Desktop;
using Skystring.Tests.Support;

namespace Skystring.Tests.Reliability;

/// <summary>
/// The headless program, running on, told to stop by a signal or having its data folder deleted
/// from under it: it ends the way quitting ends it, and its folder stays its own.
/// </summary>
public sealed class StopAndRemovalTests
{
    /// <summary>
    /// The prefs step has to stay last: Running.Start waits for the PREFS line, so whatever a test
    /// does next happens after the run has been played and lost.
    /// </summary>
    private const string Play = PlayScripts.IntoRunWithoutBirds + """
        hold Dodge-Up
        wait 1
        release Dodge-Up
        wait-until-dead 120
        wait 6
        prefs
        """;

    /// <summary>
    /// The first word of the case is the signal sent, and the ending "full disk" selects the small
    /// disk. The expected code is 128 plus the number, so TERM gives 128 + 15 = 143 and HUP gives
    /// 129.
    /// </summary>
    [SkippableTheory]
    [InlineData("TERM", 15)]
    [InlineData("INT", 2)]
    [InlineData("HUP", 1)]
    [InlineData("TERM after a full disk", 15)]
    public void A_stop_signal_ends_the_run_as_quitting_does_and_exits_128_plus_its_number(string signal, int number)
    {
        Skip.If(OperatingSystem.IsWindows(), "Unix signals");
        using var folder = new TempFolder();
        // Null in the ordinary cases, which using accepts. Disposal runs in reverse order, so the
        // game is ended before the disk and the folder under it are taken away.
        using var disk = signal.EndsWith("full disk", StringComparison.Ordinal) ? SmallDisk.Mount() : null;
        var data = disk is null ? folder.File("data") : Path.Combine(disk.Path, "data");
        File.WriteAllText(folder.File("play.txt"), Play);
        if (disk is not null)
        {
            // A best score of 0 on the disk; the run's own best stays in memory once the disk is full.
            Directory.CreateDirectory(data);
            // Written while there is still room, so the program finds a valid file whose values it
            // can keep when its own write fails.
            File.WriteAllText(Path.Combine(data, PreferenceFile.FileName), "{\"Kite_HighScore\": 0}");
            disk.Fill();
        }
        using var game = Running.Start(folder, data, "--script", folder.File("play.txt"));

        var run = game.Stop(signal.Split(' ')[0]);

        Assert.Equal(128 + number, run.ExitCode);
        Assert.Contains($" INFO STOP SIG{signal.Split(' ')[0]}: the run ends as quitting ends it", run.Output, StringComparison.Ordinal);
        // The exit path ran: the objects were destroyed, and the stored values written or said lost.
        Assert.Contains("was destroyed!", run.Output[run.Output.IndexOf(" INFO STOP ", StringComparison.Ordinal)..], StringComparison.Ordinal);
        if (disk is null)
        {
            // TryParse gives the reason in problem, which becomes the failure message if the file
            // left behind cannot be read.
            Assert.True(PreferenceFile.TryParse(File.ReadAllBytes(Path.Combine(data, PreferenceFile.FileName)), out var stored, out var problem), problem);
            Assert.Equal(2, stored["SelectedMode"]);
            Assert.Equal(string.Empty, run.Error);
        }
        else
        {
            // On the full disk the stop must still end with the same exit code, but the loss has
            // to be reported as one line with this start and this ending.
            Assert.Contains(run.Error.Split('\n'), l => l.Contains(" ERROR Stored preferences could not be written to", StringComparison.Ordinal) && l.EndsWith("the changes of this run are lost, the file keeps its last good values.", StringComparison.Ordinal));
            // The next copy uses the same folder on this disk, so it needs room before it starts.
            disk.MakeRoom();
        }
        // The folder was let go: the next copy starts at once.
        var next = ProgramProcess.Run(folder, ProgramProcess.Start("--headless", "--seed", "2", "--frames", "5", "--data-dir", data), 120_000);
        // A folder still locked would give 3 here, the code the second copy gets in the next test.
        Assert.Equal(0, next.ExitCode);
    }

    [SkippableFact]
    public void A_data_folder_deleted_under_a_running_copy_is_made_again_with_its_lock_and_a_second_copy_is_refused()
    {
        Skip.If(OperatingSystem.IsWindows(), "a folder in use cannot be deleted on Windows");
        using var folder = new TempFolder();
        var data = folder.File("data");
        File.WriteAllText(folder.File("play.txt"), Play);
        using var game = Running.Start(folder, data, "--script", folder.File("play.txt"));

        // The game may put a file back while the folder is being emptied: then delete again.
        for (var attempt = 0; ; attempt++)
        {
            // The first 20 failures, attempts 0 to 19, are swallowed and tried again at once; the
            // 21st fails the filter and ends the test with the real exception.
            try
            {
                Directory.Delete(data, recursive: true);
                break;
            }
            catch (IOException) when (attempt < 20)
            {
            }
        }
        // The second copy may start only after this warning, which says that the folder is made
        // and locked again. Started earlier, it could find the folder free and take it.
        game.WaitFor(" WARN The data folder ");
        var second = ProgramProcess.Run(folder, ProgramProcess.Start("--headless", "--seed", "2", "--frames", "5", "--data-dir", data), 120_000);
        // Stopped only now, so the first copy was alive for the whole of the second one's attempt.
        var run = game.Stop("TERM");

        Assert.Equal(3, second.ExitCode);
        Assert.StartsWith("skystring: the game is already running on the data folder ", second.Error, StringComparison.Ordinal);
        Assert.Equal(143, run.ExitCode);
        // Single also checks that the removal is reported once, not again at each later look at
        // the folder.
        var warning = Assert.Single(run.Error.Split('\n'), l => l.Contains(" WARN The data folder ", StringComparison.Ordinal));
        Assert.EndsWith($"The data folder {data} was removed while the game ran; made it again and locked it, so no other copy can use it.", warning, StringComparison.Ordinal);
        Assert.DoesNotContain(" ERROR ", run.Error, StringComparison.Ordinal);
        // Everything the first copy held is back in the folder made again.
        Assert.True(PreferenceFile.TryParse(File.ReadAllBytes(Path.Combine(data, PreferenceFile.FileName)), out var stored, out var problem), problem);
        Assert.Equal(2, stored["SelectedMode"]);
        Assert.Equal(100, stored["FirstTime_Open"]);
        Assert.StartsWith("t=", File.ReadAllText(Path.Combine(data, "skystring.log")), StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(data, DataFolderLock.FileName)));
    }

    [SkippableFact]
    public void A_data_folder_that_can_be_written_but_not_locked_is_not_used()
    {
        Skip.IfNot(OperatingSystem.IsLinux() && Environment.UserName == "root", "a lock path that cannot be moved is a mount point, which needs root");
        using var folder = new TempFolder();
        var data = folder.File("data");
        var lockPath = Path.Combine(data, DataFolderLock.FileName);
        // Makes the data folder as well, and puts a directory where the lock file belongs, because
        // a mount needs an existing directory to sit on.
        Directory.CreateDirectory(lockPath);
        // A mount point cannot be renamed (EBUSY): the lock file can neither be made nor moved out of the way.
        Assert.Equal(0, Mount("mount", "-t", "tmpfs", "-o", "size=4k", "tmpfs", lockPath));
        // The finally block runs before the temporary folder is disposed, so the mount is gone by
        // the time its parent is deleted.
        try
        {
            var run = ProgramProcess.Run(folder, ProgramProcess.Start("--headless", "--seed", "2", "--frames", "5", "--data-dir", data), 120_000);

            // Code 1 tells a folder that cannot be locked from one that another copy holds, which
            // gives 3.
            Assert.Equal(1, run.ExitCode);
            var line = Assert.Single(run.Error.TrimEnd('\n').Split('\n'));
            Assert.StartsWith($"skystring: the data folder {data} cannot be locked (", line, StringComparison.Ordinal);
            Assert.EndsWith("so another copy could write there at the same time; not starting. Give --data-dir DIR to use another folder.", line, StringComparison.Ordinal);
            Assert.Equal(string.Empty, run.Output);
            // Only the mount point is there: the program gave up before leaving a log or a
            // preference file behind.
            Assert.Equal([lockPath], Directory.GetFileSystemEntries(data));
        }
        finally
        {
            Mount("umount", "-l", lockPath);
        }
    }

    /// <summary>
    /// Runs a command to its end and returns its exit code, leaving it to the caller whether a
    /// failure matters: the mount is asserted, the unmount is not.
    /// </summary>
    private static int Mount(string program, params string[] args)
    {
        using var process = Process.Start(program, args);
        process.WaitForExit();
        return process.ExitCode;
    }

    /// <summary>The program kept running past its script, its output read as it comes.</summary>
    private sealed class Running : IDisposable
    {
        private readonly Process process;
        /// <summary>
        /// Also the lock for both buffers, error included, so a reader of either must hold this
        /// one.
        /// </summary>
        private readonly StringBuilder output = new();
        private readonly StringBuilder error = new();
        private readonly Task reading;

        private Running(Process process)
        {
            this.process = process;
            // Both streams are read at the same time. If one were left unread, its pipe could fill
            // up and block the child in the middle of a write.
            reading = Task.WhenAll(Pump(process.StandardOutput, output), Pump(process.StandardError, error));
        }

        public static Running Start(TempFolder folder, string data, params string[] args)
        {
            var start = ProgramProcess.Start(["--headless", "--seed", "7", "--keep-running", "--data-dir", data, .. args]);
            start.RedirectStandardOutput = true;
            start.RedirectStandardError = true;
            // Points the per-user data directory into the temporary folder too, so the child does
            // not reach for the real one.
            start.Environment["XDG_DATA_HOME"] = folder.Path;
            var running = new Running(Process.Start(start)!);
            running.WaitFor(" INFO PREFS {");
            return running;
        }

        /// <summary>
        /// Looks through everything said so far on either stream, so a text printed before the call
        /// counts at once. It polls every 20 ms and fails after 60 seconds or when the program has
        /// exited.
        /// </summary>
        public void WaitFor(string text)
        {
            var deadline = DateTime.UtcNow.AddSeconds(60);
            while (!Said(text))
            {
                Assert.True(DateTime.UtcNow < deadline && !process.HasExited, $"the program did not say '{text}'");
                System.Threading.Thread.Sleep(20);
            }
        }

        /// <summary>
        /// Takes the signal name without SIG, as the kill command does, and may be called once the
        /// child is up.
        /// </summary>
        public ProgramProcess.Result Stop(string signal)
        {
            using (var kill = Process.Start("kill", ["-" + signal, process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
            {
                kill.WaitForExit();
            }
            Assert.True(process.WaitForExit(60_000), "the program did not stop");
            process.WaitForExit();
            // The process can be gone while its last lines are still in the pipes; the result is
            // whole only when both readers have reached the end.
            reading.Wait();
            lock (output)
            {
                return new ProgramProcess.Result(process.ExitCode, output.ToString(), error.ToString());
            }
        }

        /// <summary>
        /// Matters when an assertion fails before Stop: the child would otherwise run on, holding a
        /// folder that is about to be deleted. After a normal Stop it only releases the handle.
        /// </summary>
        public void Dispose()
        {
            if (!process.HasExited)
            {
                process.Kill();
                process.WaitForExit();
            }
            process.Dispose();
        }

        private bool Said(string text)
        {
            lock (output)
            {
                return output.ToString().Contains(text, StringComparison.Ordinal) || error.ToString().Contains(text, StringComparison.Ordinal);
            }
        }

        /// <summary>
        /// Adds whole lines, ended by a bare newline on any platform, so a search never sees half a
        /// line. The null at the end of the stream ends the loop and completes the task Stop waits
        /// for.
        /// </summary>
        private async Task Pump(StreamReader reader, StringBuilder into)
        {
            string? line;
            while ((line = await reader.ReadLineAsync()) is not null)
            {
                lock (output)
                {
                    into.Append(line).Append('\n');
                }
            }
        }
    }
}
