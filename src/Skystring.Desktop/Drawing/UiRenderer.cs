using System.Numerics;
using Raylib_cs;
using Skystring.Desktop.Text;
using Skystring.Platform.Engine;
using Skystring.Platform.Ui;
using Image = Skystring.Platform.Ui.Image;
using UiText = Skystring.Platform.Ui.Text;

namespace Skystring.Desktop.Drawing;

/// <summary>
/// Draws the UI over the world: canvases in their drawing order, and inside each the objects in
/// hierarchy order (a parent before its children, later children on top), scaled from the
/// canvas's pixels to the screen. A pressed button (with everything on it) is drawn darker and
/// sinks a little, springing back when let go (<see cref="PressFeedback"/>; a slider being dragged does not); a button that is not interactable is drawn greyed out;
/// the focused button wears a halo and the hovered one lightens, both a little larger (<see cref="FocusHalo"/>). An object's
/// <see cref="UiEffect"/> scales, moves and fades it with everything below it.
/// </summary>
internal sealed class UiRenderer
{
    private readonly TextBlockCache texts;
    private readonly TextPainter painter;
    private long frame;
    private double now;
    private float windowScale = 1f;
    private UiFocus? focus;
    private Canvas? drawing;

    /// <summary>A renderer drawing text with <paramref name="font"/>.</summary>
    public UiRenderer(FontLibrary font)
    {
        texts = new TextBlockCache(font);
        painter = new TextPainter(font);
    }

    private enum Tint
    {
        Normal,
        Pressed,
        Greyed,
        Hovered,
    }

    /// <summary>
    /// Draws every canvas of <paramref name="engine"/> into a picture shown at
    /// <paramref name="shownScale"/> window pixels per pixel (texts that must stay readable grow when it is small).
    /// </summary>
    public void Draw(GameEngine engine, float shownScale = 1f)
    {
        frame++;
        now = engine.Clock.RealTime;
        windowScale = shownScale;
        var ui = engine.Services.Find<UiSystem>();
        if (ui is null)
        {
            return;
        }
        focus = ui.Focus;
        for (var i = 0; i < ui.CanvasCount; i++)
        {
            var canvas = ui.GetCanvas(i);
            if (!canvas.Owner.ActiveInHierarchy || canvas.IsNested)
            {
                continue;
            }
            drawing = canvas;
            Walk(canvas.Owner, canvas.Rect, UiPlacement.Identity, canvas.Scale, Tint.Normal, new Squeeze(Vector2.Zero, 1f), 1f);
        }
        texts.Sweep(frame);
    }

