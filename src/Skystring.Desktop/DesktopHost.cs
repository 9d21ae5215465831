using Raylib_cs;
using Skystring.Desktop.Ads;
using Skystring.Desktop.Audio;
using Skystring.Desktop.Capture;
using Skystring.Desktop.Drawing;
using Skystring.Desktop.Drawing.Art;
using Skystring.Desktop.Input;
using Skystring.Desktop.Options;
using Skystring.Desktop.Recording;
using Skystring.Desktop.Share;
using Skystring.Desktop.Text;
using Skystring.Desktop.Window;
using Skystring.Game.Ads;
using Skystring.Game.Ads.Inspector;
using Skystring.Game.Audio;
using Skystring.Game.Play;
using Skystring.Game.Scenes;
using Skystring.Game.Scripting;
using Skystring.Game.Settings;
using Skystring.Platform.Android;
using Skystring.Platform.App;
using Skystring.Platform.Audio;
using Skystring.Platform.Engine;
using Skystring.Platform.Engine.Logging;
using Skystring.Platform.Sdk;
using Skystring.Platform.Touch;
using Skystring.Platform.Ui;
using Activity = Skystring.Platform.Android.Activity;

namespace Skystring.Desktop;

/// <summary>
/// Runs the game in its window. The services go in before any scene object exists (touch
/// controls, the UI, sound, the application and the share activity), then the game installs
/// itself and its first scene loads. Each frame: window state, input, one engine frame with the
/// measured (clamped) frame time, sound upkeep, then the world and the UI are drawn into the
/// virtual screen and shown letterboxed in the window. While a full-screen test ad is up the
/// game's frames stop: the ad's countdown runs on real time, the ad takes the pointer and the
/// back key, and its screen is drawn over the last picture of the game. A developer's tool may
/// watch the loop through an <see cref="IFrameObserver"/>. With <c>--record</c> what reaches the
/// game each frame is written down (<see cref="WindowRecording"/>); with <c>--replay</c> a
/// recording takes the place of the devices, the window's focus and its frame times.
/// </summary>
internal sealed class DesktopHost : IDisposable
{
    private readonly DesktopOptions options;
    private readonly GameEngine engine;
    private readonly TouchControls touch;
    private readonly UiSystem ui;
    private readonly Application application;
    private readonly Toast toast;
    private readonly RaylibAudioBackend? audio;
    private readonly InputMapper input;
    private readonly WindowStateWatcher windowState;
    private readonly FrameTimer timer = new();
    private readonly GameSession session;
    private readonly Task<FontBake> fontBaking;
    private ScriptRunner? script;
    private bool windowOpen;
    private WindowMemory? windowMemory;
    private FullscreenSetting? fullscreen;
    private bool backHeldByAd;
    private VirtualScreen? screen;
    private FontLibrary? font;
    private CloudSprite? cloud;
    private KiteSprites? kites;
    private WorldRenderer? world;
    private UiRenderer? uiRenderer;
    private AdOverlay? adOverlay;
    private AdPointer? adPointer;
    private AdScreenFocus? adFocus;
    private readonly AdInspector inspector;
    private InspectorPanel? inspectorPanel;
    private WindowPicture? picture;
    private readonly IFrameObserver? observer;
    private StillWorld? stillWorld;
    private Action<int>? keepWorld;
    private readonly SessionRecorder? recorder;
    private WindowRecording? recording;
    private InputSnapshot applied;

