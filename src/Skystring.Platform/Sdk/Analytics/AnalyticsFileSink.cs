using Skystring.Platform.Engine.Logging;
using Skystring.Platform.Storage;

namespace Skystring.Platform.Sdk.Analytics;

/// <summary>
/// Appends event lines to <c>analytics.jsonl</c> in the data folder, created for the user only.
/// Each line goes to the OS in one unbuffered write before <see cref="Append"/> returns, so a
/// killed program keeps every event it sent; <see cref="SyncEachEvent"/> also waits for the disk,
/// which only matters when the power goes. The file is held open and locked for this program
/// alone. An unfinished last line left by a killed program is cut off when the file is opened.
/// <para>
/// When the file cannot be opened or written, one error line is logged and events are kept in
/// memory (the oldest dropped beyond <see cref="MaxHeldLines"/>); each later event tries the file
/// again and, once it works, writes the kept events first. At the end of the run the kept events
/// are tried once more, and any that still cannot be written are counted in one error line, so
/// none is lost without a word. Nothing is thrown to the game.
/// </para>
/// <para>
/// The file is never opened through a link, nor when it is a folder, a FIFO, a device or a socket
/// (a FIFO would hold the game up once its buffer filled): what stands in its place is set aside
/// (a link moved, its target untouched) with one error line, and a fresh file is made. A file
/// removed while the game runs (its folder deleted, say) is noticed at the next event and made
/// again, folder and all, with one warning that says how many events went with it.
/// </para>
/// <para>
/// The file is kept within <see cref="RotateAt"/>: an event that would take it over starts a fresh
/// file, the full one becoming <c>analytics.jsonl.1</c>. The one before that is dropped then, and
/// one warning says how many events went with it; so the two files never hold more than twice
/// <see cref="RotateAt"/>, and no event is dropped without a line that counts it.
/// </para>
/// </summary>
public sealed class AnalyticsFileSink : IAnalyticsSink, IDisposable
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "analytics.jsonl";

    /// <summary>Most events kept in memory while the file cannot be written.</summary>
    public const int MaxHeldLines = 10_000;

    /// <summary>The size the file is rotated at.</summary>
    public const long DefaultRotateAt = 8 << 20;

    private const int TailChunk = 4096;

    private readonly string folder;
    private readonly EngineLog log;
    private readonly Queue<byte[]> held = new();
    private FileStream? stream;
    private bool failing;
    private bool disposed;
    private bool lateReported;
    private long length;
    private long writtenToThisFile;

    /// <summary>A sink writing to <see cref="FileName"/> in <paramref name="folder"/>; opens the file at once.</summary>
    public AnalyticsFileSink(string folder, EngineLog log, bool syncEachEvent = false)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(log);
        this.folder = folder;
        this.log = log;
        FilePath = Path.Combine(folder, FileName);
        SyncEachEvent = syncEachEvent;
        TryOpen();
    }

    /// <summary>The event file.</summary>
    public string FilePath { get; }

    /// <summary>The size the file is rotated at (<see cref="DefaultRotateAt"/> unless a test sets a smaller one).</summary>
    public long RotateAt { get; init; } = DefaultRotateAt;

    /// <summary>The older file a rotation keeps.</summary>
    public string OlderFilePath => FilePath + ".1";

    /// <summary>True when each event also waits until the disk has it (fsync), not only the OS.</summary>
    public bool SyncEachEvent { get; }

    /// <summary>Events kept in memory because the file could not be written.</summary>
    public int HeldCount => held.Count;

    /// <summary>Kept events dropped, oldest first, because more than <see cref="MaxHeldLines"/> were waiting.</summary>
    public int DroppedCount { get; private set; }

    /// <inheritdoc/>
    public void Append(ReadOnlySpan<byte> line)
    {
        if (disposed)
        {
            DroppedCount++;
            if (!lateReported)
            {
                lateReported = true;
                log.Error($"Analytics: events sent after {FilePath} was closed are lost.");
            }
            return;
        }
        if (stream is not null && !OwnFile.IsStillAt(FilePath, stream))
        {
            Removed();
        }
        if (held.Count > 0)
        {
            WriteHeld();
        }
        if (held.Count > 0 || !IsOpen() || !TryWrite(line))
        {
            Hold(line);
        }
    }

    /// <summary>
    /// Tries once more to write kept events, puts the file on the disk and closes it; reports any
    /// event that could not be written. Events sent after this are counted as dropped and reported.
    /// </summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        if (held.Count > 0)
        {
            WriteHeld();
        }
        ReportLost();
        disposed = true;
        try
        {
            // One sync at the end of a run narrows what a power cut could take, at no cost per event.
            stream?.Flush(flushToDisk: true);
        }
        catch (IOException)
        {
        }
        Close();
    }

    private bool IsOpen() => stream is not null || TryOpen();

    private bool TryOpen()
    {
        if (disposed)
        {
            return false;
        }
        FileStream? opened = null;
        try
        {
            DataFolder.CreatePrivateDirectory(folder);
            // Locked: two programs appending at their own offsets would write over each other.
            // Unbuffered: each write is one system call, done before Append returns.
            opened = OpenWithoutLinks();
            if (opened.CanSeek)
            {
                CutUnfinishedLine(opened);
                length = opened.Seek(0, SeekOrigin.End);
            }
            stream = opened;
            writtenToThisFile = 0;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            opened?.Dispose();
            Failed(e);
            return false;
        }
    }

    private FileStream OpenWithoutLinks()
    {
        try
        {
            return OwnFile.Open(FilePath, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
        }
        catch (PlantedLinkException link)
        {
            var aside = OwnFile.SetAside(FilePath, "link");
            log.Error($"Analytics: {link.Message}; not written through, kept aside as {aside}; starting a new file.");
            return OwnFile.Open(FilePath, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
        }
        catch (NotRegularFileException other)
        {
            var aside = OwnFile.SetAsideAnything(FilePath, "corrupt");
            log.Error($"Analytics: {FilePath} was not a regular file ({other.Problem}); kept aside as {aside}; starting a new file.");
            return OwnFile.Open(FilePath, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
        }
    }

    // The file went from under the game: the events written to it went with it, and are counted.
    private void Removed()
    {
        var gone = writtenToThisFile;
        Close();
        log.Warn($"Analytics: {FilePath} was removed while the game ran, with the {gone} events written to it in this run; new events go to a new file.");
    }

    // The full file becomes analytics.jsonl.1; the one before goes, and its events are counted.
    private void Rotate()
    {
        var dropped = File.Exists(OlderFilePath) ? CountLines(OlderFilePath) : 0;
        Close();
        try
        {
            File.Move(FilePath, OlderFilePath, overwrite: true);
            if (dropped > 0)
            {
                log.Warn($"Analytics: {FilePath} reached {BoundedFile.SizeText((int)Math.Min(RotateAt, int.MaxValue))} and is now {OlderFilePath}; the {dropped} older events that file held are dropped.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The file stays as it is and grows on; the next event tries again.
        }
    }

    private static long CountLines(string path)
    {
        // Only a regular file is opened: opening a FIFO to read would wait for a writer.
        if (OwnFile.IsLink(path) || Directory.Exists(path) || (FileKind.IsKnown && FileKind.OfPath(path).Outcome != BoundedReadOutcome.Read))
        {
            return 0;
        }
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1 << 16);
            var chunk = new byte[1 << 16];
            long lines = 0;
            int n;
            while ((n = file.Read(chunk)) > 0)
            {
                lines += chunk.AsSpan(0, n).Count((byte)'\n');
            }
            return lines;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
    }

    // At the end of the run: whatever is still held, or was dropped for room, is lost from here on.
    private void ReportLost()
    {
        var lost = held.Count + DroppedCount;
        if (lost > 0)
        {
            log.Error($"Analytics: {lost} events could not be written to {FilePath} and are lost.");
        }
    }

    private void CutUnfinishedLine(FileStream file)
    {
        var length = file.Length;
        var chunk = new byte[TailChunk];
        var end = length;
        var keep = 0L;
        while (end > 0)
        {
            var size = (int)Math.Min(TailChunk, end);
            file.Position = end - size;
            file.ReadExactly(chunk, 0, size);
            var lastFeed = chunk.AsSpan(0, size).LastIndexOf((byte)'\n');
            if (lastFeed >= 0)
            {
                keep = end - size + lastFeed + 1;
                break;
            }
            end -= size;
        }
        if (keep < length)
        {
            file.SetLength(keep);
            log.Info($"Analytics: cut an unfinished last line ({length - keep} bytes) from {FilePath}.");
        }
    }

    private bool TryWrite(ReadOnlySpan<byte> line)
    {
        if (length > 0 && length + line.Length > RotateAt)
        {
            Rotate();
            if (!IsOpen())
            {
                return false;
            }
        }
        try
        {
            stream!.Write(line);
            length += line.Length;
            writtenToThisFile++;
            if (SyncEachEvent)
            {
                stream.Flush(flushToDisk: true);
            }
            if (failing)
            {
                failing = false;
                log.Info($"Analytics events are written to {FilePath} again.");
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A write that failed half-way leaves an unfinished line; reopening cuts it off.
            Close();
            Failed(e);
            return false;
        }
    }

    private void WriteHeld()
    {
        while (held.Count > 0 && IsOpen() && TryWrite(held.Peek()))
        {
            held.Dequeue();
        }
    }

    private void Hold(ReadOnlySpan<byte> line)
    {
        if (held.Count == MaxHeldLines)
        {
            held.Dequeue();
            DroppedCount++;
        }
        held.Enqueue(line.ToArray());
    }

    private void Failed(Exception e)
    {
        if (failing || disposed)
        {
            return;
        }
        failing = true;
        log.Error($"Analytics events cannot be written to {FilePath} ({e.Message}); keeping them in memory.");
    }

    private void Close()
    {
        var open = stream;
        stream = null;
        try
        {
            open?.Dispose();
        }
        catch (IOException)
        {
        }
    }
}
