using System.Numerics;
using Skystring.Platform.Engine;

namespace Skystring.Platform.Ui;

/// <summary>
/// The root of a UI: its objects below it are laid out in canvas pixels. The canvas is designed
/// for <see cref="ReferenceResolution"/> and scales uniformly to the window, blending between
/// keeping the reference width and keeping the reference height by <see cref="MatchWidthOrHeight"/>;
/// its <see cref="Size"/> in canvas pixels is the window's size divided by that scale (the
/// reference resolution itself when the window has the reference's shape). Canvases are drawn by
/// <see cref="SortOrder"/>, then in the order they joined the scene; a canvas draws its objects
/// in hierarchy order, later on top.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>The default reference width.</summary>
    public const float DefaultWidth = 1920f;

    /// <summary>The default reference height.</summary>
    public const float DefaultHeight = 1080f;

    private int sortOrder;

    /// <summary>The size the UI is designed for, in canvas pixels.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(DefaultWidth, DefaultHeight);

    /// <summary>0 keeps the reference width, 1 the reference height, between blends (default 0.5).</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Canvases with a higher order are drawn later, on top, and get taps first.</summary>
    public int SortOrder
    {
        get => sortOrder;
        set
        {
            if (sortOrder == value)
            {
                return;
            }
            sortOrder = value;
            Ui?.CanvasOrderChanged();
        }
    }

    /// <summary>
    /// When true the canvas scales so that its whole reference resolution fits in the window
    /// (<see cref="MatchWidthOrHeight"/> is then not used): the canvas is the reference size on
    /// one axis and larger on the other, and its <see cref="Rect"/>, which its objects are laid out
    /// in, is the reference resolution centred in it. A graphic that fills that rectangle exactly
    /// (a backdrop or a dimming layer) is drawn and hit over the whole canvas (<see cref="Bleed"/>).
    /// </summary>
    public bool KeepsReferenceInside { get; set; }

    /// <summary>Screen pixels per canvas pixel for the current window.</summary>
    public float Scale => KeepsReferenceInside ? FitScale(ScreenSize, ReferenceResolution) : ScaleFor(ScreenSize, ReferenceResolution, MatchWidthOrHeight);

    /// <summary>The canvas's size in canvas pixels for the current window.</summary>
    public Vector2 Size => ScreenSize / Scale;

    /// <summary>The rectangle the canvas's objects are laid out in: the whole canvas, or its centred reference area (<see cref="KeepsReferenceInside"/>).</summary>
    public CanvasRect Rect
    {
        get
        {
            var size = Size;
            if (!KeepsReferenceInside)
            {
                return new CanvasRect(0f, 0f, size.X, size.Y);
            }
            var reference = ReferenceResolution;
            return new CanvasRect((size.X - reference.X) * 0.5f, (size.Y - reference.Y) * 0.5f, reference.X, reference.Y);
        }
    }

    /// <summary>The whole canvas in canvas pixels, whatever its objects are laid out in.</summary>
    public CanvasRect FullRect
    {
        get
        {
            var size = Size;
            return new CanvasRect(0f, 0f, size.X, size.Y);
        }
    }

    /// <summary>Where a graphic laid out at <paramref name="rect"/> is drawn: the whole canvas when it fills the layout rectangle exactly, otherwise where it is.</summary>
    public CanvasRect Bleed(CanvasRect rect) => KeepsReferenceInside && rect == Rect ? FullRect : rect;

    /// <summary>True when another canvas is above this one; it is then drawn as part of that canvas.</summary>
    public bool IsNested
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                if (t.Owner.GetComponent<Canvas>() is not null)
                {
                    return true;
                }
            }
            return false;
        }
    }

    internal UiSystem? Ui { get; set; }

    internal long Sequence { get; set; }

    private Vector2 ScreenSize => Ui?.ScreenSize ?? ReferenceResolution;

    /// <summary>A window point (screen pixels) in this canvas's pixels.</summary>
    public Vector2 ScreenToCanvas(Vector2 screenPoint) => screenPoint / Scale;

    /// <summary>A point in this canvas's pixels in window (screen) pixels.</summary>
    public Vector2 CanvasToScreen(Vector2 canvasPoint) => canvasPoint * Scale;

    /// <summary>Screen pixels per canvas pixel for a window of <paramref name="screen"/> pixels.</summary>
    public static float ScaleFor(Vector2 screen, Vector2 reference, float matchWidthOrHeight)
    {
        if (!(screen.X > 0f && screen.Y > 0f && reference.X > 0f && reference.Y > 0f))
        {
            return 1f;
        }
        var match = Math.Clamp(float.IsNaN(matchWidthOrHeight) ? 0.5f : matchWidthOrHeight, 0f, 1f);
        // Blending in log space keeps the scale fair when the window is wider on one axis and narrower on the other.
        var logWidth = MathF.Log2(screen.X / reference.X);
        var logHeight = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2f, logWidth + ((logHeight - logWidth) * match));
    }

    /// <summary>Screen pixels per canvas pixel when <paramref name="reference"/> must fit whole in <paramref name="screen"/>.</summary>
    public static float FitScale(Vector2 screen, Vector2 reference)
    {
        if (!(screen.X > 0f && screen.Y > 0f && reference.X > 0f && reference.Y > 0f))
        {
            return 1f;
        }
        return MathF.Min(screen.X / reference.X, screen.Y / reference.Y);
    }

    /// <inheritdoc/>
    protected internal override void Attached(GameEngine engine) => UiSystem.Of(engine).AddCanvas(this);

    /// <inheritdoc/>
    protected internal override void Detached() => Ui?.RemoveCanvas(this);

    /// <inheritdoc/>
    protected internal override void Copied()
    {
        Ui = null;
        Sequence = 0;
    }
}
