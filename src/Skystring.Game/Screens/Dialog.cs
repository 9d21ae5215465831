using Skystring.Platform.Engine;

namespace Skystring.Game.Screens;

/// <summary>A dialog the player opens and closes with buttons (its object shown or hidden).</summary>
public sealed class Dialog : Behaviour
{
    /// <summary>Shows the dialog.</summary>
    public void BT_Open() => Owner.SetActive(true);

    /// <summary>Hides the dialog.</summary>
    public void BT_Close() => Owner.SetActive(false);
}
