using Skystring.Platform.Engine;

namespace Skystring.Platform.Audio;

/// <summary>
/// The engine's sound service: the master volume and the back-end that audio sources play
/// through. The host installs it with its back-end; without one, the first use installs a
/// <see cref="SilentAudioBackend"/>.
/// </summary>
public sealed class AudioSystem
{
    private float masterVolume = 1f;
    private float playerVolume = 1f;
    private int lastVoice;

    private AudioSystem(GameEngine engine, IAudioBackend backend)
    {
        Clock = engine.Clock;
        Backend = backend;
    }

    /// <summary>The back-end sound goes to.</summary>
    public IAudioBackend Backend { get; }

    /// <summary>The back-end when it is the silent one, else null; tests read its records.</summary>
    public SilentAudioBackend? Silent => Backend as SilentAudioBackend;

    /// <summary>Scales every source's volume; 0..1 (values outside are clamped).</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            var v = Volumes.Clamp(value);
            if (v == masterVolume)
            {
                return;
            }
            masterVolume = v;
            Backend.SetMasterVolume(v * playerVolume);
        }
    }

    /// <summary>
    /// The player's own volume, 0..1 (clamped): a gain on top of <see cref="MasterVolume"/> that
    /// the game's rules never read or set, so a rule that sets the master volume back to 1 leaves
    /// the player's choice as it was. The back-end is handed the two multiplied.
    /// </summary>
    public float PlayerVolume
    {
        get => playerVolume;
        set
        {
            var v = Volumes.Clamp(value);
            if (v == playerVolume)
            {
                return;
            }
            playerVolume = v;
            Backend.SetMasterVolume(masterVolume * v);
        }
    }

    internal FrameClock Clock { get; }

    /// <summary>Sets up <paramref name="engine"/>'s sound service on <paramref name="backend"/>, replacing any earlier one.</summary>
    public static AudioSystem Install(GameEngine engine, IAudioBackend backend)
    {
        var system = new AudioSystem(engine, backend);
        backend.SetMasterVolume(system.masterVolume);
        return engine.Services.Set(system);
    }

    /// <summary>The engine's sound service; a silent one is installed on first use when the host set none.</summary>
    public static AudioSystem Of(GameEngine engine) =>
        engine.Services.Find<AudioSystem>() ?? Install(engine, new SilentAudioBackend(engine.Clock));

    internal int NextVoice() => ++lastVoice;
}
