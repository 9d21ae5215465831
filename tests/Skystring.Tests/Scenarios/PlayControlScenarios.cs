/*
 * Plays the real game through a GameScenario and checks what the controls, pause screen, game-over
 * dialog, music and ads do around a run. A test brings the game into a run with IntoRun or a
 * script, taps buttons by handler name or by caption, lets time pass, then reads the clock, the
 * sounds played and the log lines since a remembered moment. AssertPausedAndHeld and AssertRunning
 * hold the checks for a stopped and a moving run. Score.score and PlayArea.instance are static, so
 * the Engine collection matters: tests within one collection do not run in parallel.
 */
using Skystring.Game.Audio;
using Skystring.Game.Play;
using Skystring.Game.Scenes;
using Skystring.Game.Screens;
using Skystring.Platform.Sdk;
using Skystring.Platform.Touch;
using Skystring.Platform.Ui;

namespace Skystring.Tests.Scenarios;

/// <summary>The play screen's controls, pause screen and game-over dialog, and the ads and music around a run.</summary>
[Collection("Engine")]
public sealed class PlayControlScenarios
{
    /// <summary>
    /// Compared with StartsWith, so whatever the log line carries after the format name does not
    /// affect the count.
    /// </summary>
    private const string AskedForInterstitial = "SDK max show rewarded_interstitial";

    // The start-up app-open ad is closed, then a run of the mode without birds begins.
    private const string ThroughStartupAdIntoRun = "wait 2.5\nad close\nwait 0.2\ntap-screen\nwait-scene Start 2\nwait 0.1\ntap Mode2\nwait-scene WithoutBird 5\n";

    // A network asked to put up a full-screen ad: whichever network of the chain had one ready.
    private static int FullScreenShows(List<string> lines) =>
        lines.Count(l => l.StartsWith("SDK ", StringComparison.Ordinal) && l.Contains(" show ", StringComparison.Ordinal) && !l.Contains(" banner ", StringComparison.Ordinal));

    /// <summary>
    /// Covers both modes, because each loads a scene of its own and both must offer the same
    /// controls, banner request and music.
    /// </summary>
    [Theory]
    [InlineData(nameof(HomeScreen.Mode1), SceneNames.WithBird)]
    [InlineData(nameof(HomeScreen.Mode2), SceneNames.WithoutBird)]
    public void A_run_shows_its_controls_asks_for_the_banner_and_switches_to_the_play_music(string mode, string scene)
    {
        using var s = new GameScenario(ads: PlayScenarios.NoStartupAd);
        s.ToHome();
        var sound = s.Engine.Find(Sound_Manager.ObjectName)!.GetComponent<Sound_Manager>()!;
        Assert.True(s.Tap(mode));
        Assert.True(s.RunUntil(() => s.CurrentScene == scene, 15));
        // The menu music is still at full level in the step where the scene is first seen. The
        // change-over belongs to the next half second, after which the same source must read 0.
        Assert.Equal(0.7f, sound.BG_Sound.Volume);
        var arrived = s.Now;
        s.RunSeconds(0.5);

        Assert.True(s.ButtonFor(nameof(PlayArea.BT_Pause))?.IsClickable);
        foreach (var arrow in new[] { VirtualButtons.DodgeUp, VirtualButtons.DodgeDown, VirtualButtons.DodgeRight, VirtualButtons.DodgeLeft })
        {
            Assert.True(s.ArrowFor(arrow)?.IsClickable, arrow);
        }
        Assert.Contains(s.LinesSince(arrived), l => l.StartsWith("SDK admob", StringComparison.Ordinal) && l.Contains(" banner ", StringComparison.Ordinal));

        var audio = GameAudio.Of(s.Engine);
        // Either of the two play tracks may be chosen, but only one may start. The window opens
        // 0.1 s before the noted arrival, so a track started just before the scene was noticed
        // still counts.
        var track = Assert.Single(s.Sounds.Plays, p => p.Time >= arrived - 0.1 && (p.Clip == audio.PlayMusicA || p.Clip == audio.PlayMusicB));
        Assert.True(track.Loop);
        Assert.Equal(0f, sound.BG_Sound.Volume);
        Assert.Equal(0.3f, sound.Playarea_BG.Volume);
    }

