using Skystring.Platform.Touch;

namespace Skystring.Desktop.Input;

/// <summary>
/// One gamepad's state in a frame, as the device reports it, and what it means to the game: the
/// d-pad or left stick steers and moves a menu's focus like the arrow keys, the bottom face button
/// presses like Enter, the right one goes back like Escape, the left one cuts, and Start pauses
/// (and continues on a tap screen).
/// </summary>
internal struct GamepadReading
{
    /// <summary>How far the stick must lean before it counts as a direction.</summary>
    public const float StickDeadZone = 0.5f;

    /// <summary>D-pad buttons held.</summary>
    public bool Up, Down, Left, Right;

    /// <summary>Face buttons held: bottom (confirm), right (back), left (cut); and Start.</summary>
    public bool Confirm, Back, Cut, Start;

    /// <summary>The left stick, -1 to 1 on each axis (y down).</summary>
    public float StickX, StickY;

    /// <summary>Adds this pad to <paramref name="s"/>.</summary>
    public readonly void AddTo(ref InputSnapshot s)
    {
        Lean(ref s, Up || StickY < -StickDeadZone, Key.UpArrow, Direction.Up);
        Lean(ref s, Down || StickY > StickDeadZone, Key.DownArrow, Direction.Down);
        Lean(ref s, Left || StickX < -StickDeadZone, Key.LeftArrow, Direction.Left);
        Lean(ref s, Right || StickX > StickDeadZone, Key.RightArrow, Direction.Right);
        if (Confirm)
        {
            RaylibInputReader.Press(ref s, Key.Enter);
        }
        s.Set(Key.Escape, Back);
        s.Set(Key.C, Cut);
        s.Set(Key.DownArrow, Cut);
        if (Start)
        {
            s.Set(Key.P, true);
            s.Continue = true;
        }
    }

    private static void Lean(ref InputSnapshot s, bool held, Key key, Direction direction)
    {
        s.Set(key, held);
        s.Set(direction, held);
    }
}
