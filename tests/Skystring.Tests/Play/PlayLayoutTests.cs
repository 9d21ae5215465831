/*
 * Checks the play screen's geometry as pure arithmetic, with no engine or scene. A window size
 * goes through VirtualScreen.SizeFor to give the picture, and PlayLayout.For divides that picture
 * into the flight area, controls, banners and scores. Letterbox.Fit gives the scale and offset
 * that place the picture in the window. The rectangle helpers at the end decide what counts as
 * inside and as overlapping, and the window lists feed the same checks with many shapes.
 */
using System.Numerics;
using Skystring.Desktop.Ads;
using Skystring.Desktop.Window;
using Skystring.Game.Scenes;
using Skystring.Platform.Sdk;
using Skystring.Platform.Ui;

namespace Skystring.Tests.Play;

/// <summary>The play screen's regions, from the window's shape alone: nothing the player presses or an ad covers ever lies on the flight area.</summary>
public sealed class PlayLayoutTests
{
    // Window sizes of every shape the picture takes (4:3 to 32:9), and two beyond it, which keep the nearest shape.
    public static TheoryData<int, int> Windows => new()
    {
        { 1024, 768 },   // 4:3
        { 1280, 1024 },  // 5:4, shown as 4:3
        { 1920, 1280 },  // 3:2
        { 1440, 900 },   // 16:10
        { 1280, 720 },   // 16:9
        { 1366, 768 },   // nearly 16:9
        { 2160, 1080 },  // 2:1
        { 2560, 1080 },  // 21:9 as sold
        { 2520, 1080 },  // 21:9 exactly
        { 3440, 1440 },  // 43:18
        { 3840, 1080 },  // 32:9
        { 5000, 1000 },  // 5:1, shown as 32:9
        { 800, 600 },
        { 640, 360 },
        { 898, 505 },
    };

    // Every shape from 4:3 to 32:9, at the sizes players use.
    public static TheoryData<int, int> FillingWindows => new()
    {
        { 1024, 768 }, { 800, 600 }, { 1920, 1280 }, { 1440, 900 }, { 640, 360 }, { 898, 505 }, { 1280, 720 },
        { 1366, 768 }, { 2160, 1080 }, { 2560, 1080 }, { 3440, 1440 }, { 3840, 1080 }, { 5120, 1440 },
    };

    /// <summary>
    /// X and Y of the fit are the widths of the bars. A 1024 x 768 window gets a 1920 x 1440
    /// picture at a scale of about 0.533, which leaves no bars.
    /// </summary>
    [Theory]
    [MemberData(nameof(FillingWindows))]
    public void The_picture_fills_every_window_from_4_3_to_32_9(int width, int height)
    {
        var window = new Vector2(width, height);
        var fit = Letterbox.Fit(window, VirtualScreen.SizeFor(window));

        // Within a pixel, since the picture's size is rounded to whole pixels.
        Assert.True(MathF.Abs(fit.X) <= 1f && MathF.Abs(fit.Y) <= 1f, $"the picture sits at ({fit.X}, {fit.Y}) in a {width}x{height} window");
        Assert.True(fit.Width >= width - 1f && fit.Height >= height - 1f, $"the picture is {fit.Width}x{fit.Height} in a {width}x{height} window");
    }

