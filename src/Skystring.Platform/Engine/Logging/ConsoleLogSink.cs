namespace Skystring.Platform.Engine.Logging;

/// <summary>
/// Writes log lines to standard output, warnings and errors to standard error. A stream that cannot be written
/// (closed, or a full device) is given up after its first failure, which is said once on standard
/// error when that still works; the game never stops for it.
/// </summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly TextWriter output;
    private readonly TextWriter error;
    private bool outputBroken;
    private bool errorBroken;

    /// <summary>A sink on the process's standard output and standard error.</summary>
    public ConsoleLogSink()
        : this(Console.Out, Console.Error)
    {
    }

    /// <summary>A sink on <paramref name="output"/> and <paramref name="error"/>.</summary>
    public ConsoleLogSink(TextWriter output, TextWriter error)
    {
        this.output = output;
        this.error = error;
    }

    /// <inheritdoc/>
    public void Write(in LogEntry entry)
    {
        var toError = entry.Level != LogLevel.Info;
        if (toError ? errorBroken : outputBroken)
        {
            return;
        }
        try
        {
            (toError ? error : output).WriteLine(entry.Format());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            if (toError)
            {
                errorBroken = true;
                return;
            }
            outputBroken = true;
            Report($"skystring: standard output cannot be written ({FailureText.Of(e)}); log lines go on to the log file only");
        }
    }

    private void Report(string line)
    {
        if (errorBroken)
        {
            return;
        }
        try
        {
            error.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            errorBroken = true;
        }
    }
}
