namespace Skystring.Platform.Engine.Logging;

/// <summary>How serious a log entry is.</summary>
public enum LogLevel
{
    /// <summary>Something worth knowing happened.</summary>
    Info,

    /// <summary>Something failed.</summary>
    Error,
}
