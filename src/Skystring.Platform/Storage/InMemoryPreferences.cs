namespace Skystring.Platform.Storage;

/// <summary>Preferences that live only as long as the process: the default for tests.</summary>
public sealed class InMemoryPreferences : IPreferences
{
    private readonly SortedDictionary<string, int> values = new(StringComparer.Ordinal);

    /// <inheritdoc/>
    public int ReadInt(string key) => values.TryGetValue(key, out var v) ? v : 0;

    /// <inheritdoc/>
    public void WriteInt(string key, int value) => values[key] = value;

    /// <inheritdoc/>
    public IReadOnlyList<KeyValuePair<string, int>> Snapshot() => values.ToArray();
}