    [Fact]
    public void With_music_off_a_run_starts_no_track_and_silences_the_menu_music()
    {
        // A stored 1 means music off in this preference, so the value reads the opposite way to an
        // on flag.
        using var s = new GameScenario(ads: PlayScenarios.NoStartupAd, stored: new Dictionary<string, int> { [PrefKeys.MUSIC] = 1 });
        s.IntoRun(nameof(HomeScreen.Mode2));
        var audio = GameAudio.Of(s.Engine);
        Assert.DoesNotContain(s.Sounds.Plays, p => p.Clip == audio.PlayMusicA || p.Clip == audio.PlayMusicB);
        Assert.Equal(0f, s.Engine.Find(Sound_Manager.ObjectName)!.GetComponent<Sound_Manager>()!.BG_Sound.Volume);
    }

    /// <summary>
    /// Follows one interruption from start to finish: focus lost, focus regained under an ad, ad
    /// closed, Resume tapped. The run may move again only after the last of these, so the clock is
    /// checked at each stage.
    /// </summary>
    [Fact]
    public void Losing_focus_during_a_run_pauses_it_and_the_player_comes_back_to_the_pause_screen_behind_the_app_open_ad()
    {
        using var s = new GameScenario(ads: AdProfile.Demo, stored: new Dictionary<string, int> { [PrefKeys.FirstTime_Open] = 100 });
        // The start-up ad has to be closed first, or the ad found later could be that one instead
        // of the one brought by the regained focus. The last 0.2 s gives the new ad time to come
        // up.
        s.RunScript(ThroughStartupAdIntoRun + "wait 1\nfocus lost\nwait 3\nfocus gained\nwait 0.2");
        var area = PlayArea.instance!;
        Assert.False(s.Kite!.dead);
        Assert.True(area.Pause_Can.ActiveSelf, "losing focus did not bring up the pause screen");
        Assert.Equal(0f, s.Engine.Clock.TimeScale);
        // The app-open ad still comes with the regained focus, over the pause screen.
        Assert.Contains("FOCUS: Can show open ads", s.Log.Messages);
        Assert.True(s.Ads.IsAdUp, "no app-open ad on coming back");

        // Game time stands still at time scale 0, so the value must be exactly the same after the
        // ad is closed and two more seconds have been run.
        var gameTime = s.Engine.Clock.GameTime;
        s.RunScript("ad close\nwait 2");
        Assert.True(area.Pause_Can.ActiveSelf, "closing the app-open ad went straight back into play");
        Assert.Equal(gameTime, s.Engine.Clock.GameTime);
        Assert.False(s.Kite!.dead);

        s.RunScript("tap BT_Resume\nwait 0.5");
        Assert.False(area.Pause_Can.ActiveSelf);
        Assert.Equal(1f, s.Engine.Clock.TimeScale);
        Assert.True(s.Engine.Clock.GameTime > gameTime);
    }

    /// <summary>
    /// The two crash cases sit on either side of the dialog's opening, which comes about 5 s after
    /// death: waiting 6 s finds it open, waiting 1 s finds the kite still going down.
    /// </summary>
    [Theory]
    [InlineData("home screen", "")]
    [InlineData("game over", "tap Mode2\nwait-scene WithoutBird 5\nwait-until-dead 120\nwait 6\n")]
    [InlineData("kite going down", "tap Mode2\nwait-scene WithoutBird 5\nwait-until-dead 120\nwait 1\n")]
    public void Losing_focus_away_from_a_run_in_progress_pauses_nothing(string where, string steps)
    {
        using var s = new GameScenario(ads: PlayScenarios.NoStartupAd, stored: new Dictionary<string, int> { [PrefKeys.FirstTime_Open] = 100 });
        s.RunScript("tap-screen\nwait-scene Start 2\nwait 0.1\n" + steps + "focus lost\nwait 1");
        Assert.Equal(1f, s.Engine.Clock.TimeScale);
        // Exists is asked first because the home screen case never enters a play scene; only when
        // it is true is the instance read.
        Assert.False(PlayArea.Exists && PlayArea.instance!.Pause_Can.ActiveSelf, "the pause screen came up on the " + where);
    }

