using Raylib_cs;
using Skystring.Platform.Audio;
using Skystring.Platform.Engine.Logging;

namespace Skystring.Desktop.Audio;

/// <summary>
/// Plays the game's sound through the window library's audio device. Every clip is synthesized
/// and loaded once (at start-up for the clips handed to <see cref="Prepare"/>, else on first
/// play). One-shot plays use a free copy of the clip's sound; looping plays stream it, which
/// loops without a gap. <see cref="Update"/> keeps streams fed and runs once per frame.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly List<ClipSound> sounds = [];
    private readonly Dictionary<AudioClip, Task<short[]>> baking = [];
    private readonly List<LoopWaiting> loopsWaiting = [];
    private List<(string Asset, float Length, TaskCompletionSource<short[]> Done)>? notStarted;
    private bool disposed;

    private RaylibAudioBackend()
    {
    }

    /// <summary>
    /// Opens the audio device; null (with one line in <paramref name="log"/>) when there is none,
    /// so the caller can go on without sound.
    /// </summary>
    public static RaylibAudioBackend? TryOpen(EngineLog log)
    {
        NativeErrorsMuted.While(Raylib.InitAudioDevice);
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Info("No audio device found; the game runs without sound.");
            return null;
        }
        // Streamed loops get buffers long enough to outlast the window's slowest wake-ups (while
        // it is minimised), two of about 85 ms each instead of two of a 30th of a second.
        Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
        return new RaylibAudioBackend();
    }

    /// <summary>Frames in each of a streamed loop's two buffers.</summary>
    public const int StreamBufferFrames = 4096;

    /// <summary>
    /// Takes <paramref name="clips"/> to be synthesized, in their order, on one background thread
    /// once <see cref="StartMaking"/> is called (after the first frame, so start-up keeps the
    /// processor), and loaded into the device by <see cref="Update"/> as they come; a one-shot
    /// play of a clip still to be made waits for it (starting the thread if need be), a loop
    /// starts once its clip is ready.
    /// </summary>
    public void Prepare(IReadOnlyList<AudioClip> clips)
    {
        var jobs = notStarted ?? [];
        foreach (var clip in clips)
        {
            if (!baking.ContainsKey(clip) && clip.BackendHandle is not ClipSound)
            {
                var done = new TaskCompletionSource<short[]>(TaskCreationOptions.RunContinuationsAsynchronously);
                jobs.Add((clip.Asset, clip.Length, done));
                baking.Add(clip, done.Task);
            }
        }
        notStarted = jobs.Count == 0 ? null : jobs;
    }

    /// <summary>Starts making the clips handed to <see cref="Prepare"/> that are not being made yet.</summary>
    public void StartMaking()
    {
        if (notStarted is not { } jobs)
        {
            return;
        }
        notStarted = null;
        var worker = new Thread(() => Synthesize(jobs)) { IsBackground = true, Name = "clip synthesis", Priority = ThreadPriority.BelowNormal };
        worker.Start();
    }

    private static void Synthesize(List<(string Asset, float Length, TaskCompletionSource<short[]> Done)> jobs)
    {
        foreach (var (asset, length, done) in jobs)
        {
            try
            {
                done.SetResult(Synth.ToPcm16(ClipSynthesizer.Synthesize(asset, length)));
            }
            catch (Exception e)
            {
                done.SetException(e);
            }
        }
    }

    /// <inheritdoc/>
    public void Play(int voice, AudioClip clip, float volume, bool loop)
    {
        if (loop && baking.TryGetValue(clip, out var made) && !made.IsCompleted)
        {
            // A loop still being made starts once it is ready rather than holding the frame.
            loopsWaiting.Add(new LoopWaiting(voice, clip, volume));
            return;
        }
        var sound = SoundOf(clip);
        if (loop)
        {
            PlayLoop(sound, voice, volume);
            return;
        }
        var slot = FreeSlot(sound);
        var copy = sound.Voices[slot];
        Raylib.StopSound(copy);
        Raylib.SetSoundVolume(copy, volume);
        Raylib.PlaySound(copy);
        sound.VoiceIds[slot] = voice;
    }

    /// <inheritdoc/>
    public void Stop(int voice)
    {
        if (WaitingLoop(voice) is var waiting and >= 0)
        {
            loopsWaiting.RemoveAt(waiting);
            return;
        }
        foreach (var sound in sounds)
        {
            if (sound.HasMusic && sound.MusicVoice == voice)
            {
                Raylib.StopMusicStream(sound.Music);
                sound.MusicVoice = 0;
                return;
            }
            var slot = Array.IndexOf(sound.VoiceIds, voice);
            if (slot >= 0)
            {
                Raylib.StopSound(sound.Voices[slot]);
                sound.VoiceIds[slot] = 0;
                return;
            }
        }
    }

    /// <inheritdoc/>
    public void SetVolume(int voice, float volume)
    {
        if (WaitingLoop(voice) is var waiting and >= 0)
        {
            loopsWaiting[waiting] = loopsWaiting[waiting] with { Volume = volume };
            return;
        }
        foreach (var sound in sounds)
        {
            if (sound.HasMusic && sound.MusicVoice == voice)
            {
                Raylib.SetMusicVolume(sound.Music, volume);
                return;
            }
            var slot = Array.IndexOf(sound.VoiceIds, voice);
            if (slot >= 0)
            {
                Raylib.SetSoundVolume(sound.Voices[slot], volume);
                return;
            }
        }
    }

    /// <inheritdoc/>
    public void SetMasterVolume(float volume) => Raylib.SetMasterVolume(volume);

    /// <summary>Clips loaded into the device so far.</summary>
    public int LoadedCount => sounds.Count;

    /// <summary>
    /// True once <paramref name="voice"/> was handed to the device with its clip loaded, until its
    /// copy of the clip is given to another voice (a loop still waiting for its clip is not).
    /// </summary>
    public bool WasStarted(int voice)
    {
        foreach (var sound in sounds)
        {
            if ((sound.HasMusic && sound.MusicVoice == voice) || Array.IndexOf(sound.VoiceIds, voice) >= 0)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>True while <paramref name="voice"/> is sounding (a loop still waiting for its clip is not).</summary>
    public bool IsPlaying(int voice)
    {
        foreach (var sound in sounds)
        {
            if (sound.HasMusic && sound.MusicVoice == voice)
            {
                return Raylib.IsMusicStreamPlaying(sound.Music);
            }
            var slot = Array.IndexOf(sound.VoiceIds, voice);
            if (slot >= 0)
            {
                return Raylib.IsSoundPlaying(sound.Voices[slot]);
            }
        }
        return false;
    }

    /// <summary>Feeds the playing streams; once per frame.</summary>
    public void Update()
    {
        if (baking.Count > 0)
        {
            LoadOneMade();
            StartReadyLoops();
        }
        foreach (var sound in sounds)
        {
            if (sound.HasMusic && sound.MusicVoice != 0)
            {
                Raylib.UpdateMusicStream(sound.Music);
            }
        }
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        foreach (var sound in sounds)
        {
            if (sound.HasMusic)
            {
                Raylib.UnloadMusicStream(sound.Music);
            }
            for (var i = 1; i < sound.Voices.Length; i++)
            {
                Raylib.UnloadSoundAlias(sound.Voices[i]);
            }
            Raylib.UnloadSound(sound.Sound);
        }
        sounds.Clear();
        Raylib.CloseAudioDevice();
    }

    // One clip a frame at most: loading copies its samples into the device.
    private bool LoadOneMade()
    {
        foreach (var (clip, made) in baking)
        {
            if (made.IsCompleted)
            {
                SoundOf(clip);
                return true;
            }
        }
        return false;
    }

    private void StartReadyLoops()
    {
        for (var i = loopsWaiting.Count - 1; i >= 0; i--)
        {
            var waiting = loopsWaiting[i];
            if (!baking.ContainsKey(waiting.Clip))
            {
                loopsWaiting.RemoveAt(i);
                PlayLoop(SoundOf(waiting.Clip), waiting.Voice, waiting.Volume);
            }
        }
    }

    private int WaitingLoop(int voice)
    {
        for (var i = 0; i < loopsWaiting.Count; i++)
        {
            if (loopsWaiting[i].Voice == voice)
            {
                return i;
            }
        }
        return -1;
    }

    private ClipSound SoundOf(AudioClip clip)
    {
        if (clip.BackendHandle is ClipSound known && sounds.Contains(known))
        {
            return known;
        }
        short[] samples;
        if (baking.Remove(clip, out var made))
        {
            if (!made.IsCompleted)
            {
                StartMaking();
            }
            samples = made.GetAwaiter().GetResult();
        }
        else
        {
            samples = Synth.ToPcm16(ClipSynthesizer.Synthesize(clip.Asset, clip.Length));
        }
        var sound = new ClipSound(clip.Name, samples);
        fixed (short* data = samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length,
                SampleRate = Synth.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            // The sound takes a copy of the samples.
            sound.Sound = Raylib.LoadSoundFromWave(wave);
        }
        sound.Voices[0] = sound.Sound;
        for (var i = 1; i < ClipSound.Aliases; i++)
        {
            sound.Voices[i] = Raylib.LoadSoundAlias(sound.Sound);
        }
        clip.BackendHandle = sound;
        sounds.Add(sound);
        return sound;
    }

    private static int FreeSlot(ClipSound sound)
    {
        for (var i = 0; i < sound.Voices.Length; i++)
        {
            if (!Raylib.IsSoundPlaying(sound.Voices[i]))
            {
                return i;
            }
        }
        var slot = sound.NextVoice;
        sound.NextVoice = (slot + 1) % sound.Voices.Length;
        return slot;
    }

    private static void PlayLoop(ClipSound sound, int voice, float volume)
    {
        if (!sound.HasMusic)
        {
            // The stream reads the file in place, so the bytes stay pinned while it lives.
            var file = GC.AllocateArray<byte>(WaveFile.SizeFor(sound.Samples.Length), pinned: true);
            WaveFile.Write(sound.Samples, Synth.SampleRate, file);
            sound.MusicFile = file;
            fixed (byte* data = file)
            fixed (byte* type = ".wav\0"u8)
            {
                sound.Music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, data, file.Length);
            }
            var music = sound.Music;
            music.Looping = true;
            sound.Music = music;
            sound.HasMusic = true;
        }
        Raylib.StopMusicStream(sound.Music);
        Raylib.SetMusicVolume(sound.Music, volume);
        Raylib.PlayMusicStream(sound.Music);
        sound.MusicVoice = voice;
    }

    private readonly record struct LoopWaiting(int Voice, AudioClip Clip, float Volume);
}
