/*
 * Runs each command of the script language in a real game and checks its effect. Cases maps a
 * readable name to a script, an ad profile and a check; Commands hands the names to the one
 * theory, which looks the case up, runs its script and then calls the check. Some checks run a
 * further script themselves, so that the second half of a pair such as hold and release is tested
 * from the state the first half left.
 */
using Skystring.Game.Screens;
using Skystring.Platform.App;
using Skystring.Platform.Sdk;
using Skystring.Platform.Touch;

namespace Skystring.Tests.Scenarios;

/// <summary>Every command of the script language, run into the real game, doing what the README says it does.</summary>
[Collection("Engine")]
public sealed class ScriptScenarios
{
    // From the title screen to the home panel of a player who has seen the how-to-play dialog.
    private const string ToHome = "tap-screen\nwait-scene Start 2\nwait 0.1\n";
    /// <summary>
    /// The prefixes end in a line break, so a case can append its own commands directly. Without it
    /// the next command would run into the last argument.
    /// </summary>
    private const string IntoRun = ToHome + "tap Mode2\nwait-scene WithoutBird 5\n";
    /// <summary>
    /// The 7 s after death cover the roughly 5 s until the dialog opens and the interstitial that
    /// follows it. That ad has to be closed before the offer can be tapped, and the last wait lets
    /// the rewarded video come up.
    /// </summary>
    private const string ToVideoOffer = IntoRun + "wait-until-dead 120\nwait 7\nad close\nwait 0.5\ntap BT_WatchVideo_To_2XScore\nwait 1.5\n";

    /// <summary>
    /// Must stay above Cases: static fields are initialised in the order they are written, so
    /// further down it would still be null when the cases copy it.
    /// </summary>
    private static readonly AdProfile Quiet = PlayScenarios.NoStartupAd;

    /// <summary>
    /// A check runs after its script has finished, in the same game, so whatever the script left
    /// held, paused or offline is still in force when the check begins.
    /// </summary>
    private static readonly Dictionary<string, (string Script, AdProfile Ads, Action<GameScenario> Check)> Cases = new()
    {
        ["wait"] = ("wait 1.5", Quiet, s => Assert.InRange(s.Now, 1.49, 1.55)),
        ["hold and release a direction"] = (IntoRun + "hold Dodge-Up\nwait 0.5", Quiet, HeldAndReleasedUp),
        ["hold and release keys"] = ("hold key:C\nhold key:Down", Quiet, HeldAndReleasedKeys),
        ["Enter leaves the title as the real key does"] = ("hold key:Enter\nwait 0.1\nrelease key:Enter\nwait-scene Start 2", Quiet, SawHome),
        ["Space held leaves the title as the real key does"] = ("hold key:Space\nwait-scene Start 2", Quiet, SawHome),
        ["Enter presses the home screen's focused button"] = (ToHome + "hold key:Enter\nwait 0.1\nrelease key:Enter\nwait 0.1", Quiet, TappedModeWithBirds),
        ["an arrow key steers as the real key does"] = (IntoRun + "hold key:Up\nwait 0.5", Quiet, s => Assert.True(s.Kite!.Owner.Transform.Position.Y > 1f, "holding key:Up did not lift the kite")),
        ["tap"] = (ToHome + "tap Mode1\nwait 0.1", Quiet, TappedModeWithBirds),
        ["tap on no button"] = (ToHome + "tap BT_Resume", Quiet, s => Assert.Contains("SCRIPT no button for BT_Resume", s.Log.Messages)),
        ["tap-screen"] = ("tap-screen\nwait 0.1", Quiet, s => Assert.Equal(SceneNames.Start, s.CurrentScene)),
        ["back"] = (ToHome + "back\nwait 0.1\ntap BT_Quit", Quiet, s => Assert.True(s.App.QuitRequested)),
        ["focus"] = ("focus lost", Quiet, LostAndGainedFocus),
        ["pause"] = ("pause on", Quiet, PausedAndResumed),
        ["offline and online"] = ("offline", Quiet, WentOfflineAndOnline),
        ["ad watch"] = (ToVideoOffer + "ad watch\nwait 1", Quiet, s => AdGoneWithRewards(s, 1)),
        ["ad close"] = (ToVideoOffer + "ad close\nwait 1", Quiet, s => AdGoneWithRewards(s, 0)),
        ["ad with none up"] = ("ad close", Quiet, s => Assert.Contains("SCRIPT no ad", s.Log.Messages)),
        ["wait-until-dead"] = (IntoRun + "wait-until-dead 120", Quiet, s => SawDeath(s, true)),
        ["wait-until-dead that times out"] = (IntoRun + "wait-until-dead 1", Quiet, s => SawDeath(s, false)),
        ["wait-scene"] = ("tap-screen\nwait-scene Start 2", Quiet, SawHome),
        ["wait-scene that times out"] = ("wait-scene Start 0.5", Quiet, GaveUpOnHome),
        ["prefs"] = (ToHome + "tap Mode2\nprefs", Quiet, LoggedPrefs),
        ["screenshot"] = ("screenshot /tmp/none.png", Quiet, s => Assert.Contains("SCRIPT no window for screenshot /tmp/none.png", s.Log.Messages)),
        ["quit"] = ("wait 0.5\nquit\nwait 5", Quiet, Quit),
    };

