using System.Numerics;
using Skystring.Game.Play;
using Skystring.Platform.Engine;
using Skystring.Platform.Physics;

namespace Skystring.Desktop.Bench;

/// <summary>For timing runs: fills the sky of a play scene with copies of its enemy kite templates.</summary>
internal static class EnemyFlood
{
    /// <summary>
    /// Adds <paramref name="count"/> enemy kites at places drawn from <paramref name="seed"/> (not
    /// from the game's own random source, so the game's draws stay as they were). Returns how many
    /// were added: none when the scene has no kite spawner.
    /// </summary>
    public static int Spawn(GameEngine engine, int count, int seed)
    {
        var templates = FindTemplates(engine);
        if (templates is null || templates.Count == 0)
        {
            return 0;
        }
        var random = new Random(seed);
        for (var i = 0; i < count; i++)
        {
            var template = templates[i % templates.Count];
            var x = (float)((random.NextDouble() * 18.0) - 9.0);
            var y = (float)((random.NextDouble() * 8.5) - 3.2);
            engine.Copy(template, new Vector3(x, y, 0f));
        }
        return count;
    }

    /// <summary>
    /// For timing runs only: lets enemies pass through the player's kite (its box and its line
    /// become triggers, which enemies do not kill through), so the timed frames show play rather than
    /// the game-over screen. Returns the kite's behaviour, or null when the scene has no kite.
    /// </summary>
    public static Kite_Move? KeepPlayerAlive(GameEngine engine)
    {
        var kite = engine.Find(Skystring.Game.Play.Timer.KiteObjectName);
        if (kite?.GetComponent<BoxCollider2D>() is { } box)
        {
            box.IsTrigger = true;
        }
        if (kite?.GetComponentInChildren<EdgeCollider2D>() is { } edge)
        {
            edge.IsTrigger = true;
        }
        return kite?.GetComponent<Kite_Move>();
    }

    private static List<SceneObject>? FindTemplates(GameEngine engine)
    {
        for (var i = 0; i < engine.RootCount; i++)
        {
            if (engine.GetRoot(i).GetComponent<KiteManager>() is { } spawner)
            {
                return spawner.kites;
            }
        }
        return null;
    }
}
