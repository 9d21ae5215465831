namespace Skystring.Game.Settings;

/// <summary>When the play screen shows its steering buttons and CUT.</summary>
public enum OnScreenControls
{
    /// <summary>Shown while the pointer is in use, hidden while the player steers by keyboard or gamepad.</summary>
    Auto,

    /// <summary>Always shown.</summary>
    Always,

    /// <summary>Never shown; the flight area takes their room.</summary>
    Never,
}
