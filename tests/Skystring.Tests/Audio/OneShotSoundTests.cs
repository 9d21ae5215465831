/*
 * Tests short sounds played on pooled root objects named Sound. Play takes an idle object or makes
 * one, sets the clip and volume and starts it; after the clip's length the object is switched off
 * and waits for the next sound. PlayExclusive first looks for an active object of that name and
 * stays silent if there is one. Idle objects still count as roots but Find does not return them,
 * so RootCount shows how many exist and ActiveSounds how many are in use.
 */
using Skystring.Platform.Audio;
using Skystring.Platform.Engine;
using Skystring.Tests.Support;

namespace Skystring.Tests.Audio;

[Collection("Engine")]
public sealed class OneShotSoundTests
{
    /// <summary>
    /// Half a second is 30 frames at 60 a second, which is where the 29 + 1 steps in these tests
    /// come from.
    /// </summary>
    private static readonly AudioClip Chime = new("chime", 0.5f);

    [Fact]
    public void The_plain_form_plays_on_an_object_named_Sound_that_is_put_away_after_the_clip_length()
    {
        using var game = new TestGame();
        game.LoadScene("S", _ => { });
        game.Step();
        var audio = AudioSystem.Of(game.Engine);

        OneShotSound.Play(game.Engine, Chime, 0.7f);

        var sound = game.Engine.Find("Sound");
        Assert.NotNull(sound);
        // Persistent and without a parent, so neither a scene change nor another object can take
        // the sound away early.
        Assert.True(sound.IsPersistent);
        Assert.Null(sound.Transform.Parent);
        var source = Assert.Single(ComponentsOf(sound).OfType<AudioSource>());
        Assert.Same(Chime, source.Clip);
        Assert.Equal(0.7f, source.Volume);
        Assert.False(source.Loop);
        Assert.False(source.PlayWhenActivated);
        Assert.True(source.IsPlaying);
        var play = Assert.Single(audio.Silent!.Plays);
        Assert.Equal((Chime, 0.7f, false), (play.Clip, play.Volume, play.Loop));
        Assert.Equal(game.Engine.Clock.RealTime, play.Time);

        // After 29 of 30 frames the sound is still there; the next frame both ends the voice and
        // switches the object off.
        game.Step(29);
        Assert.True(sound.ActiveInHierarchy);
        Assert.True(source.IsPlaying);
        game.Step();
        Assert.False(sound.ActiveInHierarchy);
        Assert.False(source.IsPlaying);
        Assert.Null(game.Engine.Find("Sound"));
    }

    [Fact]
    public void A_put_away_sound_object_plays_the_next_sound_with_that_sound_s_own_clip_and_volume()
    {
        using var game = new TestGame();
        game.LoadScene("S", _ => { });
        game.Step();
        var other = new AudioClip("other", 0.25f);
        OneShotSound.Play(game.Engine, Chime, 0.7f);
        var first = game.Engine.Find("Sound")!;
        // 0.6 s is past the chime's 0.5 s, so its object is idle before the next sound asks for
        // one.
        game.StepSeconds(0.6);
        Assert.Null(game.Engine.Find("Sound"));

        OneShotSound.Play(game.Engine, other, 0.2f);

        Assert.Same(first, game.Engine.Find("Sound"));
        var source = Assert.Single(ComponentsOf(first).OfType<AudioSource>());
        Assert.Equal((other, 0.2f, false), (source.Clip, source.Volume, source.Loop));
        // One root after two sounds: the object was used again, not replaced.
        Assert.Equal(1, game.Engine.RootCount);
        // Put away after its new clip's length, not the old one's.
        game.Step(14);
        // The new clip lasts 0.25 s, or 15 frames: still active after 14, off after one more.
        Assert.True(first.ActiveInHierarchy);
        game.Step();
        Assert.False(first.ActiveInHierarchy);
        Assert.Equal(["chime", "other"], AudioSystem.Of(game.Engine).Silent!.Plays.Select(p => p.Clip.Name));
    }

