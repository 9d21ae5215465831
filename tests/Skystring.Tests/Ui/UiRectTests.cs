/*
 * Checks the layout of UI rectangles, from the arithmetic of a single rectangle up to whole
 * canvases in windows of different shapes. The first test calls Place directly; the others load a
 * scene in a TestGame and step it before asking for rectangles. Where the window matters, the test
 * sets ScreenSize on the engine's UiSystem and then reads the canvas size, scale and hit results
 * that follow from it.
 */
using System.Numerics;
using Skystring.Platform.Engine;
using Skystring.Platform.Ui;
using Skystring.Tests.Support;

namespace Skystring.Tests.Ui;

[Collection("Engine")]
public sealed class UiRectTests
{
    // Parent rectangle, anchors, pivot, size and offset, then the expected rectangle (all y-down canvas pixels).
    [Theory]
    [InlineData(0, 0, 1920, 1080, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 200, 100, 0, 0, 860, 490, 200, 100)]
    [InlineData(0, 0, 1920, 1080, 0, 0, 0, 0, 0, 0, 300, 80, 20, 30, 20, 30, 300, 80)]
    [InlineData(0, 0, 1920, 1080, 1, 1, 1, 1, 1, 1, 100, 50, -10, -10, 1810, 1020, 100, 50)]
    [InlineData(0, 0, 1920, 1080, 0.5f, 0.5f, 0.5f, 0.5f, 0, 1, 100, 100, 0, 0, 960, 440, 100, 100)]
    [InlineData(0, 0, 1920, 1080, 0, 0, 1, 1, 0.5f, 0.5f, -40, -20, 0, 0, 20, 10, 1880, 1060)]
    [InlineData(0, 0, 1920, 1080, 0, 0, 1, 0, 0.5f, 0, 0, 120, 0, 0, 0, 0, 1920, 120)]
    [InlineData(100, 50, 400, 200, 0.25f, 0.5f, 0.75f, 0.5f, 0.5f, 0.5f, 0, 40, 10, 0, 210, 130, 200, 40)]
    [InlineData(100, 50, 400, 200, 0, 0, 1, 1, 0, 0, 20, 0, 5, 5, 105, 55, 420, 200)]
    public void Anchors_pivot_size_and_offset_place_the_rectangle_in_its_parent(
        float px, float py, float pw, float ph,
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float sizeX, float sizeY, float offsetX, float offsetY,
        float x, float y, float w, float h)
    {
        var rect = new UiRect
        {
            AnchorMin = new Vector2(minX, minY),
            AnchorMax = new Vector2(maxX, maxY),
            Pivot = new Vector2(pivotX, pivotY),
            Size = new Vector2(sizeX, sizeY),
            Offset = new Vector2(offsetX, offsetY),
        };

        // Size is added to the span between the anchors, and the pivot is the point of the
        // rectangle that Offset moves. For the parent (100, 50, 400, 200) with x anchors 0.25 to
        // 0.75, the span runs from 200 to 400; Size 0 keeps the width at 200, the pivot point is
        // 300 + 10 = 310, and the left edge is 310 - 100 = 210.
        Assert.Equal(new CanvasRect(x, y, w, h), rect.Place(new CanvasRect(px, py, pw, ph)));
    }

    [Fact]
    public void Rectangles_nest_through_the_hierarchy_and_plain_objects_pass_their_parent_rectangle_on()
    {
        using var game = new TestGame();
        UiRect? button = null;
        game.LoadScene("S", e =>
        {
            var canvas = new SceneObject("Canvas");
            canvas.Add(new Canvas());
            var panel = canvas.CreateChild("Panel");
            panel.Add(UiRect.Fill(left: 100, top: 100, right: 100, bottom: 100));
            // Group gets no UiRect, so its rectangle is the panel's and the button is anchored to
            // that.
            var group = panel.CreateChild("Group");
            // The anchor is the middle of the panel's bottom edge, (960, 980). The offset lifts it
            // to 960, and the bottom-centre pivot puts the top left corner at (860, 880).
            button = group.CreateChild("Button").Add(UiRect.Fixed(new Vector2(0.5f, 1f), new Vector2(200, 80), new Vector2(0, -20), pivot: new Vector2(0.5f, 1f)));
            e.Add(canvas);
        });
        game.Step();

        Assert.Equal(new CanvasRect(100, 100, 1720, 880), UiLayout.RectOf(game.Engine.Find("Group")!));
        Assert.Equal(new CanvasRect(860, 880, 200, 80), button!.Rect);
    }

