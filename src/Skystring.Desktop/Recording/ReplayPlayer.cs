using System.Numerics;
using Skystring.Desktop.Input;
using Skystring.Desktop.Window;
using Skystring.Game.Ads.Inspector;
using Skystring.Game.Settings;
using Skystring.Platform.App;
using Skystring.Platform.Engine;
using Skystring.Platform.Sdk;
using Skystring.Platform.Ui;

namespace Skystring.Desktop.Recording;

/// <summary>
/// Plays a recording's lines into a game in place of the devices: up to each frame line it does
/// what every line says, through the same doors the window's input went through (the input
/// mapper, the application's focus and pause, the ad screen, the banners, the inspector's
/// switches), then hands the frame's input to the game and gives the frame's time.
/// </summary>
internal sealed class ReplayPlayer
{
    private readonly RecordingReader reader;
    private readonly RecordingHeader header;
    private readonly GameEngine engine;
    private readonly InputMapper input;
    private readonly UiSystem ui;
    private readonly AdInspector inspector;
    private readonly AdSimulator ads;
    private InputSnapshot snapshot;
    private bool fullscreenKnown;
    private Vector2 screenSize = new(VirtualScreen.BaseWidth, VirtualScreen.BaseHeight);

    /// <summary>Plays <paramref name="reader"/> (its header read as <paramref name="header"/>) into <paramref name="engine"/>.</summary>
    public ReplayPlayer(RecordingReader reader, RecordingHeader header, GameEngine engine, InputMapper input, UiSystem ui, AdInspector inspector)
    {
        this.reader = reader;
        this.header = header;
        this.engine = engine;
        this.input = input;
        this.ui = ui;
        this.inspector = inspector;
        ads = AdSimulator.Of(engine);
    }

    /// <summary>Called with the window's recorded size when it changes (a replay in the window follows it).</summary>
    public Action<int, int>? WindowSized { get; set; }

    /// <summary>The frame's time in seconds, once <see cref="Next"/> has given a frame.</summary>
    public double Step { get; private set; }

    /// <summary>Frames played so far.</summary>
    public long Frames { get; private set; }

    /// <summary>Does every line up to the next frame line and that frame's input; what to do next.</summary>
    public ReplayStep Next()
    {
        while (reader.Next(out var line))
        {
            switch (line.Kind)
            {
                case RecordedKind.Frame:
                    Frame(line);
                    return ReplayStep.Frame;
                case RecordedKind.End:
                    return line.Flag ? ReplayStep.LastScriptTurn : ReplayStep.End;
                default:
                    Do(line);
                    break;
            }
        }
        return ReplayStep.End;
    }

    private void Frame(in RecordedLine line)
    {
        Step = line.Micros < 0 ? 1.0 / header.Fps : line.Micros / 1e6;
        switch (line.Input)
        {
            case FrameInput.Applied:
                input.Apply(snapshot);
                break;
            case FrameInput.AdHeld:
                input.ReleaseAll();
                break;
        }
        // The window hands the game its size after the frame's input, as the recording was made.
        if (header.FromWindow)
        {
            ui.ScreenSize = screenSize;
        }
        Frames++;
    }

    private void Do(in RecordedLine line)
    {
        var app = Application.Of(engine);
        switch (line.Kind)
        {
            case RecordedKind.Window:
                if (line.Width > 0 && line.Height > 0)
                {
                    screenSize = VirtualScreen.SizeFor(new Vector2(line.Width, line.Height));
                }
                WindowSized?.Invoke(line.Width, line.Height);
                break;
            case RecordedKind.Fullscreen:
                Fullscreen(line.Flag);
                break;
            case RecordedKind.Focus:
                if (!line.Flag)
                {
                    // The window lets go of everything held before it tells the game.
                    input.ReleaseAll();
                }
                app.SetFocus(line.Flag);
                break;
            case RecordedKind.Pause:
                app.SetPaused(line.Flag);
                break;
            case RecordedKind.InspectorOpen:
                inspector.IsOpen = line.Flag;
                break;
            case RecordedKind.InspectorOnline:
                if (inspector.IsOnline != line.Flag)
                {
                    inspector.ToggleOnline();
                }
                break;
            case RecordedKind.InspectorFill:
                // The switch moves one place a press, as the panel's does, each press logged.
                for (var i = 0; i < 3 && inspector.FillOf(line.Network) != line.Fill; i++)
                {
                    inspector.CycleFill(line.Network);
                }
                break;
            case RecordedKind.AdClose:
                ads.Screen.Close();
                break;
            case RecordedKind.AdClick:
                ads.Screen.Click();
                break;
            case RecordedKind.BannerClick:
                if (line.Width < ads.Banners.Visible.Count)
                {
                    ads.Banners.Click(ads.Banners.Visible[line.Width]);
                }
                break;
            case RecordedKind.Input:
                SetInput(line);
                break;
            case RecordedKind.PointerMove:
                snapshot.Pointer = line.Point;
                break;
            case RecordedKind.PointerHeld:
                snapshot.PointerHeld = line.Flag;
                break;
        }
    }

    // As the window keeps the setting: the state it opened in is taken as it stands when no file
    // set it, and a later switch (F11, Alt+Enter) becomes the setting.
    private void Fullscreen(bool on)
    {
        var store = PlayerSettingsStore.Of(engine);
        var next = store.Current with { Fullscreen = on };
        if (!fullscreenKnown && !store.FromFile)
        {
            store.Adopt(next);
        }
        else
        {
            store.Set(next);
        }
        fullscreenKnown = true;
    }

    private void SetInput(in RecordedLine line)
    {
        if (line.Key != Platform.Touch.Key.None)
        {
            var bit = 1u << (int)line.Key;
            snapshot.Keys = line.Flag ? snapshot.Keys | bit : snapshot.Keys & ~bit;
        }
        else if (line.Direction is { } direction)
        {
            var bit = 1u << (int)direction;
            snapshot.Directions = line.Flag ? snapshot.Directions | bit : snapshot.Directions & ~bit;
        }
        else
        {
            snapshot.Continue = line.Flag;
        }
    }
}
