using Skystring.Platform.Storage;
using Skystring.Tests.Support;

namespace Skystring.Tests.Storage;

public sealed class DataFolderLockTests
{
    [Fact]
    public void Only_one_holder_owns_the_folder_until_it_lets_go()
    {
        using var folder = new TempFolder();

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
        Assert.Equal(0, new FileInfo(third.FilePath).Length);
    }

    [Theory]
    [InlineData("to a file")]
    [InlineData("to nowhere")]
    public void A_link_in_the_lock_files_place_is_set_aside_and_its_target_neither_made_nor_touched(string what)
    {
        using var folder = new TempFolder();
        var data = folder.File("data");
        Directory.CreateDirectory(data);
        var target = folder.File("target");
        if (what == "to a file")
        {
            File.WriteAllText(target, "kept");
        }
        File.CreateSymbolicLink(Path.Combine(data, DataFolderLock.FileName), target);

        using var taken = DataFolderLock.Take(data);

        Assert.True(taken.Owned);
        Assert.Null(new FileInfo(taken.FilePath).LinkTarget);
        Assert.Contains("kept aside as", taken.SetAsideReport, StringComparison.Ordinal);
        Assert.Equal(what == "to a file" ? "kept" : null, File.Exists(target) ? File.ReadAllText(target) : null);
        // The target is not locked either: someone else can still take it for their own.
        using var stream = new FileStream(target, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
    }

    [Fact]
    public void A_folder_that_cannot_hold_the_lock_file_is_a_problem_not_another_copy()
    {
        using var folder = new TempFolder();

        using var taken = DataFolderLock.Take(folder.File("missing"));

        Assert.False(taken.Owned);
        Assert.False(taken.HeldElsewhere);
        Assert.NotNull(taken.Problem);
    }
}
