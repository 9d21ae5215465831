using Skystring.Platform.Engine;

namespace Skystring.Platform.Audio;

/// <summary>
/// Fire-and-forget sounds: each plays on a root object named <see cref="ObjectName"/> that is put
/// away once the clip's length of game time has passed, or when the scene changes, in which case
/// the sound itself plays on to its end (a click that leads to the next screen is heard in full, and
/// the next screen starts with no live sound object of the last one). Put-away objects are
/// inactive (no search finds them) and are used again by later sounds, so a game that plays a
/// sound every second makes no new objects once as many as ever played at once exist.
/// </summary>
public static class OneShotSound
{
    /// <summary>The name of every one-shot sound's object (case matters).</summary>
    public const string ObjectName = "Sound";

    /// <summary>
    /// Plays <paramref name="clip"/> at <paramref name="volume"/> on an active root object named
    /// <see cref="ObjectName"/> whose audio source has every other setting at its default, and
    /// puts the object away after <see cref="AudioClip.Length"/> seconds of game time.
    /// </summary>
    public static void Play(GameEngine engine, AudioClip clip, float volume)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(clip);
        var sound = OneShotSoundPool.Of(engine).Take();
        var source = sound.Source;
        source.Clip = clip;
        source.Volume = volume;
        source.Play();
        sound.PutAwayAfter(clip.Length);
    }

    /// <summary>
    /// Makes put-away sound objects ahead, up to <paramref name="count"/> of them, so the first
    /// sounds of play that overlap each other make nothing.
    /// </summary>
    public static void Prepare(GameEngine engine, int count)
    {
        ArgumentNullException.ThrowIfNull(engine);
        OneShotSoundPool.Of(engine).Prepare(count);
    }

    /// <summary>
    /// As <see cref="Play"/>, but does nothing at all when <paramref name="clip"/> is unset or an
    /// active object named <see cref="ObjectName"/> exists, so it never overlaps a live one-shot
    /// sound. True when it played.
    /// </summary>
    public static bool PlayExclusive(GameEngine engine, AudioClip? clip, float volume)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (clip is null || engine.Find(ObjectName) is not null)
        {
            return false;
        }
        Play(engine, clip, volume);
        return true;
    }
}
