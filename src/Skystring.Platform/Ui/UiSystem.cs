using System.Numerics;
using Skystring.Platform.Engine;
using Skystring.Platform.Touch;

namespace Skystring.Platform.Ui;

/// <summary>
/// The engine's UI service: the canvases in drawing order, the window size they scale to,
/// hit-testing and the pointer's presses and clicks on buttons, and finding buttons by handler.
/// <para>
/// Points are in canvas pixels of the pointer space: the window's pixels divided by
/// <see cref="Scale"/>, worked out from <see cref="ReferenceResolution"/> as for a canvas (so with
/// the usual 1920 × 1080 canvases a point means the same on every canvas). Drawing order is
/// canvas by canvas (see <see cref="Canvas"/>), and inside a canvas the hierarchy order: a parent
/// before its children, later children on top. A tap goes to whatever is topmost under it among
/// buttons and graphics that block taps; when that belongs to an interactable button (on its
/// object or above it) the button gets the tap, otherwise nobody does.
/// </para>
/// </summary>
public sealed class UiSystem
{
    private readonly List<Canvas> canvases = [];
    private long nextSequence;
    private bool sorted = true;
    private Button? pressed;

    private UiSystem() => Focus = new UiFocus(this);

    /// <summary>A button's handler is about to run from a click (pointer, keyboard, gamepad or script); where the game hangs its click sound.</summary>
    public event Action<Button>? ButtonClicked;

    /// <summary>The keyboard and gamepad focus and the pointer's hover.</summary>
    public UiFocus Focus { get; }

    /// <summary>The window's size in screen pixels; the host keeps it up to date (default 1920 × 1080).</summary>
    public Vector2 ScreenSize { get; set; } = new(Canvas.DefaultWidth, Canvas.DefaultHeight);

    /// <summary>The reference resolution of the pointer space.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(Canvas.DefaultWidth, Canvas.DefaultHeight);

    /// <summary>The width/height blend of the pointer space (0.5, as canvases have by default).</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>When true the pointer space keeps the whole reference resolution inside the window, as such canvases do (<see cref="Canvas.KeepsReferenceInside"/>).</summary>
    public bool KeepsReferenceInside { get; set; }

    /// <summary>Screen pixels per pointer-space pixel.</summary>
    public float Scale => KeepsReferenceInside ? Canvas.FitScale(ScreenSize, ReferenceResolution) : Canvas.ScaleFor(ScreenSize, ReferenceResolution, MatchWidthOrHeight);

    /// <summary>The button the pointer is pressing, if any.</summary>
    public Button? PressedButton => pressed;

    /// <summary>Number of canvases in the scene (nested and inactive ones included).</summary>
    public int CanvasCount => canvases.Count;

    /// <summary>
    /// The engine's UI service, set up on first use. It follows the pointer of the engine's
    /// <see cref="TouchControls"/> (set up then if missing), so a host that installs its own touch
    /// controls does so before the first UI object joins the scene.
    /// </summary>
    public static UiSystem Of(GameEngine engine)
    {
        var ui = engine.Services.Find<UiSystem>();
        if (ui is not null)
        {
            return ui;
        }
        ui = engine.Services.Set(new UiSystem());
        var touch = TouchControls.Of(engine);
        touch.PointerWentDown += ui.PointerDown;
        touch.PointerWentUp += ui.PointerUp;
        return ui;
    }

    /// <summary>Canvas by index in drawing order; a renderer draws those that are active and not <see cref="Canvas.IsNested"/>.</summary>
    public Canvas GetCanvas(int index)
    {
        EnsureSorted();
        return canvases[index];
    }

    /// <summary>A window point (screen pixels) in pointer-space pixels.</summary>
    public Vector2 ScreenToCanvas(Vector2 screenPoint) => screenPoint / Scale;

