using Skystring.Platform.Engine;

namespace Skystring.Game.Play;

/// <summary>Spawns birds, by default at x = ±13, between heights 1.5 and 4.</summary>
public sealed class BirdManager : EnemySpawner
{
    /// <summary>Where birds appear unless a scene says otherwise.</summary>
    public static readonly SpawnArea DefaultArea = new(13f, 1.5f, 4f);

    /// <summary>Bird templates.</summary>
    public List<SceneObject> birds = [];

    /// <summary>A spawner of birds in <see cref="DefaultArea"/>.</summary>
    public BirdManager()
        : base(DefaultArea)
    {
    }

    /// <inheritdoc/>
    protected override List<SceneObject> Templates => birds;

    /// <summary>Spawns a bird when one is due.</summary>
    public void SpawnBird() => SpawnWhenDue();

    /// <inheritdoc/>
    protected override void OnFrame() => SpawnBird();
}
