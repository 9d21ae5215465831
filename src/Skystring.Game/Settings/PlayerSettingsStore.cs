using Skystring.Platform.Audio;
using Skystring.Platform.Engine;
using Skystring.Platform.Storage;

namespace Skystring.Game.Settings;

/// <summary>
/// The player's settings while the game runs: the current <see cref="PlayerSettings"/>, who is
/// told when they change, and their file. A change takes effect at once; it reaches the file once
/// it has settled (a slider being dragged changes the value every frame, and each write is flushed
/// to the disk), or at the latest when the game ends. Settings nobody changed are never written,
/// so a player who never opens the dialog has no file.
/// </summary>
public sealed class PlayerSettingsStore
{
    /// <summary>How long a change must stand, in seconds of real time, before it is written.</summary>
    public const double SettleSeconds = 0.5;

    private readonly SettingsFile<PlayerSettings>? file;
    private bool unsaved;
    private double changedAt;
    private double now;

    private PlayerSettingsStore(PlayerSettings current, SettingsFile<PlayerSettings>? file)
    {
        Current = current;
        this.file = file;
    }

    /// <summary>The settings changed; the new ones (also in <see cref="Current"/>).</summary>
    public event Action<PlayerSettings>? Changed;

    /// <summary>The settings in force.</summary>
    public PlayerSettings Current { get; private set; }

    /// <summary>True when the settings came from their file; false when there was none (or it was unusable) and they started as the defaults.</summary>
    public bool FromFile { get; private init; }

    /// <summary>True when <see cref="Current"/> holds a change its file does not have yet.</summary>
    public bool HasUnsavedChange => unsaved;

    /// <summary>
    /// Sets up <paramref name="engine"/>'s settings from <paramref name="file"/> (its value, or the
    /// defaults when it has none), replacing earlier ones. Without a file the settings live in memory only.
    /// </summary>
    public static PlayerSettingsStore Install(GameEngine engine, SettingsFile<PlayerSettings>? file)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var loaded = file?.Load();
        return engine.Services.Set(new PlayerSettingsStore((loaded ?? PlayerSettings.Default).Normalised(), file) { FromFile = loaded.HasValue });
    }

    /// <summary>The engine's settings; defaults kept in memory when the host installed none.</summary>
    public static PlayerSettingsStore Of(GameEngine engine) =>
        engine.Services.Find<PlayerSettingsStore>() ?? Install(engine, null);

    /// <summary>
    /// Makes the player's volume follow the settings on <paramref name="engine"/>'s sound, from now
    /// on; run once the host's sound is installed. Untouched settings leave the sound as it is.
    /// </summary>
    public void DriveVolume(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (Current.Volume != 1f)
        {
            AudioSystem.Of(engine).PlayerVolume = Current.Volume;
        }
        Changed += settings => AudioSystem.Of(engine).PlayerVolume = settings.Volume;
    }

    /// <summary>
    /// Makes the play screen's choice of on-screen controls (<see cref="OnScreenControlsChoice"/>,
    /// which its layout reads every frame) follow the settings on <paramref name="engine"/>, from now on.
    /// </summary>
    public void DriveOnScreenControls(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var choice = OnScreenControlsChoice.Of(engine);
        choice.Value = Current.Controls;
        Changed += settings => choice.Value = settings.Controls;
    }

    /// <summary>Puts <paramref name="settings"/> in force (normalised); nothing happens when they are the current ones.</summary>
    public void Set(PlayerSettings settings)
    {
        var next = settings.Normalised();
        if (next == Current)
        {
            return;
        }
        Current = next;
        unsaved = true;
        changedAt = now;
        Changed?.Invoke(next);
    }

    /// <summary>
    /// Puts in force what the machine already has where the player never chose (full screen as the
    /// window opened, with no settings file yet): those who follow hear of it, but nothing is written for it.
    /// </summary>
    public void Adopt(PlayerSettings settings)
    {
        var wasUnsaved = unsaved;
        Set(settings);
        unsaved = wasUnsaved;
    }

    /// <summary>One frame at real time <paramref name="realTime"/>: writes a change that has stood for <see cref="SettleSeconds"/>.</summary>
    public void Tick(double realTime)
    {
        now = realTime;
        if (unsaved && realTime - changedAt >= SettleSeconds)
        {
            Save();
        }
    }

    /// <summary>Writes a change not written yet (at exit); nothing when all is written.</summary>
    public void Save()
    {
        if (!unsaved)
        {
            return;
        }
        // A failed write was logged; it is tried again once the settle time has passed once more, and at exit.
        unsaved = false;
        if (file is not null && !file.Save(Current))
        {
            unsaved = true;
            changedAt = now;
        }
    }
}
