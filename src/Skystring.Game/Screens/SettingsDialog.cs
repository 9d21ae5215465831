using Skystring.Platform.Engine;

namespace Skystring.Game.Screens;

/// <summary>The settings dialog, opened from the home screen and from the pause screen (its object shown or hidden).</summary>
public sealed class SettingsDialog : Behaviour
{
    /// <summary>True while the dialog is shown.</summary>
    public bool IsOpen => Owner.ActiveSelf;

    /// <summary>Shows the dialog.</summary>
    public void OpenSettings() => Owner.SetActive(true);

    /// <summary>Hides the dialog.</summary>
    public void CloseSettings() => Owner.SetActive(false);
}
