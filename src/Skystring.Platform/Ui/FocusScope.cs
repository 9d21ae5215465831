using Skystring.Platform.Engine;

namespace Skystring.Platform.Ui;

/// <summary>
/// A screen or dialog whose buttons the keyboard and a gamepad can reach. Only the topmost open
/// scope (the last active one in drawing order) takes focus, so the buttons under an open dialog
/// are never reached; while no scope is open nothing has focus and the direction keys only steer.
/// </summary>
public sealed class FocusScope : Component
{
    /// <summary>The button focused when the scope opens; unset, or not reachable then, means the first in reading order.</summary>
    public Button? Default { get; set; }

    /// <summary>
    /// When true, coming back to the scope (a dialog above it closed) focuses the button it had
    /// when it was left; otherwise every opening starts at <see cref="Default"/>.
    /// </summary>
    public bool RemembersFocus { get; set; }

    internal Button? Remembered { get; set; }

    /// <inheritdoc/>
    protected internal override void Copied() => Remembered = null;
}
