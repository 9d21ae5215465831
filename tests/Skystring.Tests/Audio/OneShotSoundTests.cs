using Skystring.Platform.Audio;
using Skystring.Platform.Engine;
using Skystring.Tests.Support;

namespace Skystring.Tests.Audio;

[Collection("Engine")]
public sealed class OneShotSoundTests
{
    private static readonly AudioClip Chime = new("chime", 0.5f);

    [Fact]
    public void The_plain_form_plays_on_an_object_named_Sound_that_is_gone_after_the_clip_length()
    {
        using var game = new TestGame();
        game.LoadScene("S", _ => { });
        game.Step();
        var audio = AudioSystem.Of(game.Engine);

        OneShotSound.Play(game.Engine, Chime, 0.7f);

        var sound = game.Engine.Find("Sound");
        Assert.NotNull(sound);
        var source = Assert.IsType<AudioSource>(Assert.Single(ComponentsOf(sound)));
        Assert.Same(Chime, source.Clip);
        Assert.Equal(0.7f, source.Volume);
        Assert.False(source.Loop);
        Assert.False(source.PlayWhenActivated);
        Assert.True(source.IsPlaying);
        var play = Assert.Single(audio.Silent!.Plays);
        Assert.Equal((Chime, 0.7f, false), (play.Clip, play.Volume, play.Loop));
        Assert.Equal(game.Engine.Clock.RealTime, play.Time);

        game.Step(29);
        Assert.False(sound.IsDestroyed);
        game.Step();
        Assert.True(sound.IsDestroyed);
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
        Assert.Equal(2, game.Engine.RootCount);
    }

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
                e.CreateObject(blocker).SetActive(blockerActive);
            }
        });
        game.Step();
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
        Assert.False(OneShotSound.PlayExclusive(game.Engine, other, 1f));
        game.Step(29);
        Assert.False(OneShotSound.PlayExclusive(game.Engine, other, 1f));
        game.Step();
        Assert.True(OneShotSound.PlayExclusive(game.Engine, other, 1f));

        Assert.Equal(["chime", "other"], AudioSystem.Of(game.Engine).Silent!.Plays.Select(p => p.Clip.Name));
    }

    private static List<Component> ComponentsOf(SceneObject obj) =>
        Enumerable.Range(0, obj.ComponentCount).Select(obj.GetComponentAt).ToList();
}
