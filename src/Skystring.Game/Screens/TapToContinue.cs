using Skystring.Platform.Engine;
using Skystring.Platform.Touch;

namespace Skystring.Game.Screens;

/// <summary>On the title screen any tap (or Space / Enter) moves on through its <see cref="ClickToContinue"/>.</summary>
public sealed class TapToContinue : Behaviour
{
    /// <summary>The tap screen whose scene change this triggers.</summary>
    public ClickToContinue Target = null!;

    private TouchControls touch = null!;

    /// <inheritdoc/>
    protected override void OnStart() => touch = TouchControls.Of(Game);

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (touch.PointerPressedThisFrame && !Target.lodLock)
        {
            Target.LoadScene();
        }
    }
}
