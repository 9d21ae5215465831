using System.Globalization;

namespace Skystring.Platform.Engine.Logging;

/// <summary>One line of the engine log: real seconds since start-up, a level and a message.</summary>
public readonly record struct LogEntry(double Time, LogLevel Level, string Message)
{
    /// <summary>The level as written in the log file.</summary>
    public string LevelText => Level switch
    {
        LogLevel.Error => "ERROR",
        LogLevel.Warn => "WARN",
        _ => "INFO",
    };

    /// <summary>The entry as one line of the log file, e.g. <c>t=2.017 INFO Banner ad loaded.</c></summary>
    public string Format() => string.Create(CultureInfo.InvariantCulture, $"t={Time:F3} {LevelText} {Message}");
}
