using Skystring.Platform.Engine;

namespace Skystring.Game.Play;

/// <summary>Spawns enemy kites, by default at x = ±15, between heights 0 and 3.5.</summary>
public sealed class KiteManager : EnemySpawner
{
    /// <summary>Where enemy kites appear unless a scene says otherwise.</summary>
    public static readonly SpawnArea DefaultArea = new(15f, 0f, 3.5f);

    /// <summary>Enemy kite templates.</summary>
    public List<SceneObject> kites = [];

    /// <summary>A spawner of enemy kites in <see cref="DefaultArea"/>.</summary>
    public KiteManager()
        : base(DefaultArea)
    {
    }

    /// <inheritdoc/>
    protected override List<SceneObject> Templates => kites;

    /// <summary>Spawns an enemy kite when one is due.</summary>
    public void SpawnKite() => SpawnWhenDue();

    /// <inheritdoc/>
    protected override void OnFrame() => SpawnKite();
}
