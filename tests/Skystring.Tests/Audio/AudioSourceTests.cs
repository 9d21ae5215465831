/*
 * Checks when an AudioSource starts and stops its voice, and how volumes are limited and combined.
 * The silent backend of AudioSystem makes no sound but records plays, stops and the master volume,
 * so the tests compare those records with what the source reports. Time moves only through the
 * test game's steps, at 60 frames a second.
 */
using Skystring.Platform.Audio;
using Skystring.Tests.Support;

namespace Skystring.Tests.Audio;

[Collection("Engine")]
public sealed class AudioSourceTests
{
    [Fact]
    public void A_play_ends_after_the_clip_length_of_real_time_even_while_game_time_stands_still()
    {
        using var game = new TestGame();
        AudioSource? once = null;
        AudioSource? looped = null;
        game.LoadScene("S", e =>
        {
            once = e.CreateObject("once").Add(new AudioSource { Clip = new AudioClip("a", 1f) });
            looped = e.CreateObject("loop").Add(new AudioSource { Clip = new AudioClip("b", 1f), Loop = true });
        });
        game.Step();
        // Game time now stands still, so only real time can end the clip.
        game.Engine.Clock.TimeScale = 0f;

        once!.Play();
        looped!.Play();
        // 59 frames are about 0.98 s of the 1 s clip, so it still plays; the 60th frame ends it.
        // The looped source passes the same point and goes on.
        game.Step(59);
        Assert.True(once.IsPlaying);
        game.Step();

        Assert.False(once.IsPlaying);
        Assert.True(looped.IsPlaying);
    }

    [Fact]
    public void Playing_again_restarts_and_turning_inactive_or_being_destroyed_stops_the_voice()
    {
        using var game = new TestGame();
        AudioSource? music = null;
        AudioSource? effect = null;
        game.LoadScene("S", e =>
        {
            music = e.CreateObject("music").Add(new AudioSource { Clip = new AudioClip("tune", 30f), Loop = true, PlayWhenActivated = true });
            effect = e.CreateObject("effect").Add(new AudioSource { Clip = new AudioClip("hit", 5f) });
        });
        game.Step();
        var backend = AudioSystem.Of(game.Engine).Silent!;
        Assert.True(music!.IsPlaying);

        effect!.Play();
        // A second Play on the same source stops its first voice and starts a new one.
        effect.Play();
        music.Owner.SetActive(false);
        game.Engine.Destroy(effect.Owner);
        game.Step();

        var voices = backend.Plays.Select(p => p.Voice).ToArray();
        Assert.Equal(["tune", "hit", "hit"], backend.Plays.Select(p => p.Clip.Name));
        // Stops in order: the first hit, cut by its replay; the tune, when its object turned
        // inactive; then the second hit, when its object was destroyed.
        Assert.Equal([voices[1], voices[0], voices[2]], backend.Stops);
        Assert.False(music.IsPlaying);
        Assert.False(effect.IsPlaying);

        // PlayWhenActivated applies on each activation, so the tune starts again as the fourth
        // play.
        music.Owner.SetActive(true);
        Assert.True(music.IsPlaying);
        Assert.Equal(4, backend.Plays.Count);
    }

    [Fact]
    public void Nothing_plays_without_a_clip_or_outside_a_running_scene_and_volumes_stay_in_range()
    {
        using var game = new TestGame();
        AudioSource? silent = null;
        game.LoadScene("S", e => silent = e.CreateObject("s").Add(new AudioSource()));
        game.Step();
        // This object was never added to the engine or a scene, so its source has a clip but
        // nowhere to play.
        var template = new Platform.Engine.SceneObject("t").Add(new AudioSource { Clip = new AudioClip("c", 1f) });
        var audio = AudioSystem.Of(game.Engine);

        silent!.Play();
        template.Play();
        // Values outside 0 to 1 are moved to the nearest end: 3 becomes 1 and -1 becomes 0.
        audio.MasterVolume = 3f;
        silent.Volume = -1f;

        Assert.False(silent.IsPlaying);
        Assert.False(template.IsPlaying);
        Assert.Empty(audio.Silent!.Plays);
        Assert.Equal(1f, audio.MasterVolume);
        Assert.Equal(0f, silent.Volume);

        audio.MasterVolume = 0.25f;
        Assert.Equal(0.25f, audio.Silent.MasterVolume);
    }

    [Fact]
    public void The_player_s_volume_scales_the_master_volume_and_outlives_any_setting_of_it()
    {
        using var game = new TestGame();
        var audio = AudioSystem.Of(game.Engine);

        audio.PlayerVolume = 0.4f;
        Assert.Equal(0.4f, audio.Silent!.MasterVolume);
        audio.MasterVolume = 0.5f;
        // The backend gets the product, 0.5 × 0.4 = 0.2, compared to five places because of float
        // rounding.
        Assert.Equal(0.2f, audio.Silent.MasterVolume, 5);
        audio.MasterVolume = 1f;
        Assert.Equal(0.4f, audio.Silent.MasterVolume);
        // MasterVolume reads back what was set, not the product, so the game never sees the
        // player's setting mixed in.
        Assert.Equal(1f, audio.MasterVolume);

        // Not a number counts as silence, since it would otherwise spread through the product to
        // the backend; 7 is cut to 1.
        audio.PlayerVolume = float.NaN;
        Assert.Equal(0f, audio.Silent.MasterVolume);
        audio.PlayerVolume = 7f;
        Assert.Equal(1f, audio.PlayerVolume);
    }
}