    private void Walk(SceneObject obj, CanvasRect parentRect, in UiPlacement parentPlacement, float scale, Tint tint, Squeeze squeeze, float opacity)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }
        var rect = UiLayout.Place(obj, parentRect);
        // Children ride their parent's turn and scale: each object is drawn through its placement.
        var placement = UiLayout.Placed(obj, rect, parentPlacement);
        var centre = placement.Apply(rect.Centre);
        if (obj.GetComponent<UiEffect>() is { IsIdentity: false } effect)
        {
            opacity *= effect.Opacity;
            if (opacity <= 0f)
            {
                return;
            }
            squeeze = squeeze.Moved(effect.Offset * scale).About(centre * scale, effect.Scale);
        }
        var halo = false;
        var hovered = false;
        if (obj.GetComponent<Button>() is { } button)
        {
            halo = button.Interactable && ReferenceEquals(focus?.Focused, button);
            hovered = button.Interactable && ReferenceEquals(focus?.Hovered, button);
            if (!button.Interactable)
            {
                tint = Tint.Greyed;
            }
            // A slider is dragged, not pushed: sinking would pull its knob away from the pointer.
            else if (PressFeedback.Moves(button.IsPressed, now - button.PressChangedAt) && obj.GetComponent<Slider>() is null)
            {
                if (button.IsPressed)
                {
                    tint = Tint.Pressed;
                }
                squeeze = squeeze.About(centre * scale, PressFeedback.ScaleAt(button.IsPressed, now - button.PressChangedAt));
            }
            else if (halo || hovered)
            {
                tint = hovered ? Tint.Hovered : tint;
                squeeze = squeeze.About(rect.Centre * scale, halo ? FocusHalo.FocusedScale : FocusHalo.HoveredScale);
            }
        }
        if (halo || hovered)
        {
            // Round the button where its image is drawn: through the same placement (a pulsing
            // button, a card growing in), so ring and button never part.
            var image = obj.GetComponent<Image>();
            var drawn = UiFrame.Of(rect, UiLayout.PivotOf(obj), squeeze.OnScreen(placement, scale));
            var drawnSize = new Vector2(drawn.Width, drawn.Height);
            var shape = image?.Shape ?? ImageShape.RoundedRectangle;
            if (halo)
            {
                FocusHalo.Draw(shape, drawn.Centre - (drawnSize * 0.5f), drawnSize, scale * squeeze.Factor, now, opacity);
            }
            else
            {
                FocusHalo.DrawHover(shape, drawn.Centre - (drawnSize * 0.5f), drawnSize, scale * squeeze.Factor, opacity);
            }
        }
        for (var i = 0; i < obj.ComponentCount; i++)
        {
            switch (obj.GetComponentAt(i))
            {
                case Image image:
                    DrawImage(image, drawing?.Bleed(rect) ?? rect, placement, scale, tint, squeeze, opacity);
                    break;
                case UiText text:
                    DrawText(text, rect, placement, scale, tint, squeeze, opacity);
                    break;
            }
        }
        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            Walk(t.GetChild(i).Owner, rect, placement, scale, tint, squeeze, opacity);
        }
    }

    private static void DrawImage(Image image, CanvasRect rect, in UiPlacement placement, float scale, Tint tint, in Squeeze squeeze, float opacity)
    {
        var colour = Colour(image.Colour, tint, opacity);
        if (colour.A == 0)
        {
            return;
        }
        ShapePainter.Draw(image.Shape, UiFrame.Of(rect, UiLayout.PivotOf(image.Owner), squeeze.OnScreen(placement, scale)), colour);
    }

    private void DrawText(UiText text, CanvasRect rect, in UiPlacement placement, float scale, Tint tint, in Squeeze squeeze, float opacity)
    {
        // Pressed captions darken less than their button, so they stay readable on it.
        var colour = Colour(text.Colour, tint, opacity, 0.9f);
        if (colour.A == 0 || text.Content.Length == 0)
        {
            return;
        }
        // Text is drawn upright: it follows its placement's position and stretch, not its turn.
        var size = placement.Stretch;
        // The text fits its rectangle as laid out; the object's scale grows both about the pivot.
        var block = texts.Get(text, frame, rect.Width, rect.Height);
        var growth = 1f;
        if (text.MinimumShownSize > 0f)
        {
            // Grown for a small window, the text and its rectangle grow alike, so it fits as laid out.
            growth = ReadableText.Growth(text.MinimumShownSize, text.FontSize * scale * windowScale);
            if (growth > 1f && ReadableText.RoomOf(text) is { } room)
            {
                growth = ReadableText.Within(growth, new Vector2(block.Width, block.Height) * block.Shrink, room);
            }
            rect = ReadableText.Grow(rect, text.Alignment, growth);
        }
        var pivot = rect.PointAt(UiLayout.PivotOf(text.Owner));
        var topLeft = squeeze.Apply((placement.Apply(pivot) + ((rect.Position - pivot) * size)) * scale);
        var k = scale * squeeze.Factor;
        painter.Draw(block, topLeft.X, topLeft.Y, rect.Width * k * size, rect.Height * k * size, k * size * growth, text.Alignment, colour);
    }

    private static Color Colour(Skystring.Platform.Looks.Colour colour, Tint tint, float opacity, float pressedShade = 0.8f)
    {
        var c = Paint.Of(colour);
        if (opacity < 1f)
        {
            c.A = (byte)MathF.Round(c.A * opacity);
        }
        return tint switch
        {
            Tint.Pressed => Paint.Shade(c, pressedShade),
            Tint.Greyed => Paint.Greyed(c),
            Tint.Hovered => Paint.Shade(c, FocusHalo.HoveredLight),
            _ => c,
        };
    }

    // Shrinks what is drawn toward a centre (how a pressed button and its contents are drawn) or
    // moves it: a point p lands at Offset + p × Factor, so squeezes inside squeezes compose.
    private readonly record struct Squeeze(Vector2 Offset, float Factor)
    {
        public Vector2 Apply(Vector2 point) => Offset + (point * Factor);

        public Squeeze About(Vector2 centre, float factor) => new(Offset + (centre * Factor * (1f - factor)), Factor * factor);

        public Squeeze Moved(Vector2 by) => new(Offset + (by * Factor), Factor);

        // A placement in canvas pixels as it lands on screen, at scale screen pixels per canvas pixel, squeezed.
        public UiPlacement OnScreen(in UiPlacement placement, float scale)
        {
            var k = scale * Factor;
            return new UiPlacement(Offset + (placement.Origin * k), placement.AxisX * k, placement.AxisY * k);
        }
    }
}
