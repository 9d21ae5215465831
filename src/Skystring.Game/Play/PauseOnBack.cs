using Skystring.Game.Screens;
using Skystring.Platform.Engine;
using Skystring.Platform.Touch;
using Skystring.Platform.Ui;

namespace Skystring.Game.Play;

/// <summary>
/// The back key in a play scene: resumes from the pause screen, pauses a run in progress, and on
/// the game-over dialog presses its home button. P (a gamepad's Start) pauses and resumes too.
/// </summary>
public sealed class PauseOnBack : Behaviour
{
    /// <summary>The play area whose pause screen this drives.</summary>
    public PlayArea Area = null!;

    /// <summary>The game-over dialog; while it is open the back key goes home through <see cref="GameOverHome"/>.</summary>
    public SceneObject? GameOver;

    /// <summary>The game-over dialog's home button; unset, the back key does nothing there.</summary>
    public Button? GameOverHome;

    /// <summary>The settings dialog over the pause screen: the back key closes it, back to the pause card; P closes it and resumes.</summary>
    public SettingsDialog? Settings;

    private TouchControls touch = null!;

    /// <inheritdoc/>
    protected override void OnStart() => touch = TouchControls.Of(Game);

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        var back = touch.BackPressedThisFrame;
        if (!back && !touch.WasKeyPressed(Key.P))
        {
            return;
        }
        if (GameOver is not null && GameOver.ActiveSelf)
        {
            // Through the button, so going home sounds and behaves as a click does.
            if (back)
            {
                GameOverHome?.Click();
            }
        }
        else if (Area.Pause_Can.ActiveSelf)
        {
            if (Settings is { IsOpen: true })
            {
                Settings.CloseSettings();
                if (back)
                {
                    return;
                }
            }
            Area.BT_Resume();
        }
        else
        {
            Area.BT_Pause();
        }
    }
}
