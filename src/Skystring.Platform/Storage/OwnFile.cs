using System.Globalization;

namespace Skystring.Platform.Storage;

/// <summary>
/// Opens the game's own files without following links: a file that is missing is created
/// exclusively (which never goes through a link, dangling or not), and one that exists must not
/// be a link, checked before it is opened and again once it is open. A link in the way is refused
/// with <see cref="PlantedLinkException"/>, and a folder, FIFO, socket or (unless allowed) device
/// with <see cref="NotRegularFileException"/>; the caller may set either aside with <see cref="SetAsideAnything"/>.
/// </summary>
public static class OwnFile
{
    /// <summary>
    /// Opens <paramref name="path"/> with <paramref name="access"/> and <paramref name="share"/>,
    /// creating it for the user only when it is missing; never through a link.
    /// </summary>
    public static FileStream Open(string path, FileAccess access, FileShare share, int bufferSize = 4096, bool allowDevice = false)
    {
        for (var attempt = 0; ; attempt++)
        {
            ThrowIfLink(path);
            var exists = File.Exists(path) || Directory.Exists(path);
            if (exists)
            {
                ThrowIfNotRegular(path, allowDevice);
            }
            // A mode for creation is refused with a mode that only opens.
            var options = exists
                ? new FileStreamOptions { Mode = FileMode.Open, Access = access }
                : DataFolder.PrivateFileOptions(FileMode.CreateNew, access);
            options.Share = share;
            options.BufferSize = bufferSize;
            FileStream stream;
            try
            {
                stream = new FileStream(path, options);
            }
            catch (IOException) when (!exists && attempt == 0 && (File.Exists(path) || IsLink(path)))
            {
                // Something appeared between the look and the exclusive create: look again.
                continue;
            }
            if (IsLink(path))
            {
                stream.Dispose();
                ThrowIfLink(path);
            }
            return stream;
        }
    }

    /// <summary>True when <paramref name="path"/> itself is a symbolic link (dangling or not).</summary>
    public static bool IsLink(string path) => LinkTargetOf(path) is not null;

    /// <summary>Creates a file beside <paramref name="path"/> under a fresh unpredictable name, exclusively, for the user only.</summary>
    public static FileStream CreateTemporaryBeside(string path, out string tempPath)
    {
        for (var attempt = 0; ; attempt++)
        {
            // About 55 random bits. The exclusive create is what keeps links out; the name only
            // keeps the create from being made to fail on purpose. (The cryptographic generator
            // costs several milliseconds on its first use, too much for a write in a short run.)
            tempPath = $"{path}.{Path.GetRandomFileName().Replace(".", "", StringComparison.Ordinal)}.tmp";
            try
            {
                var options = DataFolder.PrivateFileOptions(FileMode.CreateNew, FileAccess.Write);
                // Unbuffered: a write that fails leaves nothing behind for closing to try again.
                options.BufferSize = 0;
                return new FileStream(tempPath, options);
            }
            catch (IOException) when (attempt < 3 && (File.Exists(tempPath) || IsLink(tempPath)))
            {
                // The name is taken already: someone put it there; draw again.
            }
        }
    }

    /// <summary>The temporary files <see cref="CreateTemporaryBeside"/> made for <paramref name="path"/> and left behind.</summary>
    public static string[] TemporariesBeside(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        return Directory.Exists(folder) ? Directory.GetFiles(folder, Path.GetFileName(path) + ".*.tmp") : [];
    }

    /// <summary>
    /// Renames what stands at <paramref name="path"/> (a link is moved as the link, its target left
    /// alone) to <c>PATH.TAG-TIME</c>, numbered when taken; the new path.
    /// </summary>
    public static string SetAside(string path, string tag)
    {
        var aside = AsidePath(path, tag);
        File.Move(path, aside);
        return aside;
    }

    /// <summary>A free name <c>PATH.TAG-TIME</c> (numbered when taken) to set <paramref name="path"/> aside under.</summary>
    public static string AsidePath(string path, string tag)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = $"{path}.{tag}-{stamp}";
        for (var n = 1; File.Exists(aside) || Directory.Exists(aside) || IsLink(aside); n++)
        {
            aside = $"{path}.{tag}-{stamp}-{n}";
        }
        return aside;
    }

    /// <summary>Sets aside whatever stands at <paramref name="path"/>, a folder included; the new path.</summary>
    public static string SetAsideAnything(string path, string tag)
    {
        if (Directory.Exists(path) && !IsLink(path))
        {
            var aside = AsidePath(path, tag);
            Directory.Move(path, aside);
            return aside;
        }
        return SetAside(path, tag);
    }

    /// <summary>
    /// False once the file <paramref name="stream"/> has open is no longer at <paramref name="path"/>:
    /// removed (with its folder, say) or replaced by another. A device or where the kernel cannot
    /// be asked, only whether something is still there.
    /// </summary>
    public static bool IsStillAt(string path, FileStream stream)
    {
        if (!FileKind.IsKnown)
        {
            return File.Exists(path);
        }
        var open = FileKind.OfHandle(stream.SafeFileHandle);
        if (open.Outcome != BoundedReadOutcome.Read)
        {
            return File.Exists(path);
        }
        if (open.Links == 0)
        {
            return false;
        }
        var there = FileKind.OfPath(path);
        return there.Outcome == BoundedReadOutcome.Read && there.Identity == open.Identity;
    }

    // Opening a FIFO for writing waits for a reader, and writing one waits once its buffer is full;
    // a folder or a socket cannot be a file of the game's at all.
    private static void ThrowIfNotRegular(string path, bool allowDevice)
    {
        if (Directory.Exists(path))
        {
            throw new NotRegularFileException(path, "a folder stands in its place");
        }
        if (!FileKind.IsKnown)
        {
            return;
        }
        var kind = FileKind.OfPath(path);
        if (kind.Outcome == BoundedReadOutcome.NotRegularFile && !(allowDevice && kind.IsDevice))
        {
            throw new NotRegularFileException(path, kind.Problem);
        }
    }

    private static void ThrowIfLink(string path)
    {
        if (LinkTargetOf(path) is { } target)
        {
            throw new PlantedLinkException(path, target);
        }
    }

    private static string? LinkTargetOf(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
