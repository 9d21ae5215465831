using Skystring.Desktop;
using Skystring.Desktop.Options;
using Skystring.Game.Ads;
using Skystring.Game.Play;
using Skystring.Game.Running;
using Skystring.Game.Scenes;
using Skystring.Game.Screens;
using Skystring.Game.Scripting;
using Skystring.Platform.Android;
using Skystring.Platform.App;
using Skystring.Platform.Audio;
using Skystring.Platform.Engine;
using Skystring.Platform.Engine.Logging;
using Skystring.Platform.Sdk;
using Skystring.Platform.Touch;
using Skystring.Platform.Ui;
using Skystring.Tests.Support;

namespace Skystring.Tests.Scenarios;

/// <summary>
/// The game as the headless program builds it (the same session setup, scenes, simulated ad SDKs
/// and frame gate), driven step by step as a player would: tap a button, hold an arrow, press
/// back, run until something shows, then look at what a player, tester or ad network would see.
/// </summary>
internal sealed class GameScenario : IDisposable
{
    /// <summary>Frames per second of every scenario, as the program's default.</summary>
    public const double Fps = 60;

    private readonly TempFolder folder = new();
    private readonly GameSession session;
    private readonly HeadlessGame oneStep;
    private readonly List<Button> found = [];
    // One for the whole scenario: a key one script holds is let go by a later one.
    private IScriptKeys? scriptKeys;

    /// <summary>
    /// Opens <paramref name="scene"/> with <paramref name="stored"/> already in the stored
    /// preferences, under the <paramref name="ads"/> profile (the program's default when null).
    /// </summary>
    public GameScenario(string? scene = null, int seed = 7, AdProfile? ads = null, IReadOnlyDictionary<string, int>? stored = null)
    {
        Score.score = 0;
        var options = new DesktopOptions { Seed = seed, DataDir = folder.File("data"), Ads = ads ?? AdProfile.Demo };
        session = SessionSetup.Open(options, out var refusal, out _) ?? throw new InvalidOperationException(refusal);
        Engine = session.Engine;
        Engine.ThrowOnBehaviourException = true;
        Engine.Log.AddSink(Log);
        foreach (var (key, value) in stored ?? new Dictionary<string, int>())
        {
            Engine.Preferences.WriteInt(key, value);
        }
        Ads = HeadlessRun.Open(Engine, scene ?? GameScenes.FirstScene) ?? throw new ArgumentException("no such scene", nameof(scene));
        oneStep = new HeadlessGame(Engine, Fps, null, new RunLimits(Frames: 1)) { Gate = Ads };
    }

    public GameEngine Engine { get; }
    public MemoryLogSink Log { get; } = new();
    public AdScreenGate Ads { get; }
    public TouchControls Touch => TouchControls.Of(Engine);
    public Application App => Application.Of(Engine);
    public SilentAudioBackend Sounds => (SilentAudioBackend)AudioSystem.Of(Engine).Backend;
    public IReadOnlyList<string> Opened => App.Recorded!.Opened;
    public IReadOnlyList<SharedText> Shares => Activity.Current(Engine).Recorded!.Shares;
    public string CurrentScene => Engine.Scenes.ActiveSceneName;
    public double Now => Engine.Clock.RealTime;

    /// <summary>True once the scene is active and has run a frame, so its objects have started.</summary>
    public bool IsUp(string scene) => CurrentScene == scene && Engine.Clock.FrameCount > Engine.Scenes.ActivatedAtFrame;

    public int Pref(string key) => Engine.Preferences.ReadInt(key);

    public Kite_Move? Kite => Engine.Find(Timer.KiteObjectName)?.GetComponent<Kite_Move>();

    /// <summary>One step of the headless program: a frame, or a held step while a full-screen ad is up.</summary>
    public void Step(int steps = 1)
    {
        for (var i = 0; i < steps; i++)
        {
            oneStep.Run();
        }
    }

    public void RunSeconds(double seconds) => RunUntil(static () => false, seconds);

    /// <summary>Steps until <paramref name="condition"/> holds, or <paramref name="seconds"/> of real time pass; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, double seconds)
    {
        var end = Now + seconds - 1e-9;
        while (Now < end)
        {
            Step();
            if (condition())
            {
                return true;
            }
        }
        return condition();
    }

    public bool RunUntilUp(string scene, double seconds = 10) => RunUntil(() => IsUp(scene), seconds);

    /// <summary>Every active, clickable or not, button of the scene.</summary>
    public List<Button> Buttons()
    {
        var all = new List<Button>();
        for (var i = 0; i < Engine.RootCount; i++)
        {
            var root = Engine.GetRoot(i);
            if (root.ActiveInHierarchy)
            {
                root.GetComponentsInChildren(all);
            }
        }
        all.RemoveAll(b => !b.Owner.ActiveInHierarchy);
        return all;
    }

    /// <summary>Every active object of the scene (children included) that <paramref name="match"/> picks.</summary>
    public List<SceneObject> Shown(Func<SceneObject, bool> match)
    {
        var result = new List<SceneObject>();
        for (var i = 0; i < Engine.RootCount; i++)
        {
            Walk(Engine.GetRoot(i).Transform, match, result);
        }
        return result;
    }

    public int ShownTagged(string tag) => Shown(o => o.Tag == tag).Count;

