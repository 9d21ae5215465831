namespace Skystring.Platform.Engine.Logging;

/// <summary>How serious a log entry is.</summary>
public enum LogLevel
{
    /// <summary>Something worth knowing happened.</summary>
    Info,

    /// <summary>Something went wrong and was put right; nothing was lost.</summary>
    Warn,

    /// <summary>Something failed.</summary>
    Error,
}
