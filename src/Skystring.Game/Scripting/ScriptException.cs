namespace Skystring.Game.Scripting;

/// <summary>A play script that cannot run: which line, and what is wrong with it.</summary>
public sealed class ScriptException(int line, string problem) : Exception(line > 0 ? $"line {line}: {problem}" : problem)
{
    /// <summary>The offending line, from 1 (0 when the file itself is the problem).</summary>
    public int Line { get; } = line;

    /// <summary>What is wrong.</summary>
    public string Problem { get; } = problem;
}
