using Skystring.Platform.Engine;
using Skystring.Platform.Touch;

namespace Skystring.Platform.Ui;

/// <summary>
/// Puts a scene's menus on the keyboard and gamepad: every frame it hands the touch controls to
/// the UI's <see cref="UiFocus"/>. A scene with menus holds one; a second one in the same frame
/// does nothing more.
/// </summary>
public sealed class FocusNavigator : Behaviour
{
    private TouchControls touch = null!;
    private UiFocus focus = null!;

    /// <inheritdoc/>
    protected internal override void OnStart()
    {
        touch = TouchControls.Of(Game);
        focus = UiSystem.Of(Game).Focus;
    }

    /// <inheritdoc/>
    protected internal override void OnFrame() => focus.Step(touch, Game.Clock.FrameCount);
}
