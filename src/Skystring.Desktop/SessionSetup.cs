using System.Globalization;
using Skystring.Desktop.Options;
using Skystring.Platform.Engine;
using Skystring.Platform.Engine.Logging;
using Skystring.Platform.Sdk;
using Skystring.Platform.Sdk.Analytics;
using Skystring.Platform.Storage;

namespace Skystring.Desktop;

/// <summary>
/// What the window and the headless runner set up alike: the engine with its version and seed (logged
/// first, as <c>Skystring 0.1.0</c> and <c>SEED n</c>), the data folder, the stored preferences, the analytics event file and the log
/// in its file, and on the console too when the options ask for it (headless runs always do; the
/// window only with <c>--log-console</c>, or when the log file cannot be written).
/// </summary>
internal static class SessionSetup
{
    /// <summary>The log file's name in the data folder.</summary>
    public const string LogFileName = "skystring.log";

    /// <summary>The data folder <paramref name="options"/> name, or the per-user one.</summary>
    public static string DataDirOf(DesktopOptions options) => options.DataDir ?? DataFolder.Default();

    public static GameEngine CreateEngine(DesktopOptions options, out FileLogSink? logFile)
    {
        var seed = options.Seed ?? Environment.TickCount;
        var engine = new GameEngine(seed);
        var console = options.Headless || options.LogConsole;
        if (console)
        {
            engine.Log.AddSink(new ConsoleLogSink());
        }
        var dataDir = DataDirOf(options);
        logFile = null;
        try
        {
            DataFolder.CreatePrivateDirectory(dataDir);
            logFile = new FileLogSink(options.LogFile ?? Path.Combine(dataDir, LogFileName));
            engine.Log.AddSink(logFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!console)
            {
                engine.Log.AddSink(new ConsoleLogSink());
            }
            engine.Log.Error($"The log file cannot be written ({e.Message}); logging to the console only.");
        }
        engine.Log.Info(ProductVersion.Line);
        engine.Log.Info("SEED " + seed.ToString(CultureInfo.InvariantCulture));
        engine.Preferences = new PreferenceStore(dataDir, engine.Log);
        AnalyticsSdk.Install(engine, new AnalyticsFileSink(dataDir, engine.Log));
        AdSimulator.Install(engine, options.Ads);
        return engine;
    }
}
