using Skystring.Platform.Engine;
using Skystring.Platform.Ui;

namespace Skystring.Game.Audio;

/// <summary>
/// Binds the sound manager's button click to every button of every scene: whenever a button's
/// handler runs (pointer, keyboard, gamepad or script), <see cref="Sound_Manager.BT_CLICK_Sound"/>
/// plays, so the stored "SOUND" switch mutes it. It sits beside the manager and lives as long.
/// </summary>
public sealed class ButtonClickSound : Behaviour
{
    /// <summary>The manager whose click plays.</summary>
    public Sound_Manager Manager = null!;

    private UiSystem? ui;
    private Action<Button>? onClicked;

    /// <inheritdoc/>
    protected override void OnEnabled()
    {
        ui = UiSystem.Of(Game);
        onClicked ??= Clicked;
        ui.ButtonClicked += onClicked;
    }

    /// <inheritdoc/>
    protected override void OnDisabled() => Unhook();

    /// <inheritdoc/>
    protected override void OnDestroyed() => Unhook();

    private void Unhook()
    {
        if (ui is not null)
        {
            ui.ButtonClicked -= onClicked;
        }
        ui = null;
    }

    private void Clicked(Button button) => Manager.BT_CLICK_Sound();
}