    /// <summary>
    /// The hidden layout keeps the rectangles of the steering buttons where they were: the last
    /// assertion compares the whole record and lets only FlightArea and ControlsShown differ. The
    /// larger flight area may therefore cover those rectangles, and code that draws or presses them
    /// must look at ControlsShown first.
    /// </summary>
    [Theory]
    [MemberData(nameof(Windows))]
    public void With_the_steering_buttons_hidden_the_flight_area_takes_their_room_and_stays_clear_of_the_pause_button_and_the_banner(int width, int height)
    {
        var picture = VirtualScreen.SizeFor(new Vector2(width, height));
        var shown = PlayLayout.For(picture, controlsShown: true);
        var hidden = PlayLayout.For(picture, controlsShown: false);
        var canvas = new CanvasRect(0f, 0f, picture.X, picture.Y);
        var f = hidden.FlightArea;

        Assert.False(hidden.ControlsShown);
        Assert.Equal(16f / 9f, f.Width / f.Height, 3);
        Assert.True(Inside(f, canvas), $"flight area {f} leaves the canvas {canvas}");
        // At least 5 % more area, so that a gain of a few pixels does not pass as taking the
        // buttons' room.
        Assert.True(f.Width * f.Height > shown.FlightArea.Width * shown.FlightArea.Height * 1.05f, $"hidden {f} is no larger than shown {shown.FlightArea} on {picture}");
        Assert.False(Overlap(hidden.Pause, f), $"the pause button {hidden.Pause} overlaps the flight area {f} on {picture}");
        Assert.False(Overlap(hidden.BottomBanner, f), $"the banner {hidden.BottomBanner} overlaps the flight area {f} on {picture}");
        // The rest of the layout does not move.
        Assert.Equal(shown with { FlightArea = f, ControlsShown = false }, hidden);
    }

    /// <summary>
    /// Picture and flight area are both 16:9 here, so the share of the area is the square of the
    /// share of the height. Half the area needs about 71 % of the height, and 60 % needs about 77
    /// %.
    /// </summary>
    [Fact]
    public void At_16_9_the_flight_area_takes_most_of_the_window_while_steering_by_keys()
    {
        var picture = VirtualScreen.SizeFor(new Vector2(1280, 720));
        var whole = picture.X * picture.Y;
        var shown = PlayLayout.For(picture, controlsShown: true).FlightArea;
        var hidden = PlayLayout.For(picture, controlsShown: false).FlightArea;

        Assert.True(hidden.Width * hidden.Height >= 0.6f * whole, $"hidden: {hidden} is {hidden.Width * hidden.Height / whole:P1} of {picture}");
        Assert.True(shown.Width * shown.Height >= 0.5f * whole, $"shown: {shown} is {shown.Width * shown.Height / whole:P1} of {picture}");
    }

    /// <summary>
    /// Unlike the hidden case, here every listed rectangle must stay off the flight area, the
    /// steering buttons and both scores included.
    /// </summary>
    [Theory]
    [MemberData(nameof(Windows))]
    public void No_control_pause_button_or_banner_overlaps_the_flight_area_and_all_lie_on_the_canvas(int width, int height)
    {
        var picture = VirtualScreen.SizeFor(new Vector2(width, height));
        var layout = PlayLayout.For(picture);
        var canvas = new CanvasRect(0f, 0f, picture.X, picture.Y);
        var f = layout.FlightArea;

        Assert.Equal(16f / 9f, f.Width / f.Height, 3);
        Assert.True(Inside(f, canvas), $"flight area {f} leaves the canvas {canvas}");
        // Not bought by squeezing the world: the flight area keeps most of the canvas's height
        // (65 % on 16:10, the least; 72 % on 16:9).
        Assert.True(f.Height >= 0.6f * picture.Y, $"flight area {f} on {picture}");

        // The names only serve the failure messages. A new region of the layout is covered once it
        // is added to this list.
        var named = new List<(string Name, CanvasRect Rect)>
        {
            ("up", layout.Up), ("down", layout.Down), ("left", layout.Left), ("right", layout.Right), ("cut", layout.Cut),
            ("pause", layout.Pause), ("bottom banner", layout.BottomBanner), ("top banner", layout.TopBanner),
            ("running score", layout.RunningScore), ("best score", layout.BestScore),
        };
        foreach (var (name, rect) in named)
        {
            Assert.True(Inside(rect, canvas), $"{name} {rect} is off the canvas {canvas}");
            Assert.False(Overlap(rect, f), $"{name} {rect} overlaps the flight area {f} on {picture}");
        }
        for (var i = 0; i < named.Count; i++)
        {
            // Starting at i + 1 compares each pair once and no rectangle with itself: ten
            // rectangles give 45 pairs.
            for (var j = i + 1; j < named.Count; j++)
            {
                Assert.False(Overlap(named[i].Rect, named[j].Rect), $"{named[i].Name} {named[i].Rect} overlaps {named[j].Name} {named[j].Rect}");
            }
        }
    }

