using System.Numerics;
using Skystring.Platform.Engine;

namespace Skystring.Game.Play;

/// <summary>
/// Puts a copy of a template into the sky every <see cref="rateOfSpawn"/> seconds of game time, on a
/// random side and at a random height. Nothing ever removes what it spawns.
/// </summary>
public abstract class EnemySpawner : Behaviour
{
    /// <summary>Seconds of game time between two spawns.</summary>
    public float rateOfSpawn;

    private float nextSpawn;
    private SpawnLedger? ledger;

    /// <summary>Game time after which the next spawn happens.</summary>
    public float NextSpawn => nextSpawn;

    /// <summary>The templates that may be copied.</summary>
    protected abstract List<SceneObject> Templates { get; }

    /// <summary>x of a spawn on the right; the left side is its mirror.</summary>
    protected abstract float SideX { get; }

    /// <summary>Lowest spawn height.</summary>
    protected abstract float MinY { get; }

    /// <summary>Highest spawn height.</summary>
    protected abstract float MaxY { get; }

    /// <summary>Draws the side: a whole number from 1 to 99; odd means left.</summary>
    public bool isLeft() => Random.Range(1, 100) % 2 == 1;

    /// <summary>
    /// Draws a template. The draw stops one short of the list's end, so with two or more templates
    /// the last one is never taken; scenes list their templates knowing it.
    /// </summary>
    public SceneObject GetRandom() => Templates[Random.Range(0, Templates.Count - 1)];

    /// <inheritdoc/>
    protected override void OnStart() => ledger = SpawnLedger.Of(Game);

    /// <summary>Spawns one enemy when its time has come.</summary>
    protected void SpawnWhenDue()
    {
        // Compared in single precision, like the due time itself, so "more than the interval" holds
        // exactly rather than by a rounding difference.
        var now = (float)Time.GameTime;
        if (!(now > nextSpawn))
        {
            return;
        }
        // Counted from now, not from the previous due time, so intervals never shrink.
        nextSpawn = now + rateOfSpawn;
        var left = isLeft();
        var template = GetRandom();
        var y = Random.Range(MinY, MaxY);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Copy(template, new Vector3(left ? -SideX : SideX, y, 0f));
        ledger?.Add(GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