    /// <summary>
    /// Sets the game up for <paramref name="options"/> in <paramref name="session"/>, which it then
    /// owns; the window opens in <see cref="Run"/>. An <paramref name="observer"/> watches every
    /// frame, and the window then draws as fast as it can.
    /// </summary>
    public DesktopHost(DesktopOptions options, GameSession session, IFrameObserver? observer = null)
    {
        this.options = options;
        this.session = session;
        this.observer = observer;
        engine = session.Engine;
        // The font's glyphs are rasterised while the rest is set up and the window opens.
        fontBaking = FontLibrary.StartBaking();

        touch = engine.Services.Set(new TouchControls(engine.Clock));
        ui = UiSystem.Of(engine);
        ui.ScreenSize = new System.Numerics.Vector2(VirtualScreen.BaseWidth, VirtualScreen.BaseHeight);
        ui.KeepsReferenceInside = true;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        audio = RaylibAudioBackend.TryOpen(engine.Log);
        StartUpTimes.Mark("audio device opened");
        AudioSystem.Install(engine, audio is null ? new SilentAudioBackend(engine.Clock) : audio);
        var opener = new SystemAddressOpener();
        application = engine.Services.Set(new Application(engine, opener));
        ExitSignals.Attach(application, engine.Log);
        toast = new Toast(() => engine.Clock.RealTime);
        var unopened = new UnopenedAddressNotice(Raylib.SetClipboardText, toast.Show);
        application.AddressNotOpened += unopened.Tell;
        opener.Failed += address => engine.MainThread.Post(static state =>
        {
            var (app, log, failed) = ((Application, Skystring.Platform.Engine.Logging.EngineLog, string))state!;
            log.Error($"No browser opened address '{failed}'.");
            app.AddressFailed(failed);
        }, (application, engine.Log, address));
        if (SessionSetup.ProgressWillBeLost(options))
        {
            toast.Show(SessionSetup.UnsavedProgressText, SessionSetup.UnsavedProgressSeconds);
        }
        var share = new ClipboardShareTarget(Raylib.SetClipboardText, toast.Show);
        engine.Services.Set(new Activity(engine, share));

        input = new InputMapper(touch, ui);
        windowState = new WindowStateWatcher(OnWindowFocus, OnWindowPaused);
        windowState.FocusLost += input.ReleaseAll;

        // A recording starts from the stored preferences as they are before the game first runs.
        recorder = RecordingStart.Open(options, engine);
        GameScenes.Install(engine);
        StartUpTimes.Mark("game installed");
        inspector = new AdInspector(engine) { IsOpen = options.Inspector };
        // The clips are made once the first frame is up: loops wait for theirs, a one-shot sound waits for its own.
        audio?.Prepare(GameAudio.Of(engine).All);
        StartUpTimes.Mark("clips listed");
    }

    /// <summary>The recording played in place of the devices, or null.</summary>
    public (RecordingReader Reader, RecordingHeader Header)? Replay { get; init; }