    /// <summary>
    /// PlayLayout reserves the bands and AdLayout places the ads, each by its own calculation. The
    /// comparison has no tolerance, so a change to the banner's size or place in one must be
    /// matched in the other.
    /// </summary>
    [Theory]
    [MemberData(nameof(Windows))]
    public void The_banners_are_drawn_in_their_bands(int width, int height)
    {
        var picture = VirtualScreen.SizeFor(new Vector2(width, height));
        var layout = PlayLayout.For(picture);

        Assert.Equal(layout.BottomBanner, Rect(AdLayout.ViewRect(AdSize.Banner, AdViewPosition.BottomCenter, picture)));
        Assert.Equal(layout.TopBanner, Rect(AdLayout.ViewRect(AdSize.Banner, AdViewPosition.TopCenter, picture)));
    }

    /// <summary>
    /// Shapes narrower than 16:9 keep the width of 1920 and grow in height: 1440 x 900 gives 1920 x
    /// 900 / 1440 x 1920 = 1200. Wider ones keep the height of 1080 and grow in width: 3440 x 1440
    /// gives 2580. A square is held at 4:3 and a 5:1 window at 32:9, while an empty window falls
    /// back to 1920 x 1080 instead of dividing by zero.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1920, 1080)]
    [InlineData(1024, 768, 1920, 1440)]
    [InlineData(1440, 900, 1920, 1200)]
    [InlineData(2560, 1080, 2560, 1080)]
    [InlineData(3440, 1440, 2580, 1080)]
    [InlineData(3840, 1080, 3840, 1080)]
    [InlineData(2160, 1080, 2160, 1080)]
    [InlineData(1000, 1000, 1920, 1440)]
    [InlineData(5000, 1000, 3840, 1080)]
    [InlineData(0, 0, 1920, 1080)]
    public void The_picture_follows_the_window_shape_from_4_3_to_32_9(int width, int height, float pictureWidth, float pictureHeight) =>
        Assert.Equal(new Vector2(pictureWidth, pictureHeight), VirtualScreen.SizeFor(new Vector2(width, height)));

    [Fact]
    public void At_1280_by_720_the_controls_are_large_mouse_targets()
    {
        var picture = VirtualScreen.SizeFor(new Vector2(1280, 720));
        // 1280 / 1920 is two thirds, so 60 window pixels ask for at least 90 picture units on the
        // shorter side.
        var scale = Letterbox.Fit(new Vector2(1280, 720), picture).Scale;
        var layout = PlayLayout.For(picture);

        foreach (var rect in new[] { layout.Up, layout.Down, layout.Left, layout.Right, layout.Pause, layout.Cut })
        {
            Assert.True(MathF.Min(rect.Width, rect.Height) * scale >= 60f, $"{rect} is {rect.Width * scale:0} x {rect.Height * scale:0} window pixels");
        }
    }

    /// <summary>
    /// Lets the ad's drawing rectangle be compared by value with the layout's.
    /// </summary>
    private static CanvasRect Rect(Raylib_cs.Rectangle r) => new(r.X, r.Y, r.Width, r.Height);

    /// <summary>
    /// The 0.01 absorbs float rounding where an inner edge lies exactly on the outer one.
    /// </summary>
    private static bool Inside(CanvasRect inner, CanvasRect outer) =>
        inner.Left >= outer.Left - 0.01f && inner.Top >= outer.Top - 0.01f && inner.Right <= outer.Right + 0.01f && inner.Bottom <= outer.Bottom + 0.01f;

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: one ending
    /// at 100 and one starting at 100 are clear of each other.
    /// </summary>
    private static bool Overlap(CanvasRect a, CanvasRect b) =>
        a.Left < b.Right && b.Left < a.Right && a.Top < b.Bottom && b.Top < a.Bottom;
}