    [Fact]
    public void Sounds_that_overlap_get_objects_of_their_own_and_later_sounds_make_no_more()
    {
        using var game = new TestGame();
        game.LoadScene("S", _ => { });
        game.Step();
        var audio = AudioSystem.Of(game.Engine).Silent!;

        // The three sounds of a round overlap, so they need three objects; each round ends idle
        // before the next begins.
        for (var round = 0; round < 5; round++)
        {
            OneShotSound.Play(game.Engine, Chime, 1f);
            OneShotSound.Play(game.Engine, Chime, 1f);
            OneShotSound.Play(game.Engine, Chime, 1f);
            Assert.Equal(3, ActiveSounds(game.Engine));
            game.StepSeconds(0.5);
            Assert.Equal(0, ActiveSounds(game.Engine));
        }

        // Fifteen plays on three objects, each with a voice of its own: objects are reused, voices
        // are not.
        Assert.Equal(3, game.Engine.RootCount);
        Assert.Equal(15, audio.Plays.Count);
        Assert.Equal(15, audio.Plays.Select(p => p.Voice).Distinct().Count());
    }

    [Fact]
    public void Prepared_sound_objects_stay_out_of_sight_until_sounds_use_them_and_none_is_made_meanwhile()
    {
        using var game = new TestGame();
        game.LoadScene("S", _ => { });
        game.Step();

        OneShotSound.Prepare(game.Engine, 3);
        Assert.Equal(3, game.Engine.RootCount);
        // Prepared objects are inactive, so Find misses them and they cannot silence an exclusive
        // sound.
        Assert.Null(game.Engine.Find(OneShotSound.ObjectName));
        game.Step();

        OneShotSound.Play(game.Engine, Chime, 1f);
        OneShotSound.Play(game.Engine, Chime, 1f);
        OneShotSound.Play(game.Engine, Chime, 1f);
        Assert.Equal(3, ActiveSounds(game.Engine));
        Assert.Equal(3, game.Engine.RootCount);
        game.StepSeconds(0.5);
        Assert.Equal(0, ActiveSounds(game.Engine));
        // Prepare takes the number wanted in all, not a number to add: three are idle already, so
        // asking for 2 makes none.
        OneShotSound.Prepare(game.Engine, 2);
        Assert.Equal(3, game.Engine.RootCount);
    }

    [Fact]
    public void Sounds_played_on_prepared_objects_allocate_nothing_from_start_to_put_away()
    {
        // The first game only runs the code once; the second is the one measured.
        PlayOnPrepared();
        Assert.Equal(0, PlayOnPrepared());
    }

