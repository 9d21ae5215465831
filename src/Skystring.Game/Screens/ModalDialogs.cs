using Skystring.Platform.Engine;
using Skystring.Platform.Touch;

namespace Skystring.Game.Screens;

/// <summary>
/// Makes the home screen's dialogs modal: while one is open the home panel is hidden (so it takes
/// no taps), and the back key closes the open dialog and brings the panel back. It runs after the
/// home screen in each frame and only closes a dialog that was already open when the frame began,
/// so the back key that opens the quit dialog does not close it again.
/// </summary>
public sealed class ModalDialogs : Behaviour
{
    /// <summary>The panel hidden while a dialog is open.</summary>
    public SceneObject Panel = null!;

    /// <summary>The dialogs, topmost last.</summary>
    public List<SceneObject> Dialogs = [];

    private SceneObject? openBefore;
    private TouchControls touch = null!;

    /// <inheritdoc/>
    protected override void OnStart() => touch = TouchControls.Of(Game);

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (touch.BackPressedThisFrame && openBefore is not null && openBefore.ActiveSelf)
        {
            openBefore.SetActive(false);
        }
        openBefore = TopmostOpen();
        var wantPanel = openBefore is null;
        if (Panel.ActiveSelf != wantPanel)
        {
            Panel.SetActive(wantPanel);
        }
    }

    private SceneObject? TopmostOpen()
    {
        for (var i = Dialogs.Count - 1; i >= 0; i--)
        {
            if (Dialogs[i].ActiveSelf)
            {
                return Dialogs[i];
            }
        }
        return null;
    }
}
