namespace Skystring.Platform.Engine.Logging;

/// <summary>
/// The engine log: information, warning and error entries, stamped with real time since start-up, sent to
/// every sink. Safe to call from any thread.
/// </summary>
public sealed class EngineLog
{
    private readonly List<ILogSink> sinks = [];
    private readonly Lock gate = new();
    private readonly Func<double> now;

    /// <summary>A log stamped by <paramref name="realTime"/>.</summary>
    public EngineLog(Func<double> realTime) => now = realTime;

    /// <summary>Adds a sink.</summary>
    public void AddSink(ILogSink sink)
    {
        lock (gate)
        {
            sinks.Add(sink);
        }
    }

    /// <summary>Removes a sink.</summary>
    public void RemoveSink(ILogSink sink)
    {
        lock (gate)
        {
            sinks.Remove(sink);
        }
    }

    /// <summary>Writes an information entry.</summary>
    public void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>Writes a warning entry.</summary>
    public void Warn(string message) => Write(LogLevel.Warn, message);

    /// <summary>Writes an error entry.</summary>
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>
    /// Writes an entry at <paramref name="level"/>. Control characters in <paramref name="message"/>
    /// reach no sink as they are (see <see cref="LogText.OneLine"/>): whatever outside text a message
    /// quotes, it is one line and cannot pass for another.
    /// </summary>
    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(now(), level, LogText.OneLine(message));
        lock (gate)
        {
            foreach (var sink in sinks)
            {
                sink.Write(entry);
            }
        }
    }
}
