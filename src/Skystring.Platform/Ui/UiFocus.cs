using System.Numerics;
using Skystring.Platform.Touch;

namespace Skystring.Platform.Ui;

/// <summary>
/// Keyboard and gamepad focus, and the pointer's hover. The focus lives in the topmost open
/// <see cref="FocusScope"/> and only on buttons a player can press there: interactable, active,
/// bound to a handler, and not play controls that hold keys or virtual buttons. Each frame
/// <see cref="Step"/> reads the touch controls: the arrows (or WASD) move the focus to the nearest
/// button that way (Left and Right step a focused <see cref="Slider"/> instead), Tab and Shift+Tab
/// go through the buttons in reading order, and Enter or Space press the focused button, which
/// clicks when the key is let go. Moving the pointer onto a button hovers it and takes the focus
/// there too; a pointer that has not moved never does.
/// </summary>
public sealed class UiFocus
{
    private readonly UiSystem ui;
    private readonly List<Button> reachable = [];
    private FocusScope? scope;
    private Button? focused;
    private Button? pressing;
    private Key pressKey;
    private Button? hovered;
    private Vector2 lastPointer = new(float.NaN, float.NaN);
    private long steppedFrame = -1;
    private FocusScope? steppedScope;

    internal UiFocus(UiSystem ui) => this.ui = ui;

    /// <summary>The open scope that has the focus, or null (no menu is open).</summary>
    public FocusScope? Scope => scope;

    /// <summary>The focused button, or null.</summary>
    public Button? Focused => focused;

    /// <summary>The button under the pointer that a tap would click, or null.</summary>
    public Button? Hovered => hovered;

    /// <summary>The button held down by Enter or Space, or null.</summary>
    public Button? Pressing => pressing;

    /// <summary>
    /// Follows the scopes: when another scope comes on top the focus goes to its opening button,
    /// and a focused button that can no longer be pressed hands the focus on the same way.
    /// </summary>
    public void Refresh()
    {
        var top = TopmostScope();
        if (!ReferenceEquals(top, scope))
        {
            if (scope is { RemembersFocus: true } && focused is not null)
            {
                scope.Remembered = focused;
            }
            scope = top;
            focused = null;
        }
        if (scope is not null && (focused is null || !IsReachable(focused)))
        {
            focused = Opening(scope);
        }
        else if (scope is null)
        {
            focused = null;
        }
        if (pressing is not null && !ReferenceEquals(pressing, focused))
        {
            EndPress(click: false);
        }
    }

    /// <summary>True when the keyboard can focus <paramref name="button"/> now: inside the open scope and pressable.</summary>
    public bool IsReachable(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        return scope is not null && IsPressable(button) && IsInside(button, scope);
    }

    /// <summary>Focuses <paramref name="button"/> when it is reachable; true when it then has the focus.</summary>
    public bool FocusOn(Button button)
    {
        Refresh();
        if (!IsReachable(button))
        {
            return false;
        }
        focused = button;
        return true;
    }

    /// <summary>Moves the focus to the nearest reachable button in <paramref name="direction"/>; false when there is none.</summary>
    public bool Move(FocusDirection direction)
    {
        Refresh();
        if (focused is null)
        {
            return false;
        }
        Collect();
        var best = FocusGeometry.Nearest(reachable, focused, direction);
        if (best is null)
        {
            return false;
        }
        focused = best;
        return true;
    }

    /// <summary>Moves the focus to the next button in reading order (<paramref name="forward"/>) or the one before, wrapping round.</summary>
    public bool Cycle(bool forward)
    {
        Refresh();
        if (focused is null)
        {
            return false;
        }
        Collect();
        if (reachable.Count < 2)
        {
            return false;
        }
        var i = reachable.IndexOf(focused);
        var n = reachable.Count;
        focused = reachable[(i + (forward ? 1 : n - 1)) % n];
        return true;
    }

    /// <summary>Holds the focused button down (drawn pressed); <see cref="Release"/> clicks it. False when nothing has focus.</summary>
    public bool Press()
    {
        Refresh();
        if (focused is null)
        {
            return false;
        }
        if (pressing is not null)
        {
            EndPress(click: false);
        }
        pressing = focused;
        pressing.SetPressed(true);
        return true;
    }

    /// <summary>Lets the held button go and clicks it if it can still be pressed; true when it clicked.</summary>
    public bool Release() => EndPress(click: true);

    /// <summary>The pointer is at <paramref name="point"/> (pointer-space pixels): hover what a tap there would click; moving over a reachable button focuses it.</summary>
    public void Hover(Vector2 point)
    {
        if (!IsOnScreen(point))
        {
            // Off the screen (out of the window, or put where no button is while the input was
            // let go or a key stood in for a tap) it hovers nothing, and a pointer coming back to
            // where it was has not moved.
            hovered = null;
            return;
        }
        var moved = point != lastPointer;
        lastPointer = point;
        hovered = ui.ButtonAt(point);
        // Only a move takes the focus: a dialog opening under a resting pointer keeps its own
        // opening button, and the arrows move the focus away from a pointer that stays still.
        if (moved && hovered is not null && !ReferenceEquals(hovered, focused) && IsReachable(hovered))
        {
            focused = hovered;
        }
    }