    /// <summary>
    /// Passes only the names, as plain strings, so each case is reported as a test of its own and
    /// the delegates stay out of the test data.
    /// </summary>
    public static TheoryData<string> Commands => [.. Cases.Keys];

    [Theory]
    [MemberData(nameof(Commands))]
    public void A_script_command_does_what_the_readme_says(string command)
    {
        var (script, ads, check) = Cases[command];
        // The stored value stands for a player who has already seen the how-to-play dialog, which
        // would otherwise be in the way of the home screen. LoggedPrefs also expects to find this
        // 100 in the output.
        using var s = new GameScenario(ads: ads, stored: new Dictionary<string, int> { [PrefKeys.FirstTime_Open] = 100 });
        s.RunScript(script);
        check(s);
    }

    private static void HeldAndReleasedUp(GameScenario s)
    {
        Assert.True(s.Touch.IsButtonHeld(VirtualButtons.DodgeUp));
        Assert.True(s.Kite!.Owner.Transform.Position.Y > 1f, "holding Dodge-Up did not lift the kite");
        s.RunScript("release Dodge-Up");
        Assert.False(s.Touch.IsButtonHeld(VirtualButtons.DodgeUp));
    }

    /// <summary>
    /// Releases only one of the two keys, to show that a release affects the key it names and
    /// leaves the other held.
    /// </summary>
    private static void HeldAndReleasedKeys(GameScenario s)
    {
        Assert.True(s.Touch.IsKeyHeld(Key.C) && s.Touch.IsKeyHeld(Key.DownArrow));
        s.RunScript("release key:C");
        Assert.False(s.Touch.IsKeyHeld(Key.C));
        Assert.True(s.Touch.IsKeyHeld(Key.DownArrow));
    }

    /// <summary>
    /// Called a tenth of a second after the press, while the loading scene is still up. Mode 1 is
    /// the one with birds.
    /// </summary>
    private static void TappedModeWithBirds(GameScenario s)
    {
        Assert.Equal(1, s.Pref(PrefKeys.SelectedMode));
        Assert.Equal(SceneNames.Loading, s.CurrentScene);
    }

    private static void LostAndGainedFocus(GameScenario s)
    {
        Assert.False(s.App.HasFocus);
        s.RunScript("focus gained");
        Assert.True(s.App.HasFocus);
    }

    private static void PausedAndResumed(GameScenario s)
    {
        Assert.True(s.App.IsPaused);
        s.RunScript("pause off");
        Assert.False(s.App.IsPaused);
    }

    private static void WentOfflineAndOnline(GameScenario s)
    {
        Assert.Equal(InternetReachability.NotReachable, s.App.Reachability);
        s.RunScript("online");
        Assert.NotEqual(InternetReachability.NotReachable, s.App.Reachability);
    }

    /// <summary>
    /// The same offer gives one reward when the video is watched and none when it is closed early.
    /// No count is stored beforehand, so the value comes from this ad alone.
    /// </summary>
    private static void AdGoneWithRewards(GameScenario s, int rewards)
    {
        Assert.False(s.Ads.IsAdUp);
        Assert.Equal(rewards, s.Pref(PrefKeys.REWARD_VALUE));
    }

    /// <summary>
    /// In the case that times out, the kite must still be flying after the 1 s limit, so the log
    /// line and the kite's own state have to agree.
    /// </summary>
    private static void SawDeath(GameScenario s, bool dead)
    {
        Assert.Contains(dead ? "SCRIPT dead" : "SCRIPT not dead", s.Log.Messages);
        Assert.Equal(dead, s.Kite!.dead);
    }

    /// <summary>
    /// Checks both the command's report and the scene itself, since a logged line alone would not
    /// show that the home screen is up.
    /// </summary>
    private static void SawHome(GameScenario s)
    {
        Assert.Contains("SCRIPT scene Start", s.Log.Messages);
        Assert.True(s.IsUp(SceneNames.Start));
    }

    /// <summary>
    /// Nothing taps the title, so the home scene cannot be reached, and the command must give up at
    /// its own limit of 0.5 s.
    /// </summary>
    private static void GaveUpOnHome(GameScenario s)
    {
        Assert.Contains("SCRIPT no scene Start", s.Log.Messages);
        Assert.InRange(s.Now, 0.49, 0.55);
    }

    /// <summary>
    /// One command must write exactly one line. It shows the value stored before the start next to
    /// the mode the script has just picked.
    /// </summary>
    private static void LoggedPrefs(GameScenario s)
    {
        var line = Assert.Single(s.Log.Messages, m => m.StartsWith("PREFS {", StringComparison.Ordinal));
        Assert.Contains("\"FirstTime_Open\":100", line, StringComparison.Ordinal);
        Assert.Contains("\"SelectedMode\":2", line, StringComparison.Ordinal);
    }

    /// <summary>
    /// The script has a 5 s wait after quit. The clock still standing near 0.5 s, and not near 5.5
    /// s, shows that the rest was dropped.
    /// </summary>
    private static void Quit(GameScenario s)
    {
        Assert.True(s.App.QuitRequested);
        Assert.InRange(s.Now, 0.49, 0.55);
    }
}
