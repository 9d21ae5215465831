/*
 * Checks that PictureClip turns a rectangle of the 1920x1080 picture, once letterboxed into a
 * window, into whole window pixels, rounded outwards.
 */
using System.Numerics;
using Skystring.Desktop.Window;

namespace Skystring.Tests.Desktop;

public sealed class PictureClipTests
{
    // Window size, then a picture rectangle, then the window pixels its clip must cover.
    [Theory]
    [InlineData(1280, 720, 0, 0, 1920, 1080, 0, 0, 1280, 720)]
    [InlineData(1000, 1000, 0, 0, 1920, 1080, 0, 218, 1000, 564)]
    [InlineData(3000, 1080, 0, 0, 1920, 1080, 540, 0, 1920, 1080)]
    [InlineData(1280, 720, 300, 150, 1320, 780, 200, 100, 880, 520)]
    [InlineData(1000, 1000, 1, 1, 3, 3, 0, 219, 3, 2)]
    public void A_picture_rectangle_clips_every_window_pixel_it_touches_and_no_bar_beyond(
        float windowWidth, float windowHeight, float x, float y, float width, float height,
        int left, int top, int clipWidth, int clipHeight)
    {
        // In the 1000x1000 window the scale is 1000/1920, so the picture is 562.5 pixels high and
        // starts at 218.75: it touches rows 218 to 781, 564 in all.
        var fit = Letterbox.Fit(new Vector2(windowWidth, windowHeight), new Vector2(1920, 1080));

        Assert.Equal((left, top, clipWidth, clipHeight), PictureClip.TargetPixels(fit, x, y, width, height));
    }
}
