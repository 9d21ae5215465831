using System.Globalization;
using Skystring.Platform.Engine.Logging;

namespace Skystring.Platform.Storage;

/// <summary>
/// Stored preferences kept in <c>prefs.json</c> in the data folder. Values are held in memory and
/// every change is written through at once, durably: a temporary file in the same folder, flushed
/// to disk, then renamed over the old file, so a crash leaves either the old or the new file whole.
/// Writing a value that is already stored touches no disk. A file that cannot be read is kept aside
/// and the store starts empty; a write that fails (a full disk, a folder that cannot be written)
/// leaves the values in memory and the last good file as it was, and is tried again later. Neither
/// stops the game: each logs one error line.
/// </summary>
public sealed partial class PreferenceStore : IPreferences
{
    /// <summary>
    /// The largest preference file read. A real one is well under a kilobyte; anything this big is
    /// not ours, and is set aside like any other unusable file.
    /// </summary>
    public const int MaxFileBytes = 64 << 10;

    private readonly SortedDictionary<string, int> values;
    private readonly EngineLog log;

    /// <summary>Opens the store in <paramref name="folder"/>, creating the folder when missing.</summary>
    public PreferenceStore(string folder, EngineLog log)
    {
        this.log = log;
        FilePath = Path.Combine(folder, PreferenceFile.FileName);
        try
        {
            DataFolder.CreatePrivateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Reported when the first write fails; reading may still work.
        }
        values = Load();
        DurableFile.RemoveLeftovers(FilePath);
    }

    /// <summary>The preference file.</summary>
    public string FilePath { get; }

    /// <summary>Where an unreadable file was put aside, when one was.</summary>
    public string? SetAsidePath { get; private set; }

    /// <inheritdoc/>
    public int ReadInt(string key)
    {
        RetryWhenDue();
        return values.TryGetValue(key, out var v) ? v : 0;
    }

    /// <inheritdoc/>
    public void WriteInt(string key, int value)
    {
        if (values.TryGetValue(key, out var old) && old == value)
        {
            RetryWhenDue();
            return;
        }
        values[key] = value;
        Persist();
    }

    /// <inheritdoc/>
    public IReadOnlyList<KeyValuePair<string, int>> Snapshot() => values.ToArray();

    private SortedDictionary<string, int> Load()
    {
        var read = BoundedFile.Read(FilePath, MaxFileBytes);
        string problem;
        switch (read.Outcome)
        {
            case BoundedReadOutcome.Missing:
                return new SortedDictionary<string, int>(StringComparer.Ordinal);
            case BoundedReadOutcome.Read:
                if (PreferenceFile.TryParse(read.Bytes, out var parsed, out problem, out var duplicates))
                {
                    if (duplicates.Count > 0)
                    {
                        log.Warn($"Stored preferences in {FilePath} give a key more than once: {string.Join(", ", duplicates)}; the first value of each is kept, and the next write leaves one.");
                    }
                    return parsed;
                }
                break;
            case BoundedReadOutcome.Unreadable:
                problem = $"it cannot be read ({read.Problem})";
                break;
            case BoundedReadOutcome.TooLarge:
                problem = $"the file is {read.Problem}";
                break;
            default:
                problem = read.Problem;
                break;
        }
        SetAside(problem);
        return new SortedDictionary<string, int>(StringComparer.Ordinal);
    }

    private void SetAside(string problem)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = $"{FilePath}.corrupt-{stamp}";
        for (var n = 1; File.Exists(aside) || Directory.Exists(aside); n++)
        {
            aside = $"{FilePath}.corrupt-{stamp}-{n}";
        }
        try
        {
            if (Directory.Exists(FilePath))
            {
                Directory.Move(FilePath, aside);
            }
            else
            {
                File.Move(FilePath, aside);
            }
            SetAsidePath = aside;
            log.Error($"Stored preferences in {FilePath} are unusable: {problem}. Kept aside as {aside}; starting with none.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Stored preferences in {FilePath} are unusable: {problem}. They could not be kept aside ({e.Message}); starting with none.");
        }
    }
}
