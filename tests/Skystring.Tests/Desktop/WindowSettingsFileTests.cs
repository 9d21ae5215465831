/*
 * Checks that WindowSettingsFile keeps a window placement across saves and loads, and that
 * unusable content in its place costs one logged error and nothing more. Each test works on real
 * files in its own temporary folder and takes a log from MemoryLog, whose entries it counts
 * afterwards. Saved placements are read back through a new instance, so the value has to come from
 * disk and not from the object that wrote it. Several instances in a test share one log, which
 * lets the count show that a later load added nothing.
 */
using System.Text;
using Skystring.Desktop.Window;
using Skystring.Platform.Engine.Logging;
using Skystring.Tests.Support;

namespace Skystring.Tests.Desktop;

public sealed class WindowSettingsFileTests
{
    /// <summary>
    /// The second case has a negative position, which must be accepted, as a window can lie left of
    /// or above the main screen. Negative sizes are refused in the bad-file cases below.
    /// </summary>
    [Theory]
    [InlineData(80, 116, 640, 360, false)]
    [InlineData(-1200, -40, 3840, 2160, true)]
    public void A_saved_placement_reads_back_the_same_from_a_user_only_file_beside_the_preferences(int x, int y, int w, int h, bool full)
    {
        using var folder = new TempFolder();
        var (log, lines) = MemoryLog();
        var placement = new WindowPlacement(x, y, w, h, full);

        new WindowSettingsFile(folder.Path, log).Save(placement);

        var file = new WindowSettingsFile(folder.Path, log);
        Assert.Equal(folder.File("window.json"), file.FilePath);
        Assert.Equal(placement, file.Load());
        Assert.Empty(lines.Entries);
        Assert.False(File.Exists(file.FilePath + ".tmp"));
        // GetUnixFileMode throws on Windows, hence the guard. The comparison is for equality, so
        // one extra bit for group or others fails the test.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file.FilePath));
        }
    }

    [Fact]
    public void No_file_is_no_placement_and_no_error()
    {
        using var folder = new TempFolder();
        var (log, lines) = MemoryLog();

        Assert.Null(new WindowSettingsFile(folder.Path, log).Load());
        Assert.Empty(lines.Entries);
    }

    /// <summary>
    /// Most cases spoil one thing in an otherwise good object: a missing, repeated or unknown key,
    /// a wrong type, a fraction, a size of zero or less, or text after the end. The values at the
    /// limits of int parse as integers and must still be refused, so the accepted range is narrower
    /// than int.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("window")]
    [InlineData("[1, 2]")]
    [InlineData("{\"x\": 1, \"y\": 2, \"width\": 640, \"height\": 360")]
    [InlineData("{\"x\": 1, \"y\": 2, \"width\": 640, \"height\": 360}")]
    [InlineData("{\"x\": 1, \"y\": 2, \"width\": 640, \"height\": 360, \"fullscreen\": 0}")]
    [InlineData("{\"x\": 1.5, \"y\": 2, \"width\": 640, \"height\": 360, \"fullscreen\": false}")]
    [InlineData("{\"x\": \"1\", \"y\": 2, \"width\": 640, \"height\": 360, \"fullscreen\": false}")]
    [InlineData("{\"x\": 1, \"y\": 2, \"width\": 0, \"height\": 360, \"fullscreen\": false}")]
    [InlineData("{\"x\": 1, \"y\": 2, \"width\": 640, \"height\": -360, \"fullscreen\": false}")]
    [InlineData("{\"x\": 99999999, \"y\": 2, \"width\": 640, \"height\": 360, \"fullscreen\": false}")]
    [InlineData("{\"x\": 1, \"x\": 5, \"y\": 2, \"width\": 640, \"height\": 360, \"fullscreen\": false}")]
    [InlineData("{\"x\": 1, \"y\": 2, \"width\": 640, \"height\": 360, \"fullscreen\": false, \"MUSIC\": 0}")]
    [InlineData("{\"Kite_HighScore\": 42}")]
    [InlineData("{\"x\": 1, \"y\": 2, \"width\": 640, \"height\": 360, \"fullscreen\": false} {}")]
    [InlineData("\u00ff\u00fe\u0000garbage")]
    [InlineData("{\"x\": -2147483648, \"y\": 2, \"width\": 640, \"height\": 360, \"fullscreen\": false}")]
    [InlineData("{\"x\": 1, \"y\": -2147483648, \"width\": 640, \"height\": 360, \"fullscreen\": false}")]
    [InlineData("{\"x\": 1, \"y\": 2, \"width\": -2147483648, \"height\": 360, \"fullscreen\": false}")]
    [InlineData("{\"x\": 1, \"y\": 2, \"width\": 640, \"height\": 2147483647, \"fullscreen\": false}")]
    public void A_bad_or_foreign_file_is_kept_aside_once_with_one_error_and_replaced_by_the_next_save(string content)
    {
        using var folder = new TempFolder();
        var path = folder.File(WindowSettingsFile.FileName);
        // Latin-1 turns each character up to U+00FF into one byte, so the garbage case starts with
        // the bytes FF FE 00. Written as UTF-8 it would start C3 BF C3 BE, which is valid text and
        // a weaker test.
        var bytes = Encoding.Latin1.GetBytes(content);
        File.WriteAllBytes(path, bytes);
        var (log, lines) = MemoryLog();
        var file = new WindowSettingsFile(folder.Path, log);

        Assert.Null(file.Load());
        var error = Assert.Single(lines.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(path, error.Message, StringComparison.Ordinal);
        // The end of the set-aside name varies, so it is found by pattern. Single also fails if a
        // second copy was made.
        var aside = Assert.Single(Directory.GetFiles(folder.Path, WindowSettingsFile.FileName + ".corrupt-*"));
        Assert.Contains("Kept aside as " + aside, error.Message, StringComparison.Ordinal);
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        // Said once: the next start finds no file and says nothing.
        Assert.Null(new WindowSettingsFile(folder.Path, log).Load());
        // Both instances write to the same log, so a count still at one proves the second load was
        // silent.
        Assert.Single(lines.Entries);

        var placement = new WindowPlacement(10, 50, 800, 450, false);
        // Saves through the instance whose load failed: a bad file must not stop that object from
        // saving later.
        file.Save(placement);
        Assert.Equal(placement, new WindowSettingsFile(folder.Path, log).Load());
    }

    [Fact]
    public void A_folder_in_the_file_s_place_is_kept_aside_with_one_error_and_the_next_save_writes_the_file()
    {
        using var folder = new TempFolder();
        // The folder gets a file inside, so it can't be removed as an empty one, and the text
        // shows that its contents moved along with it.
        Directory.CreateDirectory(folder.File(WindowSettingsFile.FileName));
        File.WriteAllText(Path.Combine(folder.File(WindowSettingsFile.FileName), "inside.txt"), "kept");
        var (log, lines) = MemoryLog();
        var file = new WindowSettingsFile(folder.Path, log);

        Assert.Null(file.Load());
        file.Save(new WindowPlacement(0, 40, 640, 360, false));

        Assert.Single(lines.Entries, e => e.Level == LogLevel.Error);
        // SetAsidePath is read from the instance that did the load. Had nothing been set aside it
        // would be null and Path.Combine would throw.
        Assert.Equal("kept", File.ReadAllText(Path.Combine(file.SetAsidePath!, "inside.txt")));
        Assert.Equal(new WindowPlacement(0, 40, 640, 360, false), new WindowSettingsFile(folder.Path, log).Load());
    }

    [Fact]
    public void Temporary_files_a_killed_save_left_are_removed_at_start_and_nothing_else()
    {
        using var folder = new TempFolder();
        var (log, lines) = MemoryLog();
        var placement = new WindowPlacement(10, 50, 800, 450, false);
        new WindowSettingsFile(folder.Path, log).Save(placement);
        // Cut-off JSON under a temporary name, next to a good saved file: the load must return the
        // good placement and clear this one away. The prefs file has the same ending, so only the
        // start of its name protects it.
        File.WriteAllText(folder.File("window.json.k3j2l1m0n9b8.tmp"), "{\"x\": 1");
        File.WriteAllText(folder.File("prefs.json.other.tmp"), "not the window's");

        Assert.Equal(placement, new WindowSettingsFile(folder.Path, log).Load());

        Assert.Empty(Directory.GetFiles(folder.Path, "window.json.*.tmp"));
        Assert.True(File.Exists(folder.File("prefs.json.other.tmp")));
        Assert.Empty(lines.Entries);
    }

    /// <summary>
    /// Opening a fifo for reading waits for a writer, /dev/zero never ends, and the last case is 1
    /// MiB of blanks before a valid "{}". A plain read to the end would hang on the first two.
    /// </summary>
    [Theory]
    [InlineData("fifo")]
    [InlineData("zero")]
    [InlineData("huge")]
    public async Task A_special_or_huge_file_in_the_file_s_place_is_ignored_with_one_error_at_once(string kind)
    {
        using var folder = new TempFolder();
        var path = folder.File(WindowSettingsFile.FileName);
        switch (kind)
        {
            case "fifo":
                Assert.Equal(0, System.Diagnostics.Process.Start("mkfifo", [path])!.WaitForExit(5000) ? 0 : 1);
                break;
            case "zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            default:
                File.WriteAllText(path, new string(' ', 1 << 20) + "{}");
                break;
        }
        var (log, lines) = MemoryLog();

        // The load runs on another thread so that a blocked one can be timed out. WhenAny returns
        // whichever task ends first, and Same fails if that was the ten-second delay. Awaiting the
        // load afterwards brings out any exception it threw.
        var load = Task.Run(() => new WindowSettingsFile(folder.Path, log).Load());
        Assert.Same(load, await Task.WhenAny(load, Task.Delay(TimeSpan.FromSeconds(10))));
        Assert.Null(await load);
        Assert.Single(lines.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// Returns the log to hand to the code under test together with the sink that collects its
    /// entries. The clock is fixed at zero.
    /// </summary>
    private static (EngineLog Log, MemoryLogSink Lines) MemoryLog()
    {
        var log = new EngineLog(() => 0);
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        return (log, sink);
    }
}
