using Skystring.Platform.Engine;

namespace Skystring.Game.Play;

/// <summary>
/// A run in progress pauses when the game loses focus (the window goes to the background, another
/// program takes the keyboard), through the pause button's own handler, so the player comes back
/// to the pause screen and resumes when ready. Once the kite is down, or with the pause screen
/// already up, losing focus changes nothing: menus and the game-over steps go on as they are.
/// </summary>
public sealed class PauseOnFocusLoss : Behaviour
{
    /// <summary>The play area whose pause button this presses.</summary>
    public PlayArea Area = null!;

    /// <summary>The player's kite; the run is over once it is dead.</summary>
    public Kite_Move Kite = null!;

    /// <inheritdoc/>
    protected override void OnFocusChanged(bool hasFocus)
    {
        if (!hasFocus && !Kite.dead && !Area.Pause_Can.ActiveSelf)
        {
            Area.BT_Pause();
        }
    }
}
