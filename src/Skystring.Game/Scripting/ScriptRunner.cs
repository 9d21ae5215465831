using System.Numerics;
using Skystring.Game.Play;
using Skystring.Platform.App;
using Skystring.Platform.Engine;
using Skystring.Platform.Engine.Logging;
using Skystring.Platform.Storage;
using Skystring.Platform.Touch;
using Skystring.Platform.Ui;

namespace Skystring.Game.Scripting;

/// <summary>
/// Plays a script into a running game. The host calls <see cref="BeforeFrame"/> at the start of
/// each frame; every command that has fallen due by then runs, in order. Waits count real time.
/// </summary>
public sealed class ScriptRunner
{
    // A tap on no button lands outside the canvas.
    private static readonly Vector2 Nowhere = new(-100f, -100f);

    private readonly GameEngine engine;
    private readonly IReadOnlyList<ScriptCommand> commands;
    private readonly List<Button> found = [];
    private int next;
    private double dueAt;
    private double waitingSince = double.NaN;

    /// <summary>Runs <paramref name="commands"/> on <paramref name="engine"/>.</summary>
    public ScriptRunner(GameEngine engine, IReadOnlyList<ScriptCommand> commands)
    {
        this.engine = engine;
        this.commands = commands;
    }

    /// <summary>How full-screen ads are closed or watched; null when the game runs without them.</summary>
    public IAdControl? Ads { get; set; }

    /// <summary>Where key presses go as the keyboard's do; null holds the keys in the touch controls as they are.</summary>
    public IScriptKeys? Keys { get; set; }

    /// <summary>Saves a screenshot to a path; null when there is no window.</summary>
    public Action<string>? Screenshot { get; set; }

    /// <summary>True once every command has run and the last wait has passed.</summary>
    public bool IsFinished => next >= commands.Count && engine.Clock.RealTime + 1e-9 >= dueAt;

    /// <summary>Runs the commands that are due at the start of this frame.</summary>
    public void BeforeFrame()
    {
        var now = engine.Clock.RealTime;
        while (next < commands.Count && now + 1e-9 >= dueAt)
        {
            var command = commands[next];
            if (!Run(command, now))
            {
                return;
            }
            next++;
            waitingSince = double.NaN;
        }
    }

    // False while a blocking command is still waiting.
    private bool Run(ScriptCommand c, double now)
    {
        var touch = TouchControls.Of(engine);
        var app = Application.Of(engine);
        switch (c.Kind)
        {
            case ScriptCommandKind.Wait:
                dueAt = now + c.Seconds;
                break;
            case ScriptCommandKind.Hold:
            case ScriptCommandKind.Release:
                var held = c.Kind == ScriptCommandKind.Hold;
                if (c.Key != Key.None && Keys is { } keys)
                {
                    keys.SetKey(c.Key, held);
                }
                else if (c.Key != Key.None)
                {
                    touch.SetKey(c.Key, held);
                }
                else
                {
                    touch.SetButton(c.Name, held);
                }
                break;
            case ScriptCommandKind.Tap:
                Tap(c.Name, touch);
                break;
            case ScriptCommandKind.TapScreen:
                touch.Tap(Nowhere);
                break;
            case ScriptCommandKind.Back:
                touch.PressBack();
                break;
            case ScriptCommandKind.Focus:
                app.SetFocus(c.Flag);
                break;
            case ScriptCommandKind.Pause:
                app.SetPaused(c.Flag);
                break;
            case ScriptCommandKind.Reachability:
                app.Reachability = c.Flag ? InternetReachability.ReachableViaLocalNetwork : InternetReachability.NotReachable;
                break;
            case ScriptCommandKind.AdClose:
            case ScriptCommandKind.AdWatch:
                AdCommand(c.Kind == ScriptCommandKind.AdWatch);
                break;
            case ScriptCommandKind.WaitUntilDead:
                return Await(now, c.Seconds, KiteIsDead(), "SCRIPT dead", "SCRIPT not dead");
            case ScriptCommandKind.WaitScene:
                return Await(now, c.Seconds, SceneIsUp(c.Name), "SCRIPT scene " + c.Name, "SCRIPT no scene " + c.Name);
            case ScriptCommandKind.Prefs:
                engine.Log.Info("PREFS " + PreferenceFile.ToJsonLine(engine.Preferences.Snapshot()));
                break;
            case ScriptCommandKind.Screenshot:
                if (Screenshot is null)
                {
                    engine.Log.Info("SCRIPT no window for screenshot " + c.Name);
                }
                else
                {
                    Screenshot(c.Name);
                }
                break;
            case ScriptCommandKind.Quit:
                app.Quit();
                break;
        }
        return true;
    }

    private bool Await(double now, double limit, bool met, string yes, string no)
    {
        if (double.IsNaN(waitingSince))
        {
            waitingSince = now;
        }
        if (met)
        {
            engine.Log.Info(yes);
            return true;
        }
        if (now + 1e-9 >= waitingSince + limit)
        {
            engine.Log.Info(no);
            return true;
        }
        return false;
    }

    // A scene counts once it has run a frame, so its objects have started and its buttons are up.
    private bool SceneIsUp(string name) =>
        engine.Scenes.ActiveSceneName == name && engine.Clock.FrameCount > engine.Scenes.ActivatedAtFrame;

    private bool KiteIsDead() => engine.Find(Timer.KiteObjectName)?.GetComponent<Kite_Move>() is { dead: true };

    private void Tap(string handler, TouchControls touch)
    {
        found.Clear();
        UiSystem.Of(engine).FindButtons(handler, found);
        foreach (var button in found)
        {
            if (button.IsClickable)
            {
                touch.Tap(button.Rect.Centre);
                return;
            }
        }
        // The name is the script's own text, as long as its line: quote only the start of it.
        engine.Log.Info("SCRIPT no button for " + LogText.Excerpt(handler));
    }

    private void AdCommand(bool watch)
    {
        if (Ads is not { IsAdUp: true } ads)
        {
            engine.Log.Info("SCRIPT no ad");
            return;
        }
        if (watch)
        {
            ads.WatchAd();
        }
        else
        {
            ads.CloseAd();
        }
    }
}
