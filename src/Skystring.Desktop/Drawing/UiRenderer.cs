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
/// sinks a little, springing back when let go (<see cref="PressFeedback"/>); a button that is not interactable is drawn greyed out. An object's
/// <see cref="UiEffect"/> scales, moves and fades it with everything below it.
/// </summary>
internal sealed class UiRenderer
{
    private readonly TextBlockCache texts;
    private readonly TextPainter painter;
    private long frame;
    private double now;
    private float windowScale = 1f;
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
        for (var i = 0; i < ui.CanvasCount; i++)
        {
            var canvas = ui.GetCanvas(i);
            if (!canvas.Owner.ActiveInHierarchy || canvas.IsNested)
            {
                continue;
            }
            drawing = canvas;
            Walk(canvas.Owner, canvas.Rect, canvas.Scale, Tint.Normal, new Squeeze(Vector2.Zero, 1f), 1f);
        }
        texts.Sweep(frame);
    }

    private void Walk(SceneObject obj, CanvasRect parentRect, float scale, Tint tint, Squeeze squeeze, float opacity)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }
        var rect = UiLayout.Place(obj, parentRect);
        if (obj.GetComponent<UiEffect>() is { IsIdentity: false } effect)
        {
            opacity *= effect.Opacity;
            if (opacity <= 0f)
            {
                return;
            }
            squeeze = squeeze.Moved(effect.Offset * scale).About(rect.Centre * scale, effect.Scale);
        }
        if (obj.GetComponent<Button>() is { } button)
        {
            if (!button.Interactable)
            {
                tint = Tint.Greyed;
            }
            else if (PressFeedback.Moves(button.IsPressed, now - button.PressChangedAt))
            {
                if (button.IsPressed)
                {
                    tint = Tint.Pressed;
                }
                squeeze = squeeze.About(rect.Centre * scale, PressFeedback.ScaleAt(button.IsPressed, now - button.PressChangedAt));
            }
        }
        for (var i = 0; i < obj.ComponentCount; i++)
        {
            switch (obj.GetComponentAt(i))
            {
                case Image image:
                    DrawImage(image, drawing?.Bleed(rect) ?? rect, scale, tint, squeeze, opacity);
                    break;
                case UiText text:
                    DrawText(text, rect, scale, tint, squeeze, opacity);
                    break;
            }
        }
        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            Walk(t.GetChild(i).Owner, rect, scale, tint, squeeze, opacity);
        }
    }

    private static void DrawImage(Image image, CanvasRect rect, float scale, Tint tint, in Squeeze squeeze, float opacity)
    {
        var colour = Colour(image.Colour, tint, opacity);
        if (colour.A == 0)
        {
            return;
        }
        var topLeft = squeeze.Apply(rect.Position * scale);
        var size = rect.Size * scale * squeeze.Factor;
        var frameOf = UiFrame.Of(topLeft.X, topLeft.Y, size.X, size.Y, UiLayout.PivotOf(image.Owner), image.Rotation, image.Scale);
        ShapePainter.Draw(image.Shape, frameOf, colour);
    }

    private void DrawText(UiText text, CanvasRect rect, float scale, Tint tint, in Squeeze squeeze, float opacity)
    {
        // Pressed captions darken less than their button, so they stay readable on it.
        var colour = Colour(text.Colour, tint, opacity, 0.9f);
        if (colour.A == 0 || text.Content.Length == 0)
        {
            return;
        }
        var objectScale = text.Transform.LossyScale;
        var size = MathF.Min(MathF.Abs(objectScale.X), MathF.Abs(objectScale.Y));
        // The text fits its rectangle as laid out; the object's scale grows both about the pivot.
        var block = texts.Get(text, frame, rect.Width, rect.Height);
        var growth = 1f;
        if (text.MinimumShownSize > 0f)
        {
            // Grown for a small window, the text and its rectangle grow alike, so it fits as laid out.
            growth = ReadableText.Growth(text.MinimumShownSize, text.FontSize * scale * windowScale);
            rect = ReadableText.Grow(rect, text.Alignment, growth);
        }
        var pivot = rect.PointAt(UiLayout.PivotOf(text.Owner));
        var topLeft = squeeze.Apply((pivot + ((rect.Position - pivot) * size)) * scale);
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
    }
}
