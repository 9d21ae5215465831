namespace Skystring.Platform.Storage;

/// <summary>How the store puts its values on the disk, and how it copes when it cannot.</summary>
public sealed partial class PreferenceStore
{
    /// <summary>First wait before a failed write is tried again; each failure doubles it.</summary>
    public static readonly TimeSpan FirstRetryDelay = TimeSpan.FromSeconds(1);

    /// <summary>Longest wait between tries of a failed write.</summary>
    public static readonly TimeSpan LongestRetryDelay = TimeSpan.FromSeconds(30);

    private bool writeFailing;
    private bool tooLarge;
    private long retryAt;
    private TimeSpan retryDelay;

    /// <summary>The clock that paces tries of a failed write.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>True while the values in memory hold changes the file does not have yet.</summary>
    public bool HasUnstoredChanges => writeFailing;

    /// <summary>
    /// Tries once more to store changes a failed write left in memory (or the whole store, when its file was removed), for the end of a run; when it
    /// still fails, says in one error line that they are lost. Nothing to do when all is stored.
    /// </summary>
    public void StoreBeforeExit()
    {
        // A file removed under the game (its folder deleted, say) is made again from memory.
        if (!writeFailing && (values.Count == 0 || File.Exists(FilePath)))
        {
            return;
        }
        Persist();
        if (writeFailing)
        {
            var left = File.Exists(FilePath) ? "the file keeps its last good values" : "and no file of them is left there";
            log.Error($"Stored preferences could not be written to {FilePath}; the changes of this run are lost, {left}.");
        }
    }

    // Reads and writes come every frame, so a failed write is retried from here on its own
    // schedule, never more often than the back-off allows.
    private void RetryWhenDue()
    {
        if (writeFailing && Clock.GetTimestamp() >= retryAt)
        {
            Persist();
        }
    }

    // The reader refuses a file past MaxFileBytes, so none is ever written: the indented form
    // while it fits, else the compact one, else nothing (the last good file stays, said once).
    private byte[]? FileText()
    {
        var text = PreferenceFile.Serialize(values);
        if (text.Length > MaxFileBytes)
        {
            text = PreferenceFile.Serialize(values, indented: false);
        }
        if (text.Length <= MaxFileBytes)
        {
            tooLarge = false;
            return text;
        }
        if (!tooLarge)
        {
            tooLarge = true;
            log.Error($"Stored preferences do not fit in {BoundedFile.SizeText(MaxFileBytes)} ({values.Count} keys); {FilePath} keeps its last good values and the new ones stay in memory.");
        }
        return null;
    }

    private void Persist()
    {
        if (FileText() is not { } text)
        {
            // Retrying cannot help until the values change, and every change comes here anyway.
            writeFailing = true;
            retryAt = long.MaxValue;
            return;
        }
        try
        {
            DurableFile.Replace(FilePath, text);
            if (writeFailing)
            {
                writeFailing = false;
                log.Info($"Stored preferences are written to {FilePath} again.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            retryDelay = writeFailing ? TimeSpan.FromTicks(Math.Min(retryDelay.Ticks * 2, LongestRetryDelay.Ticks)) : FirstRetryDelay;
            retryAt = Clock.GetTimestamp() + (long)(retryDelay.TotalSeconds * Clock.TimestampFrequency);
            if (!writeFailing)
            {
                writeFailing = true;
                log.Error($"Stored preferences cannot be written to {FilePath} ({e.Message}); keeping them in memory and trying again later.");
            }
        }
    }
}
