using Skystring.Platform.Engine;

namespace Skystring.Game.Screens;

/// <summary>Asks the home screen whether the rate dialog is due, a moment after the home screen shows.</summary>
public sealed class RateDialogCue : Behaviour
{
    /// <summary>Seconds after the home screen starts.</summary>
    public const float Delay = 1f;

    /// <summary>The home screen to ask.</summary>
    public HomeScreen Home = null!;

    /// <inheritdoc/>
    protected override void OnStart() => StartSequence(Ask());

    private IEnumerator<Wait> Ask()
    {
        yield return Wait.Seconds(Delay);
        Home.Check_Rate_Dialog();
    }
}
