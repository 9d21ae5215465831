using System.Numerics;
using Skystring.Desktop.Input;
using Skystring.Desktop.Options;
using Skystring.Desktop.Window;
using Skystring.Game.Ads;
using Skystring.Game.Ads.Inspector;
using Skystring.Game.Scripting;
using Skystring.Game.Settings;
using Skystring.Platform.Engine;
using Skystring.Platform.Sdk;
using Skystring.Platform.Storage;
using Skystring.Platform.Touch;
using Skystring.Platform.Ui;

namespace Skystring.Desktop.Recording;

/// <summary>
/// <c>--replay FILE --headless</c>: the recorded run played again without a window, frame for
/// frame with the recorded frame times, from the seed, ad profile, start time, stored preferences
/// and script the recording names, so its log and analytics file are the recorded run's.
/// </summary>
internal static class ReplayRun
{
    /// <summary>Plays the recording <paramref name="options"/> name; the exit code.</summary>
    public static int Run(DesktopOptions options)
    {
        if (Prepare(options) is not { } replay)
        {
            return DesktopCommandLine.UsageExitCode;
        }
        var (runOptions, reader, header) = replay;
        var session = SessionSetup.Open(runOptions, out var refusal, out var refusedCode);
        if (session is null)
        {
            HeadlessRun.TellStandardError(refusal!);
            return refusedCode;
        }
        using (session)
        {
            var engine = session.Engine;
            // The window's services go in before the game, as the window puts them.
            var touch = engine.Services.Set(new TouchControls(engine.Clock));
            var ui = UiSystem.Of(engine);
            if (header.FromWindow)
            {
                ui.ScreenSize = new Vector2(VirtualScreen.BaseWidth, VirtualScreen.BaseHeight);
                ui.KeepsReferenceInside = true;
            }
            var ads = HeadlessRun.Open(engine, header.Scene)!;
            using var inspector = new AdInspector(engine);
            if (header.FromWindow)
            {
                // The window's player closes full-screen ads; the recording says when.
                AdSimulator.Of(engine).Screen.AutoClose = false;
            }
            var input = new InputMapper(touch, ui);
            // A script's keys went where the recording's host sent them: the window's own input, or the headless runner's.
            var script = runOptions.Script is { } commands
                ? new ScriptRunner(engine, commands)
                {
                    Ads = ads,
                    Keys = header.FromWindow ? input : HeadlessRun.ScriptKeys(engine),
                    // The window took its screenshots; a headless replay takes none, and says nothing of them.
                    Screenshot = header.FromWindow ? static _ => { } : null,
                }
                : null;
            var player = new ReplayPlayer(reader, header, engine, input, ui, inspector);
            var app = Platform.App.Application.Of(engine);
            ExitSignals.Attach(app, engine.Log);
            Play(player, engine, app, ads, script);
            if (reader.WasCut)
            {
                HeadlessRun.TellStandardError($"skystring: --replay {options.Replay}: the recording was cut off; replayed up to its last whole frame ({player.Frames} frames)");
            }
            return 0;
        }
    }

    /// <summary>
    /// Reads the recording <paramref name="options"/> name and makes the options of its run: the
    /// recorded seed, start, fps, scene, ad profile and script, on the data folder given (or a new
    /// one), whose stored preferences become the recorded ones. Null when it cannot be read (told
    /// on standard error). A recording made by another version is said to be so, and played.
    /// </summary>
    public static (DesktopOptions Options, RecordingReader Reader, RecordingHeader Header)? Prepare(DesktopOptions options)
    {
        var path = options.Replay!;
        RecordingReader reader;
        RecordingHeader header;
        try
        {
            reader = RecordingReader.Open(path);
            header = reader.ReadHeader();
        }
        catch (RecordingException e)
        {
            HeadlessRun.TellStandardError($"skystring: --replay {path}: {e.Message}");
            return null;
        }
        if (!string.Equals(header.Version, ProductVersion.Number, StringComparison.Ordinal))
        {
            HeadlessRun.TellStandardError($"skystring: --replay {path}: recorded by Skystring {header.Version}, replayed by {ProductVersion.Line}; it may not go as it went");
        }
        var dataDir = options.DataDir ?? Path.Combine(Path.GetTempPath(), "skystring-replay-" + Path.GetRandomFileName());
        try
        {
            DataFolder.CreatePrivateDirectory(dataDir);
            File.WriteAllBytes(Path.Combine(dataDir, PreferenceFile.FileName), PreferenceFile.Serialize(header.Preferences));
            var settingsFile = Path.Combine(dataDir, PlayerSettingsFormat.FileName);
            if (header.Settings is { } settings)
            {
                File.WriteAllText(settingsFile, settings + "\n");
            }
            else
            {
                File.Delete(settingsFile);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            HeadlessRun.TellStandardError($"skystring: --replay {path}: the stored preferences and settings cannot be put in {dataDir} ({e.Message})");
            return null;
        }
        var runOptions = options with
        {
            DataDir = dataDir,
            Seed = header.Seed,
            StartTime = header.StartTime,
            Fps = header.Fps,
            Scene = header.Scene,
            Ads = header.Ads,
            Script = header.Script is { } text ? ScriptParser.Parse(text) : null,
            ScriptText = header.Script,
        };
        return (runOptions, reader, header);
    }

    // Each recorded frame runs as the recording's host ran it: its input first (in the player),
    // then the script's turn, then the frame (or, while a full-screen ad is up, the ad's tick).
    private static void Play(ReplayPlayer player, GameEngine engine, Platform.App.Application app, AdScreenGate ads, ScriptRunner? script)
    {
        // A recorded run had no frame after its quit; a replay also ends when it is stopped itself.
        while (!app.QuitRequested)
        {
            var next = player.Next();
            if (next == ReplayStep.End)
            {
                return;
            }
            script?.BeforeFrame();
            if (next == ReplayStep.LastScriptTurn)
            {
                return;
            }
            if (ads.HoldsFrames)
            {
                ads.Tick(player.Step);
                engine.AdvanceRealTimeOnly(player.Step);
            }
            else
            {
                engine.RunFrame(player.Step);
            }
        }
    }
}
