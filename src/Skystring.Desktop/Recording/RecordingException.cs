namespace Skystring.Desktop.Recording;

/// <summary>A recording that cannot be replayed: which line, and what is wrong with it.</summary>
internal sealed class RecordingException(int line, string problem) : Exception(line > 0 ? $"line {line}: {problem}" : problem)
{
    /// <summary>The offending line, from 1 (0 when the file itself is the problem).</summary>
    public int Line { get; } = line;
}
