using Skystring.Platform.Engine;
using Skystring.Platform.Touch;

namespace Skystring.Game.Play;

/// <summary>The back key in a play scene: resumes from the pause screen, or pauses a run in progress.</summary>
public sealed class PauseOnBack : Behaviour
{
    /// <summary>The play area whose pause screen this drives.</summary>
    public PlayArea Area = null!;

    /// <summary>The game-over dialog; while it is open the back key does nothing here.</summary>
    public SceneObject? GameOver;

    private TouchControls touch = null!;

    /// <inheritdoc/>
    protected override void OnStart() => touch = TouchControls.Of(Game);

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (!touch.BackPressedThisFrame)
        {
            return;
        }
        if (Area.Pause_Can.ActiveSelf)
        {
            Area.BT_Resume();
        }
        else if (GameOver is null || !GameOver.ActiveSelf)
        {
            Area.BT_Pause();
        }
    }
}
