using System.Globalization;
using Skystring.Platform.Engine.Logging;

namespace Skystring.Desktop.Window;

/// <summary>
/// Opens the window where it was last time (see <see cref="GameWindow.Open"/>) and remembers its
/// size, position and full-screen state in <see cref="WindowSettingsFile"/>: saved once a move or
/// resize has settled and at exit, only when changed, by a <see cref="PlacementSaver"/> so a frame
/// never waits for the disk. A minimised window is not followed.
/// </summary>
internal sealed class WindowMemory
{
    private readonly PlacementSaver saver;
    private readonly WindowPlacementTracker tracker;

    private WindowMemory(PlacementSaver saver, WindowPlacementTracker tracker)
    {
        this.saver = saver;
        this.tracker = tracker;
    }

    /// <summary>Opens the window placed from the settings in <paramref name="dataDir"/>, writing where it went to <paramref name="log"/>.</summary>
    public static WindowMemory OpenWindow(string dataDir, EngineLog log, bool unthrottled)
    {
        var file = new WindowSettingsFile(dataDir, log);
        var remembered = file.Load();
        var place = GameWindow.Open(unthrottled, remembered);
        log.Info(string.Create(CultureInfo.InvariantCulture,
            $"WINDOW {place.Width}x{place.Height} at {place.X},{place.Y}{(place.Fullscreen ? " fullscreen" : string.Empty)}"));
        return new WindowMemory(new PlacementSaver(file), new WindowPlacementTracker(place, remembered));
    }

    /// <summary>One frame at real time <paramref name="time"/>: follows the window and saves a settled change.</summary>
    public void Update(double time)
    {
        if (GameWindow.IsMinimised)
        {
            return;
        }
        var at = GameWindow.Position;
        if (tracker.Observe((int)at.X, (int)at.Y, GameWindow.Width, GameWindow.Height, GameWindow.IsFullscreen, time))
        {
            Save();
        }
    }

    /// <summary>At exit, while the window is still open: saves a change not yet saved and returns once it is written.</summary>
    public void Finish()
    {
        if (tracker.HasUnsavedChange)
        {
            Save();
        }
        saver.Finish();
    }

    private void Save()
    {
        saver.Save(tracker.Current);
        tracker.MarkSaved();
    }
}
