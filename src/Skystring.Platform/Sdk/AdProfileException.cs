namespace Skystring.Platform.Sdk;

/// <summary>
/// A bad ad profile. The message is one line that names the field (or the file) and the problem,
/// e.g. <c>ad profile: networks.max.rewarded.fill: 1.5 is out of range (0 to 1)</c>.
/// </summary>
public sealed class AdProfileException : Exception
{
    /// <summary>A bad profile: <paramref name="field"/> (a dotted path, or empty for the whole text) has <paramref name="problem"/>.</summary>
    public AdProfileException(string source, string field, string problem)
        : base(field.Length == 0 ? $"{source}: {problem}" : $"{source}: {field}: {problem}")
    {
        Field = field;
        Problem = problem;
    }

    /// <summary>The dotted path of the bad field, e.g. "networks.max.rewarded.fill"; empty when the whole text is bad.</summary>
    public string Field { get; }

    /// <summary>What is wrong with it.</summary>
    public string Problem { get; }
}
