/*
 * Checks where the window opens and when its place is written to disk.
 * WindowPlacementChooser.Choose takes the remembered placement, the monitors and the index of the
 * current one, and returns a rectangle inside a monitor's work area; NewWindow makes a fresh one
 * for a single monitor. WindowPlacementTracker is then fed the window's position with a time in
 * seconds and answers whether to save now; the caller saves and calls MarkSaved. Helpers at the
 * end turn the compact test strings into areas and placements.
 */
using System.Globalization;
using Skystring.Desktop.Window;

namespace Skystring.Tests.Desktop;

public sealed class WindowPlacementTests
{
    // Monitors as "WxH@X,Y;..."; placements as "WxH@X,Y" with " full" for full screen, "-" for none.
    [Theory]
    [InlineData("800x600@0,0", 0, "-", "640x360@80,116")]
    [InlineData("1366x768@0,0", 0, "-", "967x543@199,108")]
    [InlineData("1920x1080@0,0", 0, "-", "1410x793@255,139")]
    [InlineData("3840x2160@0,0", 0, "-", "2946x1657@447,247")]
    [InlineData("1920x1080@0,0;1280x1024@1920,0", 1, "-", "1024x576@2048,220")]
    [InlineData("1920x1080@0,0", 0, "1280x720@100,100", "1280x720@100,100")]
    [InlineData("1920x1080@0,0", 0, "1280x720@100,100 full", "1280x720@100,100 full")]
    [InlineData("800x600@0,0", 0, "1280x720@100,100", "640x360@80,116")]
    [InlineData("800x600@0,0", 0, "1280x720@100,100 full", "640x360@80,116 full")]
    [InlineData("1366x768@0,0", 0, "1920x1080@0,0", "967x543@199,108")]
    [InlineData("1920x1080@0,0;1280x1024@1920,0", 0, "1000x600@2100,200", "1000x600@2100,200")]
    [InlineData("1920x1080@0,0;1280x1024@-1280,0", 0, "800x450@-1200,100", "800x450@-1200,100")]
    [InlineData("1920x1080@0,0", 0, "1000x600@2100,200", "1000x600@460,236")]
    [InlineData("1366x768@0,0", 0, "640x360@-5000,-5000", "640x360@363,200")]
    [InlineData("1920x1080@0,0", 0, "1280x720@1000,500", "1280x720@640,312")]
    [InlineData("1920x1080@0,0", 0, "1280x720@100,0", "1280x720@100,40")]
    [InlineData("1920x1080@0,0", 0, "100x50@10,10", "1410x793@255,139")]
    [InlineData("1920x1080@0,0;1280x1024@1920,0", 0, "1500x900@2000,50", "1500x900@210,86")]
    public void The_first_window_is_the_remembered_one_when_a_monitor_still_holds_it_else_a_new_one_that_fits(
        string monitorList, int current, string remembered, string expected)
    {
        var monitors = monitorList.Split(';').Select(Monitor).ToArray();

        // A remembered size that fits is kept and nudged into the work area: 1280x720@1000,500
        // moves to 640,312. If its monitor is gone, or too small while the current one has room,
        // it is centred on the current one, as 1000x600 at 460,236. A size that is too small or
        // fits nowhere gives way to a new window, but full screen is kept.
        var chosen = WindowPlacementChooser.Choose(remembered == "-" ? null : Placement(remembered), monitors, current);

        Assert.Equal(Placement(expected), chosen);
        // The work area leaves out a strip at the top and bottom; on 1920x1080 the rows above
        // expect 40 to 1032 to be usable. Single also requires that exactly one monitor holds the
        // window's centre.
        var work = WindowPlacementChooser.WorkArea(monitors.Single(m => m.Contains(chosen.X + (chosen.Width / 2), chosen.Y + (chosen.Height / 2))));
        Assert.True(chosen.X >= work.X && chosen.Y >= work.Y && chosen.X + chosen.Width <= work.X + work.Width && chosen.Y + chosen.Height <= work.Y + work.Height,
            $"{chosen} leaves the work area {work}");
        Assert.True(chosen.Width >= WindowPlacementChooser.MinWidth && chosen.Height >= WindowPlacementChooser.MinHeight);
    }

