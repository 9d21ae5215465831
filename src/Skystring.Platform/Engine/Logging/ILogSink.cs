namespace Skystring.Platform.Engine.Logging;

/// <summary>Somewhere log entries go.</summary>
public interface ILogSink
{
    /// <summary>Takes one entry. Called under the log's lock, so sinks need none of their own.</summary>
    void Write(in LogEntry entry);
}
