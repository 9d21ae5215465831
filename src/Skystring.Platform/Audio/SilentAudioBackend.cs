using Skystring.Platform.Engine;

namespace Skystring.Platform.Audio;

/// <summary>The headless back-end: plays nothing and records every play and stop, for tests.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly FrameClock clock;
    private readonly List<AudioPlayRecord> plays = [];
    private readonly List<int> stops = [];

    /// <summary>A back-end that stamps plays with <paramref name="clock"/>.</summary>
    public SilentAudioBackend(FrameClock clock) => this.clock = clock;

    /// <summary>Every play so far, oldest first.</summary>
    public IReadOnlyList<AudioPlayRecord> Plays => plays;

    /// <summary>Every voice stopped so far, in order.</summary>
    public IReadOnlyList<int> Stops => stops;

    /// <summary>The last master volume set.</summary>
    public float MasterVolume { get; private set; } = 1f;

    /// <summary>Forgets the plays and stops recorded so far.</summary>
    public void ClearRecords()
    {
        plays.Clear();
        stops.Clear();
    }

    /// <inheritdoc/>
    public void Play(int voice, AudioClip clip, float volume, bool loop) =>
        plays.Add(new AudioPlayRecord(clip, volume, loop, clock.RealTime, clock.FrameCount, voice));

    /// <inheritdoc/>
    public void Stop(int voice) => stops.Add(voice);

    /// <inheritdoc/>
    public void SetVolume(int voice, float volume)
    {
    }

    /// <inheritdoc/>
    public void SetMasterVolume(float volume) => MasterVolume = volume;
}