    /// <summary>Runs until the window closes, the game quits or the frame count is reached; the exit code.</summary>
    public int Run()
    {
        if (options.Record is not null && recorder is null)
        {
            return 1;
        }
        var scene = options.Scene ?? GameScenes.FirstScene;
        if (!engine.Scenes.IsRegistered(scene))
        {
            Console.Error.WriteLine($"skystring: no scene named '{scene}'");
            return DesktopCommandLine.UsageExitCode;
        }

        // Fixed-length runs step a fixed frame time, so they need not wait for the display either.
        var unthrottled = observer is not null || options.IsFixedLength;
        windowMemory = WindowMemory.OpenWindow(SessionSetup.DataDirOf(options), engine.Log, unthrottled);
        var pacing = new BackgroundPacing(unthrottled);
        var showing = FrameShowing.Drawn;
        windowOpen = true;
        var settings = PlayerSettingsStore.Of(engine);
        fullscreen = new FullscreenSetting(settings);
        StartUpTimes.Mark("window open");
        var blend = new BlendSetup();
        screen = new VirtualScreen(blend);
        font = FontLibrary.Load(engine.Log, fontBaking);
        StartUpTimes.Mark("font loaded");
        cloud = CloudSprite.Paint(blend);
        kites = new KiteSprites(blend);
        world = new WorldRenderer(cloud, kites);
        uiRenderer = new UiRenderer(font);
        stillWorld = new StillWorld(blend);
        keepWorld = looks => world.Draw(engine, screen.Size, 0, looks);
        var shown = picture = new WindowPicture(engine, screen, world, DrawPicture);
        StartUpTimes.Mark("sprites painted");
        var ads = AdSimulator.Of(engine);
        // The player closes full-screen ads here; scripts close or watch them with their commands.
        ads.Screen.AutoClose = false;
        adFocus = new AdScreenFocus(ads);
        adOverlay = new AdOverlay(ads, font) { Focus = adFocus };
        adPointer = new AdPointer(ads);
        inspectorPanel = new InspectorPanel(inspector, font);

        engine.Scenes.Load(scene);
        StartUpTimes.Mark("scene loaded");
        script = options.Script is { } commands ? new ScriptRunner(engine, commands) { Screenshot = path => SaveScreenshot(path), Ads = new AdScreenGate(ads.Screen), Keys = input } : null;
        var fixedStep = 1.0 / options.Fps;
        var frames = 0;
        recording = recorder is null ? null : new WindowRecording(recorder, ads, inspector);
        var player = Replay is { } replay ? ReplayInWindow(replay.Reader, replay.Header) : null;
        while (!GameWindow.CloseRequested && !application.QuitRequested)
        {
            observer?.FrameStarting();
            var started = System.Diagnostics.Stopwatch.GetTimestamp();
            var step = options.IsFixedLength ? fixedStep : timer.NextStep();

            GameWindow.HandleFullscreenKeys();
            fullscreen.Update();
            recording?.Fullscreen(GameWindow.IsFullscreen);
            settings.Tick(engine.Clock.RealTime);
            windowMemory.Update(engine.Clock.RealTime);
            Letterbox fit;
            if (player is not null)
            {
                // The recording stands in for the devices, the window's focus and its frame times.
                fit = screen!.Follow();
                var next = player.Next();
                if (next == ReplayStep.End || (next == ReplayStep.LastScriptTurn && RunLastScriptTurn()))
                {
                    break;
                }
                step = player.Step;
            }
            else
            {
                windowState.Observe(GameWindow.IsFocused, GameWindow.IsMinimised);
                fit = screen!.Follow();
                recording?.Window(GameWindow.Width, GameWindow.Height);
                var read = FrameInput.Unread;
                if (windowState.HasFocus)
                {
                    recording?.BeforeInput();
                    read = ReadInput(fit);
                    recording?.AfterInput();
                }
                ui.ScreenSize = screen.Size;
                recording?.Frame(applied, read, options.IsFixedLength ? null : step);
            }

            script?.BeforeFrame();
            observer?.BeforeUpdate();
            inspector.Update();
            if (adPointer.IsFullScreenUp)
            {
                ads.Screen.Tick(step);
                engine.AdvanceRealTimeOnly(step);
            }
            else
            {
                engine.RunFrame(step);
            }
            audio?.Update();
            observer?.Updated();
            if (frames == 0)
            {
                StartUpTimes.Mark("first frame updated");
            }

            var nowShowing = pacing.Choose(application.IsPaused, windowState.HasFocus);
            if (nowShowing != showing)
            {
                showing = nowShowing;
                GameWindow.SetFrameRate(pacing.TargetFps(showing));
            }
            if (showing == FrameShowing.NotDrawn && frames > 0)
            {
                GameWindow.IdleFrame(started, BackgroundPacing.HiddenRate);
            }
            else
            {
                Draw(fit);
            }
            if (frames == 0)
            {
                // What the first picture does not need comes after it.
                StartUpTimes.MarkFirstFrame();
                audio?.StartMaking();
                GameWindow.ShowIcon();
                kites.HandLevelsToRenderer();
                OneShotSound.Prepare(engine, GameAudio.EarlyOverlappingSounds);
            }

            frames++;
            observer?.FrameEnded();
            if ((options.Frames is { } limit && frames >= limit)
                || (options.Seconds is { } seconds && engine.Clock.RealTime >= seconds)
                || (script is { IsFinished: true } && !options.KeepRunning))
            {
                break;
            }
        }

        windowMemory.Finish();
        recording?.Dispose();
        recording = null;
        observer?.RunEnded(shown);
        if (options.ScreenshotPath is { } path && !SaveScreenshot(path))
        {
            return 1;
        }
        return 0;
    }

    // A full-screen ad holds the game's focus until it closes, whatever the window does meanwhile:
    // the ad gives focus back itself once its close events have reached the game.
    private void OnWindowFocus(bool focused)
    {
        if (focused && AdSimulator.Of(engine).Screen.IsUp)
        {
            return;
        }
        recording?.Focus(focused);
        application.SetFocus(focused);
    }

    private void OnWindowPaused(bool paused)
    {
        recording?.Paused(paused);
        application.SetPaused(paused);
    }

