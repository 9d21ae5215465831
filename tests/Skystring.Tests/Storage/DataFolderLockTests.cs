/*
 * Checks who gets the lock on a data folder, and what becomes of whatever stands where the lock
 * file belongs. Each test calls DataFolderLock.Take on a temporary folder and tells three results
 * apart: Owned, HeldElsewhere, and a Problem. A second Take on the same folder, while the first
 * result is undisposed, serves as proof that the lock is real. Disposing the holder gives the
 * folder back, so the using scopes are part of what is tested.
 */
using Skystring.Platform.Engine.Logging;
using Skystring.Platform.Storage;
using Skystring.Tests.Support;

namespace Skystring.Tests.Storage;

public sealed class DataFolderLockTests
{
    [Fact]
    public void Only_one_holder_owns_the_folder_until_it_lets_go()
    {
        using var folder = new TempFolder();

        // The block sets the order: the second attempt is made while the first holder lives, and
        // both are disposed before the third attempt below.
        using (var first = DataFolderLock.Take(folder.Path))
        {
            Assert.True(first.Owned);
            using var second = DataFolderLock.Take(folder.Path);
            Assert.False(second.Owned);
            Assert.True(second.HeldElsewhere);
            Assert.Null(second.Problem);
        }

        using var third = DataFolderLock.Take(folder.Path);
        Assert.True(third.Owned);
        // Taking the lock twice has left the file empty.
        Assert.Equal(0, new FileInfo(third.FilePath).Length);
    }

