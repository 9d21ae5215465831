namespace Skystring.Platform.App;

/// <summary>Special values of <see cref="Application.ScreenSleepTimeout"/>.</summary>
public static class ScreenSleep
{
    /// <summary>The screen never dims or sleeps while the game runs.</summary>
    public const int NeverSleep = -1;

    /// <summary>The device's own setting applies.</summary>
    public const int SystemSetting = -2;
}
