using Skystring.Game.Settings;

namespace Skystring.Desktop.Window;

/// <summary>
/// Keeps the window and the player's full-screen setting together: the setting from the settings
/// file wins when the window opens, a change of the setting (the settings dialog) switches the
/// window, and a switch by F11 or Alt+Enter changes the setting. With no settings file the setting
/// starts as the window opened (as it was left last time), and nothing is written for that.
/// </summary>
internal sealed class FullscreenSetting
{
    private readonly PlayerSettingsStore store;

    /// <summary>Joins the open window to <paramref name="store"/>.</summary>
    public FullscreenSetting(PlayerSettingsStore store)
    {
        this.store = store;
        if (!store.FromFile)
        {
            store.Adopt(store.Current with { Fullscreen = GameWindow.IsFullscreen });
        }
        Follow(store.Current);
        store.Changed += Follow;
    }

    /// <summary>Once a frame, after the full-screen keys: a switch made by them becomes the setting.</summary>
    public void Update()
    {
        var fullscreen = GameWindow.IsFullscreen;
        if (fullscreen != store.Current.Fullscreen)
        {
            store.Set(store.Current with { Fullscreen = fullscreen });
        }
    }

    private static void Follow(PlayerSettings settings)
    {
        if (settings.Fullscreen != GameWindow.IsFullscreen)
        {
            GameWindow.ToggleFullscreen();
        }
    }
}
