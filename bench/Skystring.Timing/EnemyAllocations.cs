using System.Globalization;
using Skystring.Game.Play;
using Skystring.Platform.Engine;

namespace Skystring.Timing;

/// <summary>
/// For timing runs: which of the timed frames' bytes went to the enemies the game's spawners made,
/// so the timing line can show what the game allocates apart from them. A spawned enemy costs
/// memory twice in the frame it appears: while it is copied (its spawner counts those bytes in the
/// <see cref="SpawnLedger"/>) and in the same frame's physics step, which sets up the bodies of new
/// objects. So in a frame where a spawner made an enemy the bytes of the copy and of that frame's
/// physics step count as the enemy's; every other byte of every frame counts against the game.
/// </summary>
internal sealed class EnemyAllocations : IPhysicsStage
{
    private readonly IPhysicsStage physics;
    private readonly SpawnLedger ledger;
    private long stepBytes;
    private int spawnsAtFrameStart;
    private long copyBytesAtFrameStart;
    private int frames;
    private int spawns;
    private long allBytes;
    private long enemyBytes;
    private long otherStepBytes;
    private int framesAllocating;

    private EnemyAllocations(IPhysicsStage physics, SpawnLedger ledger)
    {
        this.physics = physics;
        this.ledger = ledger;
    }

    /// <summary>Starts watching <paramref name="engine"/>'s physics step and spawns; null when it has no physics.</summary>
    public static EnemyAllocations? Watch(GameEngine engine)
    {
        if (engine.Physics is not { } physics)
        {
            return null;
        }
        var watch = new EnemyAllocations(physics, SpawnLedger.Of(engine));
        engine.Physics = watch;
        return watch;
    }

    /// <inheritdoc/>
    public void Advance(float frameTime)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        physics.Advance(frameTime);
        stepBytes += GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <inheritdoc/>
    public void ListenerJoined(SceneObject owner) => physics.ListenerJoined(owner);

    /// <summary>Call as a frame begins, before anything of it runs.</summary>
    public void BeginFrame()
    {
        stepBytes = 0;
        spawnsAtFrameStart = ledger.Spawns;
        copyBytesAtFrameStart = ledger.CopyBytes;
    }

    /// <summary>Call as the frame ends with all the bytes it allocated; only <paramref name="timed"/> frames count.</summary>
    public void EndFrame(long frameBytes, bool timed)
    {
        if (!timed)
        {
            return;
        }
        frames++;
        allBytes += frameBytes;
        var spawned = ledger.Spawns - spawnsAtFrameStart;
        var enemies = 0L;
        if (spawned > 0)
        {
            spawns += spawned;
            enemies = ledger.CopyBytes - copyBytesAtFrameStart + stepBytes;
            enemyBytes += enemies;
        }
        else
        {
            otherStepBytes += stepBytes;
        }
        if (frameBytes > enemies)
        {
            framesAllocating++;
        }
    }

    /// <summary>The part of the timing line these figures make, starting with a separator.</summary>
    public string Describe() => frames == 0
        ? string.Empty
        : string.Create(CultureInfo.InvariantCulture,
            $"; {(allBytes - enemyBytes) / (double)frames:F1} B/frame apart from spawned enemies ({allBytes - enemyBytes} B in {framesAllocating} frames), {otherStepBytes / (double)frames:F1} of it in physics steps ({enemyBytes / (double)frames:F1} B/frame went to the {spawns} enemies spawned: their copies and the physics steps that set up their bodies)");
}
