using Skystring.Platform.Engine;

namespace Skystring.Game.Play;

/// <summary>
/// What the enemy spawners of one engine have made so far: how many enemies, and the bytes their
/// copies allocated as they were made. Nothing ever removes a spawned enemy, so these bytes are the
/// one allocation a long run is expected to have; timing runs read the ledger to tell them apart
/// from allocations the game should not make.
/// </summary>
public sealed class SpawnLedger
{
    /// <summary>Enemies spawned so far.</summary>
    public int Spawns { get; private set; }

    /// <summary>Bytes allocated while the spawned enemies were copied.</summary>
    public long CopyBytes { get; private set; }

    /// <summary>The engine's ledger, made on first use.</summary>
    public static SpawnLedger Of(GameEngine engine) => engine.Services.Find<SpawnLedger>() ?? engine.Services.Set(new SpawnLedger());

    internal void Add(long bytes)
    {
        Spawns++;
        CopyBytes += bytes;
    }
}
