using Skystring.Platform.Engine;

namespace Skystring.Game.Settings;

/// <summary>
/// The player's choice of when the play screen shows its steering buttons and CUT, kept for the
/// whole program (it outlives every scene), and what the player steered with last, so a restart
/// opens the way the last run was played.
/// </summary>
public sealed class OnScreenControlsChoice
{
    /// <summary>When the buttons are shown; <see cref="OnScreenControls.Auto"/> until the player picks another.</summary>
    public OnScreenControls Value { get; set; } = OnScreenControls.Auto;

    /// <summary>True while the pointer, not a keyboard or gamepad, was used last; a new program starts with the pointer.</summary>
    public bool PointerInUse { get; set; } = true;

    /// <summary>True when the buttons are to be shown now.</summary>
    public bool ShowsControls => Value switch
    {
        OnScreenControls.Always => true,
        OnScreenControls.Never => false,
        _ => PointerInUse,
    };

    /// <summary>The engine's choice, set up on first use.</summary>
    public static OnScreenControlsChoice Of(GameEngine engine) =>
        engine.Services.Find<OnScreenControlsChoice>() ?? engine.Services.Set(new OnScreenControlsChoice());
}
