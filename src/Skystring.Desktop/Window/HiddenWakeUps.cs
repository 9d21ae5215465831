namespace Skystring.Desktop.Window;

/// <summary>
/// While nothing of the window is seen, the loop wakes often enough to keep sound streams fed,
/// but the game itself needs only every other wake-up: the time of a skipped one is held and
/// handed to the next game frame, so the game's clocks (and the real-time timers on them) lose
/// nothing.
/// </summary>
internal sealed class HiddenWakeUps
{
    private double held;
    private bool skipNext = true;

    /// <summary>
    /// True when the game skips this wake-up of <paramref name="step"/> seconds (held for the next
    /// frame); every other call while hidden.
    /// </summary>
    public bool Skips(double step)
    {
        var skips = skipNext;
        skipNext = !skipNext;
        if (skips)
        {
            held += step;
        }
        return skips;
    }

    /// <summary>This frame's <paramref name="step"/> with the time held from skipped wake-ups added.</summary>
    public double Take(double step)
    {
        var whole = step + held;
        held = 0;
        return whole;
    }
}
