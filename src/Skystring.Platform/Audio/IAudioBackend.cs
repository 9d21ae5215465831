namespace Skystring.Platform.Audio;

/// <summary>
/// Plays sound for the <see cref="AudioSystem"/>. Each play gets a voice number, unique for the
/// run; later calls name the voice. The desktop implements this with the window library; headless
/// runs use <see cref="SilentAudioBackend"/>. Calls come on the main thread only.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts <paramref name="clip"/> from its beginning on a new voice at a source volume of 0..1.</summary>
    void Play(int voice, AudioClip clip, float volume, bool loop);

    /// <summary>Stops a voice; a voice that already ended or was never started is ignored.</summary>
    void Stop(int voice);

    /// <summary>Changes a playing voice's source volume (0..1).</summary>
    void SetVolume(int voice, float volume);

    /// <summary>Sets the master volume (0..1) that scales every voice.</summary>
    void SetMasterVolume(float volume);
}
