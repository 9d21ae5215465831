using Skystring.Platform.Engine;

namespace Skystring.Platform.Audio;

/// <summary>
/// Fire-and-forget sounds: each plays on a new scene object named <see cref="ObjectName"/> that
/// destroys itself once the clip's length of game time has passed, scene changes or not.
/// </summary>
public static class OneShotSound
{
    /// <summary>The name of every one-shot sound's object (case matters).</summary>
    public const string ObjectName = "Sound";

    /// <summary>
    /// Makes a root object named <see cref="ObjectName"/> with an audio source holding
    /// <paramref name="clip"/> and <paramref name="volume"/> (every other setting at its default),
    /// plays it, and destroys the object after <see cref="AudioClip.Length"/> seconds.
    /// </summary>
    public static void Play(GameEngine engine, AudioClip clip, float volume)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(clip);
        var sound = engine.CreateObject(ObjectName);
        // It outlives a scene change in the same frame (a click that moves on to the next
        // screen), so it is always heard in full and goes only when its clip has run.
        engine.MarkPersistent(sound);
        var source = sound.Add(new AudioSource { Clip = clip, Volume = volume });
        source.Play();
        engine.Destroy(sound, clip.Length);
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
