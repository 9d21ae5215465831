using System.Numerics;
using Skystring.Platform.Engine;
using Skystring.Platform.Touch;

namespace Skystring.Platform.Ui;

/// <summary>
/// A value from 0 to 1 that the player sets by dragging along its object's rectangle, or in steps
/// with Left and Right (keys, d-pad) while its button has the focus. It sits beside a
/// <see cref="Button"/> on the same object, which makes it focusable and pressable like any other
/// control; the pointer that presses that button drags the value to wherever it goes, left and
/// right, until it is let go. The value spans <see cref="Track"/> from its left edge to its right
/// (the slider's own object when unset; a track inset by half the knob lets the knob reach both
/// ends). <see cref="Fill"/> and <see cref="Knob"/>, children of the track when set, are laid out
/// from the value: the fill reaches from the left edge to it, the knob stands on it.
/// </summary>
public sealed class Slider : Behaviour
{
    private float value;
    private Button? button;
    private UiSystem? ui;
    private TouchControls? touch;

    /// <summary>The value changed, by the player or by <see cref="SetValue"/>; the new value.</summary>
    public event Action<float>? ValueChanged;

    /// <summary>How far one key press moves the value (default a tenth).</summary>
    public float Step { get; set; } = 0.1f;

    /// <summary>The object whose width the value spans; null means the slider's own.</summary>
    public SceneObject? Track { get; set; }

    /// <summary>A child stretched from the left edge to the value, or null.</summary>
    public SceneObject? Fill { get; set; }

    /// <summary>A child centred on the value, or null.</summary>
    public SceneObject? Knob { get; set; }

    /// <summary>The value, 0 to 1.</summary>
    public float Value => value;

    /// <summary>True while the pointer drags the value.</summary>
    public bool IsDragged => button is not null && ui is not null && ReferenceEquals(ui.PressedButton, button);

    /// <summary>Sets the value (clamped to 0..1; not a number counts as 0); true when it changed.</summary>
    public bool SetValue(float to)
    {
        var v = float.IsNaN(to) ? 0f : Math.Clamp(to, 0f, 1f);
        if (v == value)
        {
            return false;
        }
        value = v;
        LayOut();
        ValueChanged?.Invoke(v);
        return true;
    }

    /// <summary>
    /// Moves the value <paramref name="steps"/> steps (negative is left) to the next multiple of
    /// <see cref="Step"/> that way, so a value dragged between steps lands on a step; true when it changed.
    /// </summary>
    public bool StepBy(int steps)
    {
        if (steps == 0 || Step <= 0f)
        {
            return false;
        }
        // A hair of slack, so a value already on a step (give or take rounding) moves a whole step.
        var slots = value / Step;
        var at = steps > 0 ? MathF.Floor(slots + 1e-3f) : MathF.Ceiling(slots - 1e-3f);
        return SetValue((at + steps) * Step);
    }

    /// <summary>The value under <paramref name="pointer"/> (pointer-space pixels, as <see cref="UiSystem"/> takes them): how far along the track it is, from its left edge.</summary>
    public float ValueAt(Vector2 pointer)
    {
        var canvas = CanvasOf(Owner);
        var system = ui ?? (Engine is { } engine ? UiSystem.Of(engine) : null);
        var local = canvas is not null && system is not null ? pointer * (system.Scale / canvas.Scale) : pointer;
        var track = Track ?? Owner;
        var rect = UiLayout.RectOf(track);
        if (!UiLayout.PlacementOf(track).TryUnapply(local, out var laidOut) || rect.Width <= 0f)
        {
            return value;
        }
        return Math.Clamp((laidOut.X - rect.X) / rect.Width, 0f, 1f);
    }

    /// <inheritdoc/>
    protected internal override void OnCreated()
    {
        button = Owner.GetComponent<Button>();
        LayOut();
    }

    /// <inheritdoc/>
    protected internal override void OnStart()
    {
        ui = UiSystem.Of(Game);
        touch = TouchControls.Of(Game);
        button ??= Owner.GetComponent<Button>();
    }

    /// <inheritdoc/>
    protected internal override void OnFrame()
    {
        if (IsDragged && touch is { PointerPlaced: true })
        {
            SetValue(ValueAt(touch.PointerPosition));
        }
    }

    private void LayOut()
    {
        if (Fill?.GetComponent<UiRect>() is { } fill)
        {
            fill.AnchorMin = new Vector2(0f, fill.AnchorMin.Y);
            fill.AnchorMax = new Vector2(value, fill.AnchorMax.Y);
        }
        if (Knob?.GetComponent<UiRect>() is { } knob)
        {
            knob.AnchorMin = new Vector2(value, knob.AnchorMin.Y);
            knob.AnchorMax = new Vector2(value, knob.AnchorMax.Y);
        }
    }

    private static Canvas? CanvasOf(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (t.Owner.GetComponent<Canvas>() is { } canvas)
            {
                return canvas;
            }
        }
        return null;
    }
}
