using Raylib_cs;
using Skystring.Desktop.Window;
using Skystring.Platform.Touch;

namespace Skystring.Desktop.Input;

/// <summary>
/// Reads the keyboard, the mouse, touches and gamepads into an <see cref="InputSnapshot"/>.
/// Arrows and WASD steer; a gamepad steers with its d-pad or left stick, continues with its bottom
/// face button, goes back with its right one and cuts with its left one. Enter with Alt held is
/// the fullscreen toggle, not a key for the game.
/// </summary>
internal static class RaylibInputReader
{
    private const float StickDeadZone = 0.5f;
    private const int GamepadSlots = 4;

    /// <summary>This frame's input, with the pointer mapped through <paramref name="letterbox"/>.</summary>
    public static InputSnapshot Read(in Letterbox letterbox)
    {
        var s = default(InputSnapshot);
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        var enter = !alt && (Raylib.IsKeyDown(KeyboardKey.Enter) || Raylib.IsKeyDown(KeyboardKey.KpEnter));

        s.Set(Key.Escape, Raylib.IsKeyDown(KeyboardKey.Escape));
        s.Set(Key.Space, Raylib.IsKeyDown(KeyboardKey.Space));
        s.Set(Key.Enter, enter);
        s.Set(Key.UpArrow, Raylib.IsKeyDown(KeyboardKey.Up));
        s.Set(Key.DownArrow, Raylib.IsKeyDown(KeyboardKey.Down));
        s.Set(Key.LeftArrow, Raylib.IsKeyDown(KeyboardKey.Left));
        s.Set(Key.RightArrow, Raylib.IsKeyDown(KeyboardKey.Right));
        s.Set(Key.W, Raylib.IsKeyDown(KeyboardKey.W));
        s.Set(Key.A, Raylib.IsKeyDown(KeyboardKey.A));
        s.Set(Key.S, Raylib.IsKeyDown(KeyboardKey.S));
        s.Set(Key.D, Raylib.IsKeyDown(KeyboardKey.D));
        s.Set(Key.C, Raylib.IsKeyDown(KeyboardKey.C));
        s.Set(Key.P, Raylib.IsKeyDown(KeyboardKey.P));
        s.Set(Key.M, Raylib.IsKeyDown(KeyboardKey.M));
        s.Set(Key.R, Raylib.IsKeyDown(KeyboardKey.R));

        s.Set(Direction.Up, s.Has(Key.UpArrow) || s.Has(Key.W));
        s.Set(Direction.Down, s.Has(Key.DownArrow) || s.Has(Key.S));
        s.Set(Direction.Left, s.Has(Key.LeftArrow) || s.Has(Key.A));
        s.Set(Direction.Right, s.Has(Key.RightArrow) || s.Has(Key.D));
        s.Continue = s.Has(Key.Space) || enter;

        for (var pad = 0; pad < GamepadSlots; pad++)
        {
            if (Raylib.IsGamepadAvailable(pad))
            {
                ReadGamepad(pad, ref s);
            }
        }

        var touching = Raylib.GetTouchPointCount() > 0;
        var windowPoint = touching ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        s.PointerHeld = touching || Raylib.IsMouseButtonDown(MouseButton.Left);
        s.Pointer = letterbox.WindowToVirtual(windowPoint);
        return s;
    }

    private static void ReadGamepad(int pad, ref InputSnapshot s)
    {
        var x = Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX);
        var y = Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY);
        s.Set(Direction.Up, Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceUp) || y < -StickDeadZone);
        s.Set(Direction.Down, Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceDown) || y > StickDeadZone);
        s.Set(Direction.Left, Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceLeft) || x < -StickDeadZone);
        s.Set(Direction.Right, Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceRight) || x > StickDeadZone);
        if (Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceDown))
        {
            s.Continue = true;
        }
        s.Set(Key.Escape, Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceRight));
        var cut = Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceLeft);
        s.Set(Key.C, cut);
        s.Set(Key.DownArrow, cut);
    }

    /// <summary>True in the frame F11 or Alt+Enter went down.</summary>
    public static bool FullscreenToggled()
    {
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        return Raylib.IsKeyPressed(KeyboardKey.F11)
            || (alt && (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)));
    }
}
