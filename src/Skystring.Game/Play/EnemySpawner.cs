using System.Numerics;
using Skystring.Platform.Engine;

namespace Skystring.Game.Play;

/// <summary>
/// Puts a copy of a template into the sky every <see cref="rateOfSpawn"/> seconds of game time, on a
/// random side and at a random height inside its <see cref="Area"/>. Nothing ever removes what it
/// spawns. The enemy kites' and the birds' spawners are this one implementation; each names its
/// template list and gives its own area as the default.
/// </summary>
public abstract class EnemySpawner : Behaviour
{
    /// <summary>Seconds of game time between two spawns.</summary>
    public float rateOfSpawn;

    /// <summary>The sides and heights the copies appear at.</summary>
    public SpawnArea Area;

    private float nextSpawn;
    private SpawnLedger? ledger;

    /// <summary>Game time after which the next spawn happens.</summary>
    public float NextSpawn => nextSpawn;

    /// <summary>The templates that may be copied.</summary>
    protected abstract List<SceneObject> Templates { get; }

    /// <summary>A spawner that puts its copies into <paramref name="area"/> unless a scene says otherwise.</summary>
    protected EnemySpawner(SpawnArea area) => Area = area;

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
        var y = Random.Range(Area.MinY, Area.MaxY);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Copy(template, new Vector3(left ? -Area.SideX : Area.SideX, y, 0f));
        ledger?.Add(GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