    [Fact]
    public void The_cut_button_holds_c_and_down_while_pressed()
    {
        using var s = new GameScenario(ads: PlayScenarios.NoStartupAd);
        s.IntoRun(nameof(HomeScreen.Mode2));
        var cut = s.FindButton("CUT (C)");
        Assert.NotNull(cut);
        // The pointer stays down across the step, so this tests holding the button and not a tap.
        // Both keys must be held together while it is down, and neither may remain after the
        // release.
        s.Touch.PressPointer(cut.Rect.Centre);
        s.Step();
        Assert.True(s.Touch.IsKeyHeld(Key.C) && s.Touch.IsKeyHeld(Key.DownArrow));
        s.Release();
        Assert.False(s.Touch.IsKeyHeld(Key.C) || s.Touch.IsKeyHeld(Key.DownArrow));
    }

    // What each button of the pause screen does; "" for a scene means the run goes on.
    [Theory]
    [InlineData("Resume", "")]
    [InlineData("Restart", SceneNames.WithBird)]
    [InlineData("Home", SceneNames.Start)]
    public void Pause_stops_the_run_and_each_button_of_the_pause_screen_does_what_it_says(string caption, string leadsTo)
    {
        using var s = new GameScenario(ads: PlayScenarios.NoStartupAd);
        s.IntoRun(nameof(HomeScreen.Mode1));
        s.RunSeconds(2.05);
        Assert.True(s.Tap(nameof(PlayArea.BT_Pause)));
        AssertPausedAndHeld(s, "Resume", "Restart", "Home");

        var tapped = s.Now;
        Assert.True(s.Tap(s.FindButton(caption)!));
        // An empty scene name marks the Resume case: the score must count on and no scene line may
        // be logged, after which there is no scene change left to check.
        if (leadsTo.Length == 0)
        {
            AssertRunning(s);
            Assert.DoesNotContain(s.LinesSince(tapped), l => l.StartsWith("SCENE", StringComparison.Ordinal));
            return;
        }
        Assert.True(s.RunUntilUp(leadsTo, 10));
        Assert.Equal(1f, s.Engine.Clock.TimeScale);
        var scenes = s.LinesSince(tapped).Where(l => l.StartsWith("SCENE", StringComparison.Ordinal)).ToList();
        // The lists are compared in order, so an extra or repeated scene load fails as well.
        // Restart goes through Loading, while Home goes straight to Start.
        Assert.Equal(caption == "Restart" ? ["SCENE Loading", "SCENE WithBird"] : ["SCENE Start"], scenes);
        s.RunSeconds(0.5);
        // Leaving for home asks for exactly one full-screen ad and restarting asks for none. The
        // half second before this leaves time for a late request to reach the log.
        Assert.Equal(caption == "Home" ? 1 : 0, FullScreenShows(s.LinesSince(tapped)));
    }

    [Fact]
    public void The_back_key_pauses_a_run_resumes_it_and_does_nothing_over_the_game_over_dialog()
    {
        using var s = new GameScenario(ads: PlayScenarios.NoStartupAd);
        s.IntoRun(nameof(HomeScreen.Mode2));
        s.RunSeconds(1);

        s.Back();
        AssertPausedAndHeld(s, "Resume");
        s.Back();
        AssertRunning(s);

        // Nobody steers, so the kite crashes by itself well within the 120 s limit. The offer
        // button appearing is the sign that the dialog is open.
        Assert.True(s.RunUntil(() => s.FindButton("Watch video") is not null, 120));
        s.Back();
        s.Step();
        // Back must not bring the pause screen up over the dialog, and the time scale must stay at
        // 1.
        Assert.Null(s.FindButton("Resume"));
        Assert.Equal(1f, s.Engine.Clock.TimeScale);
    }

