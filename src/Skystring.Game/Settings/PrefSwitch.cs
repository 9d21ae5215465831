using Skystring.Platform.Engine;

namespace Skystring.Game.Settings;

/// <summary>
/// An on/off switch kept in the stored preferences as the sound manager reads it: 0 is on, any
/// other value off. As a choice, 0 is on and 1 off; switching off stores 1.
/// </summary>
public class PrefSwitch(GameEngine engine, string key) : ISettingValue<int>
{
    /// <summary>The engine whose preferences keep the switch.</summary>
    protected GameEngine Engine { get; } = engine;

    /// <inheritdoc/>
    public int Read() => Engine.Preferences.ReadInt(key) == 0 ? 0 : 1;

    /// <inheritdoc/>
    public virtual void Write(int value) => Engine.Preferences.WriteInt(key, value == 0 ? 0 : 1);
}
