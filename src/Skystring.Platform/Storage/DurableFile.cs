namespace Skystring.Platform.Storage;

/// <summary>
/// Writes a small file so that a crash or power cut leaves either the old file or the new one
/// whole: the bytes go to a temporary file beside it, readable and writable by the user only,
/// flushed to disk, then renamed over the old file.
/// </summary>
public static class DurableFile
{
    /// <summary>The temporary file used while <paramref name="path"/> is written.</summary>
    public static string TemporaryPath(string path) => path + ".tmp";

    /// <summary>Replaces <paramref name="path"/> with <paramref name="bytes"/>; throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it cannot.</summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        var temp = TemporaryPath(path);
        using (var stream = new FileStream(temp, DataFolder.PrivateFileOptions(FileMode.Create, FileAccess.Write)))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
    }
}
