using Skystring.Platform.Engine.Logging;

namespace Skystring.Platform.Storage;

/// <summary>
/// The claim of one running copy of the game on its data folder: an exclusive OS lock on
/// <see cref="FileName"/> in the folder, held until <see cref="Dispose"/> or until the process
/// ends, however it ends (the OS lets go of a dead process's locks). The lock file holds nothing
/// and is never written.
/// <para>
/// Something that is not a regular file in the lock file's place (a link, a folder, a FIFO) is
/// moved aside once and a fresh lock file made. Once <see cref="Watch"/> is called, a lock file
/// removed while the game runs (its folder deleted, say) is made again within
/// <see cref="WatchInterval"/>, folder and all, so a second copy started meanwhile is still refused.
/// </para>
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file's name in the data folder.</summary>
    public const string FileName = "skystring.lock";

    /// <summary>How often a watched lock looks whether its file is still in place.</summary>
    public static readonly TimeSpan WatchInterval = TimeSpan.FromMilliseconds(250);

    private readonly string folder;
    private readonly Lock gate = new();
    private FileStream? stream;
    private FileKind.FileIdentity folderIdentity;
    private Timer? watch;
    private EngineLog? log;
    private bool lostReported;
    private bool disposed;

    private DataFolderLock(string folder, FileStream? stream, bool heldElsewhere, string? problem, string? setAside)
    {
        this.folder = folder;
        FilePath = Path.Combine(folder, FileName);
        this.stream = stream;
        folderIdentity = FolderIdentity(folder);
        HeldElsewhere = heldElsewhere;
        Problem = problem;
        SetAsideReport = setAside;
    }

    /// <summary>The lock file.</summary>
    public string FilePath { get; }

    /// <summary>True when this copy owns the folder.</summary>
    public bool Owned
    {
        get
        {
            lock (gate)
            {
                return stream is not null;
            }
        }
    }

    /// <summary>True when another running copy owns the folder.</summary>
    public bool HeldElsewhere { get; }

    /// <summary>Why the folder could not be locked at all (it cannot be written, say), or null.</summary>
    public string? Problem { get; }

    /// <summary>When something else stood in the lock file's place: what it was and where it was moved, or null.</summary>
    public string? SetAsideReport { get; }

    /// <summary>Tries to take the lock on <paramref name="folder"/>, which must exist.</summary>
    public static DataFolderLock Take(string folder)
    {
        var path = Path.Combine(folder, FileName);
        string? setAside = null;
        for (var attempt = 0; ; attempt++)
        {
            try
            {
                return new DataFolderLock(folder, OpenLocked(path), false, null, setAside);
            }
            catch (IOException e) when (IsLockedByAnother(e))
            {
                return new DataFolderLock(folder, null, true, null, setAside);
            }
            catch (Exception e) when (attempt == 0 && e is PlantedLinkException or NotRegularFileException or UnauthorizedAccessException && Stands(path))
            {
                // What stands there is no lock another copy holds (that would be a regular file this
                // user can open): move it out of the way, once.
                try
                {
                    var what = e is UnauthorizedAccessException ? $"{path} cannot be opened ({FailureText.Of(e)})" : e.Message;
                    setAside = $"{what}; kept aside as {OwnFile.SetAsideAnything(path, e is PlantedLinkException ? "link" : "corrupt")}";
                }
                catch (Exception moved) when (moved is IOException or UnauthorizedAccessException)
                {
                    return new DataFolderLock(folder, null, false, $"{e.Message}, and it cannot be moved ({FailureText.Of(moved)})", null);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return new DataFolderLock(folder, null, false, FailureText.Of(e), setAside);
            }
        }
    }

    /// <summary>
    /// From now on, looks every <see cref="WatchInterval"/> whether the lock file is still the one
    /// held, and makes it (and its folder) again when it is not, with one warning in <paramref name="engineLog"/>.
    /// </summary>
    public void Watch(EngineLog engineLog)
    {
        lock (gate)
        {
            if (stream is null || disposed)
            {
                return;
            }
            log = engineLog;
            watch ??= new Timer(_ => Recheck(), null, WatchInterval, WatchInterval);
        }
    }

    /// <summary>
    /// Takes the lock again when its file is gone or replaced; true when the lock is held after.
    /// Called by the watch; a test may call it at once.
    /// </summary>
    public bool Recheck()
    {
        lock (gate)
        {
            if (disposed || stream is null)
            {
                return false;
            }
            if (OwnFile.IsStillAt(FilePath, stream))
            {
                return true;
            }
            // The folder may have been made again already, by a write that came first: then it is another folder.
            var folderGone = !Directory.Exists(folder) || (FileKind.IsKnown && FolderIdentity(folder) != folderIdentity);
            try
            {
                DataFolder.CreatePrivateDirectory(folder);
                var fresh = OpenLocked(FilePath);
                stream.Dispose();
                stream = fresh;
                folderIdentity = FolderIdentity(folder);
                lostReported = false;
                log?.Warn(folderGone
                    ? $"The data folder {folder} was removed while the game ran; made it again and locked it, so no other copy can use it."
                    : $"The data folder lock {FilePath} was removed while the game ran; locked the folder again.");
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (!lostReported)
                {
                    lostReported = true;
                    log?.Error(IsLockedByAnother(e)
                        ? $"The data folder {folder} was removed while the game ran and another copy of the game has taken it since; both now write there."
                        : $"The data folder {folder} was removed while the game ran and cannot be locked again ({FailureText.Of(e)}); trying again.");
                }
                return false;
            }
        }
    }

    /// <summary>Lets go of the folder.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            disposed = true;
            watch?.Dispose();
            stream?.Dispose();
        }
    }

    private static FileKind.FileIdentity FolderIdentity(string folder) =>
        FileKind.IsKnown ? FileKind.OfPath(folder).Identity : default;

    private static bool Stands(string path) => File.Exists(path) || Directory.Exists(path) || OwnFile.IsLink(path);

    // FileShare.None is an exclusive flock() on Unix and a sharing lock on Windows. A lock file
    // this user may only read (in a folder that cannot be written) is locked all the same: a lock
    // needs no write permission.
    private static FileStream OpenLocked(string path)
    {
        try
        {
            return OwnFile.Open(path, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
        }
        catch (UnauthorizedAccessException) when (File.Exists(path) && WriteProbe.FolderProblem(Path.GetDirectoryName(path)!) is not null)
        {
            return OwnFile.Open(path, FileAccess.Read, FileShare.None, bufferSize: 0);
        }
    }

    // The lock refused: EWOULDBLOCK from flock() (11 on Linux, 35 on the BSDs and macOS), or a
    // sharing violation on Windows.
    private static bool IsLockedByAnother(Exception e)
    {
        if (e is not IOException || e is FileNotFoundException or DirectoryNotFoundException or PathTooLongException or PlantedLinkException or NotRegularFileException)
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
