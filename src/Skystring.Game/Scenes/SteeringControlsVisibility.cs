using System.Numerics;
using Skystring.Game.Settings;
using Skystring.Platform.Engine;
using Skystring.Platform.Touch;

namespace Skystring.Game.Scenes;

/// <summary>
/// Shows or hides the play screen's steering buttons and CUT as the player's
/// <see cref="OnScreenControlsChoice"/> says: on Auto they come back when the pointer is moved or
/// pressed on the screen and go when the player steers or cuts by keyboard or gamepad. Hidden
/// buttons are inactive, so the pointer cannot press them; the keys and directions they stand for
/// reach the game as before.
/// </summary>
public sealed class SteeringControlsVisibility : Behaviour
{
    // Small jitters of a resting mouse are not use of it.
    private const float PointerMoveThreshold = 6f;

    private static readonly string[] Directions = [VirtualButtons.DodgeUp, VirtualButtons.DodgeDown, VirtualButtons.DodgeLeft, VirtualButtons.DodgeRight];

    /// <summary>The buttons shown or hidden together.</summary>
    public List<SceneObject> Controls { get; } = [];

    private Vector2 lastPointer;
    private bool pointerSeen;
    private bool? applied;

    /// <summary>True while the buttons are shown.</summary>
    public bool Shown => applied ?? true;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        var touch = TouchControls.Of(Game);
        lastPointer = touch.PointerPosition;
        pointerSeen = touch.PointerPlaced;
        Apply(OnScreenControlsChoice.Of(Game).ShowsControls);
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        var choice = OnScreenControlsChoice.Of(Game);
        var touch = TouchControls.Of(Game);
        if (PointerUsed(touch))
        {
            choice.PointerInUse = true;
        }
        else if (!touch.PointerHeld && SteersByKeys(touch))
        {
            choice.PointerInUse = false;
        }
        Apply(choice.ShowsControls);
    }

    private bool PointerUsed(TouchControls touch)
    {
        var at = touch.PointerPosition;
        // A keyboard's continue press is a pointer press off the screen; it is no use of the pointer.
        var onScreen = at.X >= 0f && at.Y >= 0f;
        var moved = pointerSeen && Vector2.Distance(at, lastPointer) > PointerMoveThreshold;
        if (!pointerSeen && touch.PointerPlaced)
        {
            pointerSeen = true;
        }
        lastPointer = at;
        return onScreen && (moved || touch.PointerPressedThisFrame);
    }

    private static bool SteersByKeys(TouchControls touch)
    {
        foreach (var name in Directions)
        {
            if (touch.IsButtonHeld(name))
            {
                return true;
            }
        }
        return touch.IsKeyHeld(Key.C);
    }

    private void Apply(bool shown)
    {
        if (applied == shown)
        {
            return;
        }
        applied = shown;
        foreach (var control in Controls)
        {
            control.SetActive(shown);
        }
    }
}
