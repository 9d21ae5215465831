/*
 * Restarts a run from the pause screen with music on and off, checks the volume and the home flag
 * as the loading screen comes up, then counts the frames until the play scene takes over.
 */
using Skystring.Game.Audio;
using Skystring.Game.Play;
using Skystring.Game.Screens;

namespace Skystring.Tests.Scenarios;

/// <summary>The loading screen between a restart and the next run.</summary>
[Collection("Engine")]
public sealed class LoadingScenarios
{
    [Theory]
    [InlineData(0, 0.7f)]
    [InlineData(1, 0f)]
    public void A_restart_shows_the_loading_screen_for_about_99_frames_and_turns_the_menu_music_up_only_with_music_on(int music, float menuVolume)
    {
        using var s = new GameScenario(ads: PlayScenarios.NoStartupAd, stored: new Dictionary<string, int> { [PrefKeys.MUSIC] = music });
        s.IntoRun(nameof(HomeScreen.Mode1));
        // Set to 1 by hand so that the 0 read after the restart proves the restart wrote it.
        s.Engine.Preferences.WriteInt(PrefKeys.CHK_HOME, 1);
        var sound = s.Engine.Find(Sound_Manager.ObjectName)!.GetComponent<Sound_Manager>()!;
        Assert.Equal(0f, sound.BG_Sound.Volume);

        Assert.True(s.Tap(nameof(PlayArea.BT_Pause)));
        Assert.True(s.Tap(s.FindButton("Restart")!));
        Assert.True(s.IsUp(SceneNames.Loading));
        Assert.Contains("Loading...", s.ShownTexts());
        Assert.Equal(0, s.Pref(PrefKeys.CHK_HOME));
        Assert.Equal(menuVolume, sound.BG_Sound.Volume);

        var frames = 0;
        // The cap of 300 ends a loading screen that hangs, and the scene check below then fails.
        while (s.CurrentScene == SceneNames.Loading && frames < 300)
        {
            s.Step();
            frames++;
        }
        Assert.Equal(SceneNames.WithBird, s.CurrentScene);
        Assert.InRange(frames, 97, 102);
    }
}