    /// <summary>The running score the play screen shows, as a number.</summary>
    public int RunningScore()
    {
        var text = Engine.Find("running score")!.GetComponent<Text>()!.Content;
        return int.Parse(text["Score : ".Length..], System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The contents of every shown text of the scene.</summary>
    public List<string> ShownTexts() => Texts().Where(t => t.Owner.ActiveInHierarchy).Select(t => t.Content).ToList();

    /// <summary>The contents of every text of the scene, hidden ones included (a dialog not open yet).</summary>
    public List<string> AllTexts() => Texts().Select(t => t.Content).ToList();

    /// <summary>
    /// The shown button whose caption reads <paramref name="label"/>, or null; of two with the same
    /// caption (a dialog's over a corner button's), the one a tap would reach.
    /// </summary>
    public Button? FindButton(string label)
    {
        var named = Buttons().FindAll(b => b.Owner.GetComponentInChildren<Text>() is { } text && text.Content == label);
        return named.Find(b => ReferenceEquals(UiSystem.Of(Engine).ButtonAt(b.Rect.Centre), b)) ?? named.FirstOrDefault();
    }

    /// <summary>The shown button bound to <paramref name="handler"/>, or null.</summary>
    public Button? ButtonFor(string handler) => Buttons().Find(b => b.Handler == handler);

    /// <summary>The shown button that holds the virtual button <paramref name="name"/> while pressed.</summary>
    public Button? ArrowFor(string name) => Buttons().Find(b => b.HoldsVirtualButton == name);

    /// <summary>
    /// Taps the middle of <paramref name="button"/> with the pointer and runs one frame; false when
    /// something else is on top there, so the tap would not reach it.
    /// </summary>
    public bool Tap(Button button)
    {
        var centre = button.Rect.Centre;
        var reaches = ReferenceEquals(UiSystem.Of(Engine).ButtonAt(centre), button);
        Touch.Tap(centre);
        Step();
        return reaches;
    }

    /// <summary>Taps the shown button bound to <paramref name="handler"/>; false when there is none or it cannot be reached.</summary>
    public bool Tap(string handler)
    {
        found.Clear();
        UiSystem.Of(Engine).FindButtons(handler, found);
        var button = found.Find(b => b.IsClickable);
        return button is not null && Tap(button);
    }

    /// <summary>Presses the pointer down on the on-screen arrow for <paramref name="name"/> and keeps it down.</summary>
    public void Hold(string name)
    {
        var arrow = ArrowFor(name) ?? throw new InvalidOperationException("no on-screen control for " + name);
        Touch.PressPointer(arrow.Rect.Centre);
    }

    /// <summary>Lets the pointer go.</summary>
    public void Release() => Touch.ReleasePointer(Touch.PointerPosition);

    /// <summary>Presses the back key (Escape) once and runs one frame.</summary>
    public void Back()
    {
        Touch.SetKey(Key.Escape, true);
        Step();
        Touch.SetKey(Key.Escape, false);
    }

    /// <summary>Log lines written from <paramref name="since"/> (real seconds) on.</summary>
    public List<string> LinesSince(double since) =>
        Log.Entries.Where(e => e.Time >= since - 1e-9).Select(e => e.Message).ToList();

    /// <summary>Plays of <paramref name="clip"/> from <paramref name="since"/> on.</summary>
    public int PlaysOf(AudioClip clip, double since = 0) => Sounds.Plays.Count(p => ReferenceEquals(p.Clip, clip) && p.Time >= since - 1e-9);

    /// <summary>From the title screen to the home screen, past the first launch's how-to-play dialog.</summary>
    public void ToHome()
    {
        RunUntilUp(SceneNames.Title, 1);
        Touch.Tap(new System.Numerics.Vector2(960, 540));
        Assert.True(RunUntilUp(SceneNames.Start, 2), "the title screen did not lead home");
        if (FindButton("Got it") is { } close)
        {
            Assert.True(Tap(close));
            Step();
        }
    }

    /// <summary>From the title screen into a run of the mode behind <paramref name="handler"/>.</summary>
    public void IntoRun(string handler)
    {
        ToHome();
        Assert.True(Tap(handler), "no mode button for " + handler);
        var scene = PlayModes.All.Single(m => m.Button.Handler == handler).Scene;
        Assert.True(RunUntilUp(scene, 15), "no play scene " + scene);
    }

    /// <summary>Runs a script as the program's <c>--script</c> does, from here until it ends.</summary>
    public void RunScript(string script, double limitSeconds = 120)
    {
        var runner = new ScriptRunner(Engine, ScriptParser.Parse(script)) { Ads = Ads, Keys = scriptKeys ??= HeadlessRun.ScriptKeys(Engine) };
        new HeadlessGame(Engine, Fps, runner, new RunLimits(Seconds: limitSeconds)) { Gate = Ads }.Run();
    }

    private List<Text> Texts()
    {
        var texts = new List<Text>();
        for (var i = 0; i < Engine.RootCount; i++)
        {
            Engine.GetRoot(i).GetComponentsInChildren(texts);
        }
        return texts;
    }

    private static void Walk(Transform at, Func<SceneObject, bool> match, List<SceneObject> into)
    {
        if (!at.Owner.ActiveInHierarchy)
        {
            return;
        }
        if (match(at.Owner))
        {
            into.Add(at.Owner);
        }
        for (var i = 0; i < at.ChildCount; i++)
        {
            Walk(at.GetChild(i), match, into);
        }
    }

    public void Dispose()
    {
        session.Dispose();
        folder.Dispose();
        Score.score = 0;
    }
}
