using Skystring.Desktop.Input;
using Skystring.Desktop.Options;
using Skystring.Desktop.Recording;
using Skystring.Game.Ads;
using Skystring.Game.Running;
using Skystring.Game.Scenes;
using Skystring.Game.Scripting;
using Skystring.Platform.App;
using Skystring.Platform.Engine;
using Skystring.Platform.Sdk;
using Skystring.Platform.Touch;
using Skystring.Platform.Ui;

namespace Skystring.Desktop;

/// <summary>The program with <c>--headless</c>: no window, fixed frame time, silent audio, the rest as in the window.</summary>
internal static class HeadlessRun
{
    public static int Run(DesktopOptions options)
    {
        if (options.Replay is not null)
        {
            return ReplayRun.Run(options);
        }
        var session = SessionSetup.Open(options, out var refusal, out var refusedCode);
        if (session is null)
        {
            TellStandardError(refusal!);
            return refusedCode;
        }
        using (session)
        {
            var engine = session.Engine;
            var scene = options.Scene ?? GameScenes.FirstScene;
            using var recorder = RecordingStart.Open(options, engine);
            if (options.Record is not null && recorder is null)
            {
                return 1;
            }
            if (Open(engine, scene) is not { } ads)
            {
                TellStandardError($"skystring: no scene named '{scene}'");
                return DesktopCommandLine.UsageExitCode;
            }
            var runner = options.Script is { } script ? new ScriptRunner(engine, script) { Ads = ads, Keys = ScriptKeys(engine) } : null;
            var limits = new RunLimits(options.Frames, options.Seconds, options.KeepRunning);
            ExitSignals.Attach(Application.Of(engine), engine.Log);
            new HeadlessGame(engine, options.Fps, runner, limits) { Gate = ads, Observer = recorder is null ? null : new HeadlessStepRecorder(recorder) }.Run();
            return 0;
        }
    }

    /// <summary>
    /// Installs the game's scenes on an engine made by <see cref="SessionSetup"/> and loads
    /// <paramref name="scene"/>. Returns the gate that holds the game's frames while a full-screen
    /// ad is up (it is also what a script's ad commands act on), or null when no scene has that name.
    /// </summary>
    public static AdScreenGate? Open(GameEngine engine, string scene)
    {
        GameScenes.Install(engine);
        if (!engine.Scenes.IsRegistered(scene))
        {
            return null;
        }
        engine.Scenes.Load(scene);
        return new AdScreenGate(AdSimulator.Of(engine).Screen);
    }

    /// <summary>A script's keys mean here what the keyboard's mean in the window.</summary>
    public static IScriptKeys ScriptKeys(GameEngine engine) => new InputMapper(TouchControls.Of(engine), UiSystem.Of(engine));

    /// <summary>Writes <paramref name="line"/> to standard error, when it can be written at all.</summary>
    public static void TellStandardError(string line)
    {
        try
        {
            Console.Error.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