    [Fact]
    public void Game_over_opens_the_dialog_asks_for_one_interstitial_and_the_video_offer_multiplies_the_score()
    {
        // No start-up app-open ad: one over the run would pause it.
        using var s = new GameScenario(ads: PlayScenarios.NoStartupAd);
        s.IntoRun(nameof(HomeScreen.Mode1));
        Assert.True(s.RunUntil(() => s.Kite!.dead, 120), "the kite never crashed");
        var died = s.Now;
        s.Step();
        // Read one step after the crash and kept as the base for the multiplied score, the stored
        // best and the label checked further down.
        var score = Score.score;
        Assert.True(score > 0);
        Assert.Null(s.FindButton("Watch video"));

        Assert.True(s.RunUntil(() => s.FindButton("Watch video") is not null, 5.1));
        // The lower bound matters as much as the upper one: a dialog that opened at once would
        // hide the crash. Together they allow 5 s give or take 0.1 s.
        Assert.InRange(s.Now - died, 4.9, 5.1);
        foreach (var caption in new[] { "Watch video", "Restart", "Home" })
        {
            Assert.True(s.FindButton(caption)?.IsClickable, caption);
        }
        // The multiplier is taken from the label the player sees, so the reward is held to what
        // was promised on screen and not to an internal value.
        var multiplier = s.ShownTexts().Single(t => t.EndsWith("<size=35>x</size>", StringComparison.Ordinal));
        var times = int.Parse(multiplier[..1], System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(times, 3, 6);
        // Exactly one character may stand before the suffix, which proves that the single digit
        // parsed above was the whole number. A label starting with 12 would otherwise be read as
        // 1.
        Assert.Equal(1, multiplier.Length - "<size=35>x</size>".Length);

        Assert.True(s.RunUntil(() => s.Ads.IsAdUp, 2), "no interstitial after the game over");
        Assert.Single(s.LinesSince(died), l => l.StartsWith(AskedForInterstitial, StringComparison.Ordinal));
        s.Ads.CloseAd();
        s.RunSeconds(3);
        // Counted again three seconds after the ad was closed, to show that closing it does not
        // set off a second request.
        Assert.Single(s.LinesSince(died), l => l.StartsWith(AskedForInterstitial, StringComparison.Ordinal));

        var offer = s.FindButton("Watch video")!;
        Assert.True(s.Tap(offer));
        Assert.True(s.RunUntil(() => s.Ads.IsAdUp, 2), "no rewarded video");
        s.Ads.WatchAd();
        Assert.True(s.RunUntil(() => Score.score != score, 3), "the reward never came");
        // With a score of 12 and a label showing 4, the score must become 48. The button is then
        // disabled, so the offer cannot be taken twice in one run.
        Assert.Equal(score * times, Score.score);
        Assert.False(offer.Interactable);
        Assert.Equal(1, s.Pref(PrefKeys.REWARD_VALUE));
        s.Step();
        // No best score was stored at the start, so the multiplied score must become the best, not
        // the one the kite crashed with.
        Assert.Equal(score * times, s.Pref(PrefKeys.Kite_HighScore));
        Assert.Contains("Score : " + (score * times).ToString(System.Globalization.CultureInfo.InvariantCulture), s.ShownTexts());
    }

    [Fact]
    public void Every_run_draws_the_multiplier_its_offer_shows_anew_and_each_of_3_to_6_comes_up()
    {
        // A single scenario serves all twenty runs, so the draws follow one another in one game
        // instead of each starting from a fresh one.
        using var s = new GameScenario(ads: PlayScenarios.NoStartupAd);
        s.IntoRun(nameof(HomeScreen.Mode2));
        var seen = new List<string>();
        for (var run = 0; run < 20; run++)
        {
            // Looks through AllTexts and not ShownTexts because the label belongs to the game-over
            // dialog, which is still closed here.
            seen.Add(s.AllTexts().Single(t => t.EndsWith("<size=35>x</size>", StringComparison.Ordinal)));
            Assert.True(s.Tap(nameof(PlayArea.BT_Pause)));
            Assert.True(s.Tap(s.FindButton("Restart")!));
            Assert.True(s.RunUntilUp(SceneNames.WithoutBird));
        }
        // Twenty draws from four values: each of them shows up (one missing by chance: about 1 in 80; the seed is fixed).
        Assert.Equal(["3", "4", "5", "6"], seen.Select(label => label[..^"<size=35>x</size>".Length]).Distinct().Order());
    }

    [Theory]
    [InlineData("Restart", SceneNames.WithoutBird)]
    [InlineData("Home", SceneNames.Start)]
    public void The_game_over_dialog_leads_to_a_new_run_of_the_same_mode_or_home(string caption, string leadsTo)
    {
        using var s = new GameScenario(ads: PlayScenarios.NoStartupAd);
        s.IntoRun(nameof(HomeScreen.Mode2));
        // The pattern fails both for a missing button and for one that cannot be clicked yet, so
        // the wait ends only when the dialog accepts taps.
        Assert.True(s.RunUntil(() => s.FindButton(caption) is { IsClickable: true }, 120));
        // Past the game over's own interstitial, so only the button's request is counted.
        Assert.True(s.RunUntil(() => s.Ads.IsAdUp, 2), "no interstitial after the game over");
        s.Ads.CloseAd();
        s.RunSeconds(0.5);

        var tapped = s.Now;
        Assert.True(s.Tap(s.FindButton(caption)!));
        Assert.True(s.RunUntilUp(leadsTo, 10));
        // On the home screen there may be no kite, and null passes this check. After a restart it
        // makes sure the new run did not inherit the dead one.
        Assert.False(s.Kite is { dead: true });
        var sound = s.Engine.Find(Sound_Manager.ObjectName)!.GetComponent<Sound_Manager>()!;
        // Home brings the menu music back; a new run has the play-area track.
        Assert.Equal(caption == "Home" ? (0.7f, 0f) : (0f, 0.3f), (sound.BG_Sound.Volume, sound.Playarea_BG.Volume));
        s.RunSeconds(0.5);
        Assert.Equal(caption == "Home" ? 1 : 0, FullScreenShows(s.LinesSince(tapped)));
    }

    /// <summary>
    /// Expects a run with a kite in it that has just been told to pause. The first step lets that
    /// tap or key take effect; then 1.5 s must change neither score nor position. It leaves the
    /// game paused, so the caller can go on to press a button.
    /// </summary>
    private static void AssertPausedAndHeld(GameScenario s, params string[] buttons)
    {
        s.Step();
        foreach (var caption in buttons)
        {
            Assert.True(s.FindButton(caption)?.IsClickable, caption);
        }
        Assert.Equal(0f, s.Engine.Clock.TimeScale);
        var score = s.RunningScore();
        var at = s.Kite!.Owner.Transform.Position;
        s.RunSeconds(1.5);
        Assert.Equal(score, s.RunningScore());
        Assert.Equal(at, s.Kite.Owner.Transform.Position);
    }

    /// <summary>
    /// The rising score is the proof that play goes on, so the kite must have at least 1.5 s of
    /// flight left when this is called. A crash in that time could make it fail for the wrong
    /// reason.
    /// </summary>
    private static void AssertRunning(GameScenario s)
    {
        s.Step();
        Assert.Null(s.FindButton("Resume"));
        var score = s.RunningScore();
        s.RunSeconds(1.5);
        Assert.True(s.RunningScore() > score, "the score did not count on after resuming");
    }
}
