using System.Globalization;
using Skystring.Desktop.Options;
using Skystring.Game.Settings;
using Skystring.Platform.App;
using Skystring.Platform.Engine;
using Skystring.Platform.Engine.Logging;
using Skystring.Platform.Sdk;
using Skystring.Platform.Sdk.Analytics;
using Skystring.Platform.Storage;

namespace Skystring.Desktop;

/// <summary>
/// What the window and the headless runner set up alike: the claim on the data folder, the engine
/// with its version and seed (logged first, as <c>Skystring 0.1.0</c> and <c>SEED n</c>), the
/// stored preferences, the player's settings file, the analytics event file and the log in its file, and on the console too
/// when the options ask for it (headless runs always do; the window only with <c>--log-console</c>,
/// or when the log file cannot be written); for a headless run (or one given a start time) the
/// date-time that follows the run's own clock (logged as <c>START TIME ...</c>).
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

    /// <summary>
    /// Claims the data folder and sets the game up on it; null, with the one line to tell the
    /// player and the exit code, when the folder is not this copy's to use: another running copy
    /// owns it (<see cref="DesktopCommandLine.AlreadyRunningExitCode"/>), or it can be written but
    /// not locked (1). Nothing in the folder is touched then. A folder that cannot be written at
    /// all is no one's to lose: the game runs without it and says so.
    /// </summary>
    public static GameSession? Open(DesktopOptions options, out string? refusal, out int exitCode)
    {
        var dataDir = DataDirOf(options);
        var folderProblem = WriteProbe.FolderProblem(dataDir);
        var folderLock = DataFolderLock.Take(dataDir);
        exitCode = 0;
        refusal = null;
        if (folderLock.HeldElsewhere)
        {
            refusal = $"skystring: the game is already running on the data folder {dataDir}; only one copy can use it at a time";
            exitCode = DesktopCommandLine.AlreadyRunningExitCode;
            return null;
        }
        if (!folderLock.Owned && folderProblem is null)
        {
            refusal = $"skystring: the data folder {dataDir} cannot be locked ({folderLock.Problem}), so another copy could write there at the same time; not starting. Give --data-dir DIR to use another folder.";
            exitCode = 1;
            folderLock.Dispose();
            return null;
        }

        var seed = options.Seed ?? Environment.TickCount;
        // Headless, nothing is drawn, so work that only moves the picture is left out.
        var engine = new GameEngine(seed) { DrawsPicture = !options.Headless };
        var console = options.Headless || options.LogConsole;
        if (console)
        {
            engine.Log.AddSink(new ConsoleLogSink());
        }
        // Without a folder to write in, one line says why instead of one from each file that fails.
        var logFile = folderProblem is not null && options.LogFile is null
            ? null
            : OpenLogFile(engine.Log, options.LogFile ?? Path.Combine(dataDir, LogFileName), inDataFolder: options.LogFile is null);
        if (logFile is null && !console)
        {
            // Without its file the log still goes somewhere a tester can read it.
            engine.Log.AddSink(new ConsoleLogSink());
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
        if (folderLock.SetAsideReport is { } aside)
        {
            engine.Log.Error($"Data folder lock: {aside}.");
        }
        if (folderProblem is not null)
        {
            engine.Log.Error($"The data folder {dataDir} cannot be used: {folderProblem}. Progress will not be saved; {DataFolder.HowToChoose(options.DataDir is not null)}.");
        }
        folderLock.Watch(engine.Log);
        var preferences = new PreferenceStore(dataDir, engine.Log);
        engine.Preferences = preferences;
        PlayerSettingsStore.Install(engine, new SettingsFile<PlayerSettings>(dataDir, PlayerSettingsFormat.FileName, PlayerSettingsFormat.Instance, PlayerSettingsFormat.What, engine.Log));
        AnalyticsSdk.Install(engine, new AnalyticsFileSink(dataDir, engine.Log), calendar);
        AdSimulator.Install(engine, options.Ads);
        return new GameSession(engine, preferences, logFile, folderLock);
    }

    // Something other than a regular file at the log's own place in the data folder (a link, a
    // folder, a FIFO) is moved aside and a fresh log started; a --log-file is the user's, so it is
    // left alone and not written through (the command line refuses a FIFO or a socket there).
    private static FileLogSink? OpenLogFile(EngineLog log, string path, bool inDataFolder)
    {
        string? moved = null;
        for (var attempt = 0; ; attempt++)
        {
            try
            {
                var sink = new FileLogSink(path, allowDevice: !inDataFolder, rotateAt: inDataFolder ? FileLogSink.DefaultRotateAt : 0);
                log.AddSink(sink);
                if (moved is not null)
                {
                    log.Error($"The log file {moved}; started a new one.");
                }
                return sink;
            }
            catch (Exception e) when (inDataFolder && attempt == 0 && e is PlantedLinkException or NotRegularFileException)
            {
                try
                {
                    var what = e is PlantedLinkException link ? $"{link.Message}; not written through" : $"{path} was not a regular file ({((NotRegularFileException)e).Problem})";
                    moved = $"{what}, kept aside as {OwnFile.SetAsideAnything(path, e is PlantedLinkException ? "link" : "corrupt")}";
                }
                catch (Exception failed) when (failed is IOException or UnauthorizedAccessException)
                {
                    log.Error($"The log file {e.Message}; it cannot be moved aside ({failed.Message}); logging to the console only.");
                    return null;
                }
            }
            catch (PlantedLinkException link)
            {
                log.Error($"The log file {link.Message}; not written through; logging to the console only.");
                return null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Error($"The log file {path} cannot be written ({e.Message}); logging to the console only.");
                return null;
            }
        }
    }
}