    /// <summary>The topmost object under <paramref name="point"/> that catches taps (a button or a graphic that blocks taps), or null.</summary>
    public SceneObject? TopmostAt(Vector2 point)
    {
        EnsureSorted();
        SceneObject? top = null;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!IsDrawnRoot(canvas))
            {
                continue;
            }
            var local = point * (Scale / canvas.Scale);
            HitWalk(canvas, canvas.Owner, canvas.Rect, UiPlacement.Identity, local, ref top);
        }
        return top;
    }

    /// <summary>The button a tap at <paramref name="point"/> would click, or null when nothing clickable is on top there.</summary>
    public Button? ButtonAt(Vector2 point)
    {
        var top = TopmostAt(point);
        if (top is null)
        {
            return null;
        }
        var button = ButtonOf(top);
        return button is not null && button.IsClickable ? button : null;
    }

    /// <summary>Adds the active buttons bound to <paramref name="handler"/> to <paramref name="into"/>, in drawing order.</summary>
    public void FindButtons(string handler, List<Button> into)
    {
        ArgumentNullException.ThrowIfNull(handler);
        EnsureSorted();
        for (var i = 0; i < canvases.Count; i++)
        {
            if (IsDrawnRoot(canvases[i]))
            {
                CollectButtons(canvases[i].Owner, handler, into);
            }
        }
    }

    /// <summary>The topmost active button bound to <paramref name="handler"/>, or null.</summary>
    public Button? FindButton(string handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        EnsureSorted();
        Button? found = null;
        for (var i = canvases.Count - 1; i >= 0 && found is null; i--)
        {
            if (IsDrawnRoot(canvases[i]))
            {
                found = LastButton(canvases[i].Owner, handler);
            }
        }
        return found;
    }

    /// <summary>The pointer goes down at <paramref name="point"/>: the button a tap there would click becomes pressed.</summary>
    public void PointerDown(Vector2 point)
    {
        pressed?.SetPressed(false);
        pressed = ButtonAt(point);
        pressed?.SetPressed(true);
    }

    /// <summary>The pointer goes up at <paramref name="point"/>: the pressed button is clicked if the tap still lands on it.</summary>
    public void PointerUp(Vector2 point)
    {
        var button = pressed;
        pressed = null;
        if (button is null)
        {
            return;
        }
        button.SetPressed(false);
        if (ReferenceEquals(ButtonAt(point), button))
        {
            button.Click();
        }
    }

    internal void RaiseClicked(Button button) => ButtonClicked?.Invoke(button);

    internal void AddCanvas(Canvas canvas)
    {
        canvas.Ui = this;
        canvas.Sequence = ++nextSequence;
        canvases.Add(canvas);
        sorted = false;
    }

    internal void RemoveCanvas(Canvas canvas)
    {
        canvases.Remove(canvas);
        canvas.Ui = null;
        if (pressed is not null && pressed.Owner.IsDestroyed)
        {
            pressed = null;
        }
    }

    internal void CanvasOrderChanged() => sorted = false;

    private static bool IsDrawnRoot(Canvas canvas) => canvas.Owner.ActiveInHierarchy && !canvas.IsNested;

    // A tap lands on what is drawn under it: the point is taken back through the object's turn and scale.
    private static void HitWalk(Canvas canvas, SceneObject obj, CanvasRect parentRect, UiPlacement parentPlacement, Vector2 point, ref SceneObject? top)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }
        var rect = UiLayout.Place(obj, parentRect);
        var placement = UiLayout.Placed(obj, rect, parentPlacement);
        if (CatchesTaps(obj) && placement.TryUnapply(point, out var laidOut) && canvas.Bleed(rect).Contains(laidOut))
        {
            top = obj;
        }
        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            HitWalk(canvas, t.GetChild(i).Owner, rect, placement, point, ref top);
        }
    }

    private static bool CatchesTaps(SceneObject obj)
    {
        for (var i = 0; i < obj.ComponentCount; i++)
        {
            switch (obj.GetComponentAt(i))
            {
                case Button:
                case UiGraphic { BlocksTaps: true }:
                    return true;
            }
        }
        return false;
    }

    private static Button? ButtonOf(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var button = t.Owner.GetComponent<Button>();
            if (button is not null)
            {
                return button;
            }
            if (t.Owner.GetComponent<Canvas>() is not null)
            {
                return null;
            }
        }
        return null;
    }

    private static void CollectButtons(SceneObject obj, string handler, List<Button> into)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }
        for (var i = 0; i < obj.ComponentCount; i++)
        {
            if (obj.GetComponentAt(i) is Button b && string.Equals(b.Handler, handler, StringComparison.Ordinal))
            {
                into.Add(b);
            }
        }
        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            CollectButtons(t.GetChild(i).Owner, handler, into);
        }
    }

    private static Button? LastButton(SceneObject obj, string handler)
    {
        if (!obj.ActiveInHierarchy)
        {
            return null;
        }
        var t = obj.Transform;
        for (var i = t.ChildCount - 1; i >= 0; i--)
        {
            var found = LastButton(t.GetChild(i).Owner, handler);
            if (found is not null)
            {
                return found;
            }
        }
        for (var i = obj.ComponentCount - 1; i >= 0; i--)
        {
            if (obj.GetComponentAt(i) is Button b && string.Equals(b.Handler, handler, StringComparison.Ordinal))
            {
                return b;
            }
        }
        return null;
    }

    private void EnsureSorted()
    {
        if (sorted)
        {
            return;
        }
        // Insertion sort: stable and allocation-free; there are only a handful of canvases.
        for (var i = 1; i < canvases.Count; i++)
        {
            var item = canvases[i];
            var j = i - 1;
            while (j >= 0 && Before(item, canvases[j]))
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = item;
        }
        sorted = true;
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.Sequence < b.Sequence);
}
