using Skystring.Platform.Engine;

namespace Skystring.Platform.Audio;

/// <summary>
/// The headless back-end: plays nothing and records the plays and stops, for tests. It keeps the
/// most recent <see cref="KeptRecords"/> of each at least, so hours without sound keep the memory flat.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    /// <summary>Plays (and stops) kept at least; once twice as many are kept the older half is dropped.</summary>
    public const int KeptRecords = 1024;

    private readonly FrameClock clock;
    // Room for the most ever kept from the start, so recording never grows a list on the frame path.
    private readonly List<AudioPlayRecord> plays = new(2 * KeptRecords);
    private readonly List<int> stops = new(2 * KeptRecords);

    /// <summary>A back-end that stamps plays with <paramref name="clock"/>.</summary>
    public SilentAudioBackend(FrameClock clock) => this.clock = clock;

    /// <summary>The plays kept (every play, up to the most recent <see cref="KeptRecords"/>), oldest first.</summary>
    public IReadOnlyList<AudioPlayRecord> Plays => plays;

    /// <summary>The voices stopped (up to the most recent <see cref="KeptRecords"/>), in order.</summary>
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
    public void Play(int voice, AudioClip clip, float volume, bool loop)
    {
        Trim(plays);
        plays.Add(new AudioPlayRecord(clip, volume, loop, clock.RealTime, clock.FrameCount, voice));
    }

    /// <inheritdoc/>
    public void Stop(int voice)
    {
        Trim(stops);
        stops.Add(voice);
    }

    /// <inheritdoc/>
    public void SetVolume(int voice, float volume)
    {
    }

    /// <inheritdoc/>
    public void SetMasterVolume(float volume) => MasterVolume = volume;

    private static void Trim<T>(List<T> records)
    {
        if (records.Count >= 2 * KeptRecords)
        {
            records.RemoveRange(0, records.Count - KeptRecords);
        }
    }
}
