using Skystring.Platform.Engine;

namespace Skystring.Platform.Audio;

/// <summary>An engine's put-away one-shot sound objects, ready to play again.</summary>
internal sealed class OneShotSoundPool
{
    /// <summary>
    /// Put-away objects kept at most. Play needs a few at once (a cut sounds on every frame the
    /// cut is held: about twenty); a pile-up, such as sounds started while the game is paused,
    /// waits for game time to end them, and its surplus is destroyed rather than kept for ever.
    /// </summary>
    public const int KeptIdle = 32;

    private readonly GameEngine engine;
    private readonly Stack<OneShotSoundEnd> idle = new(KeptIdle);
    private readonly List<OneShotSoundEnd> live = new(KeptIdle);

    private OneShotSoundPool(GameEngine engine)
    {
        this.engine = engine;
        engine.Scenes.Replacing += PutAwayLiveSounds;
    }

    /// <summary>Objects made so far (live and put away).</summary>
    public int Made { get; private set; }

    public static OneShotSoundPool Of(GameEngine engine) =>
        engine.Services.Find<OneShotSoundPool>() ?? engine.Services.Set(new OneShotSoundPool(engine));

    /// <summary>An active sound object, put away earlier or made now.</summary>
    public OneShotSoundEnd Take()
    {
        while (idle.TryPop(out var sound))
        {
            // Something else may have destroyed it while it waited (the engine closing, for one).
            if (!sound.Owner.IsDestroyed)
            {
                sound.Owner.SetActive(true);
                live.Add(sound);
                return sound;
            }
        }
        var made = Make();
        live.Add(made);
        return made;
    }

    /// <summary>Makes objects until <paramref name="count"/> are kept put away, ready for sounds to come.</summary>
    public void Prepare(int count)
    {
        for (var i = idle.Count; i < Math.Min(count, KeptIdle); i++)
        {
            // Made active like every new one, then put away: going inactive hands it back here.
            Make().Owner.SetActive(false);
        }
        // Each sound that plays runs one sequence, which puts its object away when the clip ends.
        engine.Sequences.PrepareHandles(count);
    }

    private OneShotSoundEnd Make()
    {
        var obj = engine.CreateObject(OneShotSound.ObjectName);
        // Kept through scene changes, which put it away (see PutAwayLiveSounds), so the pool keeps it.
        engine.MarkPersistent(obj);
        var source = obj.Add(new AudioSource());
        obj.ReserveSequences(1);
        Made++;
        return obj.Add(new OneShotSoundEnd(this, source));
    }

    /// <summary>Keeps a sound object that has been put away for the next sound, or lets it go when enough are kept.</summary>
    public void Return(OneShotSoundEnd sound)
    {
        live.Remove(sound);
        if (idle.Count < KeptIdle)
        {
            idle.Push(sound);
        }
        else
        {
            engine.Destroy(sound.Owner);
        }
    }

    // A sound object lives only in the scene that played it; its sound plays on to the end. So a
    // click that moves on to the next screen is heard in full, and what a scene left sounding
    // never counts as a live sound of the next one (the exclusive form would stay silent for it).
    private void PutAwayLiveSounds()
    {
        for (var i = live.Count - 1; i >= 0; i--)
        {
            if (i >= live.Count)
            {
                continue;
            }
            var sound = live[i];
            if (sound.Owner.IsDestroyed)
            {
                live.RemoveAt(i);
                continue;
            }
            sound.Source.LetPlayOut();
            // Going inactive ends its wait and hands it back (which takes it off the live list).
            sound.Owner.SetActive(false);
        }
    }
}
