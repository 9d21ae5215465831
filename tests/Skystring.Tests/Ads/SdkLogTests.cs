/*
 * Checks what the engine log says about ad SDK calls, in which order and at which clock reading.
 * Each test plays a simulated ad or start-up, steps frames until the lines are there, then finds
 * them by their exact text and compares list positions for order or Time values for delay. The
 * position check relies on IndexOf giving -1 for a missing line, so the comparisons are built to
 * fail on -1 as well as on a wrong order.
 */
using Skystring.Game.Ads;
using Skystring.Game.Screens;
using Skystring.Platform.Engine.Logging;
using Skystring.Platform.Sdk;
using Skystring.Tests.Screens;

namespace Skystring.Tests.Ads;

/// <summary>The engine log as a tester reads it: every SDK call and event, in order, at the real time it happened.</summary>
[Collection("Engine")]
public sealed class SdkLogTests
{
    /// <summary>
    /// One frame in seconds. It serves both as the step that moves the clock and as the tolerance
    /// for times, since an event can only be noticed on a frame.
    /// </summary>
    private const double Frame = 1.0 / 60;

    [Fact]
    public void Events_of_an_ad_that_holds_the_frames_are_logged_when_they_happen_and_the_game_hears_them_after()
    {
        using var f = new AdFixture();
        // The show below needs a loaded ad, so a load that does not finish within the limit fails
        // here and not in a later check.
        Assert.True(f.RunUntilLogged("Rewarded ad loaded", 5));
        var unit = AdFixture.RewardedUnit;

        f.Max!.Applovin_ShowRewardedAd();
        var shownAt = f.Engine.Clock.RealTime;
        // As the hosts step while a full-screen ad is up: its countdown, and real time passing.
        var screen = f.Sim.Screen;
        // The i == 0 case lets the first pass run a game frame when the ad is not up yet; after
        // that the loop lasts while the screen is up. The bound of 720 passes, 12 seconds of
        // frames, ends the loop if the ad stays open.
        for (var i = 0; i < 12 * 60 && (screen.IsUp || i == 0); i++)
        {
            if (screen.IsUp)
            {
                screen.Tick(Frame);
                // Real time moves without a game frame, so the SDK's events get their true times
                // while the game's handlers wait.
                f.Engine.AdvanceRealTimeOnly(Frame);
            }
            else
            {
                f.Game.Host.Step();
            }
        }
        // Game frames run again here, which lets the waiting handlers write their texts.
        f.Step(3);

        var displayed = Single(f, $"EVENT max displayed rewarded {unit}");
        var finished = Single(f, $"EVENT max finished rewarded {unit}");
        var closed = Single(f, $"EVENT max closed rewarded {unit}");
        Assert.InRange(displayed.Time - shownAt, 0, 2 * Frame);
        // The ad lasts ten seconds. With frames of 1/60 the accepted span is about 9.983 to 10.033
        // seconds.
        Assert.InRange(finished.Time - displayed.Time, 10 - Frame, 10 + (2 * Frame));
        Assert.InRange(closed.Time - finished.Time, 0, Frame);
        // The game's own texts, letter for letter, come when frames run again, after the SDK's lines.
        var order = f.Game.FullLog.Messages.ToList();
        int At(string m) => order.IndexOf(m);
        Assert.True(At(displayed.Message) < At(finished.Message) && At(finished.Message) < At(closed.Message));
        // The closed line was found above, so its position is 0 or more, and a missing game text
        // at -1 fails this comparison.
        Assert.True(At(closed.Message) < At("Rewarded ad displayed"));
        Assert.True(At("Rewarded ad displayed") < At("Rewarded ad revenue paid") && At("Rewarded ad revenue paid") < At("Rewarded ad dismissed"));
        Assert.Equal(1, f.Rewards);
    }

