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
/// The file is never opened through a link: a link found in its place is set aside (the link
/// moved, its target untouched) with one error line, and a fresh file is made.
/// </para>
/// </summary>
public sealed class AnalyticsFileSink : IAnalyticsSink, IDisposable
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "analytics.jsonl";

    /// <summary>Most events kept in memory while the file cannot be written.</summary>
    public const int MaxHeldLines = 10_000;

    private const int TailChunk = 4096;

    private readonly string folder;
    private readonly EngineLog log;
    private readonly Queue<byte[]> held = new();
    private FileStream? stream;
    private bool failing;
    private bool disposed;
    private bool lateReported;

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
                opened.Seek(0, SeekOrigin.End);
            }
            stream = opened;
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
        try
        {
            stream!.Write(line);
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
