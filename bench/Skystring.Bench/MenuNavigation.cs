using System.Numerics;
using Skystring.Game.Scenes;
using Skystring.Game.Screens;
using Skystring.Platform.Engine;
using Skystring.Platform.Sdk;
using Skystring.Platform.Touch;
using Skystring.Platform.Ui;

namespace Skystring.Bench;

/// <summary>
/// Bytes allocated per frame while a player moves through the home screen's buttons: a key goes
/// down or up every frame (Tab, Shift+Tab, the arrows) and the pointer sweeps across the buttons,
/// so the focus, its scope, the reading order and the hover are worked out anew each frame.
/// </summary>
internal static class MenuNavigation
{
    private static readonly Key[] Keys = [Key.Tab, Key.DownArrow, Key.RightArrow, Key.Tab, Key.UpArrow, Key.LeftArrow];

    /// <summary>
    /// Runs <paramref name="frames"/> frames; returns the bytes allocated per frame by the menu
    /// step (the focus's own work, done again right after each frame on the same input, so the
    /// rest of the scene is not counted), the bytes per whole frame, and the focus moves seen.
    /// </summary>
    public static (double StepBytes, double FrameBytes, int FocusChanges) Measure(int frames)
    {
        using var engine = new GameEngine(1);
        AdSimulator.Install(engine, AdProfile.Preset("no-fill"));
        GameScenes.Install(engine);
        engine.Preferences.WriteInt(PrefKeys.FirstTime_Open, 100);
        engine.Scenes.Load(SceneNames.Title);
        engine.RunFrame(PlayBench.FrameTime);
        engine.Scenes.Load(SceneNames.Start);
        var touch = TouchControls.Of(engine);
        var focus = UiSystem.Of(engine).Focus;
        // Warm up: every path once, so first-use set-up is not counted.
        for (var i = 0; i < 600; i++)
        {
            Step(engine, touch, i);
        }
        GC.Collect();
        var changes = 0;
        var last = focus.Focused;
        long stepBytes = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            Step(engine, touch, i);
            var stepStart = GC.GetAllocatedBytesForCurrentThread();
            focus.Step(touch, -2 - i);
            stepBytes += GC.GetAllocatedBytesForCurrentThread() - stepStart;
            if (!ReferenceEquals(last, focus.Focused))
            {
                changes++;
                last = focus.Focused;
            }
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before - stepBytes;
        return ((double)stepBytes / frames, (double)allocated / frames, changes);
    }

    private static void Step(GameEngine engine, TouchControls touch, int i)
    {
        var key = Keys[(i / 2) % Keys.Length];
        touch.SetKey(Key.Shift, (i / 12) % 2 == 1);
        touch.SetKey(key, i % 2 == 0);
        // Across the home screen and back every four seconds: over both mode buttons and the corner icons.
        var t = (i % 240) / 240f;
        touch.MovePointer(new Vector2(80f + (1760f * t), 520f + (440f * t)));
        engine.RunFrame(PlayBench.FrameTime);
    }
}
