using System.Globalization;
using Skystring.Desktop.Options;
using Skystring.Platform.Engine;
using Skystring.Platform.Engine.Logging;
using Skystring.Platform.Sdk;
using Skystring.Platform.Sdk.Analytics;
using Skystring.Platform.Storage;

namespace Skystring.Desktop;

/// <summary>
/// What the window and the headless runner set up alike: the claim on the data folder, the engine
/// with its seed (logged as <c>SEED n</c>), the stored preferences, the analytics event file and
/// the log on the console and in its file.
/// </summary>
internal static class SessionSetup
{
    /// <summary>The log file's name in the data folder.</summary>
    public const string LogFileName = "skystring.log";

    /// <summary>
    /// Claims the data folder and sets the game up on it; null, with the one line to tell the
    /// player, when another running copy owns the folder. Nothing of that copy's is touched then.
    /// </summary>
    public static GameSession? Open(DesktopOptions options, out string? alreadyRunning)
    {
        var dataDir = options.DataDir ?? DataFolder.Default();
        try
        {
            DataFolder.CreatePrivateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Said below, by the log file and the store, as they fail to write there.
        }
        var folderLock = DataFolderLock.Take(dataDir);
        if (folderLock.HeldElsewhere)
        {
            alreadyRunning = $"skystring: the game is already running on the data folder {dataDir}; only one copy can use it at a time";
            return null;
        }
        alreadyRunning = null;

        var seed = options.Seed ?? Environment.TickCount;
        var engine = new GameEngine(seed);
        engine.Log.AddSink(new ConsoleLogSink());
        var logFile = OpenLogFile(engine.Log, options.LogFile ?? Path.Combine(dataDir, LogFileName), setAsideLink: options.LogFile is null);
        engine.Log.Info("SEED " + seed.ToString(CultureInfo.InvariantCulture));
        if (folderLock.SetAsideLink is { } link)
        {
            engine.Log.Error($"Data folder lock: {link}.");
        }
        if (folderLock.Problem is { } problem)
        {
            engine.Log.Info($"The data folder {dataDir} cannot be locked ({problem}); another copy of the game could use it at the same time.");
        }
        var preferences = new PreferenceStore(dataDir, engine.Log);
        engine.Preferences = preferences;
        AnalyticsSdk.Install(engine, new AnalyticsFileSink(dataDir, engine.Log));
        AdSimulator.Install(engine, options.Ads);
        return new GameSession(engine, preferences, logFile, folderLock);
    }

    // A link at the log's own place in the data folder is moved aside and a fresh log started; a
    // link given on the command line is the user's, so it is left alone and not written through.
    private static FileLogSink? OpenLogFile(EngineLog log, string path, bool setAsideLink)
    {
        string? movedLink = null;
        for (var attempt = 0; ; attempt++)
        {
            try
            {
                var sink = new FileLogSink(path);
                log.AddSink(sink);
                if (movedLink is not null)
                {
                    log.Error($"The log file {movedLink}; started a new one.");
                }
                return sink;
            }
            catch (PlantedLinkException link) when (setAsideLink && attempt == 0)
            {
                try
                {
                    movedLink = $"{link.Message}; not written through, kept aside as {OwnFile.SetAside(path, "link")}";
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    log.Error($"The log file {link.Message}; not written through ({e.Message}); logging to the console only.");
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
                log.Error($"The log file cannot be written ({e.Message}); logging to the console only.");
                return null;
            }
        }
    }
}
