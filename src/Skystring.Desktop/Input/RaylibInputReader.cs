using Raylib_cs;
using Skystring.Desktop.Window;
using Skystring.Platform.Touch;

namespace Skystring.Desktop.Input;

/// <summary>
/// Reads the keyboard, the mouse, touches and gamepads into an <see cref="InputSnapshot"/>.
/// Arrows and WASD steer (and move a menu's focus), Tab and Shift+Tab step through a menu, Enter
/// and Space press; C cuts (it holds the C and Down Arrow keys, not the steering down); a
/// gamepad's buttons are read as <see cref="GamepadReading"/> says. Enter with Alt held is
/// the fullscreen toggle, not a key for the game. A key pressed and let go between two frames
/// still counts as down for one frame.
/// </summary>
internal static class RaylibInputReader
{
    private const int GamepadSlots = 4;

    private static readonly (KeyboardKey Device, Key Game)[] Keys =
    [
        (KeyboardKey.Escape, Key.Escape),
        (KeyboardKey.Space, Key.Space),
        (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Up, Key.UpArrow),
        (KeyboardKey.Down, Key.DownArrow),
        (KeyboardKey.Left, Key.LeftArrow),
        (KeyboardKey.Right, Key.RightArrow),
        (KeyboardKey.W, Key.W),
        (KeyboardKey.A, Key.A),
        (KeyboardKey.S, Key.S),
        (KeyboardKey.D, Key.D),
        (KeyboardKey.C, Key.C),
        (KeyboardKey.P, Key.P),
        (KeyboardKey.M, Key.M),
        (KeyboardKey.R, Key.R),
        (KeyboardKey.Tab, Key.Tab),
        (KeyboardKey.LeftShift, Key.Shift),
        (KeyboardKey.RightShift, Key.Shift),
    ];

    /// <summary>This frame's input, with the pointer mapped through <paramref name="letterbox"/>.</summary>
    public static InputSnapshot Read(in Letterbox letterbox)
    {
        var s = default(InputSnapshot);
        var alt = AltHeld();
        foreach (var (device, game) in Keys)
        {
            if (Raylib.IsKeyDown(device) && !(alt && game == Key.Enter))
            {
                Press(ref s, game);
            }
        }
        // Presses queued since the last frame catch the taps that were over before it.
        for (var queued = Raylib.GetKeyPressed(); queued != 0; queued = Raylib.GetKeyPressed())
        {
            var game = GameKey((KeyboardKey)queued);
            if (game != Key.None && !(alt && game == Key.Enter))
            {
                Press(ref s, game);
            }
        }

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

    /// <summary>True in the frame F11 or Alt+Enter went down.</summary>
    public static bool FullscreenToggled() =>
        Raylib.IsKeyPressed(KeyboardKey.F11)
        || (AltHeld() && (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)));

    /// <summary>The game's key for a device key, or <see cref="Key.None"/>.</summary>
    public static Key GameKey(KeyboardKey device)
    {
        foreach (var (d, game) in Keys)
        {
            if (d == device)
            {
                return game;
            }
        }
        return Key.None;
    }

    /// <summary>Marks <paramref name="key"/> down, with the direction or continue press it also means.</summary>
    public static void Press(ref InputSnapshot s, Key key)
    {
        s.Set(key, true);
        switch (key)
        {
            case Key.UpArrow or Key.W:
                s.Set(Direction.Up, true);
                break;
            case Key.DownArrow or Key.S:
                s.Set(Direction.Down, true);
                break;
            case Key.LeftArrow or Key.A:
                s.Set(Direction.Left, true);
                break;
            case Key.RightArrow or Key.D:
                s.Set(Direction.Right, true);
                break;
            case Key.Space or Key.Enter:
                s.Continue = true;
                break;
            case Key.C:
                // The cut asks for C with the Down Arrow; C alone gives both keys without steering down.
                s.Set(Key.DownArrow, true);
                break;
        }
    }

    private static bool AltHeld() => Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);

    private static void ReadGamepad(int pad, ref InputSnapshot s)
    {
        var reading = new GamepadReading
        {
            Up = Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceUp),
            Down = Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceDown),
            Left = Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceLeft),
            Right = Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceRight),
            Confirm = Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceDown),
            Back = Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceRight),
            Cut = Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceLeft),
            Start = Raylib.IsGamepadButtonDown(pad, GamepadButton.MiddleRight),
            StickX = Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX),
            StickY = Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY),
        };
        reading.AddTo(ref s);
    }
}