    [Theory]
    [InlineData(640, 480)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    [InlineData(1080, 1920)]
    public void A_new_window_is_16_by_9_and_never_below_the_minimum_size(int width, int height)
    {
        var chosen = WindowPlacementChooser.NewWindow(new ScreenArea(0, 0, width, height), fullscreen: false);

        // Sizes are whole pixels, so the shape is only nearly 16:9: 967 / 543 is 1.781 against
        // 1.778.
        Assert.InRange(chosen.Width / (double)chosen.Height, 16.0 / 9 - 0.01, 16.0 / 9 + 0.01);
        Assert.InRange(chosen.Width, WindowPlacementChooser.MinWidth, width);
        // On 640 × 480 the reserves leave little more than the minimum height, so the lower and
        // upper limits nearly meet.
        Assert.InRange(chosen.Height, WindowPlacementChooser.MinHeight, height - WindowPlacementChooser.TopReserve - WindowPlacementChooser.BottomReserve);
    }

    [Fact]
    public void A_move_is_saved_once_it_has_settled_and_only_when_it_differs_from_the_file()
    {
        var start = new WindowPlacement(80, 116, 640, 360, false);
        var tracker = new WindowPlacementTracker(start, saved: start);

        Assert.False(tracker.Observe(80, 116, 640, 360, false, 5.0));
        Assert.False(tracker.Observe(90, 116, 640, 360, false, 5.1));
        // Each move restarts the wait. The last one is at 5.2, so 6.1 is too early and 6.2, one
        // second later, asks for the save.
        Assert.False(tracker.Observe(120, 130, 640, 360, false, 5.2));
        Assert.False(tracker.Observe(120, 130, 640, 360, false, 6.1));
        Assert.True(tracker.Observe(120, 130, 640, 360, false, 6.2));
        // The tracker does not assume that the save happened; this call makes the current
        // placement the one to compare with.
        tracker.MarkSaved();
        Assert.False(tracker.Observe(120, 130, 640, 360, false, 9.0));
        Assert.False(tracker.HasUnsavedChange);

        // Moved back to where the file already says: nothing to write.
        tracker.Observe(130, 130, 640, 360, false, 10.0);
        tracker.Observe(120, 130, 640, 360, false, 10.1);
        // The wait is long over, but the placement equals the saved one, so time alone does not
        // cause a save.
        Assert.False(tracker.Observe(120, 130, 640, 360, false, 20.0));
    }

    [Fact]
    public void Full_screen_keeps_the_window_it_leaves_and_an_unsettled_change_is_left_for_the_exit()
    {
        var start = new WindowPlacement(80, 116, 640, 360, false);
        // With nothing saved yet, there is no file content for a placement to match.
        var tracker = new WindowPlacementTracker(start, saved: null);

        tracker.Observe(0, 0, 800, 600, true, 1.0);

        // The 800x600 of the full screen is not taken over. The windowed rectangle stays, so
        // leaving full screen later can bring it back.
        Assert.Equal(start with { Fullscreen = true }, tracker.Current);
        // The change counts as unsaved at once, before the wait ends, so a program closing early
        // can still write it.
        Assert.True(tracker.HasUnsavedChange);
        Assert.False(tracker.Observe(0, 0, 800, 600, true, 1.5));
        Assert.True(tracker.Observe(0, 0, 800, 600, true, 2.0));
    }

    private static ScreenArea Monitor(string text)
    {
        // The text puts the size first, while ScreenArea takes the position first, so the order is
        // swapped here.
        var (w, h, x, y) = Numbers(text);
        return new ScreenArea(x, y, w, h);
    }

    private static WindowPlacement Placement(string text)
    {
        // The suffix must go before the numbers are read, since int.Parse would throw on "100
        // full".
        var (w, h, x, y) = Numbers(text.Replace(" full", string.Empty, StringComparison.Ordinal));
        return new WindowPlacement(x, y, w, h, text.EndsWith(" full", StringComparison.Ordinal));
    }

    private static (int W, int H, int X, int Y) Numbers(string text)
    {
        // "1280x1024@-1280,0" splits into 1280, 1024, -1280 and 0; the minus stays with its
        // number, so monitors left of the main one can be written.
        var parts = text.Split('x', '@', ',');
        var n = parts.Select(p => int.Parse(p, CultureInfo.InvariantCulture)).ToArray();
        return (n[0], n[1], n[2], n[3]);
    }
}
