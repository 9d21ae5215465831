using System.Globalization;
using System.Text;
using Skystring.Platform.Storage;

namespace Skystring.Platform.Engine.Logging;

/// <summary>
/// Appends log lines to a file, one per entry, each handed to the OS before the next, so a killed
/// process keeps every line it logged. The file is never opened through a link, nor when it is a
/// folder, a FIFO or a socket (a FIFO would hold the game up once no one reads it).
/// <para>
/// A line that cannot be written (a full disk) is counted and dropped; the first such failure is
/// said once, on standard error unless told otherwise, and the game plays on. Later lines keep
/// trying, and the first that is written again is preceded by one WARN line saying how many were
/// lost and over what time. A file removed while the game runs (its folder deleted, say) is made
/// again, folder and all, starting with a WARN line that says so.
/// </para>
/// <para>
/// Given a size to rotate at, the file never grows much past it: once a line would take it over,
/// the file becomes <c>NAME.1</c> (replacing the one before) and a fresh file is started, at
/// start-up as during the run.
/// </para>
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>The size the data folder's own log is rotated at: about 14 game hours of a busy run.</summary>
    public const long DefaultRotateAt = 4 << 20;

    private static readonly UTF8Encoding Utf8 = new(false);

    private readonly Action<string> reportFailure;
    private readonly bool allowDevice;
    private readonly long rotateAt;
    private FileStream? stream;
    private bool regular;
    private long length;
    private byte[] buffer = new byte[256];
    private bool reported;
    private int lostSinceWritten;
    private double firstLost;
    private double lastLost;
    private string lostBecause = string.Empty;

    /// <summary>
    /// Opens (or creates) <paramref name="path"/> for appending; throws <see cref="PlantedLinkException"/>
    /// when a link stands there and <see cref="NotRegularFileException"/> for something that is not a
    /// regular file (a device is allowed with <paramref name="allowDevice"/>). <paramref name="reportFailure"/>
    /// hears of the first failed write. A <paramref name="rotateAt"/> above 0 rotates the file at that size.
    /// </summary>
    public FileLogSink(string path, Action<string>? reportFailure = null, bool allowDevice = false, long rotateAt = 0)
    {
        FilePath = path;
        this.reportFailure = reportFailure ?? WriteToStandardError;
        this.allowDevice = allowDevice;
        this.rotateAt = rotateAt;
        Open();
        if (rotateAt > 0 && length >= rotateAt)
        {
            Rotate();
        }
    }

    /// <summary>The file written to.</summary>
    public string FilePath { get; }

    /// <summary>The older file a rotation keeps: <c>NAME.1</c>.</summary>
    public string OlderFilePath => FilePath + ".1";

    /// <summary>Lines that could not be written.</summary>
    public int LostLines { get; private set; }

    /// <inheritdoc/>
    public void Write(in LogEntry entry)
    {
        if (stream is null)
        {
            // A rotation that could not open its fresh file: each line tries again.
            TryOpen();
        }
        else if (regular && !OwnFile.IsStillAt(FilePath, stream))
        {
            Remake(entry.Time);
        }
        if (lostSinceWritten > 0 && !TryWrite(LostLinesEntry(entry.Time)))
        {
            Lost(entry, lostBecause);
            return;
        }
        if (lostSinceWritten > 0)
        {
            lostSinceWritten = 0;
        }
        if (rotateAt > 0 && length > 0 && length + entry.Message.Length + 32 > rotateAt)
        {
            Rotate();
        }
        if (!TryWrite(entry))
        {
            Lost(entry, lostBecause);
        }
    }

    /// <inheritdoc/>
    public void Dispose() => stream?.Dispose();

    private void Open()
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(FilePath));
        if (!string.IsNullOrEmpty(folder))
        {
            DataFolder.CreatePrivateDirectory(folder);
        }
        // Unbuffered: each line is one write, so a failed line leaves nothing queued behind it.
        var opened = OwnFile.Open(FilePath, FileAccess.Write, FileShare.Read, bufferSize: 0, allowDevice);
        length = opened.CanSeek ? opened.Seek(0, SeekOrigin.End) : 0;
        // Only a regular file can be removed from under the game and made again; a device stays.
        regular = FileKind.IsKnown ? FileKind.OfHandle(opened.SafeFileHandle).Outcome == BoundedReadOutcome.Read : opened.CanSeek;
        stream = opened;
    }

    // The old file becomes NAME.1; when that cannot be done the log goes on in the file it has.
    private void Rotate()
    {
        try
        {
            stream?.Dispose();
            stream = null;
            File.Move(FilePath, OlderFilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        TryOpen();
    }

    private void TryOpen()
    {
        try
        {
            Open();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            lostBecause = FailureText.Of(e);
        }
    }

    private void Remake(double time)
    {
        try
        {
            stream?.Dispose();
            stream = null;
            Open();
            TryWrite(new LogEntry(time, LogLevel.Warn, string.Create(CultureInfo.InvariantCulture,
                $"The log file {FilePath} was removed while the game ran; this is a new one, and the lines before went with the old.")));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            lostBecause = FailureText.Of(e);
        }
    }

    private LogEntry LostLinesEntry(double now) => new(now, LogLevel.Warn, string.Create(CultureInfo.InvariantCulture,
        $"{lostSinceWritten} log lines could not be written to this file from t={firstLost:F3} to t={lastLost:F3} ({lostBecause}); they are lost."));

    private bool TryWrite(in LogEntry entry)
    {
        if (stream is null)
        {
            return false;
        }
        var text = entry.Format();
        var needed = Utf8.GetMaxByteCount(text.Length) + 1;
        if (buffer.Length < needed)
        {
            buffer = new byte[Math.Max(needed, buffer.Length * 2)];
        }
        var count = Utf8.GetBytes(text, 0, text.Length, buffer, 0);
        buffer[count++] = (byte)'\n';
        try
        {
            // A write cut short by a full disk does not move the file position: the next line
            // that fits goes over the torn piece.
            stream.Write(buffer, 0, count);
            length += count;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            lostBecause = FailureText.Of(e);
            if (!reported)
            {
                reported = true;
                reportFailure($"skystring: the log file {FilePath} cannot be written ({lostBecause}); the game plays on, log lines that do not fit are lost");
            }
            return false;
        }
    }

    private void Lost(in LogEntry entry, string because)
    {
        LostLines++;
        if (lostSinceWritten++ == 0)
        {
            firstLost = entry.Time;
        }
        lastLost = entry.Time;
        lostBecause = because.Length > 0 ? because : "it could not be opened";
    }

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
