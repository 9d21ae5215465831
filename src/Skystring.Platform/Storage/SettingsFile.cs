using Skystring.Platform.Engine.Logging;

namespace Skystring.Platform.Storage;

/// <summary>What a <see cref="SettingsFile{T}"/> keeps: how a value of <typeparamref name="T"/> is written and read back.</summary>
public interface ISettingsFormat<T>
{
    /// <summary>The file text for <paramref name="value"/>.</summary>
    byte[] Serialize(T value);

    /// <summary>Reads <paramref name="utf8"/>; false with a reason in a few words when it is not a value of this format.</summary>
    bool TryParse(ReadOnlySpan<byte> utf8, out T value, out string problem);
}

/// <summary>
/// A small settings file in the data folder holding one value, written the same durable,
/// user-only way as the stored preferences (see <see cref="DurableFile"/>). Only a small regular
/// file is read; one that is not a value of its format is kept aside as <c>NAME.corrupt-TIME</c>
/// with one error line (so it is reported once, not at every start), as the window's settings
/// are. A save that fails is logged once until one succeeds, and the game goes on.
/// </summary>
public sealed class SettingsFile<T>
    where T : struct
{
    // Larger than any real settings file.
    private const int MaxFileBytes = 4096;

    private readonly ISettingsFormat<T> format;
    private readonly string what;
    private readonly string instead;
    private readonly EngineLog log;
    private bool writeFailing;

    /// <summary>
    /// The file <paramref name="fileName"/> in <paramref name="folder"/>, in <paramref name="format"/>;
    /// <paramref name="what"/> names it in log lines ("Player settings") and <paramref name="instead"/>
    /// says what the game does when the file is unusable; problems go to <paramref name="log"/>.
    /// </summary>
    public SettingsFile(string folder, string fileName, ISettingsFormat<T> format, string what, EngineLog log, string instead = "starting with the defaults")
    {
        this.format = format;
        this.what = what;
        this.instead = instead;
        this.log = log;
        FilePath = Path.Combine(folder, fileName);
    }

    /// <summary>The file's path.</summary>
    public string FilePath { get; }

    /// <summary>Where an unusable file was put aside, when one was.</summary>
    public string? SetAsidePath { get; private set; }

    /// <summary>
    /// The value in the file; null when there is none or it is unusable (kept aside then, with one
    /// error line). Temporary files a killed save left behind are removed first.
    /// </summary>
    public T? Load()
    {
        DurableFile.RemoveLeftovers(FilePath);
        var read = BoundedFile.Read(FilePath, MaxFileBytes);
        string problem;
        switch (read.Outcome)
        {
            case BoundedReadOutcome.Missing:
                return null;
            case BoundedReadOutcome.Read:
                if (format.TryParse(read.Bytes, out var value, out problem))
                {
                    return value;
                }
                break;
            case BoundedReadOutcome.NotRegularFile when !Directory.Exists(FilePath):
                problem = "it is not a regular file";
                break;
            case BoundedReadOutcome.NotRegularFile:
                problem = "a folder stands in its place";
                break;
            case BoundedReadOutcome.TooLarge:
                problem = "the file is too large";
                break;
            default:
                problem = $"it cannot be read ({read.Problem})";
                break;
        }
        try
        {
            SetAsidePath = OwnFile.SetAsideAnything(FilePath, "corrupt");
            log.Error($"{what} in {FilePath} are unusable: {problem}. Kept aside as {SetAsidePath}; {instead}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"{what} in {FilePath} are ignored: {problem}. They could not be kept aside ({e.Message}).");
        }
        return null;
    }

    /// <summary>Writes <paramref name="value"/>; true when it is on the disk. A failure is logged once until a save works again.</summary>
    public bool Save(T value)
    {
        try
        {
            DurableFile.Replace(FilePath, format.Serialize(value));
            if (writeFailing)
            {
                writeFailing = false;
                log.Info($"{what} are written to {FilePath} again.");
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!writeFailing)
            {
                writeFailing = true;
                log.Error($"{what} cannot be written to {FilePath} ({e.Message}).");
            }
            return false;
        }
    }
}
