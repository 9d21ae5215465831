using Skystring.Desktop.Options;
using Skystring.Game.Ads;
using Skystring.Game.Running;
using Skystring.Game.Scenes;
using Skystring.Game.Scripting;
using Skystring.Platform.Sdk;

namespace Skystring.Desktop;

/// <summary>The program with <c>--headless</c>: no window, fixed frame time, silent audio, the rest as in the window.</summary>
internal static class HeadlessRun
{
    public static int Run(DesktopOptions options)
    {
        var session = SessionSetup.Open(options, out var alreadyRunning);
        if (session is null)
        {
            TellStandardError(alreadyRunning!);
            return DesktopCommandLine.AlreadyRunningExitCode;
        }
        using (session)
        {
            var engine = session.Engine;
            GameScenes.Install(engine);
            var scene = options.Scene ?? GameScenes.FirstScene;
            if (!engine.Scenes.IsRegistered(scene))
            {
                Console.Error.WriteLine($"skystring: no scene named '{scene}'");
                return DesktopCommandLine.UsageExitCode;
            }
            engine.Scenes.Load(scene);
            // A full-screen ad holds the game's frames while its countdown runs, as in the window.
            var ads = new AdScreenGate(AdSimulator.Of(engine).Screen);
            var runner = options.Script is { } script ? new ScriptRunner(engine, script) { Ads = ads } : null;
            var limits = new RunLimits(options.Frames, options.Seconds, options.KeepRunning);
            new HeadlessGame(engine, options.Fps, runner, limits) { Gate = ads }.Run();
            return 0;
        }
    }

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
