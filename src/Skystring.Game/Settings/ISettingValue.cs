namespace Skystring.Game.Settings;

/// <summary>
/// One setting as a row of the settings dialog sees it: read at each use (the value may change
/// elsewhere, as full screen does with F11), and written when the player changes it. A row binds
/// to one of these and knows nothing of where the value is kept.
/// </summary>
public interface ISettingValue<T>
{
    /// <summary>The value now.</summary>
    T Read();

    /// <summary>Puts <paramref name="value"/> in force and keeps it.</summary>
    void Write(T value);
}