    /// <summary>
    /// Plays three sounds to their end on three prepared objects and returns the bytes this thread
    /// allocated meanwhile. The scene, the audio system and the objects are set up before the first
    /// reading, so their cost is left out.
    /// </summary>
    private static long PlayOnPrepared()
    {
        using var game = new TestGame();
        game.LoadScene("S", _ => { });
        game.Step();
        // As in the game, the sound system is up before any sound plays.
        AudioSystem.Of(game.Engine);
        OneShotSound.Prepare(game.Engine, 3);
        game.Step();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 3; i++)
        {
            OneShotSound.Play(game.Engine, Chime, 1f);
        }
        game.StepSeconds(0.5);
        // Read before the checks below, whose own allocations would otherwise be counted.
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, ActiveSounds(game.Engine));
        Assert.Equal(3, game.Engine.RootCount);
        return bytes;
    }

    [Fact]
    public void A_pile_up_of_sounds_keeps_only_a_few_objects_once_it_has_played()
    {
        using var game = new TestGame();
        game.LoadScene("S", _ => { });
        game.Step();
        // Eight more than the pool keeps idle, so the surplus has to be let go once the sounds
        // end.
        var pileUp = OneShotSoundPool.KeptIdle + 8;

        for (var i = 0; i < pileUp; i++)
        {
            OneShotSound.Play(game.Engine, Chime, 1f);
        }
        Assert.Equal(pileUp, ActiveSounds(game.Engine));
        game.StepSeconds(0.5);

        Assert.Equal(0, ActiveSounds(game.Engine));
        // Of the KeptIdle + 8 objects, eight are destroyed as they finish and the rest wait.
        Assert.Equal(OneShotSoundPool.KeptIdle, game.Engine.RootCount);
        for (var i = 0; i < pileUp; i++)
        {
            OneShotSound.Play(game.Engine, Chime, 1f);
        }
        // The second pile-up uses the kept objects and makes eight new ones, returning to the same
        // total.
        Assert.Equal(pileUp, game.Engine.RootCount);
    }

    [Fact]
    public void A_sound_object_someone_else_switched_off_or_destroyed_is_not_lost_or_reused_dead()
    {
        using var game = new TestGame();
        game.LoadScene("S", _ => { });
        game.Step();
        OneShotSound.Play(game.Engine, Chime, 1f);
        var switchedOff = game.Engine.Find("Sound")!;
        // Switched off from outside, before its clip has ended, so the pool did not put it away
        // itself.
        switchedOff.SetActive(false);

        OneShotSound.Play(game.Engine, Chime, 1f);
        // The object must still come back to the pool; otherwise each such switch-off would leave
        // one more idle root behind.
        Assert.Same(switchedOff, game.Engine.Find("Sound"));
        // Destroyed in the middle of a sound. The pool must forget it, or the next Play would set
        // up a dead object.
        game.Engine.DestroyNow(switchedOff);
        game.Step();

        OneShotSound.Play(game.Engine, Chime, 1f);
        var made = game.Engine.Find("Sound");
        Assert.NotNull(made);
        Assert.NotSame(switchedOff, made);
        Assert.False(made.IsDestroyed);
        game.StepSeconds(0.5);
        Assert.False(made.ActiveInHierarchy);
    }

    [Fact]
    public void A_sound_outliving_its_scene_plays_to_its_end_and_leaves_the_next_scene_free_to_sound()
    {
        using var game = new TestGame();
        game.Engine.Scenes.Register("Next", 1, _ => { });
        game.LoadScene("S", _ => { });
        game.Step();
        var silent = AudioSystem.Of(game.Engine).Silent!;
        OneShotSound.Play(game.Engine, Chime, 1f);
        // The newest play is the chime; its voice is kept to check later that nothing cut it off.
        var chime = silent.Plays[^1];
        var made = OneShotSoundPool.Of(game.Engine).Made;

        game.Engine.Scenes.Load("Next");
        game.Step();
        // The chime has not reached its end, yet its object is already out of Find's sight, which
        // is what frees the new scene to sound.
        Assert.Null(game.Engine.Find("Sound"));
        var other = new AudioClip("other", 0.1f);
        Assert.True(OneShotSound.PlayExclusive(game.Engine, other, 1f), "the last scene's sound kept the new one silent");
        // The put-away object plays the new sound: nothing is made for it.
        Assert.Equal(made, OneShotSoundPool.Of(game.Engine).Made);

        game.StepSeconds(1);
        // The voice was never stopped, so the chime ran its full length across the scene change.
        Assert.DoesNotContain(chime.Voice, silent.Stops);
        Assert.Null(game.Engine.Find("Sound"));
    }

    [Fact]
    public void The_plain_form_is_never_blocked_and_needs_a_clip()
    {
        using var game = new TestGame();
        game.LoadScene("S", _ => { });
        game.Step();

        OneShotSound.Play(game.Engine, Chime, 1f);
        OneShotSound.Play(game.Engine, Chime, 1f);

        Assert.Equal(2, AudioSystem.Of(game.Engine).Silent!.Plays.Count);
        Assert.Throws<ArgumentNullException>(() => OneShotSound.Play(game.Engine, null!, 1f));
        // The missing clip is refused before an object is taken or made, so the count stays at the
        // two sounds above.
        Assert.Equal(2, game.Engine.RootCount);
    }

    /// <summary>
    /// Each row gives a blocker's name, whether it is active, and whether the sound should play.
    /// The name must match in case as well, and an inactive object blocks nothing.
    /// </summary>
    [Theory]
    [InlineData(null, true, true)]
    [InlineData("Sound", true, false)]
    [InlineData("Sound", false, true)]
    [InlineData("SOUND", true, true)]
    [InlineData("sound", true, true)]
    public void The_exclusive_form_stays_silent_only_while_an_active_Sound_object_exists(string? blocker, bool blockerActive, bool plays)
    {
        using var game = new TestGame();
        game.LoadScene("S", e =>
        {
            if (blocker is not null)
            {
                // A bare object with no audio source: the name alone blocks, whether or not
                // anything is heard.
                e.CreateObject(blocker).SetActive(blockerActive);
            }
        });
        game.Step();
        // Counted with the blocker in place, so a sound that plays adds exactly one and a silent
        // call adds none.
        var roots = game.Engine.RootCount;

        var played = OneShotSound.PlayExclusive(game.Engine, Chime, 1f);

        Assert.Equal(plays, played);
        Assert.Equal(plays ? 1 : 0, AudioSystem.Of(game.Engine).Silent!.Plays.Count);
        Assert.Equal(plays ? roots + 1 : roots, game.Engine.RootCount);
    }

    [Fact]
    public void The_exclusive_form_does_nothing_without_a_clip()
    {
        using var game = new TestGame();
        game.LoadScene("S", _ => { });
        game.Step();

        // Unlike the plain form, a missing clip gives false here, not an exception, and no object
        // is made.
        Assert.False(OneShotSound.PlayExclusive(game.Engine, null, 1f));

        Assert.Null(game.Engine.Find("Sound"));
        Assert.Equal(0, game.Engine.RootCount);
        Assert.Empty(AudioSystem.Of(game.Engine).Silent!.Plays);
    }

    [Fact]
    public void Exclusive_sounds_wait_until_the_live_one_shot_sound_is_gone()
    {
        using var game = new TestGame();
        game.LoadScene("S", _ => { });
        game.Step();
        var other = new AudioClip("other", 0.1f);

        OneShotSound.Play(game.Engine, Chime, 1f);
        // The plain sound uses the same object name, so it blocks exclusive ones for its whole 30
        // frames: still at 29, free at 30.
        Assert.False(OneShotSound.PlayExclusive(game.Engine, other, 1f));
        game.Step(29);
        Assert.False(OneShotSound.PlayExclusive(game.Engine, other, 1f));
        game.Step();
        Assert.True(OneShotSound.PlayExclusive(game.Engine, other, 1f));

        Assert.Equal(["chime", "other"], AudioSystem.Of(game.Engine).Silent!.Plays.Select(p => p.Clip.Name));
    }

    /// <summary>
    /// Counts the roots in use. Find gives back only one object, so overlapping sounds have to be
    /// counted by going through the roots.
    /// </summary>
    private static int ActiveSounds(GameEngine engine)
    {
        var count = 0;
        for (var i = 0; i < engine.RootCount; i++)
        {
            if (engine.GetRoot(i) is { Name: "Sound", ActiveInHierarchy: true })
            {
                count++;
            }
        }
        return count;
    }

    /// <summary>
    /// Lists an object's components, so a test can check that reuse did not add a second
    /// AudioSource.
    /// </summary>
    private static List<Component> ComponentsOf(SceneObject obj) =>
        Enumerable.Range(0, obj.ComponentCount).Select(obj.GetComponentAt).ToList();
}
