namespace Skystring.Platform.Storage;

/// <summary>Finds out, before a session starts, whether its files can be written where they go.</summary>
public static class WriteProbe
{
    /// <summary>
    /// Null when <paramref name="folder"/> is a folder (made, with its parents, when missing) in
    /// which a file can be created and removed; otherwise what stands in the way, in a few words.
    /// </summary>
    public static string? FolderProblem(string folder) => FolderProblem(folder, "it");

    private static string? FolderProblem(string folder, string subject)
    {
        try
        {
            if (File.Exists(folder))
            {
                return $"{subject} is a file, not a folder";
            }
            DataFolder.CreatePrivateDirectory(folder);
            var probe = Path.Combine(folder, $".write-check-{Guid.NewGuid():N}");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return FileOnTheWay(folder) is { } file ? $"{file} is a file, not a folder" : Unwritable(subject, e);
        }
    }

    // A folder cannot be made under a file; the runtime says "the file already exists", which
    // names neither which file nor why that matters.
    private static string? FileOnTheWay(string folder)
    {
        for (var path = Path.GetDirectoryName(Path.GetFullPath(folder)); !string.IsNullOrEmpty(path); path = Path.GetDirectoryName(path))
        {
            if (File.Exists(path))
            {
                return path;
            }
            if (Directory.Exists(path))
            {
                return null;
            }
        }
        return null;
    }

    // The runtime's own text names the probe file, which means nothing to whoever reads it.
    private static string Unwritable(string subject, Exception e) =>
        e is UnauthorizedAccessException ? $"{subject} cannot be written (permission denied)" : $"{subject} cannot be written ({e.Message})";

    /// <summary>
    /// Null when <paramref name="path"/> can be written as a file: an existing regular file opened
    /// for writing (nothing in it changes), an existing device, or a new file in a folder that can
    /// be written. A FIFO or a socket is refused.
    /// </summary>
    public static string? FileProblem(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            if (Directory.Exists(full))
            {
                return "it is a folder, not a file";
            }
            if (!File.Exists(full))
            {
                var folder = Path.GetDirectoryName(full);
                return string.IsNullOrEmpty(folder) ? null : FolderProblem(folder, "the folder it goes in");
            }
            // A device is written as it comes. A FIFO or a socket is not the game's to write: opening
            // a FIFO waits for a reader, and writing one waits whenever the reader falls behind.
            if (FileKind.IsKnown && FileKind.OfPath(full) is { Outcome: BoundedReadOutcome.NotRegularFile } kind)
            {
                return kind.IsDevice ? null : $"{kind.Problem}; give a regular file (or a device such as /dev/null)";
            }
            using (new FileStream(full, FileMode.Open, FileAccess.Write, FileShare.ReadWrite))
            {
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Unwritable("it", e);
        }
    }
}
