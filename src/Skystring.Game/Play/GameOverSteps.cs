using System.Collections;
using Skystring.Platform.Engine;

namespace Skystring.Game.Play;

/// <summary>
/// The kite's game-over sequence as an object that can run again: wait 5 s, open the game-over
/// dialog, wait 0.5 s, ask for this run's one interstitial. A dead kite starts one every frame, a
/// few hundred per death: rented ones go back to the engine's spares when their sequence ends (the
/// scheduler disposes it), so later deaths, in this run or the next, make none.
/// </summary>
internal sealed class GameOverSteps : IEnumerator<Wait>
{
    private readonly Stack<GameOverSteps>? spares;
    private Kite_Move kite;
    private int step;
    private bool rented;

    /// <summary>Steps for <paramref name="kite"/> that belong to no spares.</summary>
    public GameOverSteps(Kite_Move kite)
        : this(kite, null)
    {
    }

    private GameOverSteps(Kite_Move kite, Stack<GameOverSteps>? spares)
    {
        this.kite = kite;
        this.spares = spares;
    }

    /// <inheritdoc/>
    public Wait Current { get; private set; }

    object IEnumerator.Current => Current;

    /// <summary>Steps for <paramref name="kite"/> from the start, taken from the engine's spares or made now.</summary>
    public static GameOverSteps Rent(GameEngine engine, Kite_Move kite)
    {
        var spares = engine.Services.Find<Spares>() ?? engine.Services.Set(new Spares());
        var steps = spares.Kept.TryPop(out var spare) ? spare : new GameOverSteps(kite, spares.Kept);
        steps.kite = kite;
        steps.step = 0;
        steps.rented = true;
        return steps;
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
            // A kept kite would keep its whole ended scene alive.
            kite = null!;
            spares.Push(this);
        }
    }

    // The engine's ended game-over sequences, ready for the next death.
    private sealed class Spares
    {
        public Stack<GameOverSteps> Kept { get; } = new();
    }
}
