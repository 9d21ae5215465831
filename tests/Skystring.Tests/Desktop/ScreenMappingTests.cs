/*
 * Checks how world, object and UI coordinates become screen pixels. A ViewCamera and a picture
 * size go into WorldView.Of; the tests send points with known answers through ToScreen and
 * ToWorld, and Pose.Of uses such a view to place a turned or flipped object. UiFrame.Of is tested
 * without a camera, on plain pixel rectangles. World y points up and screen y points down, so
 * signs change between the two.
 */
using System.Numerics;
using Skystring.Desktop.Drawing;
using Skystring.Platform.Looks;

namespace Skystring.Tests.Desktop;

public sealed class ScreenMappingTests
{
    private static readonly Vector2 Screen = new(1920, 1080);

    [Fact]
    public void The_camera_centre_is_the_middle_of_the_screen_and_its_view_height_fills_the_screen_with_y_up()
    {
        var camera = new ViewCamera { Centre = new Vector2(0f, 0.6f), ViewHeight = 11.25f };
        var view = WorldView.Of(camera, Screen);

        Assert.Equal(new Vector2(960, 540), view.ToScreen(new Vector2(0f, 0.6f)));
        // 1080 pixels over 11.25 units gives 96 pixels a unit, so 1920 pixels show 20 units and
        // the left edge lies at -10.
        Assert.Equal(96f, view.PixelsPerUnit);
        Assert.Equal(0f, view.ToScreen(new Vector2(0f, 0.6f + 5.625f)).Y, 3);
        Assert.Equal(1920f, view.ToScreen(new Vector2(10f, 0.6f)).X, 3);
        Assert.Equal(-10f, view.Left, 3);
        Assert.Equal(0.6f - 5.625f, view.Bottom, 3);
        var p = new Vector2(3.5f, -2.25f);
        Assert.Equal(p, Round(view.ToWorld(view.ToScreen(p))));
    }

    [Theory]
    [InlineData(2520, 1080)]
    [InlineData(1920, 1440)]
    [InlineData(1920, 1080)]
    public void Without_a_screen_area_the_view_covers_a_picture_of_any_shape_and_with_one_it_fills_that_area(float width, float height)
    {
        var picture = new Vector2(width, height);
        var camera = new ViewCamera { Centre = new Vector2(0f, 0.6f), ViewHeight = 11.25f };
        // Covering takes the larger of two scales: at 2520 × 1080 that is 2520 / 20 = 126, not
        // 1080 / 11.25 = 96, so the view becomes 1417.5 pixels tall.
        var cover = WorldView.Of(camera, picture);

        // The 20 × 11.25 view reaches both edges on one axis and runs past them on the other.
        var left = cover.ToScreen(new Vector2(-10f, 0.6f - 5.625f));
        var right = cover.ToScreen(new Vector2(10f, 0.6f + 5.625f));
        Assert.True(left.X <= 0.01f && right.X >= width - 0.01f && right.Y <= 0.01f && left.Y >= height - 0.01f, $"{left} {right}");
        Assert.True(MathF.Abs(left.X) < 0.01f || MathF.Abs(right.Y) < 0.01f);

        // The area is in fractions of the picture. The width / height factor keeps it 16:9 in
        // pixels, such as 1260 × 708.75 in 2520 × 1080, so the view's corners meet the area's.
        camera.ScreenArea = new Skystring.Platform.Ui.CanvasRect(0.25f, 0.1f, 0.5f, 0.5f * 9f / 16f * width / height);
        var inside = WorldView.Of(camera, picture);
        Assert.Equal(new Vector2(width * 0.25f, height * 0.1f), Round(inside.ToScreen(new Vector2(-10f, 0.6f + 5.625f))));
        Assert.Equal(new Vector2(width * 0.75f, height * 0.1f), Round(inside.ToScreen(new Vector2(10f, 0.6f + 5.625f))));
        Assert.Equal(new Vector2(3.5f, -2.25f), Round(inside.ToWorld(inside.ToScreen(new Vector2(3.5f, -2.25f)))));
    }

    [Theory]
    [InlineData(0f, false, 1f, 0f, 0f, -1f)]
    [InlineData(90f, false, 0f, -1f, -1f, 0f)]
    [InlineData(180f, false, -1f, 0f, 0f, 1f)]
    [InlineData(0f, true, -1f, 0f, 0f, -1f)]
    public void A_pose_turns_counter_clockwise_and_a_flip_mirrors_the_object_own_x(float degrees, bool flip, float xx, float xy, float yx, float yy)
    {
        // 1080 rows over 10.8 units makes a unit 100 pixels, which the division by 100 relies on.
        var view = WorldView.Of(new ViewCamera { ViewHeight = 10.8f }, Screen);
        var pose = Pose.Of(view, Vector2.Zero, degrees, flip);

        // One unit along the object's own x and y, as screen directions (y down), in units.
        Assert.Equal(new Vector2(xx, xy), Round((pose.At(1f, 0f) - pose.Origin) / 100f));
        Assert.Equal(new Vector2(yx, yy), Round((pose.At(0f, 1f) - pose.Origin) / 100f));
    }

    [Fact]
    public void A_ui_shape_turned_a_quarter_counter_clockwise_about_its_pivot_points_left()
    {
        // An arrow points at the top middle of its rectangle.
        var upright = UiFrame.Of(100, 100, 200, 100, new Vector2(0.5f, 0.5f), 0f, Vector2.One);
        // The tip starts 50 pixels above the pivot at (200, 150); the turn carries it 50 pixels to
        // the left instead.
        var turned = UiFrame.Of(100, 100, 200, 100, new Vector2(0.5f, 0.5f), 90f, Vector2.One);
        // Halving about the top left corner keeps (100, 100) in place and brings (300, 200) to
        // (200, 150).
        var halved = UiFrame.Of(100, 100, 200, 100, new Vector2(0f, 0f), 0f, new Vector2(0.5f, 0.5f));

        Assert.Equal(new Vector2(200, 100), Round(upright.At(0.5f, 0f)));
        Assert.True(upright.IsUpright);
        Assert.Equal(new Vector2(150, 150), Round(turned.At(0.5f, 0f)));
        Assert.False(turned.IsUpright);
        Assert.Equal(new Vector2(200, 150), Round(halved.At(1f, 1f)));
    }

    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3));
}
