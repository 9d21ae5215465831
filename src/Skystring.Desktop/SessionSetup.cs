using System.Globalization;
using Skystring.Desktop.Options;
using Skystring.Platform.App;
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
/// window only with <c>--log-console</c>, or when the log file cannot be written); for a headless
/// run (or one given a start time) the date-time that follows the run's own clock (logged as
/// <c>START TIME ...</c>).
/// </summary>
internal static class SessionSetup
{
    /// <summary>The log file's name in the data folder.</summary>
    public const string LogFileName = "skystring.log";

    /// <summary>The data folder <paramref name="options"/> name, or the per-user one.</summary>
    public static string DataDirOf(DesktopOptions options) => options.DataDir ?? DataFolder.Default();

    /// <summary>What the window tells the player when progress cannot be kept.</summary>
    public const string UnsavedProgressText = "Progress will not be saved: the game cannot write to its data folder";

    /// <summary>Seconds the notice stays up: long enough to read it twice.</summary>
    public const double UnsavedProgressSeconds = 8;

    /// <summary>
    /// True when the per-user data folder is in use and cannot be written, so the best score and
    /// settings will be lost at exit. A folder named on the command line never gets here: one that
    /// cannot be written is refused before the session starts.
    /// </summary>
    public static bool ProgressWillBeLost(DesktopOptions options) =>
        options.DataDir is null && WriteProbe.FolderProblem(DataFolder.Default()) is not null;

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
        // A headless run's real time is simulated; its date-time must follow it, or the wall clock
        // leaks into a run that should repeat (and an ad's four-hour expiry is never reached).
        GameCalendar? calendar = null;
        if (options.Headless || options.StartTime is not null)
        {
            calendar = GameCalendar.Install(engine, options.StartTime ?? GameCalendar.DefaultStart);
            engine.Log.Info("START TIME " + calendar.Start.ToString("yyyy-MM-dd'T'HH:mm:ss", CultureInfo.InvariantCulture));
        }
        engine.Preferences = new PreferenceStore(dataDir, engine.Log);
        AnalyticsSdk.Install(engine, new AnalyticsFileSink(dataDir, engine.Log), calendar);
        AdSimulator.Install(engine, options.Ads);
        return engine;
    }
}
