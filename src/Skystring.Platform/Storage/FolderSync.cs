using System.Runtime.InteropServices;

namespace Skystring.Platform.Storage;

/// <summary>
/// Puts a folder's own entries on the disk (fsync of the folder). A rename is a change to the
/// folder, not to the file: until the folder is synced, a power cut can bring back the old name.
/// Unix only; on Windows the file system keeps renames in its journal and there is nothing to open.
/// </summary>
internal static partial class FolderSync
{
    private const int ReadOnly = 0;
    private const int LinuxCloseOnExec = 0x80000;

    /// <summary>Syncs <paramref name="folder"/>; throws the IO error when the disk refuses.</summary>
    public static void Sync(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        var fd = Open(folder, OperatingSystem.IsLinux() ? ReadOnly | LinuxCloseOnExec : ReadOnly);
        if (fd < 0)
        {
            throw new IOException($"{folder} cannot be opened to sync it ({Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())})");
        }
        try
        {
            // Some file systems cannot sync a folder and say so (EINVAL): there is nothing more to do there.
            if (Fsync(fd) != 0 && Marshal.GetLastPInvokeError() is var error && error != InvalidArgument)
            {
                throw new IOException($"{folder} cannot be synced ({Marshal.GetPInvokeErrorMessage(error)})");
            }
        }
        finally
        {
            _ = Close(fd);
        }
    }

    private const int InvalidArgument = 22;

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);
}
