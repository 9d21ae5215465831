using Skystring.Platform.Engine;

namespace Skystring.Game.Play;

/// <summary>Spawns enemy kites at x = ±15, between heights 0 and 3.5.</summary>
public sealed class KiteManager : EnemySpawner
{
    /// <summary>Enemy kite templates.</summary>
    public List<SceneObject> kites = [];

    /// <inheritdoc/>
    protected override List<SceneObject> Templates => kites;

    /// <inheritdoc/>
    protected override float SideX => 15f;

    /// <inheritdoc/>
    protected override float MinY => 0f;

    /// <inheritdoc/>
    protected override float MaxY => 3.5f;

    /// <summary>Spawns an enemy kite when one is due.</summary>
    public void SpawnKite() => SpawnWhenDue();

    /// <inheritdoc/>
    protected override void OnFrame() => SpawnKite();
}
