using Skystring.Game.Settings;
using Skystring.Platform.Engine;
using Skystring.Platform.Engine.Logging;
using Skystring.Platform.Storage;

namespace Skystring.Desktop;

/// <summary>
/// One run of the game on its data folder: the engine, the stored preferences, the log file and
/// the claim on the folder, closed in the order that loses nothing.
/// </summary>
internal sealed class GameSession(GameEngine engine, PreferenceStore preferences, FileLogSink? logFile, DataFolderLock folderLock) : IDisposable
{
    private bool disposed;

    /// <summary>The engine.</summary>
    public GameEngine Engine { get; } = engine;

    /// <summary>
    /// The engine goes first (objects still log as they are destroyed, the analytics file reports
    /// what it could not write); then changes a full disk held back get a last try, the log closes,
    /// and the folder is let go.
    /// </summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        // Settings still settling when the game ends are written while the log is open to report a failure.
        Engine.Services.Find<PlayerSettingsStore>()?.Save();
        Engine.Dispose();
        preferences.StoreBeforeExit();
        logFile?.Dispose();
        folderLock.Dispose();
    }
}
