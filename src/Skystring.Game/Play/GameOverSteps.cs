using System.Collections;
using Skystring.Platform.Engine;

namespace Skystring.Game.Play;

/// <summary>
/// The kite's game-over sequence as an object that can run again: wait 5 s, open the game-over
/// dialog, wait 0.5 s, ask for this run's one interstitial. Given back to its spares when the
/// sequence ends (the scheduler disposes it), so a dead kite starting one every frame allocates
/// nothing once enough have ended.
/// </summary>
internal sealed class GameOverSteps(Kite_Move kite, Stack<GameOverSteps>? spares) : IEnumerator<Wait>
{
    private int step;
    private bool rented;

    /// <inheritdoc/>
    public Wait Current { get; private set; }

    object IEnumerator.Current => Current;

    /// <summary>Marks the steps as running from the start, for a sequence taken from the spares.</summary>
    public void Rent()
    {
        step = 0;
        rented = true;
    }

    /// <inheritdoc/>
    public bool MoveNext()
    {
        switch (step)
        {
            case 0:
                step = 1;
                Current = Wait.Seconds(5);
                return true;
            case 1:
                step = 2;
                kite.ShowGameOverDialog();
                Current = Wait.Seconds(0.5);
                return true;
            case 2:
                step = 3;
                kite.AskForInterstitialOnce();
                return false;
            default:
                return false;
        }
    }

    /// <inheritdoc/>
    public void Reset() => throw new NotSupportedException();

    /// <inheritdoc/>
    public void Dispose()
    {
        step = 3;
        if (rented && spares is not null)
        {
            rented = false;
            spares.Push(this);
        }
    }
}
