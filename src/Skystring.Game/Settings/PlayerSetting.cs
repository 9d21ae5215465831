namespace Skystring.Game.Settings;

/// <summary>One field of the <see cref="PlayerSettings"/> in a store, as a setting a dialog row binds to.</summary>
/// <param name="Store">The settings in force.</param>
/// <param name="Get">Reads the field.</param>
/// <param name="With">A copy of the settings with the field changed.</param>
public sealed record PlayerSetting<T>(PlayerSettingsStore Store, Func<PlayerSettings, T> Get, Func<PlayerSettings, T, PlayerSettings> With) : ISettingValue<T>
{
    /// <inheritdoc/>
    public T Read() => Get(Store.Current);

    /// <inheritdoc/>
    public void Write(T value) => Store.Set(With(Store.Current, value));
}