    private ReplayPlayer ReplayInWindow(RecordingReader reader, RecordingHeader header)
    {
        // A headless run's full-screen ads closed at the end of their countdown.
        AdSimulator.Of(engine).Screen.AutoClose = !header.FromWindow;
        return new ReplayPlayer(reader, header, engine, input, ui, inspector)
        {
            WindowSized = static (w, h) =>
            {
                if (w > 0 && h > 0 && !Raylib.IsWindowFullscreen())
                {
                    Raylib.SetWindowSize(w, h);
                }
            },
        };
    }

    // A headless run that quit in its script's turn: the turn is given, and the replay ends.
    private bool RunLastScriptTurn()
    {
        script?.BeforeFrame();
        return true;
    }

    // The ads take the pointer (and, while a full-screen ad is up, the keys) before the game
    // sees it; a back press that closed an ad stays the ad's until the key is let go.
    private FrameInput ReadInput(in Letterbox fit)
    {
        var snapshot = RaylibInputReader.Read(fit);
        if (Raylib.IsKeyPressed(KeyboardKey.F3))
        {
            inspector.IsOpen = !inspector.IsOpen;
        }
        if (inspectorPanel!.HandlePointer(snapshot.PointerHeld, snapshot.Pointer))
        {
            snapshot.PointerHeld = false;
        }
        var adTakesPointer = adPointer!.Handle(snapshot.PointerHeld, snapshot.Pointer, screen!.Size);
        var back = snapshot.Has(Key.Escape);
        if (adPointer.IsFullScreenUp)
        {
            // The ad's buttons answer the keys as the game's menus do, a script's keys included.
            var keys = input.WithScriptKeys(snapshot);
            if (keys.Has(Key.Escape) && !backHeldByAd && adPointer.Back())
            {
                backHeldByAd = true;
            }
            adFocus!.Handle(keys, screen!.Size);
            input.ReleaseAll();
            return FrameInput.AdHeld;
        }
        if (backHeldByAd)
        {
            backHeldByAd = back;
            snapshot.Clear(Key.Escape);
        }
        if (adTakesPointer)
        {
            snapshot.PointerHeld = false;
        }
        input.Apply(snapshot);
        applied = snapshot;
        return FrameInput.Applied;
    }

    private bool SaveScreenshot(string path)
    {
        // The picture is drawn again at its full size, as the window showed it last (the game has
        // not moved since), with texts sized for the window as it is.
        var fit = screen!.Follow();
        world!.Prepare(engine);
        stillWorld!.Skip();
        screen.BeginCapture();
        DrawPicture(fit.Scale);
        screen.EndCapture();
        var problem = ScreenshotWriter.Save(screen.Captured, path);
        if (problem is not null)
        {
            engine.Log.Error($"Screenshot not saved to {path}: {problem}");
            return false;
        }
        return true;
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        // The game goes first: its sources stop their voices while the device is still open.
        if (recording is null)
        {
            recorder?.Dispose();
        }
        recording?.Dispose();
        inspector.Dispose();
        session.Dispose();
        audio?.Dispose();
        cloud?.Dispose();
        kites?.Dispose();
        font?.Dispose();
        stillWorld?.Dispose();
        screen?.Dispose();
        if (windowOpen)
        {
            GameWindow.Close();
        }
    }

    private void Draw(in Letterbox fit)
    {
        picture!.Fit = fit;
        if (observer is null)
        {
            picture.PrepareWorld();
            stillWorld!.BeforeFrame(world!.Prefixes, fit, keepWorld!);
            picture.DrawPrepared();
        }
        else
        {
            stillWorld!.Skip();
            observer.Draw(picture);
        }
    }

    private void DrawPicture(float shownScale)
    {
        if (stillWorld is { ShowsKept: true })
        {
            stillWorld.CopyKept(screen!.Size);
            world!.Draw(engine, screen.Size, stillWorld.KeptLooks, int.MaxValue);
        }
        else
        {
            world!.Draw(engine, screen!.Size);
        }
        uiRenderer!.Draw(engine, shownScale);
        adOverlay!.Draw(screen.Size);
        toast.Draw(font!, screen.Size);
        inspectorPanel!.Draw();
    }
}
