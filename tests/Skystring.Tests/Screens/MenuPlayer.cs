using System.Numerics;
using Skystring.Desktop.Input;
using Skystring.Platform.Touch;
using Skystring.Platform.Ui;

namespace Skystring.Tests.Screens;

/// <summary>
/// A player on the keyboard or a gamepad, through the window's own input mapping: each word of a
/// sequence is one press and release, a frame each. Words: Up, Down, Left, Right, Press, Back, Start
/// (P on the keyboard), and on the keyboard also Space, Tab, BackTab (Shift+Tab). Records the buttons whose handlers ran.
/// </summary>
internal sealed class MenuPlayer
{
    public const string Keys = "keys";
    public const string Pad = "pad";

    private readonly GameFixture f;
    private readonly InputMapper mapper;
    private Vector2 pointer = new(-50f, -50f);

    public MenuPlayer(GameFixture f)
    {
        this.f = f;
        var ui = UiSystem.Of(f.Engine);
        mapper = new InputMapper(f.Touch, ui);
        ui.ButtonClicked += b => Clicked.Add(b.Owner.Name);
    }

    /// <summary>Object names of the buttons clicked, in order.</summary>
    public List<string> Clicked { get; } = [];

    public UiFocus Focus => UiSystem.Of(f.Engine).Focus;

    public string? FocusedName => Focus.Focused?.Owner.Name;

    /// <summary>Plays <paramref name="words"/> on <paramref name="device"/> (<see cref="Keys"/> or <see cref="Pad"/>).</summary>
    public void Play(string device, string words)
    {
        foreach (var word in words.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var down = Idle();
            if (device == Keys)
            {
                Keyboard(ref down, word);
            }
            else
            {
                Gamepad(word).AddTo(ref down);
            }
            mapper.Apply(down);
            f.Game.Step();
            mapper.Apply(Idle());
            f.Game.Step();
        }
    }

    /// <summary>Moves the mouse to <paramref name="point"/> (canvas pixels) for a frame, no button down.</summary>
    public void MoveMouse(Vector2 point)
    {
        pointer = point;
        mapper.Apply(Idle());
        f.Game.Step();
    }

    /// <summary>Everything is let go, as when the window loses focus or a full-screen ad takes the input; a frame runs.</summary>
    public void LetGo()
    {
        mapper.ReleaseAll();
        f.Game.Step();
    }

    private InputSnapshot Idle() => new() { Pointer = pointer };

    private static void Keyboard(ref InputSnapshot s, string word)
    {
        switch (word)
        {
            case "BackTab":
                RaylibInputReader.Press(ref s, Key.Shift);
                RaylibInputReader.Press(ref s, Key.Tab);
                break;
            default:
                RaylibInputReader.Press(ref s, word switch
                {
                    "Up" => Key.UpArrow,
                    "Down" => Key.DownArrow,
                    "Left" => Key.LeftArrow,
                    "Right" => Key.RightArrow,
                    "Press" => Key.Enter,
                    "Space" => Key.Space,
                    "Back" => Key.Escape,
                    "Tab" => Key.Tab,
                    "Start" => Key.P,
                    "Cut" => Key.C,
                    _ => throw new ArgumentException("No key for " + word),
                });
                break;
        }
    }

    private static GamepadReading Gamepad(string word) => word switch
    {
        "Up" => new GamepadReading { Up = true },
        "Down" => new GamepadReading { Down = true },
        "Left" => new GamepadReading { StickX = -1f },
        "Right" => new GamepadReading { Right = true },
        "Press" => new GamepadReading { Confirm = true },
        "Back" => new GamepadReading { Back = true },
        "Start" => new GamepadReading { Start = true },
        "Cut" => new GamepadReading { Cut = true },
        _ => throw new ArgumentException("No gamepad button for " + word),
    };
}
