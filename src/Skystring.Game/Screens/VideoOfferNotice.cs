using Skystring.Game.Play;
using Skystring.Platform.App;
using Skystring.Platform.Engine;
using Skystring.Platform.Ui;

namespace Skystring.Game.Screens;

/// <summary>
/// Tells the player when "Watch video" brought no video: if no full-screen ad takes the game's
/// focus within <see cref="WaitSeconds"/> of a press, <see cref="Notice"/> shows for
/// <see cref="ShowSeconds"/>. It only watches; the press goes to the ads as it always did.
/// </summary>
public sealed class VideoOfferNotice : Behaviour
{
    /// <summary>Real seconds a press waits for a video to come up.</summary>
    public const double WaitSeconds = 1.5;

    /// <summary>Real seconds the notice stays up.</summary>
    public const double ShowSeconds = 4.0;

    /// <summary>What the notice says.</summary>
    public const string Text = "No video is ready right now. Try again in a moment.";

    /// <summary>The notice, shown and hidden here.</summary>
    public SceneObject? Notice;

    private UiSystem? ui;
    private Action<Button>? onClicked;
    private double pressedAt = double.NaN;
    private double hideAt = double.NaN;

    /// <summary>True while the notice is up.</summary>
    public bool Showing => Notice is { ActiveSelf: true };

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

    /// <inheritdoc/>
    protected override void OnFocusChanged(bool hasFocus)
    {
        // A video came up (or the player left): that press did not end in nothing.
        if (!hasFocus)
        {
            pressedAt = double.NaN;
        }
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        var now = Game.Clock.RealTime;
        if (!double.IsNaN(pressedAt) && now - pressedAt >= WaitSeconds)
        {
            pressedAt = double.NaN;
            if (Application.Of(Game).HasFocus)
            {
                Notice?.SetActive(true);
                hideAt = now + ShowSeconds;
            }
        }
        if (!double.IsNaN(hideAt) && now >= hideAt)
        {
            hideAt = double.NaN;
            Notice?.SetActive(false);
        }
    }

    private void Clicked(Button button)
    {
        if (string.Equals(button.Handler, nameof(PlayArea.BT_WatchVideo_To_2XScore), StringComparison.Ordinal))
        {
            pressedAt = Game.Clock.RealTime;
        }
    }

    private void Unhook()
    {
        if (ui is not null)
        {
            ui.ButtonClicked -= onClicked;
        }
        ui = null;
    }
}
