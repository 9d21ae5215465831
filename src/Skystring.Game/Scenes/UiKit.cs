/*
 * Builds UI objects to one pattern: make a child of the given parent, add its rectangle, then the
 * image, text or button on it. Canvas supplies the root and adds it to the engine at once, so what
 * the other builders attach joins a tree already there. The UiRect passed in becomes a component
 * of the new object, so give each call its own. Panel returns the object for nesting, while the
 * label and button builders return the component.
 */
using System.Numerics;
using Skystring.Platform.Engine;
using Skystring.Platform.Looks;
using Skystring.Platform.Ui;

namespace Skystring.Game.Scenes;

/// <summary>Small builders for the screens' canvases, panels, labels and buttons (canvas pixels, y down).</summary>
internal static class UiKit
{
    public static readonly Colour Ink = new(34, 40, 64);
    public static readonly Colour Paper = new(255, 250, 238);
    public static readonly Colour Accent = new(255, 140, 66);
    public static readonly Colour Calm = new(72, 160, 220);
    public static readonly Colour Good = new(96, 190, 110);
    public static readonly Colour Dim = new(10, 14, 30, 150);
    public static readonly Colour Gold = new(255, 204, 50);
    public static readonly Colour Alert = new(228, 72, 64);

    public static SceneObject Canvas(GameEngine engine, string name, int sortOrder = 0)
    {
        var root = new SceneObject(name);
        // Every screen is laid out for 1920 × 1080 and kept whole and centred on a canvas of another shape.
        root.Add(new Canvas { SortOrder = sortOrder, KeepsReferenceInside = true });
        return engine.Add(root);
    }

    /// <summary>A rectangle of the given size whose centre sits at the given point of its parent, measured from the parent's top-left (the 1920×1080 layout for a canvas's own children).</summary>
    public static UiRect At(float centreX, float centreY, float width, float height) =>
        UiRect.Fixed(Vector2.Zero, new Vector2(width, height), new Vector2(centreX, centreY));

    public static SceneObject Panel(SceneObject parent, string name, UiRect rect, Colour colour, ImageShape shape = ImageShape.RoundedRectangle)
    {
        var panel = parent.CreateChild(name);
        panel.Add(rect);
        panel.Add(new Image { Colour = colour, Shape = shape });
        return panel;
    }

    public static Text Label(SceneObject parent, string name, UiRect rect, string content, int size, Colour colour, TextAlignment alignment = TextAlignment.MiddleCentre)
    {
        var label = parent.CreateChild(name);
        label.Add(rect);
        return label.Add(new Text { Content = content, FontSize = size, Colour = colour, Alignment = alignment });
    }

    public static Button Button(SceneObject parent, string name, UiRect rect, string caption, Behaviour target, string handler, Colour colour, int textSize = 44)
    {
        var obj = parent.CreateChild(name);
        obj.Add(rect);
        obj.Add(new Image { Colour = colour, Shape = ImageShape.RoundedRectangle });
        var button = obj.Add(new Button().Bind(target, handler));
        // An empty caption gives a bare button with no label child; a null one would throw here.
        if (caption.Length > 0)
        {
            Label(obj, name + " label", UiRect.Fill(), caption, textSize, Colour.White);
        }
        return button;
    }

    public static Button IconButton(SceneObject parent, string name, UiRect rect, ImageShape icon, Behaviour? target, string? handler, Colour colour, float iconTurn = 0f)
    {
        var obj = parent.CreateChild(name);
        obj.Add(rect);
        obj.Add(new Image { Colour = colour, Shape = ImageShape.Circle });
        var button = obj.Add(new Button());
        // Binding needs both; with either one null the button is left unbound, and the caller can
        // bind it later through the returned button.
        if (target is not null && handler is not null)
        {
            button.Bind(target, handler);
        }
        var glyph = obj.CreateChild(name + " icon");
        // The icon keeps 28 pixels clear on each side, so a 96 pixel button shows a 40 pixel icon
        // and one of 56 or less leaves no room.
        glyph.Add(UiRect.Fill(28, 28, 28, 28));
        // Taps pass through the icon to the circle beneath, which belongs to the button.
        glyph.Add(new Image { Colour = Colour.White, Shape = icon, BlocksTaps = false });
        // Turns only the icon, so one shape can serve several directions.
        glyph.Transform.LocalRotationZ = iconTurn;
        return button;
    }
}
