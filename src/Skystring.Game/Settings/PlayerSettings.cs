namespace Skystring.Game.Settings;

/// <summary>
/// The player's settings kept in the settings file (music and effect sounds stay in the stored
/// preferences as "MUSIC" and "SOUND"). A value: a change is a new one made with <c>with</c>,
/// handed to <see cref="PlayerSettingsStore.Set"/> (a struct, so dragging a slider makes no garbage). To add a setting, add it here with its
/// default, give it a key in <see cref="PlayerSettingsFormat"/>, and bind a row of the settings
/// dialog to it.
/// </summary>
/// <param name="Volume">The player's volume, 0 to 1, on top of the game's own master volume.</param>
/// <param name="Controls">When the play screen shows its steering buttons and CUT.</param>
/// <param name="Fullscreen">True when the window covers its monitor.</param>
public readonly record struct PlayerSettings(float Volume, OnScreenControls Controls, bool Fullscreen)
{
    /// <summary>What a player who never opened the settings has.</summary>
    public static PlayerSettings Default { get; } = new(1f, OnScreenControls.Auto, false);

    /// <summary>This value with everything in range: the volume clamped to 0..1 (not a number is 0), an unknown choice back to its default.</summary>
    public PlayerSettings Normalised()
    {
        var volume = float.IsNaN(Volume) ? 0f : Math.Clamp(Volume, 0f, 1f);
        var controls = Enum.IsDefined(Controls) ? Controls : Default.Controls;
        return volume == Volume && controls == Controls ? this : this with { Volume = volume, Controls = controls };
    }
}