    /// <summary>
    /// One frame of menu input from <paramref name="touch"/>; runs once per frame however many
    /// scenes' navigators call it.
    /// </summary>
    public void Step(TouchControls touch, long frame)
    {
        ArgumentNullException.ThrowIfNull(touch);
        if (frame == steppedFrame)
        {
            return;
        }
        steppedFrame = frame;
        Refresh();
        if (pressing is not null && !touch.IsKeyHeld(pressKey))
        {
            Release();
            Refresh();
        }
        if (!ReferenceEquals(scope, steppedScope))
        {
            // A screen that opens takes the pointer where it is as still: only a move from there
            // takes the focus (a pointer first seen on it counts as moved).
            steppedScope = scope;
            if (touch.PointerPlaced && IsOnScreen(touch.PointerPosition))
            {
                lastPointer = touch.PointerPosition;
            }
        }
        if (touch.PointerPlaced)
        {
            Hover(touch.PointerPosition);
        }
        else
        {
            // No pointer, nothing under it: and no walk of the screens for it every frame.
            hovered = null;
        }
        if (scope is null)
        {
            return;
        }
        if (touch.WasKeyPressed(Key.UpArrow) || touch.WasKeyPressed(Key.W))
        {
            Move(FocusDirection.Up);
        }
        // C with the Down Arrow is the cut: the Down Arrow it holds is the cut's, not a step down.
        if ((touch.WasKeyPressed(Key.DownArrow) && !touch.IsKeyHeld(Key.C)) || touch.WasKeyPressed(Key.S))
        {
            Move(FocusDirection.Down);
        }
        // Left and right change a focused slider's value instead of leaving it.
        if ((touch.WasKeyPressed(Key.LeftArrow) || touch.WasKeyPressed(Key.A)) && !Adjust(-1))
        {
            Move(FocusDirection.Left);
        }
        if ((touch.WasKeyPressed(Key.RightArrow) || touch.WasKeyPressed(Key.D)) && !Adjust(1))
        {
            Move(FocusDirection.Right);
        }
        if (touch.WasKeyPressed(Key.Tab))
        {
            Cycle(!touch.IsKeyHeld(Key.Shift));
        }
        if (pressing is null)
        {
            var key = touch.WasKeyPressed(Key.Enter) ? Key.Enter : touch.WasKeyPressed(Key.Space) ? Key.Space : Key.None;
            if (key != Key.None && Press())
            {
                pressKey = key;
                // Down and up between two frames: the press still happened, so it clicks now.
                if (!touch.IsKeyHeld(key))
                {
                    Release();
                }
            }
        }
    }

    private bool IsOnScreen(Vector2 point)
    {
        var size = ui.ScreenSize / ui.Scale;
        return point.X >= 0f && point.Y >= 0f && point.X < size.X && point.Y < size.Y;
    }

    private bool EndPress(bool click)
    {
        var button = pressing;
        if (button is null)
        {
            return false;
        }
        pressing = null;
        button.SetPressed(false);
        return click && IsReachable(button) && button.Click();
    }

    // True when the focused control is a slider, which then took the step (even one it could not
    // make at its end: the focus stays on it rather than jumping to a neighbour).
    private bool Adjust(int steps)
    {
        if (focused?.Owner.GetComponent<Slider>() is not { } slider)
        {
            return false;
        }
        slider.StepBy(steps);
        return true;
    }

    // A slider's button needs no handler: pressing it is dragging, and its keys are left and right.
    private static bool IsPressable(Button b) =>
        b.IsClickable && (!string.IsNullOrEmpty(b.Handler) || b.Owner.GetComponent<Slider>() is not null)
        && b.HoldsVirtualButton is null && b.HoldsKeys.Length == 0;

    private static bool IsInside(Button button, FocusScope scope)
    {
        for (var t = button.Transform; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t.Owner, scope.Owner))
            {
                return true;
            }
        }
        return false;
    }

    private Button? Opening(FocusScope open)
    {
        if (open is { RemembersFocus: true, Remembered: { } remembered } && IsReachable(remembered))
        {
            return remembered;
        }
        if (open.Default is { } preferred && IsReachable(preferred))
        {
            return preferred;
        }
        Collect();
        return reachable.Count > 0 ? reachable[0] : null;
    }

    private FocusScope? TopmostScope()
    {
        FocusScope? top = null;
        for (var i = 0; i < ui.CanvasCount; i++)
        {
            var canvas = ui.GetCanvas(i);
            if (canvas.Owner.ActiveInHierarchy && !canvas.IsNested)
            {
                LastScope(canvas.Owner, ref top);
            }
        }
        return top;
    }

    private static void LastScope(Engine.SceneObject obj, ref FocusScope? top)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed)
        {
            return;
        }
        if (obj.GetComponent<FocusScope>() is { } found)
        {
            top = found;
        }
        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            LastScope(t.GetChild(i).Owner, ref top);
        }
    }

    // The open scope's pressable buttons, in reading order.
    private void Collect()
    {
        reachable.Clear();
        if (scope is null)
        {
            return;
        }
        Gather(scope.Owner);
        // Insertion sort: stable, allocation-free, and a menu has only a few buttons.
        for (var i = 1; i < reachable.Count; i++)
        {
            var item = reachable[i];
            var j = i - 1;
            while (j >= 0 && FocusGeometry.ReadsBefore(item.Rect, reachable[j].Rect))
            {
                reachable[j + 1] = reachable[j];
                j--;
            }
            reachable[j + 1] = item;
        }
    }

    private void Gather(Engine.SceneObject obj)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }
        if (obj.GetComponent<Button>() is { } button && IsPressable(button))
        {
            reachable.Add(button);
        }
        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            Gather(t.GetChild(i).Owner);
        }
    }
}
