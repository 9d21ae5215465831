/*
 * Gives a test a folder of its own, named with a new GUID so that tests running side by side do
 * not collide, and deletes it with its contents on disposal.
 */
namespace Skystring.Tests.Support;

/// <summary>A fresh folder under the system's temporary folder, removed afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "skystring-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        // Cleanup is best effort: an I/O or permission error, such as the folder being gone
        // already, does not change the test's result.
        try
        {
            MakeWritable(new DirectoryInfo(Path));
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    private static void MakeWritable(DirectoryInfo dir)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        // The folder's own bits come first, because without read and execute permission it could
        // not be listed below.
        dir.UnixFileMode |= UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
        foreach (var sub in dir.GetDirectories())
        {
            MakeWritable(sub);
        }
        foreach (var file in dir.GetFiles())
        {
            file.UnixFileMode |= UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }
    }
}
