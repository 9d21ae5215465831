using Skystring.Platform.Engine;

namespace Skystring.Platform.Audio;

/// <summary>
/// Plays a clip from its object. <see cref="Play"/> starts the clip from its beginning (a
/// second call restarts it); the source stops when told to, when its object turns inactive or is
/// destroyed, and a non-looping play ends by itself once the clip's length of real time has
/// passed (sound runs at its own speed whatever the time scale, so a paused game does not hold it).
/// </summary>
public sealed class AudioSource : Component
{
    // Clock steps are sums of floats: forgive rounding so a 1 s clip ends on frame 60 at 60 fps.
    private const double Tolerance = 1e-6;

    private float volume = 1f;
    private int voice;
    private bool playingLoop;
    private double endsAt;
    private AudioSystem? system;

    /// <summary>The clip to play; none plays nothing.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Source volume, 0..1 (values outside are clamped); a change reaches a playing voice at once.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            var v = Volumes.Clamp(value);
            if (v == volume)
            {
                return;
            }
            volume = v;
            if (IsPlaying)
            {
                system!.Backend.SetVolume(voice, v);
            }
        }
    }

    /// <summary>Plays over and over until stopped; read when <see cref="Play"/> is called.</summary>
    public bool Loop { get; set; }

    /// <summary>Plays each time its object becomes active in a running scene (music, ambience).</summary>
    public bool PlayWhenActivated { get; set; }

    /// <summary>True from <see cref="Play"/> until stopped, deactivated, destroyed or (without looping) the clip has run its length.</summary>
    public bool IsPlaying
    {
        get
        {
            if (voice == 0)
            {
                return false;
            }
            if (playingLoop || system!.Clock.RealTime + Tolerance < endsAt)
            {
                return true;
            }
            voice = 0;
            return false;
        }
    }

    /// <summary>
    /// Starts <see cref="Clip"/> from its beginning, stopping this source's current play first.
    /// Nothing plays without a clip, or while the object is not active in a running scene.
    /// </summary>
    public void Play()
    {
        StopVoice();
        var engine = Engine;
        var clip = Clip;
        if (clip is null || engine is null || !Owner.ActiveInHierarchy || Owner.IsDestroyed)
        {
            return;
        }
        system ??= AudioSystem.Of(engine);
        voice = system.NextVoice();
        playingLoop = Loop;
        endsAt = system.Clock.RealTime + clip.Length;
        system.Backend.Play(voice, clip, volume, playingLoop);
    }

    /// <summary>Stops the current play, if any.</summary>
    public void Stop() => StopVoice();

    /// <summary>
    /// Lets a play that ends by itself run to its end without this source: stopping, deactivating
    /// or destroying the source no longer cuts it. A looping play is stopped, since it never ends.
    /// </summary>
    internal void LetPlayOut()
    {
        if (playingLoop)
        {
            StopVoice();
        }
        voice = 0;
    }

    /// <inheritdoc/>
    protected internal override void ActiveChanged(bool activeInHierarchy)
    {
        if (!activeInHierarchy)
        {
            StopVoice();
        }
        else if (PlayWhenActivated)
        {
            Play();
        }
    }

    /// <inheritdoc/>
    protected internal override void Detached() => StopVoice();

    /// <inheritdoc/>
    protected internal override void Copied()
    {
        voice = 0;
        system = null;
    }

    private void StopVoice()
    {
        if (IsPlaying)
        {
            system!.Backend.Stop(voice);
        }
        voice = 0;
    }
}
