/*
 * Checks that AdScreenGate stops game frames while a full-screen ad is up, and that a script can
 * end the ad through it. Both tests wait for a rewarded ad to load, show it through the
 * dispatcher, and then compare rewards and dismissals.
 */
using Skystring.Game.Ads;
using Skystring.Game.Running;
using Skystring.Platform.App;

namespace Skystring.Tests.Ads;

[Collection("Engine")]
public sealed class AdScreenGateTests
{
    [Fact]
    public void A_headless_run_holds_the_games_frames_while_a_rewarded_ad_runs_and_real_time_goes_on()
    {
        using var f = new AdFixture();
        Assert.True(f.RunUntilLogged("Rewarded ad loaded", 3));
        var gate = new AdScreenGate(f.Sim.Screen);
        var startedAt = f.Engine.Clock.RealTime;
        var gameTime = f.Engine.Clock.GameTime;

        f.Dispatcher!.AIO_Show_RWD();
        Assert.True(gate.HoldsFrames);
        var run = new HeadlessGame(f.Engine, 60, null, new RunLimits(Seconds: 12)) { Gate = gate };
        run.Run();

        var duration = f.Sim.Profile[Platform.Sdk.AdNetwork.Max, Platform.Sdk.AdFormat.Rewarded].Duration;
        // With an ad of, say, 5 seconds, the 12-second run must step (12 - 5) * 60 = 420 frames,
        // give or take one, and game time must advance 7 seconds while real time advances 12.
        Assert.InRange(run.Frames, (12 - duration) * 60 - 1, (12 - duration) * 60 + 1);
        Assert.InRange(f.Engine.Clock.GameTime - gameTime, 12 - duration - 0.05, 12 - duration + 0.05);
        Assert.InRange(f.Engine.Clock.RealTime - startedAt, 12 - 1e-6, 12 + 1e-6);
        Assert.False(gate.IsAdUp);
        Assert.True(Application.Of(f.Engine).HasFocus);
        Assert.Equal(1, f.Rewards);
        var dismissedAt = f.TimesOf("Rewarded ad dismissed").Single();
        Assert.InRange(dismissedAt - startedAt, duration - 1e-3, duration + 0.05);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void A_script_closes_or_watches_the_ad_that_is_up(bool watch, int rewards)
    {
        using var f = new AdFixture();
        Assert.True(f.RunUntilLogged("Rewarded ad loaded", 3));
        var gate = new AdScreenGate(f.Sim.Screen);
        f.Dispatcher!.AIO_Show_RWD();
        // Only a sixtieth of a second of the ad passes here, so a reward can come only from
        // WatchAd and not from the ad running out.
        gate.Tick(1.0 / 60);

        if (watch)
        {
            gate.WatchAd();
        }
        else
        {
            gate.CloseAd();
        }
        Assert.False(gate.IsAdUp);
        f.Step(3);

        Assert.Equal(rewards, f.Rewards);
        Assert.Equal(1, f.Count("Rewarded ad dismissed"));
    }
}
