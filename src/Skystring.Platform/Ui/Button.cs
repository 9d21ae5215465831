using System.Collections.Concurrent;
using System.Reflection;
using Skystring.Platform.Engine;
using Skystring.Platform.Touch;

namespace Skystring.Platform.Ui;

/// <summary>
/// A UI object that runs a handler when clicked: the public parameterless operation named
/// <see cref="Handler"/> on the behaviour <see cref="Target"/>. The operation is looked up once
/// and kept as a delegate. A click does something only while the button is interactable and its
/// object is active in a running scene. The pointer presses it through the <see cref="UiSystem"/>.
/// </summary>
public sealed class Button : Component
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Operations = new();

    private Action? bound;
    private Behaviour? boundTarget;
    private string? boundHandler;
    private bool pressed;

    /// <summary>False greys the button out: it still catches taps but does nothing.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The behaviour whose operation runs on a click.</summary>
    public Behaviour? Target { get; set; }

    /// <summary>The name of the operation to run; buttons are found by it.</summary>
    public string? Handler { get; set; }

    /// <summary>
    /// A virtual button of the touch controls held down while the pointer presses this button
    /// (on-screen steering arrows); none by default.
    /// </summary>
    public string? HoldsVirtualButton { get; set; }

    /// <summary>Keys of the touch controls held down while the pointer presses this button (the on-screen cut button).</summary>
    public Key[] HoldsKeys { get; set; } = [];

    /// <summary>True while the pointer is down on it.</summary>
    public bool IsPressed => pressed;

    /// <summary>Real time (seconds since start-up) when it was last pressed or let go; never, before that.</summary>
    public double PressChangedAt { get; private set; } = double.NegativeInfinity;

    /// <summary>True when a click would run the handler: interactable, on an active object in a running scene.</summary>
    public bool IsClickable => Interactable && Engine is not null && Owner.ActiveInHierarchy && !Owner.IsDestroyed;

    /// <summary>The rectangle in canvas pixels.</summary>
    public CanvasRect Rect => UiLayout.RectOf(Owner);

    /// <summary>Points the button at <paramref name="target"/>'s operation <paramref name="handler"/>.</summary>
    public Button Bind(Behaviour target, string handler)
    {
        Target = target;
        Handler = handler;
        return this;
    }

    /// <summary>
    /// Runs the handler when the button is clickable and the handler exists (the target behaviour
    /// need not be enabled, only not destroyed). True when it ran. An operation that cannot be
    /// found is logged as an error once per binding; an exception in it is handled as any
    /// behaviour's exception is.
    /// </summary>
    public bool Click()
    {
        if (!IsClickable)
        {
            return false;
        }
        var action = Resolve();
        var target = Target;
        if (action is null || target is null || target.Owner.IsDestroyed)
        {
            return false;
        }
        Engine!.Services.Find<UiSystem>()?.RaiseClicked(this);
        Engine.Guard(target, Handler!, action, static (_, run) => run());
        return true;
    }

    internal void SetPressed(bool value)
    {
        if (pressed == value)
        {
            return;
        }
        pressed = value;
        PressChangedAt = Engine?.Clock.RealTime ?? double.NegativeInfinity;
        if (HoldsVirtualButton is { } name && Engine is { } engine)
        {
            TouchControls.Of(engine).SetButton(name, value);
        }
        if (HoldsKeys.Length > 0 && Engine is { } keyEngine)
        {
            var touch = TouchControls.Of(keyEngine);
            foreach (var key in HoldsKeys)
            {
                touch.SetKey(key, value);
            }
        }
    }

    /// <inheritdoc/>
    protected internal override void ActiveChanged(bool activeInHierarchy)
    {
        if (!activeInHierarchy)
        {
            SetPressed(false);
        }
    }

    /// <inheritdoc/>
    protected internal override void Detached() => SetPressed(false);

    /// <inheritdoc/>
    protected internal override void Copied()
    {
        // The copy's target was re-pointed into the copy; the template's delegate must not follow it.
        bound = null;
        boundTarget = null;
        boundHandler = null;
        pressed = false;
        PressChangedAt = double.NegativeInfinity;
    }

    private Action? Resolve()
    {
        var target = Target;
        var handler = Handler;
        if (ReferenceEquals(target, boundTarget) && string.Equals(handler, boundHandler, StringComparison.Ordinal))
        {
            return bound;
        }
        boundTarget = target;
        boundHandler = handler;
        bound = null;
        if (target is null || string.IsNullOrEmpty(handler))
        {
            return null;
        }
        var type = target.GetType();
        if (!Operations.TryGetValue((type, handler), out var method))
        {
            method = type.GetMethod(handler, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);
            Operations[(type, handler)] = method;
        }
        if (method is null || method.ReturnType != typeof(void))
        {
            Engine!.Log.Error($"Button '{Owner.Name}': {target.GetType().Name} has no public parameterless operation '{handler}'.");
            return null;
        }
        bound = method.CreateDelegate<Action>(target);
        return bound;
    }
}
