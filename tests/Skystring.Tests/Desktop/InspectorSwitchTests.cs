/*
 * Checks each inspector switch alone: after every gesture the switch under test is compared, and
 * so are the others, to show that they stayed put. Panel builds the panel under test, and Click or
 * a hand-written series of HandlePointer calls plays the pointer frame by frame. The calls'
 * results are combined, so a test sees whether the panel claimed the pointer at any moment of the
 * gesture. Every test starts from a new inspector, online and with each network's fill on Profile.
 */
using System.Numerics;
using Raylib_cs;
using Skystring.Desktop.Ads;
using Skystring.Desktop.Text;
using Skystring.Game.Ads.Inspector;
using Skystring.Platform.Sdk;
using Skystring.Tests.Ads;
using Skystring.Tests.Support;

namespace Skystring.Tests.Desktop;

/// <summary>
/// The ad inspector's switches under the pointer, one by one: a click (press and release on the
/// same switch) flips that switch and no other, a press that starts on a switch is the panel's and never
/// reaches the game, and a closed panel takes nothing.
/// </summary>
[Collection("Engine")]
public sealed class InspectorSwitchTests : IDisposable
{
    /// <summary>
    /// A point off the switches, used as the start of a press that must not count even when it is
    /// dragged onto one.
    /// </summary>
    private static readonly Vector2 Nowhere = new(960f, 1000f);
    private readonly FontLibrary? font = FontFinder.Find() is { } path ? FontLibrary.LoadMetrics(path) : null;

    /// <summary>
    /// Takes its cases from the enum, so a network added there is tested without a change here.
    /// </summary>
    public static TheoryData<AdNetwork> Networks() => [.. Enum.GetValues<AdNetwork>()];

    [SkippableFact]
    public void A_click_on_the_reachability_switch_takes_the_game_offline_and_another_brings_it_back()
    {
        using var f = new AdFixture(max: false);
        using var inspector = new AdInspector(f.Engine) { IsOpen = true };
        var panel = Panel(inspector);

        Assert.True(Click(panel, Centre(InspectorLayout.OnlineSwitch)), "the press reached the game");
        Assert.False(inspector.IsOnline);
        Click(panel, Centre(InspectorLayout.OnlineSwitch));
        Assert.True(inspector.IsOnline);
        Assert.All(Enum.GetValues<AdNetwork>(), n => Assert.Equal(AdFillSwitch.Profile, inspector.FillOf(n)));
    }

    [SkippableTheory]
    [MemberData(nameof(Networks))]
    public void A_click_on_a_network_s_fill_switch_moves_that_network_s_fill_on_and_no_other_s(AdNetwork network)
    {
        using var f = new AdFixture(max: false);
        using var inspector = new AdInspector(f.Engine) { IsOpen = true };
        var panel = Panel(inspector);

        Assert.True(Click(panel, Centre(InspectorLayout.FillSwitch(network))), "the press reached the game");

        // One click moves the fill from Profile to On; a second would move it to Off.
        Assert.Equal(AdFillSwitch.On, inspector.FillOf(network));
        Assert.All(Enum.GetValues<AdNetwork>().Where(n => n != network), n => Assert.Equal(AdFillSwitch.Profile, inspector.FillOf(n)));
        Assert.True(inspector.IsOnline);
    }

    [SkippableTheory]
    [InlineData("pressed on a switch, let go on another", true)]
    [InlineData("pressed off the switches, let go on one", false)]
    [InlineData("a click with the panel closed", false)]
    public void A_press_that_is_not_a_click_on_one_switch_flips_nothing(string gesture, bool taken)
    {
        using var f = new AdFixture(max: false);
        // The gesture text selects the case both here and in the switch below, so it must match
        // the InlineData strings exactly. A changed string would fall to the default arm with the
        // panel open, and the click would then flip the switch.
        using var inspector = new AdInspector(f.Engine) { IsOpen = gesture != "a click with the panel closed" };
        var panel = Panel(inspector);
        var (from, to) = gesture switch
        {
            "pressed on a switch, let go on another" => (Centre(InspectorLayout.FillSwitch(AdNetwork.Max)), Centre(InspectorLayout.OnlineSwitch)),
            "pressed off the switches, let go on one" => (Nowhere, Centre(InspectorLayout.OnlineSwitch)),
            _ => (Centre(InspectorLayout.OnlineSwitch), Centre(InspectorLayout.OnlineSwitch)),
        };

        // Press at the start, stay down while moving to the end, then let go there. The |=
        // operator always evaluates its right side, so the panel receives all three states even
        // after it has claimed the first.
        var mine = panel.HandlePointer(true, from);
        mine |= panel.HandlePointer(true, to);
        mine |= panel.HandlePointer(false, to);

        // Pressing on MAX's switch is claimed although nothing flips, while a press begun at
        // Nowhere stays unclaimed even when held over the reachability switch.
        Assert.Equal(taken, mine);
        Assert.True(inspector.IsOnline);
        Assert.All(Enum.GetValues<AdNetwork>(), n => Assert.Equal(AdFillSwitch.Profile, inspector.FillOf(n)));
    }

    public void Dispose() => font?.Dispose();

    private InspectorPanel Panel(AdInspector inspector)
    {
        // Comes before font! is used, so every test that gets its panel here has the font check
        // made for it.
        MachineTools.RequireFont(font is not null);
        return new InspectorPanel(inspector, font!);
    }

    // Held for a few frames, then let go where it was pressed.
    private static bool Click(InspectorPanel panel, Vector2 at)
    {
        var mine = false;
        for (var frame = 0; frame < 3; frame++)
        {
            // The repeated held state must count as one press. Acting on each frame would flip a
            // switch several times for a single click.
            mine |= panel.HandlePointer(true, at);
        }
        mine |= panel.HandlePointer(false, at);
        return mine;
    }

    private static Vector2 Centre(in Rectangle rect) => new(rect.X + (rect.Width / 2f), rect.Y + (rect.Height / 2f));
}
