using Skystring.Platform.Engine;
using Skystring.Platform.Looks;

namespace Skystring.Platform.Ui;

/// <summary>Something a canvas draws in its object's rectangle: an image or a text.</summary>
public abstract class UiGraphic : Component
{
    /// <summary>The colour (a tint for pictures).</summary>
    public Colour Colour { get; set; } = Colour.White;

    /// <summary>
    /// True when a tap on this graphic stops here: it goes to the button this graphic belongs to
    /// (on its object or above it), or to nothing, never to what lies beneath.
    /// </summary>
    public abstract bool BlocksTaps { get; set; }

    /// <summary>The rectangle in canvas pixels.</summary>
    public CanvasRect Rect => UiLayout.RectOf(Owner);

    /// <summary>True when the canvas should draw it now: its object is active in a running scene.</summary>
    public bool IsShown => IsAttached && Owner.ActiveInHierarchy && !Owner.IsDestroyed;
}
