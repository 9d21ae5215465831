namespace Skystring.Platform.Storage;

/// <summary>
/// Replaces a small file whole: the new text goes to a fresh temporary file beside it (an
/// unpredictable name, created exclusively, so no planted link or second writer can be in its
/// way), is flushed to the disk, and is then renamed over the old file, and the folder is synced so the
/// rename is on the disk too. A crash, a power cut or a full disk leaves either the old file or the
/// new one, whole; a temporary file that failed is removed.
/// </summary>
public static class DurableFile
{
    /// <summary>Writes <paramref name="bytes"/> as the whole of <paramref name="path"/>; throws the IO error when it cannot.</summary>
    public static void Replace(string path, ReadOnlySpan<byte> bytes)
    {
        string tempPath;
        FileStream created;
        try
        {
            created = OwnFile.CreateTemporaryBeside(path, out tempPath);
        }
        catch (DirectoryNotFoundException)
        {
            // The folder was deleted while the game ran: make it again rather than stop storing.
            DataFolder.CreatePrivateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            created = OwnFile.CreateTemporaryBeside(path, out tempPath);
        }
        using (var stream = created)
        {
            try
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                TryDelete(tempPath);
                throw;
            }
        }
        try
        {
            // rename() replaces what stands at the path, a link included, and never writes into a link's target.
            File.Move(tempPath, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(tempPath);
            throw;
        }
        // The new name is in the folder's entries: until those are on the disk too, a power cut
        // can bring back the old file (or none, for a file written the first time).
        FolderSync.Sync(Path.GetDirectoryName(Path.GetFullPath(path))!);
    }

    /// <summary>Removes temporary files a killed writer left beside <paramref name="path"/>; only one running copy owns the folder, so none is in use.</summary>
    public static void RemoveLeftovers(string path)
    {
        try
        {
            foreach (var leftover in OwnFile.TemporariesBeside(path))
            {
                TryDelete(leftover);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
