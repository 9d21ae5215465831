namespace Skystring.Game.Screens;

/// <summary>Every stored preference key the game uses, exactly as stored.</summary>
public static class PrefKeys
{
    /// <summary>Best score ever reached.</summary>
    public const string Kite_HighScore = "Kite_HighScore";

    /// <summary>Play mode chosen on the home screen, by its number in <c>PlayModes</c>: 1 with birds, 2 without; any other number plays without birds.</summary>
    public const string SelectedMode = "SelectedMode";

    /// <summary>First-launch marker: 100 once the info dialog has been opened.</summary>
    public const string FirstTime_Open = "FirstTime_Open";

    /// <summary>1 once the player pressed the rate button.</summary>
    public const string RateUS_Click = "RateUS_Click";

    /// <summary>1 while the rate dialog is due.</summary>
    public const string RateDialog_Open = "RateDialog_Open";

    /// <summary>Game-over counter that paces the rate dialog.</summary>
    public const string CHK_RATEUS = "CHK_RATEUS";

    /// <summary>Written 0 by the loading screen; read by nothing.</summary>
    public const string CHK_HOME = "CHK_HOME";

    /// <summary>Music switch: 0 is on.</summary>
    public const string MUSIC = "MUSIC";

    /// <summary>Effect-sound switch: 0 is on.</summary>
    public const string SOUND = "SOUND";

    /// <summary>Countdown in whole seconds.</summary>
    public const string ENABLE_TIME = "ENABLE_TIME";

    /// <summary>1 when a video has completed.</summary>
    public const string VIDEO_COMPLETED_CHK = "VIDEO_COMPLETED_CHK";

    /// <summary>1 when the completed video was a rewarded call.</summary>
    public const string RWD_VIDEO_CALL = "RWD_VIDEO_CALL";

    /// <summary>Count of completed rewarded calls.</summary>
    public const string TOTAL_SPIN = "TOTAL_SPIN";

    /// <summary>Count of rewards granted through the ad dispatcher.</summary>
    public const string REWARD_VALUE = "REWARD_VALUE";
}
