/*
 * Drives an inspector panel with pointer states and checks the inspector, the engine's log and the
 * rows the panel would write. A test builds an ad fixture, an inspector on the fixture's engine
 * and a panel on that inspector, in that order, because each takes the one before. Clicks go in
 * through HandlePointer, and their effect is read from the inspector and then from a failed load.
 * xunit makes a new instance per test, so the font is loaded and disposed around each one, and the
 * shared collection keeps these tests from running in parallel with others in it.
 */
using System.Numerics;
using Skystring.Desktop.Ads;
using Skystring.Desktop.Text;
using Skystring.Game.Ads.Inspector;
using Skystring.Platform.Sdk;
using Skystring.Tests.Ads;
using Skystring.Tests.Support;

namespace Skystring.Tests.Desktop;

/// <summary>
/// The ad inspector as a tester uses it: clicks on its switches change reachability and fill for
/// the next loads, and its log shows the newest ad lines in order, each whole, wrapped to the
/// log's width at the size it is written at.
/// </summary>
[Collection("Engine")]
public sealed class InspectorPanelTests : IDisposable
{
    /// <summary>
    /// Null when no font file is found, so each test passes that result to RequireFont before it
    /// builds a panel with font!.
    /// </summary>
    private readonly FontLibrary? font;

    public InspectorPanelTests()
    {
        var path = FontFinder.Find();
        font = path is null ? null : FontLibrary.LoadMetrics(path);
    }

    [SkippableFact]
    public void Clicking_the_switches_takes_the_device_offline_and_turns_a_network_fill_off_for_the_next_loads()
    {
        MachineTools.RequireFont(font is not null);
        using var f = new AdFixture(max: false);
        // Disposed before the fixture, since using declarations unwind in reverse and the
        // inspector is built on the fixture's engine.
        using var inspector = new AdInspector(f.Engine) { IsOpen = true };
        var panel = new InspectorPanel(inspector, font!);

        Assert.True(Click(panel, InspectorLayout.OnlineSwitch), "the press on a switch went to the game");
        Assert.False(inspector.IsOnline);
        Click(panel, InspectorLayout.OnlineSwitch);
        Assert.True(inspector.IsOnline);
        // profile, always, never: two clicks turn MAX's fill off.
        Click(panel, InspectorLayout.FillSwitch(AdNetwork.Max));
        Click(panel, InspectorLayout.FillSwitch(AdNetwork.Max));
        Assert.Equal(AdFillSwitch.Off, inspector.FillOf(AdNetwork.Max));
        // A press that starts on a switch and ends off it flips nothing.
        panel.HandlePointer(true, Centre(InspectorLayout.OnlineSwitch));
        panel.HandlePointer(false, new Vector2(1000, 1000));
        Assert.True(inspector.IsOnline);
        Assert.False(Click(panel, new Vector2(600, 600)), "a press beside the switches was taken from the game");

        // MAX's manager joins only after its fill was switched off, so the load that fails below
        // is one that began under the new setting. Added earlier, it could have loaded under the
        // profile.
        f.Engine.CreateObject("applovin").Add(new Skystring.Game.Ads.ADS_AppLovin_Manager());
        Assert.True(f.RunUntilLogged("Rewarded ad failed to load with error code: NoFill", 5));
    }

    [SkippableFact]
    public void The_log_shows_the_newest_lines_in_order_each_whole_and_wrapped_to_its_width()
    {
        MachineTools.RequireFont(font is not null);
        using var f = new AdFixture(max: false, dispatcher: false);
        using var inspector = new AdInspector(f.Engine) { IsOpen = true };
        var panel = new InspectorPanel(inspector, font!);
        var error = "Banner ad failed to load with error: Request Error: No ad to show for ad unit ca-app-pub-3940256099942544/6300978111 "
            + "after the mediation waterfall tried every adapter; ResponseInfo { ResponseId: admob-12, Adapter: Skystring test adapter, Latency: 1000 ms }";
        for (var i = 0; i < AdLogRing.Capacity; i++)
        {
            // Writes exactly as many lines as the ring holds, with the long error second to last.
            // It is then among the newest lines and has to appear, with one short line after it.
            f.Engine.Log.Info(i == AdLogRing.Capacity - 2 ? error : $"SDK max load rewarded unit{i}");
        }

        var rows = new List<string>();
        panel.WrittenLog(rows);

        // A row broken after a space keeps that space, so trimming each row and joining with one
        // space rebuilds the error exactly. A break inside a word would put a space there and fail
        // the check.
        var text = string.Join(" ", rows.Select(r => r.TrimEnd()));
        Assert.Contains(error, text, StringComparison.Ordinal);
        Assert.EndsWith($"SDK max load rewarded unit{AdLogRing.Capacity - 1}", rows[^1], StringComparison.Ordinal);
        Assert.True(rows.Count <= InspectorLayout.LogRows(26f), $"{rows.Count} rows");
        // An ellipsis would mean that a line was cut to fit instead of wrapped.
        Assert.DoesNotContain(rows, r => r.Contains('\u2026', StringComparison.Ordinal));
        foreach (var row in rows)
        {
            var bytes = System.Text.Encoding.UTF8.GetBytes(row + "\0");
            // The half unit of slack allows for rounding in the summed glyph widths.
            Assert.True(font!.Width(bytes, 21f) <= InspectorLayout.LogWidth + 0.5f, $"'{row}' is wider than the log");
        }
        // Oldest first: the kept lines that fit come in the order they were written.
        var numbers = rows.Where(r => r.Contains("rewarded unit", StringComparison.Ordinal))
            .Select(r => int.Parse(r[(r.LastIndexOf("unit", StringComparison.Ordinal) + 4)..], System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        // The error line has no unit number and drops out, so the rest must simply ascend.
        Assert.Equal(numbers.Order(), numbers);
        // Without a minimum count, an empty or nearly empty log would pass the order check.
        Assert.True(numbers.Length >= 20, $"only {numbers.Length} lines shown");
    }

    public void Dispose() => font?.Dispose();

    private static Vector2 Centre(Raylib_cs.Rectangle rect) => new(rect.X + (rect.Width * 0.5f), rect.Y + (rect.Height * 0.5f));

    private static bool Click(InspectorPanel panel, Raylib_cs.Rectangle rect) => Click(panel, Centre(rect));

    /// <summary>
    /// Returns the answer to the press alone, which tells whether the panel kept it from the game.
    /// The release still has to be sent, because a switch flips only when the pointer is let go on
    /// it.
    /// </summary>
    private static bool Click(InspectorPanel panel, Vector2 at)
    {
        var taken = panel.HandlePointer(true, at);
        panel.HandlePointer(false, at);
        return taken;
    }
}
