using System.Numerics;
using Skystring.Game.Play;
using Skystring.Platform.Engine;

namespace Skystring.Timing;

/// <summary>
/// For timing runs: fills the sky of a play scene with copies of its enemy kite templates, all of
/// them (and the birds) kept in the upper sky, while the player's kite hovers low, so every timed
/// frame is play with a live kite in view. The game's rules are untouched: only where enemies
/// turn and fly, and which direction button is held, differ from a player's run.
/// </summary>
internal static class EnemyFlood
{
    /// <summary>
    /// Lowest turning line of an enemy kite. Its box then stays above 2.1 once it has turned there;
    /// a kite the spawner adds later starts at height 0 or more, off the screen's side, and climbs
    /// first, so its box is never below -0.5.
    /// </summary>
    public const float FloodBottom = 2.6f;

    /// <summary>
    /// Lowest lane of a bird. A bird's first crossing is at its spawn height (1.5 or more, its box
    /// above 1.3); after that it flies its lane, here between this line and the top lane.
    /// </summary>
    public const float BirdBottom = 2.6f;

    /// <summary>
    /// Adds <paramref name="count"/> enemy kites at places drawn from <paramref name="seed"/> (not
    /// from the game's own random source, so the game's draws stay as they were), each turning
    /// inside the sky above <see cref="FloodBottom"/>. Returns how many were added: none when the
    /// scene has no kite spawner.
    /// </summary>
    public static int Spawn(GameEngine engine, int count, int seed)
    {
        var templates = Find<KiteManager>(engine)?.kites;
        if (templates is null || templates.Count == 0)
        {
            return 0;
        }
        var random = new Random(seed);
        for (var i = 0; i < count; i++)
        {
            var template = templates[i % templates.Count].GetComponent<Enemy_Kite>()!;
            var x = (float)((random.NextDouble() * (template.RightAmplitude - template.LeftAmplitude)) + template.LeftAmplitude);
            var y = (float)((random.NextDouble() * (template.UPAmplitude - FloodBottom)) + FloodBottom);
            var copy = engine.Copy(template.Owner, new Vector3(x, y, 0f));
            copy.GetComponent<Enemy_Kite>()!.DownAmplitude = FloodBottom;
        }
        return count;
    }

    /// <summary>
    /// For timing runs only: every enemy kite (templates included, so later spawns too) turns
    /// above <see cref="FloodBottom"/> and every bird's lane lies above <see cref="BirdBottom"/>;
    /// the returned pilot holds the player's kite low in the sky, below all of them. Null when the
    /// scene has no player's kite.
    /// </summary>
    public static HoverPilot? KeepPlayerAlive(GameEngine engine)
    {
        var kite = engine.Find(Skystring.Game.Play.Timer.KiteObjectName)?.GetComponent<Kite_Move>();
        if (kite is null)
        {
            return null;
        }
        if (Find<KiteManager>(engine) is { } kites)
        {
            foreach (var template in kites.kites)
            {
                KeepHigh(template.GetComponent<Enemy_Kite>());
            }
        }
        var birds = Find<BirdManager>(engine)?.birds;
        var topLane = BirdBottom;
        var lowLane = BirdBottom;
        if (birds is not null)
        {
            foreach (var bird in birds)
            {
                if (bird.GetComponent<Bird_Move>() is { } move)
                {
                    topLane = Math.Max(topLane, move.initPos.Y);
                    lowLane = Math.Min(lowLane, move.initPos.Y);
                }
            }
            foreach (var bird in birds)
            {
                Lift(bird.GetComponent<Bird_Move>(), lowLane, topLane);
            }
        }
        // What the spawners added in the frames before this one.
        for (var i = 0; i < engine.RootCount; i++)
        {
            var root = engine.GetRoot(i);
            KeepHigh(root.GetComponent<Enemy_Kite>());
            Lift(root.GetComponent<Bird_Move>(), lowLane, topLane);
        }
        return new HoverPilot(engine, kite);
    }

    private static void KeepHigh(Enemy_Kite? kite)
    {
        if (kite is not null)
        {
            kite.DownAmplitude = Math.Max(kite.DownAmplitude, FloodBottom);
        }
    }

    // Lanes keep their order, squeezed into the band from BirdBottom to the top lane.
    private static void Lift(Bird_Move? bird, float lowLane, float topLane)
    {
        if (bird is null || bird.initPos.Y >= BirdBottom || topLane <= lowLane)
        {
            return;
        }
        var share = (bird.initPos.Y - lowLane) / (topLane - lowLane);
        bird.initPos = bird.initPos with { Y = BirdBottom + (share * (topLane - BirdBottom)) };
    }

    private static T? Find<T>(GameEngine engine) where T : class
    {
        for (var i = 0; i < engine.RootCount; i++)
        {
            if (engine.GetRoot(i).GetComponent<T>() is { } found)
            {
                return found;
            }
        }
        return null;
    }
}
