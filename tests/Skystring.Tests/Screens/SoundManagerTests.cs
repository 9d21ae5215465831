/*
 * Covers the sound manager that outlives scene changes: that just one stays alive, how the stored
 * music and sound switches govern it, and the reward countdown it runs from preference flags. The
 * tests write preferences before opening the title scene, where the manager comes to life, and
 * then step frames so that it can react. In both switches a stored 0 means on and 1 means off.
 */
using Skystring.Game.Audio;
using Skystring.Game.Screens;
using Skystring.Platform.Audio;

namespace Skystring.Tests.Screens;

[Collection("Engine")]
public sealed class SoundManagerTests
{
    [Fact]
    public void One_manager_lives_across_scenes_and_a_second_copy_destroys_itself()
    {
        using var f = new GameFixture();
        f.Open(SceneNames.Title);
        var first = Sound_Manager.instance;
        Assert.NotNull(first);
        f.Open(SceneNames.Start);
        // The second visit to the title brings a second manager, which must give way to the first.
        f.Open(SceneNames.Title);
        Assert.Same(first, Sound_Manager.instance);
        f.Game.Step();
        Assert.Single(Enumerable.Range(0, f.Engine.RootCount).Select(f.Engine.GetRoot), r => r.Name == Sound_Manager.ObjectName && !r.IsDestroyed);
        Assert.True(first!.BG_Sound.IsPlaying);
    }

    /// <summary>
    /// With music on, loading sets the menu track to 0.7 and play swaps it for the play track at
    /// 0.3. With music off, loading leaves the volumes alone and the play track never starts.
    /// </summary>
    [Theory]
    [InlineData(0, 0.7f, 0f, true)]
    [InlineData(1, 0.7f, 0f, false)]
    public void Music_follows_the_stored_music_switch(int music, float menuAfterLoading, float menuInPlay, bool playTrackStarts)
    {
        using var f = new GameFixture();
        f.Engine.Preferences.WriteInt(PrefKeys.MUSIC, music);
        f.Open(SceneNames.Title);
        var manager = Sound_Manager.instance!;
        // 0.2 and 0.5 differ from the values that loading sets, so a volume that was written can
        // be told from one left untouched.
        manager.BG_Sound.Volume = 0.2f;
        AudioSystem.Of(f.Engine).MasterVolume = 0.5f;

        f.Open(SceneNames.Loading);
        Assert.Equal(music == 0 ? menuAfterLoading : 0.2f, manager.BG_Sound.Volume);
        Assert.Equal(music == 0 ? 1f : 0.5f, AudioSystem.Of(f.Engine).MasterVolume);

        f.RunUntilScene(SceneNames.WithoutBird, 5);
        // One more frame after the scene appears, before the play scene's effect on the tracks is
        // checked.
        f.Game.Step();
        Assert.Equal(menuInPlay, manager.BG_Sound.Volume);
        Assert.Equal(playTrackStarts, manager.Playarea_BG.IsPlaying);
        Assert.Equal(playTrackStarts ? 0.3f : 0f, manager.Playarea_BG.Volume);

        // Runs for both rows, so BG_Play brings back the menu track even with the music switch
        // off.
        manager.BG_Play();
        Assert.Equal(0.7f, manager.BG_Sound.Volume);
        Assert.Equal(0f, manager.Playarea_BG.Volume);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    public void Effects_follow_the_stored_sound_switch_and_one_shots_do_not(int sound, int effectPlays)
    {
        using var f = new GameFixture();
        f.Engine.Preferences.WriteInt(PrefKeys.SOUND, sound);
        f.Open(SceneNames.Title);
        Sound_Manager.instance!.BT_CLICK_Sound();
        // Played past the manager, so the crash is heard once whatever the switch says, while the
        // click obeys it.
        OneShotSound.Play(f.Engine, f.Audio.Crash, 1f);

        Assert.Equal(effectPlays, f.Sounds.Plays.Count(p => p.Clip == f.Audio.Click));
        Assert.Equal(1, f.Sounds.Plays.Count(p => p.Clip == f.Audio.Crash));
    }

    [Fact]
    public void Raised_flags_start_the_countdown_which_steps_once_a_second()
    {
        using var f = new GameFixture();
        var prefs = f.Engine.Preferences;
        // A countdown left over from an earlier session is cleared when the title opens.
        prefs.WriteInt(PrefKeys.ENABLE_TIME, 33);
        f.Open(SceneNames.Title);
        Assert.Equal(0, prefs.ReadInt(PrefKeys.ENABLE_TIME));

        // The completed flag alone is consumed but earns no spin; the reward needs RWD_VIDEO_CALL
        // raised as well.
        prefs.WriteInt(PrefKeys.VIDEO_COMPLETED_CHK, 1);
        f.Game.Step();
        Assert.Equal(0, prefs.ReadInt(PrefKeys.VIDEO_COMPLETED_CHK));
        Assert.Equal(0, prefs.ReadInt(PrefKeys.TOTAL_SPIN));

        prefs.WriteInt(PrefKeys.VIDEO_COMPLETED_CHK, 1);
        prefs.WriteInt(PrefKeys.RWD_VIDEO_CALL, 1);
        f.Game.Step();
        // Both flags are lowered, one spin is added and the countdown starts at 150.
        Assert.Equal((0, 0, 1, 150), (prefs.ReadInt(PrefKeys.VIDEO_COMPLETED_CHK), prefs.ReadInt(PrefKeys.RWD_VIDEO_CALL), prefs.ReadInt(PrefKeys.TOTAL_SPIN), prefs.ReadInt(PrefKeys.ENABLE_TIME)));

        f.Game.StepSeconds(1);
        Assert.Equal(149, prefs.ReadInt(PrefKeys.ENABLE_TIME));
        // 1 + 149 seconds use up the 150; the two seconds after that show that it stops at 0 and
        // that its sequence has ended.
        f.Game.StepSeconds(149);
        Assert.Equal(0, prefs.ReadInt(PrefKeys.ENABLE_TIME));
        f.Game.StepSeconds(2);
        Assert.Equal(0, prefs.ReadInt(PrefKeys.ENABLE_TIME));
        Assert.Equal(0, f.Engine.Find(Sound_Manager.ObjectName)!.RunningSequenceCount);
    }
}
