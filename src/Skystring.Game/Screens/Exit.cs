/*
 * Polls the touch controls each frame and quits the application on a frame with a new pointer
 * press, unless lodLock is set; OnStart must have fetched the controls first.
 */
using Skystring.Platform.App;
using Skystring.Platform.Engine;
using Skystring.Platform.Touch;

namespace Skystring.Game.Screens;

/// <summary>Tap to quit.</summary>
public sealed class Exit : Behaviour
{
    /// <summary>While true, taps do nothing.</summary>
    public bool lodLock;

    private TouchControls touch = null!;

    /// <inheritdoc/>
    protected override void OnStart() => touch = TouchControls.Of(Game);

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (touch.PointerPressedThisFrame && !lodLock)
        {
            Application.Of(Game).Quit();
        }
    }
}
