/*
 * Tests the window arithmetic without opening a window: fitting a 1920x1080 virtual screen into a
 * window, turning clock readings into frame steps, and turning focus and minimise states into
 * events. Each test feeds plain numbers or flags to Letterbox, FrameTimer or WindowStateWatcher.
 * The clock and the event handlers are passed in as lambdas, so time and the order of events are
 * under the test's control.
 */
using System.Numerics;
using Skystring.Desktop.Window;

namespace Skystring.Tests.Desktop;

public sealed class WindowFitTests
{
    private static readonly Vector2 Screen = new(1920, 1080);

    /// <summary>
    /// The smaller of the two ratios sets the scale and the spare room is halved into bars. For
    /// 1000x1000 that is 1000/1920, so the picture is 562.5 high and each bar is (1000 - 562.5) / 2
    /// = 218.75.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0, 0, 1280, 720)]
    [InlineData(1920, 1080, 0, 0, 1920, 1080)]
    [InlineData(1000, 1000, 0, 218.75f, 1000, 562.5f)]
    [InlineData(3000, 1080, 540, 0, 1920, 1080)]
    [InlineData(800, 600, 0, 75, 800, 450)]
    public void The_virtual_screen_fills_the_window_as_far_as_its_shape_allows_and_is_centred(float w, float h, float x, float y, float width, float height)
    {
        var fit = Letterbox.Fit(new Vector2(w, h), Screen);

        Assert.Equal(x, fit.X, 3);
        Assert.Equal(y, fit.Y, 3);
        Assert.Equal(width, fit.Width, 3);
        Assert.Equal(height, fit.Height, 3);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1000, 1000)]
    [InlineData(3000, 1080)]
    public void Window_points_map_to_the_same_place_on_the_virtual_screen_whatever_the_window(float w, float h)
    {
        var fit = Letterbox.Fit(new Vector2(w, h), Screen);

        Assert.Equal(Vector2.Zero, Round(fit.WindowToVirtual(new Vector2(fit.X, fit.Y))));
        Assert.Equal(Screen, Round(fit.WindowToVirtual(new Vector2(fit.X + fit.Width, fit.Y + fit.Height))));
        Assert.Equal(new Vector2(960, 540), Round(fit.WindowToVirtual(new Vector2(w / 2, h / 2))));
        // There and back again must give the same point, so the two mappings have to stay inverses
        // of each other.
        Assert.Equal(new Vector2(123, 456), Round(fit.WindowToVirtual(fit.VirtualToWindow(new Vector2(123, 456)))));
    }

    [Fact]
    public void A_point_on_the_bars_lands_off_the_screen_and_a_window_with_no_size_keeps_the_mapping_finite()
    {
        var tall = Letterbox.Fit(new Vector2(1000, 1000), Screen);
        // The top bar is 218.75 high, so y = 10 maps to about -401 and cannot be mistaken for a
        // point on the screen.
        Assert.True(tall.WindowToVirtual(new Vector2(500, 10)).Y < 0);

        // A zero size would give scale 0 and a division by it; the scale of 1 makes the mapping
        // leave points as they are.
        var minimised = Letterbox.Fit(Vector2.Zero, Screen);
        Assert.Equal(1f, minimised.Scale);
        Assert.Equal(new Vector2(5, 5), minimised.WindowToVirtual(new Vector2(5, 5)));
    }

    /// <summary>
    /// Long stalls are cut to LongestStep, while a clock that ran backwards or a NaN gives a step
    /// of 0.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60, 1.0 / 60)]
    [InlineData(0.05, 0.05)]
    [InlineData(2.5, FrameTimer.LongestStep)]
    [InlineData(-0.01, 0)]
    [InlineData(double.NaN, 0)]
    public void A_stall_becomes_one_long_frame_at_most(double measured, double step) =>
        // Steps are whole microseconds, so a recording can write them exactly.
        Assert.Equal(step, FrameTimer.Clamp(measured), 6);

    [Fact]
    public void The_frame_timer_measures_between_calls_and_starts_with_a_normal_frame()
    {
        // The second argument is the ticks per second, so 20 ticks are 0.02 s and 5000 ticks are 5
        // s, which is over the limit. The first call has no earlier reading to subtract and gives
        // 1/60.
        long now = 1000;
        var timer = new FrameTimer(() => now, 1000);

        var first = timer.NextStep();
        now += 20;
        var second = timer.NextStep();
        now += 5000;
        var stalled = timer.NextStep();

        Assert.Equal(1.0 / 60, first, 6);
        Assert.Equal(0.02, second, 9);
        Assert.Equal(FrameTimer.LongestStep, stalled, 9);
    }

    [Fact]
    public void Focus_and_minimising_are_told_once_per_change_in_the_order_the_game_expects()
    {
        var heard = new List<string>();
        var watcher = new WindowStateWatcher(f => heard.Add(f ? "focus" : "blur"), p => heard.Add(p ? "pause" : "resume"));
        watcher.FocusLost += () => heard.Add("release");

        watcher.Observe(windowFocused: true, windowMinimised: false);
        watcher.Observe(windowFocused: false, windowMinimised: false);
        watcher.Observe(windowFocused: false, windowMinimised: false);
        watcher.Observe(windowFocused: true, windowMinimised: false);
        watcher.Observe(windowFocused: true, windowMinimised: true);
        watcher.Observe(windowFocused: false, windowMinimised: true);
        watcher.Observe(windowFocused: true, windowMinimised: false);

        // The first observation and the repeated unfocused one add nothing. Release comes before
        // blur each time, the two minimised observations together give one release, blur and
        // pause, and restoring gives resume before focus.
        Assert.Equal(["release", "blur", "focus", "release", "blur", "pause", "resume", "focus"], heard);
        Assert.True(watcher.HasFocus);
    }

    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2));
}
