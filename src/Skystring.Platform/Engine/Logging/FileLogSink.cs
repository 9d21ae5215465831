using System.Text;
using Skystring.Platform.Storage;

namespace Skystring.Platform.Engine.Logging;

/// <summary>
/// Appends log lines to a file, one per entry, each handed to the OS before the next, so a killed
/// process keeps every line it logged. The file is never opened through a link. A line that cannot
/// be written (a full disk) is counted and dropped; the first such failure is said once, on
/// standard error unless told otherwise, and the game plays on. Later lines keep trying, so the
/// log picks up again once there is room.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private static readonly UTF8Encoding Utf8 = new(false);

    private readonly FileStream stream;
    private readonly Action<string> reportFailure;
    private byte[] buffer = new byte[256];
    private bool reported;

    /// <summary>
    /// Opens (or creates) <paramref name="path"/> for appending; throws <see cref="PlantedLinkException"/>
    /// when a link stands there. <paramref name="reportFailure"/> hears of the first failed write.
    /// </summary>
    public FileLogSink(string path, Action<string>? reportFailure = null)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            DataFolder.CreatePrivateDirectory(folder);
        }
        // Unbuffered: each line is one write, so a failed line leaves nothing queued behind it.
        stream = OwnFile.Open(path, FileAccess.Write, FileShare.Read, bufferSize: 0);
        if (stream.CanSeek)
        {
            stream.Seek(0, SeekOrigin.End);
        }
        FilePath = path;
        this.reportFailure = reportFailure ?? WriteToStandardError;
    }

    /// <summary>The file written to.</summary>
    public string FilePath { get; }

    /// <summary>Lines that could not be written.</summary>
    public int LostLines { get; private set; }

    /// <inheritdoc/>
    public void Write(in LogEntry entry)
    {
        var text = entry.Format();
        var needed = Utf8.GetMaxByteCount(text.Length) + 1;
        if (buffer.Length < needed)
        {
            buffer = new byte[Math.Max(needed, buffer.Length * 2)];
        }
        var length = Utf8.GetBytes(text, 0, text.Length, buffer, 0);
        buffer[length++] = (byte)'\n';
        try
        {
            // A write cut short by a full disk does not move the file position: the next line
            // that fits goes over the torn piece.
            stream.Write(buffer, 0, length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            LostLines++;
            if (!reported)
            {
                reported = true;
                reportFailure($"skystring: the log file {FilePath} cannot be written ({FailureText.Of(e)}); the game plays on, log lines that do not fit are lost");
            }
        }
    }

    /// <inheritdoc/>
    public void Dispose() => stream.Dispose();

    private static void WriteToStandardError(string line)
    {
        try
        {
            Console.Error.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
        }
    }
}