    [Fact]
    public void A_failed_load_names_its_failure_at_the_moment_the_sdk_answers()
    {
        // A fill of 0 makes the load fail with NoFill, and a latency of 3 delays that answer by
        // three seconds.
        using var f = new AdFixture("""{"networks": {"max": {"rewarded": {"fill": 0, "latency": 3}}}}""");
        Assert.True(f.RunUntilLogged("Rewarded ad failed to load with error code: NoFill", 6));

        // The earliest load line is taken, so a repeated request for the same unit would not shift
        // the start of the measurement.
        var load = f.Entries.First(e => e.Message == "SDK max load rewarded " + AdFixture.RewardedUnit);
        var failed = Single(f, "EVENT max load_failed rewarded " + AdFixture.RewardedUnit + " NoFill");
        // The answer may come up to one frame late, and 1e-6 absorbs rounding from adding up frame
        // times.
        Assert.InRange(failed.Time - load.Time, 3 - 1e-6, 3 + Frame + 1e-6);
    }

    [Fact]
    public void The_focus_loss_of_an_app_open_show_follows_the_show_and_its_own_steps()
    {
        using var f = new AdFixture(admob: true);
        Assert.True(f.RunUntil(() => f.Sim.Screen.IsUp, 5), "no app-open ad came up");
        f.Step();

        var order = f.Entries.Select(e => e.Message).ToList();
        var show = order.FindIndex(m => m.StartsWith("SDK admob show app_open ", StringComparison.Ordinal));
        var steps = order.IndexOf("Call Show app open ads....");
        var pause = order.IndexOf("CHECK PAUSE");
        // Testing show for 0 or more is enough: the chain then forces the other two positions
        // above it, so a missing line fails too.
        Assert.True(show >= 0 && show < steps && steps < pause, $"show {show}, its last step {steps}, focus loss {pause}");
        // Positions in the text list are also positions in Entries. Equal times mean that no frame
        // passed between the show and the focus loss.
        Assert.Equal(f.Entries[show].Time, f.Entries[pause].Time);
    }

    [Fact]
    public void The_set_up_calls_that_change_what_the_sdks_do_each_leave_a_line_in_order()
    {
        using var f = new GameFixture();
        f.Engine.Preferences.WriteInt(PrefKeys.FirstTime_Open, 100);
        f.OpenThroughTitle(SceneNames.Start);
        f.Game.StepSeconds(2);
        // Pausing and resuming produces the last two expected lines, true and then false.
        f.Engine.SetPaused(true);
        f.Engine.SetPaused(false);

        string[] expected =
        [
            "SDK admob set_request_configuration - SIMULATOR,3F9A1C7E5B2D4086A1C3E5F7092B4D6E",
            "SDK admob init - ca-app-pub-3940256099942544~3347511713",
            "SDK max set_sdk_key - " + MaxAdDefaults.SdkKey,
            "SDK max init - -",
            "SDK ironsource validate_integration - -",
            "SDK ironsource init - " + IronSourceAdDefaults.AppKey,
            "SDK admob create banner ca-app-pub-3940256099942544/6300978111",
            "SDK admob load banner ca-app-pub-3940256099942544/6300978111",
            "SDK ironsource application_paused - true",
            "SDK ironsource application_paused - false",
        ];
        var log = f.Game.Log.Entries.Select(e => e.Message).ToList();
        var at = -1;
        foreach (var line in expected)
        {
            // The search starts one past the previous match, so other lines may stand between the
            // expected ones but none may come early. A missing line gives -1, which is not above
            // at even on the first pass.
            var next = log.IndexOf(line, at + 1);
            Assert.True(next > at, $"'{line}' is missing or out of order");
            at = next;
        }
    }

    /// <summary>
    /// Fails when the line is missing and also when it was logged twice, then hands back the entry
    /// so that its Time can be compared.
    /// </summary>
    private static LogEntry Single(AdFixture f, string message) => Assert.Single(f.Game.FullLog.Entries, e => e.Message == message);
}
