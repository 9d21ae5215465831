/*
 * Drives the ad inspector by hand against simulated ads and checks what its switches do to later
 * loads and what its request trails record. The switch tests change a setting first and add the
 * AppLovin manager afterwards, so the manager's first load already meets the new setting. The
 * trail tests go through Step, which updates the inspector before each frame, and read single
 * steps through Describe. The log ring is tested alone with hand-made entries.
 */
using Skystring.Game.Ads.Inspector;
using Skystring.Platform.Engine.Logging;
using Skystring.Platform.Sdk;

namespace Skystring.Tests.Ads;

[Collection("Engine")]
public sealed class InspectorTests
{
    [Theory]
    [InlineData("no-fill", "always", "Rewarded ad loaded")]
    [InlineData(null, "never", "Rewarded ad failed to load with error code: NoFill")]
    public void A_fill_switch_overrides_the_profile_from_the_next_load_on(string? preset, string switchTo, string logged)
    {
        using var f = new AdFixture(max: false);
        // A null preset keeps the profile the fixture starts with, which fills; the "no-fill" row
        // starts from the opposite, so each row has to turn the outcome round.
        if (preset is not null)
        {
            AdSimulator.Install(f.Engine, AdProfile.Preset(preset));
        }
        using var inspector = new AdInspector(f.Engine);
        // The fill switch can only be cycled, so the loop turns it until its description matches.
        // It ends only if the wanted word is one of the states in the cycle.
        while (AdInspector.Describe(inspector.FillOf(AdNetwork.Max)) != switchTo)
        {
            inspector.CycleFill(AdNetwork.Max);
        }
        // The fixture was built with max: false, so this manager is the one that loads, and it
        // does so after the switch was set.
        f.Engine.CreateObject("applovin").Add(new Skystring.Game.Ads.ADS_AppLovin_Manager());

        Assert.True(f.RunUntilLogged(logged, 5));
        Assert.Contains($"INSPECTOR fill max {switchTo}", f.Entries.Select(e => e.Message));
    }

    [Fact]
    public void Going_offline_from_the_inspector_fails_the_next_loads_for_want_of_a_connection()
    {
        using var f = new AdFixture(max: false);
        using var inspector = new AdInspector(f.Engine);

        inspector.ToggleOnline();
        f.Engine.CreateObject("applovin").Add(new Skystring.Game.Ads.ADS_AppLovin_Manager());

        Assert.False(inspector.IsOnline);
        Assert.True(f.RunUntilLogged("Rewarded ad failed to load with error code: NoNetwork", 5));
    }

    [Fact]
    public void The_rewarded_path_shows_each_network_step_and_how_long_until_the_ad_came_up()
    {
        using var f = new AdFixture();
        using var inspector = new AdInspector(f.Engine);
        Step(f, inspector, seconds: 2);

        f.Dispatcher!.AIO_Show_RWD();
        Step(f, inspector, seconds: 0.1);

        var trail = inspector.Rewarded;
        Assert.True(trail.HasRequest);
        Assert.Equal("max show rewarded", Describe(trail, 0));
        Assert.NotNull(trail.ShownAfter);
        // The ad was already loaded during the two seconds before the request, so it should come
        // up almost at once: 0.05 s is three frames at 60 a second.
        Assert.InRange(trail.ShownAfter!.Value, 0, 0.05);
        Assert.False(inspector.Interstitial.HasRequest);
    }

    [Fact]
    public void An_interstitial_request_nobody_fills_ends_with_nothing_shown()
    {
        // Both formats are left without fill, so the request cannot be met by a rewarded ad in
        // place of the interstitial.
        using var f = new AdFixture(profile: """{"networks": {"max": {"rewarded_interstitial": {"fill": 0}, "rewarded": {"fill": 0}}}}""");
        using var inspector = new AdInspector(f.Engine);
        Step(f, inspector, seconds: 2);

        f.Dispatcher!.AIO_Show_INS();
        // Long enough for the load to be answered at about 0.2 s, but too short for the quiet time
        // that closes the trail.
        Step(f, inspector, seconds: 0.3);
        var trail = inspector.Interstitial;
        Assert.True(trail.IsOpen);
        Assert.Equal("max load rewarded_interstitial", Describe(trail, 0));
        // The answer comes after 0.2 s and can be noticed up to one frame later, so the step takes
        // between 0.2 s and about 0.217 s. The 1e-6 absorbs floating-point error.
        Assert.InRange(trail[0].Took, 0.2 - 1e-6, 0.2 + (1.0 / 60) + 1e-6);

        Step(f, inspector, seconds: AdRequestTrail.QuietSeconds + 0.1);
        Assert.False(trail.IsOpen);
        Assert.Null(trail.ShownAfter);
    }

    [Fact]
    public void The_log_ring_keeps_the_last_ad_lines_only()
    {
        var ring = new AdLogRing();
        ring.Write(new LogEntry(0, LogLevel.Info, "SCENE Title"));
        // The units run from 0 to Capacity + 4. The oldest five fall out, so index 0 holds unit5
        // and the last index holds unit Capacity + 4.
        for (var i = 0; i < AdLogRing.Capacity + 5; i++)
        {
            ring.Write(new LogEntry(i, LogLevel.Info, $"SDK max load rewarded unit{i}"));
        }

        Assert.Equal(AdLogRing.Capacity, ring.Count);
        Assert.Equal("SDK max load rewarded unit5", ring[0].Message);
        Assert.Equal($"SDK max load rewarded unit{AdLogRing.Capacity + 4}", ring[AdLogRing.Capacity - 1].Message);
    }

    /// <summary>
    /// The inspector is updated before the frame is stepped, so it sees what the frame before left
    /// behind. What happens in the last frame reaches it only with the next call.
    /// </summary>
    private static void Step(AdFixture f, AdInspector inspector, double seconds)
    {
        for (var i = 0; i < f.Game.Host.FramesFor(seconds); i++)
        {
            inspector.Update();
            f.Step();
        }
    }

    /// <summary>
    /// The count is checked first, so a trail that is too short fails with a readable message and
    /// not with an index error.
    /// </summary>
    private static string Describe(AdRequestTrail trail, int index)
    {
        Assert.True(trail.Count > index, $"the path has {trail.Count} steps");
        var step = trail[index];
        return $"{step.Network} {step.Call} {step.Format}";
    }
}