    [Fact]
    public void A_canvas_keeps_its_reference_size_for_a_window_of_the_same_shape_and_widens_for_a_wider_one()
    {
        using var game = new TestGame();
        Canvas? canvas = null;
        game.LoadScene("S", e => canvas = e.CreateObject("Canvas").Add(new Canvas()));
        game.Step();
        var ui = UiSystem.Of(game.Engine);

        ui.ScreenSize = new Vector2(1280, 720);
        Assert.Equal(new Vector2(1920, 1080), canvas!.Size);
        Assert.Equal(2f / 3f, canvas.Scale, 5);

        ui.ScreenSize = new Vector2(2560, 1080);
        var size = canvas.Size;
        // The window is 4/3 of the reference width and exactly its height. A wider and lower
        // canvas means a scale between those two ratios, so neither side alone decides it.
        Assert.True(size.X > 1920 && size.Y < 1080, $"size {size}");
        Assert.Equal(2560f / 1080f, size.X / size.Y, 3);
        // Canvas to screen is a multiplication by the scale, so ScreenToCanvas has to undo it.
        Assert.Equal(new Vector2(1280, 540), ui.ScreenToCanvas(new Vector2(1280, 540) * ui.Scale));
    }

    [Theory]
    [InlineData(1920, 1080, 0, 0)]
    [InlineData(2520, 1080, 300, 0)]
    [InlineData(1920, 1440, 0, 180)]
    public void A_canvas_keeping_its_reference_inside_lays_out_centred_and_its_backdrops_cover_the_whole_canvas(float width, float height, float left, float top)
    {
        using var game = new TestGame();
        var calls = new List<string>();
        SceneObject? canvasObj = null;
        game.LoadScene("S", e =>
        {
            canvasObj = e.CreateObject("Canvas");
            canvasObj.Add(new Canvas { KeepsReferenceInside = true });
            var actions = canvasObj.Add(new MenuActions { Calls = calls });
            var dim = canvasObj.CreateChild("dim");
            dim.Add(UiRect.Fill());
            dim.Add(new Image());
            var play = canvasObj.CreateChild("play");
            // Anchored at the top left of the reference area with its centre at (960, 540), so the
            // button's corner is at (860, 490) plus the margins.
            play.Add(UiRect.Fixed(Vector2.Zero, new Vector2(200, 100), new Vector2(960, 540)));
            play.Add(new Image());
            play.Add(new Button().Bind(actions, nameof(MenuActions.PlayGame)));
        });
        game.Step();
        var ui = UiSystem.Of(game.Engine);
        ui.KeepsReferenceInside = true;
        ui.ScreenSize = new Vector2(width, height);
        var canvas = canvasObj!.GetComponent<Canvas>()!;

        Assert.Equal(1f, canvas.Scale, 5);
        Assert.Equal(new Vector2(width, height), canvas.Size);
        // The surplus is split evenly between both sides: (2520 - 1920) / 2 = 300 at the left, or
        // (1440 - 1080) / 2 = 180 at the top.
        Assert.Equal(new CanvasRect(left, top, 1920, 1080), canvas.Rect);
        var button = game.Engine.Find("play")!.GetComponent<Button>()!;
        Assert.Equal(new CanvasRect(left + 860, top + 490, 200, 100), button.Rect);
        // The button is clicked where it is drawn; the backdrop, laid out as the reference area,
        // is drawn and catches taps out to the canvas's corners.
        Assert.Same(button, ui.ButtonAt(new Vector2(left + 960, top + 540)));
        Assert.Equal(canvas.FullRect, canvas.Bleed(UiLayout.RectOf(game.Engine.Find("dim")!)));
        // With a 2520 wide window this point lies 298 px left of the dim's laid-out rectangle, so
        // only the widened one can catch it.
        Assert.Equal("dim", ui.TopmostAt(new Vector2(2f, 2f))?.Name);
        Assert.Equal("dim", ui.TopmostAt(new Vector2(width - 2f, height - 2f))?.Name);
        // The button touches no edge of the reference area, so Bleed returns it unchanged.
        Assert.Equal(button.Rect, canvas.Bleed(button.Rect));
    }
}
