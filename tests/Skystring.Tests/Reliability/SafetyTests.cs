/*
 * Checks three properties with Unix and source-level evidence: what the opener program receives as
 * arguments, how the game's source starts programs, and which permission bits its files end up
 * with. The two tests that run something work in a temporary folder of their own and judge by the
 * files left there, while the source scan only reads text under src. The opener test changes PATH
 * for the whole process while it runs and puts it back afterwards.
 */
using System.Text.RegularExpressions;
using Skystring.Platform.App;
using Skystring.Tests.Desktop;
using Skystring.Tests.Support;

namespace Skystring.Tests.Reliability;

/// <summary>
/// Addresses reach the browser without a shell; the program's data folders and files are for the
/// user alone, however permissive the process's file-creation mask.
/// </summary>
[Trait("Category", ChildProcesses.Category)]
[Collection("Engine")]
public sealed partial class SafetyTests
{
    /// <summary>
    /// Octal 077. Mode 0755 masked with it leaves 055 and fails; 0700 leaves 0 and passes.
    /// </summary>
    private const UnixFileMode GroupOrOthers =
        UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute |
        UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;

    [SkippableFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void The_system_opener_hands_the_address_to_the_opener_program_as_one_argument_that_no_shell_reads()
    {
        MachineTools.RequireLinux("the opener program stands in for xdg-open");
        using var folder = new TempFolder();
        var got = folder.File("argv");
        var pwned = folder.File("pwned");
        // A stand-in for xdg-open that records each argument it was given, NUL-separated, and puts
        // the record in place in one step.
        var fake = folder.File("xdg-open");
        File.WriteAllText(fake, $"#!/bin/sh\nfor a in \"$@\"; do printf '%s\\0' \"$a\"; done > '{got}.part' && mv '{got}.part' '{got}'\n");
        File.SetUnixFileMode(fake, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        // Were it read by a shell, each of these would make the file: ${IFS} stands for a space.
        var address = $"https://example.com/a?b=1&c=$(touch${{IFS}}{pwned});touch${{IFS}}{pwned};`touch${{IFS}}{pwned}`|touch${{IFS}}{pwned}&d='x'";
        // The address has to pass the application's own filter, or the test would cover one that
        // the game refuses to open.
        Assert.True(Application.IsOpenable(address));
        var path = Environment.GetEnvironmentVariable("PATH");
        try
        {
            // The folder goes first so that the lookup finds the fake before an installed
            // xdg-open; the old entries stay because the fake script itself needs mv.
            Environment.SetEnvironmentVariable("PATH", folder.Path + Path.PathSeparator + path);
            new SystemAddressOpener().Open(address);
            var deadline = DateTime.UtcNow.AddSeconds(10);
            // Open may return before the opener has finished, so the result is polled for. The
            // record appears by a rename, so once the file exists it is complete.
            while (!File.Exists(got) && DateTime.UtcNow < deadline)
            {
                System.Threading.Thread.Sleep(20);
            }
        }
        finally
        {
            Environment.SetEnvironmentVariable("PATH", path);
        }

        // The NUL after the last argument would give an empty last piece, which the split drops.
        // An address broken in two would give two entries and fail; if no record came in time, the
        // read throws.
        Assert.Equal([address], File.ReadAllText(got).Split('\0', StringSplitOptions.RemoveEmptyEntries));
        Assert.False(File.Exists(pwned), "something in the address was run");
    }

    [Fact]
    public void No_program_start_in_the_game_goes_through_a_shell()
    {
        var root = AppContext.BaseDirectory;
        // Climbs from the test output folder to the one holding the solution file; above the root
        // GetDirectoryName gives null, which ends the search with an exception.
        while (!File.Exists(Path.Combine(root, "Skystring.slnx")))
        {
            root = Path.GetDirectoryName(root) ?? throw new InvalidOperationException("the source tree is not above the tests");
        }
        var starts = 0;
        foreach (var file in Directory.EnumerateFiles(Path.Combine(root, "src"), "*.cs", SearchOption.AllDirectories))
        {
            // Build output under obj holds generated sources, which are not the game's own code.
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            {
                continue;
            }
            var text = File.ReadAllText(file);
            // These two checks apply to every scanned file, even one that starts no program, so a
            // shell name kept in a constant elsewhere is caught too.
            Assert.False(text.Contains("UseShellExecute = true", StringComparison.Ordinal), $"{file} starts a program through the shell");
            Assert.False(Shells().IsMatch(text), $"{file} names a shell: {Shells().Match(text).Value}");
            if (!text.Contains("ProcessStartInfo", StringComparison.Ordinal) && !text.Contains("Process.Start", StringComparison.Ordinal))
            {
                continue;
            }
            starts++;
            // Each start is built as a ProcessStartInfo that says outright it uses no shell.
            Assert.True(text.Contains("UseShellExecute = false", StringComparison.Ordinal), $"{file} starts a program without saying UseShellExecute = false");
            // Catches the overload that takes a file name as a literal, which would bypass
            // ProcessStartInfo and its explicit setting.
            Assert.DoesNotMatch(@"Process\.Start\(\s*""", text);
        }
        Assert.True(starts >= 1, "no program start found: the scan looks in the wrong place");
    }

    [SkippableFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void Under_a_permissive_file_mask_every_folder_and_file_the_program_makes_is_for_the_user_only()
    {
        MachineTools.RequireUnix("Unix permission bits and file mask");
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("play.txt"), "tap-screen\nwait-scene Start 2\ntap BT_Close\ntap Mode1\nwait-scene WithBird 5\nwait-until-dead 120\nwait 6\nprefs\n");
        var nested = folder.File(Path.Combine("a", "b", "data"));
        var logs = folder.File(Path.Combine("logs", "deep", "run.log"));

        // Into a new nested data folder, with the log in another; then into the default data folder.
        RunWithOpenMask(folder, "--headless", "--seed", "3", "--data-dir", nested, "--log-file", logs, "--script", folder.File("play.txt"));
        RunWithOpenMask(folder, "--headless", "--seed", "3", "--script", folder.File("play.txt"));

        var made = new[] { folder.File("a"), folder.File("logs"), folder.File("skystring") };
        // These existence checks prove that both runs really wrote their files; without them, a
        // folder left empty would pass the permission loop.
        Assert.True(File.Exists(Path.Combine(nested, "prefs.json")));
        Assert.True(File.Exists(logs));
        Assert.True(File.Exists(folder.File(Path.Combine("skystring", "prefs.json"))));
        foreach (var top in made)
        {
            // The enumeration yields only what lies below the folder, so the folder itself is
            // appended.
            foreach (var entry in Directory.EnumerateFileSystemEntries(top, "*", SearchOption.AllDirectories).Append(top))
            {
                var mode = File.GetUnixFileMode(entry);
                Assert.True((mode & GroupOrOthers) == 0, $"{entry} is {mode}");
            }
        }
    }

    // umask 000: whatever is made without an explicit mode would come out readable and writable by all.
    private static void RunWithOpenMask(TempFolder folder, params string[] args)
    {
        var start = ProgramProcess.Start(args);
        // Each insert goes to the front, so the list is built backwards and ends as: -c, the
        // script, the program, its arguments. The shell takes the program as $0 and the rest as
        // $@, so no argument is parsed again. The mask survives exec, and the exit code is the
        // program's own.
        start.ArgumentList.Insert(0, start.FileName);
        start.ArgumentList.Insert(0, "umask 000 && exec \"$0\" \"$@\"");
        start.ArgumentList.Insert(0, "-c");
        start.FileName = "/bin/sh";
        var run = ProgramProcess.Run(folder, start, 120_000);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        Assert.Equal(string.Empty, run.Error);
    }

    /// <summary>
    /// The quotes are part of the pattern, so only a whole literal counts: "bash" matches, "push"
    /// does not.
    /// </summary>
    [GeneratedRegex(@"""(/bin/(ba|z|da)?sh|sh|bash|cmd(\.exe)?|powershell(\.exe)?|pwsh)""")]
    private static partial Regex Shells();
}
