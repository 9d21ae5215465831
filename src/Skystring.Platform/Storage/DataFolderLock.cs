namespace Skystring.Platform.Storage;

/// <summary>
/// The claim of one running copy of the game on its data folder: an exclusive OS lock on
/// <see cref="FileName"/> in the folder, held until <see cref="Dispose"/> or until the process
/// ends, however it ends (the OS lets go of a dead process's locks). The lock file holds nothing
/// and is never written.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file's name in the data folder.</summary>
    public const string FileName = "skystring.lock";

    private readonly FileStream? stream;

    private DataFolderLock(string path, FileStream? stream, bool heldElsewhere, string? problem, string? setAsideLink)
    {
        FilePath = path;
        this.stream = stream;
        HeldElsewhere = heldElsewhere;
        Problem = problem;
        SetAsideLink = setAsideLink;
    }

    /// <summary>The lock file.</summary>
    public string FilePath { get; }

    /// <summary>True when this copy owns the folder.</summary>
    public bool Owned => stream is not null;

    /// <summary>True when another running copy owns the folder.</summary>
    public bool HeldElsewhere { get; }

    /// <summary>Why the folder could not be locked at all (it cannot be written, say), or null.</summary>
    public string? Problem { get; }

    /// <summary>When a link stood in the lock file's place: what it was and where it was moved, or null.</summary>
    public string? SetAsideLink { get; }

    /// <summary>Tries to take the lock on <paramref name="folder"/>, which must exist.</summary>
    public static DataFolderLock Take(string folder)
    {
        var path = Path.Combine(folder, FileName);
        string? setAside = null;
        for (var attempt = 0; ; attempt++)
        {
            try
            {
                // FileShare.None is an exclusive flock() on Unix and a sharing lock on Windows.
                var stream = OwnFile.Open(path, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
                return new DataFolderLock(path, stream, false, null, setAside);
            }
            catch (PlantedLinkException link) when (attempt == 0)
            {
                try
                {
                    setAside = $"{link.Message}; kept aside as {OwnFile.SetAside(path, "link")}";
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    return new DataFolderLock(path, null, false, $"{link.Message}, and it cannot be moved ({e.Message})", null);
                }
            }
            catch (IOException e) when (IsLockedByAnother(e))
            {
                return new DataFolderLock(path, null, true, null, setAside);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return new DataFolderLock(path, null, false, e.Message, setAside);
            }
        }
    }

    /// <summary>Lets go of the folder.</summary>
    public void Dispose() => stream?.Dispose();

    // The lock refused: EWOULDBLOCK from flock() (11 on Linux, 35 on the BSDs and macOS), or a
    // sharing violation on Windows.
    private static bool IsLockedByAnother(IOException e)
    {
        if (e is FileNotFoundException or DirectoryNotFoundException or PathTooLongException or PlantedLinkException)
        {
            return false;
        }
        if (OperatingSystem.IsWindows())
        {
            return e.HResult is unchecked((int)0x80070020) or unchecked((int)0x80070021);
        }
        return e.HResult == (OperatingSystem.IsLinux() ? 11 : 35);
    }
}
