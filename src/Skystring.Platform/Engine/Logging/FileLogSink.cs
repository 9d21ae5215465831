using System.Text;

namespace Skystring.Platform.Engine.Logging;

/// <summary>
/// Appends log lines to a file, one per entry, flushed as it goes so a killed process keeps every
/// line it logged.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter writer;

    /// <summary>Opens (or creates) <paramref name="path"/> for appending.</summary>
    public FileLogSink(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Storage.DataFolder.CreatePrivateDirectory(folder);
        }
        var options = new FileStreamOptions
        {
            Mode = FileMode.Append,
            Access = FileAccess.Write,
            Share = FileShare.Read,
        };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }
        writer = new StreamWriter(new FileStream(path, options), new UTF8Encoding(false)) { AutoFlush = true };
        FilePath = path;
    }

    /// <summary>The file written to.</summary>
    public string FilePath { get; }

    /// <inheritdoc/>
    public void Write(in LogEntry entry) => writer.WriteLine(entry.Format());

    /// <inheritdoc/>
    public void Dispose() => writer.Dispose();
}
