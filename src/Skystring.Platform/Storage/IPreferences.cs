namespace Skystring.Platform.Storage;

/// <summary>Stored preferences: 32-bit integers by exact, case-sensitive text key.</summary>
public interface IPreferences
{
    /// <summary>The stored value, or 0 for a key never written.</summary>
    int ReadInt(string key);

    /// <summary>Stores <paramref name="value"/>; the next read sees it at once.</summary>
    void WriteInt(string key, int value);

    /// <summary>Every stored key and value, in key order.</summary>
    IReadOnlyList<KeyValuePair<string, int>> Snapshot();
}
