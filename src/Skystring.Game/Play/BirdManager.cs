using Skystring.Platform.Engine;

namespace Skystring.Game.Play;

/// <summary>Spawns birds at x = ±13, between heights 1.5 and 4.</summary>
public sealed class BirdManager : EnemySpawner
{
    /// <summary>Bird templates.</summary>
    public List<SceneObject> birds = [];

    /// <inheritdoc/>
    protected override List<SceneObject> Templates => birds;

    /// <inheritdoc/>
    protected override float SideX => 13f;

    /// <inheritdoc/>
    protected override float MinY => 1.5f;

    /// <inheritdoc/>
    protected override float MaxY => 4f;

    /// <summary>Spawns a bird when one is due.</summary>
    public void SpawnBird() => SpawnWhenDue();

    /// <inheritdoc/>
    protected override void OnFrame() => SpawnBird();
}