    [SkippableTheory]
    [InlineData("a link to a file")]
    [InlineData("a link to nowhere")]
    [InlineData("a folder")]
    [InlineData("a FIFO")]
    [InlineData("a file this user may not open")]
    public void Anything_but_the_lock_file_in_its_place_is_set_aside_once_and_the_lock_taken(string what)
    {
        using var folder = new TempFolder();
        // The data folder is one level down so that the link target lies outside it and cannot be
        // counted among the entries set aside.
        var data = folder.File("data");
        Directory.CreateDirectory(data);
        var path = Path.Combine(data, DataFolderLock.FileName);
        var target = folder.File("target");
        switch (what)
        {
            case "a link to a file":
                File.WriteAllText(target, "kept");
                File.CreateSymbolicLink(path, target);
                break;
            case "a link to nowhere":
                File.CreateSymbolicLink(path, target);
                break;
            case "a folder":
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "inside.txt"), "kept");
                break;
            case "a FIFO":
                SpecialFiles.MakeFifo(path);
                break;
            default:
                Skip.If(OperatingSystem.IsWindows(), "permission bits are a Unix thing");
                File.WriteAllText(path, string.Empty);
                if (!OperatingSystem.IsWindows())
                {
                    File.SetUnixFileMode(path, UnixFileMode.None);
                }
                break;
        }

        DataFolderLock? taken = null;
        void Take() => taken = DataFolderLock.Take(data);
        // Permission bits do not stop a privileged user such as root, who would open the file in
        // spite of mode None. This case therefore takes the lock inside WithoutFileOverride.Run.
        if (what == "a file this user may not open" && !OperatingSystem.IsWindows())
        {
            WithoutFileOverride.Run(Take);
        }
        else
        {
            Take();
        }

        using (taken)
        {
            Assert.True(taken!.Owned, taken.Problem);
            // A null LinkTarget means the lock file is a file of its own, not the link that stood
            // there.
            Assert.Null(new FileInfo(taken.FilePath).LinkTarget);
            Assert.True(File.Exists(taken.FilePath) && !Directory.Exists(taken.FilePath));
            // Exactly one entry may match, so the obstacle was moved once and not deleted. The
            // report must end with that same path.
            var aside = Assert.Single(Directory.GetFileSystemEntries(data, DataFolderLock.FileName + ".*-*"));
            Assert.EndsWith("kept aside as " + aside, taken.SetAsideReport, StringComparison.Ordinal);
            // A linked file keeps its text. In the other cases the target must not exist, which
            // for the link to nowhere shows that the lock file was not created through the link.
            Assert.Equal(what == "a link to a file" ? "kept" : null, File.Exists(target) ? File.ReadAllText(target) : null);
            if (what == "a folder")
            {
                Assert.Equal("kept", File.ReadAllText(Path.Combine(aside, "inside.txt")));
            }
            // The lock is real: a second holder is refused.
            using var second = DataFolderLock.Take(data);
            Assert.True(second.HeldElsewhere);
        }
        // The target is not locked either: someone else can still take it for their own.
        if (what.StartsWith("a link", StringComparison.Ordinal))
        {
            using var stream = new FileStream(target, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
    }

    [Theory]
    [InlineData("the whole folder")]
    [InlineData("the whole folder, made again by another write first")]
    [InlineData("the lock file")]
    public void A_lock_removed_while_held_is_made_again_with_one_warning_so_a_second_holder_is_still_refused(string removed)
    {
        using var folder = new TempFolder();
        var data = folder.File("data");
        Directory.CreateDirectory(data);
        var log = new EngineLog(() => 0);
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        using var held = DataFolderLock.Take(data);
        held.Watch(log);
        // The baseline: a check with nothing removed succeeds and logs nothing, so the single
        // warning below can only come from the removal.
        Assert.True(held.Recheck());
        Assert.Empty(lines.Entries);

        if (removed.StartsWith("the whole folder", StringComparison.Ordinal))
        {
            Directory.Delete(data, recursive: true);
            // Here the folder exists again but holds no lock file. The warning expected is still
            // the one for a folder made again.
            if (removed.EndsWith("first", StringComparison.Ordinal))
            {
                Directory.CreateDirectory(data);
            }
        }
        else
        {
            File.Delete(held.FilePath);
        }
        // The watch does it within a quarter of a second; a check now need not wait for it.
        Assert.True(held.Recheck());

        Assert.True(File.Exists(held.FilePath));
        // One warning, whether the watch or the explicit check got there first.
        var warning = Assert.Single(lines.Entries);
        Assert.Equal(LogLevel.Warn, warning.Level);
        Assert.Contains(removed == "the lock file" ? "locked the folder again" : "made it again and locked it", warning.Message, StringComparison.Ordinal);
        using var second = DataFolderLock.Take(data);
        Assert.True(second.HeldElsewhere);
        // A further check finds the new lock in order and adds no second warning.
        Assert.True(held.Recheck());
        Assert.Single(lines.Entries);
    }

    [SkippableFact]
    public void A_lock_file_this_user_may_only_read_in_a_folder_that_cannot_be_written_is_locked_all_the_same()
    {
        Skip.If(OperatingSystem.IsWindows(), "permission bits are a Unix thing");
        using var folder = new TempFolder();
        var data = folder.File("data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, DataFolderLock.FileName), string.Empty);
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(Path.Combine(data, DataFolderLock.FileName), UnixFileMode.UserRead);
            // Without write permission on the folder nothing in it can be created or renamed, so
            // the file can be neither replaced nor set aside. The lock has to be taken on a file
            // that may only be read.
            File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            WithoutFileOverride.Run(() =>
            {
                using var first = DataFolderLock.Take(data);
                using var second = DataFolderLock.Take(data);

                Assert.True(first.Owned, first.Problem);
                Assert.True(second.HeldElsewhere);
                Assert.Null(first.SetAsideReport);
            });
        }
    }

    [Fact]
    public void A_folder_that_cannot_hold_the_lock_file_is_a_problem_not_another_copy()
    {
        using var folder = new TempFolder();

        // The folder itself does not exist. The result must carry a problem with HeldElsewhere
        // false, so that a caller does not mistake it for another running copy.
        using var taken = DataFolderLock.Take(folder.File("missing"));

        Assert.False(taken.Owned);
        Assert.False(taken.HeldElsewhere);
        Assert.NotNull(taken.Problem);
    }
}
