using System.Globalization;
using Skystring.Game.Play;
using Skystring.Game.Scenes;
using Skystring.Game.Screens;
using Skystring.Platform.Engine;
using Skystring.Platform.Physics;
using Skystring.Platform.Touch;

namespace Skystring.Survival;

/// <summary>
/// How long one steering bot survives in each play mode, headless, over many seeds: the spread of
/// game seconds from the scene's first frame to the kite's death, with birds and without.
/// Options: <c>--seeds N</c> (default 30), <c>--limit S</c> game seconds at most per run (default 900).
/// </summary>
public static class Program
{
    private const double FrameTime = 1.0 / 60.0;

    /// <summary>Entry point.</summary>
    public static int Main(string[] args)
    {
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        var seeds = Option(args, "--seeds", 30);
        var limit = Option(args, "--limit", 900);
        Console.WriteLine($"one steering bot, {seeds} seeds per mode (1 to {seeds}), at most {limit} s of game time a run");
        foreach (var scene in new[] { SceneNames.WithoutBird, SceneNames.WithBird })
        {
            var times = new List<double>();
            var byBird = 0;
            for (var seed = 1; seed <= seeds; seed++)
            {
                var (seconds, bird) = Survive(scene, seed, limit);
                times.Add(seconds);
                byBird += bird ? 1 : 0;
            }
            times.Sort();
            var median = times.Count % 2 == 1 ? times[times.Count / 2] : (times[(times.Count / 2) - 1] + times[times.Count / 2]) / 2;
            var capped = times.Count(t => t >= limit);
            Console.WriteLine($"{scene,-12} median {median,6:F1} s  mean {times.Average(),6:F1} s  min {times[0],6:F1} s  max {times[^1],6:F1} s  (runs reaching the limit: {capped}; killed by a bird: {byBird})");
            Console.WriteLine($"{"",-12} each: {string.Join(' ', times.Select(t => t.ToString("F0", CultureInfo.InvariantCulture)))}");
        }
        return 0;
    }

    // Game seconds from the scene's first frame until the kite dies (or the limit), and whether a bird killed it.
    private static (double Seconds, bool ByBird) Survive(string scene, int seed, int limit)
    {
        var engine = new GameEngine(seed);
        try
        {
            GameScenes.Install(engine);
            engine.Scenes.Load(scene);
            engine.RunFrame(FrameTime);
            var kite = FindKite(engine);
            var touch = TouchControls.Of(engine);
            var bot = new SteeringBot();
            var start = engine.Clock.GameTime;
            var frames = (int)(limit / FrameTime);
            for (var i = 0; i < frames && !kite.dead; i++)
            {
                bot.Steer(engine, kite.Transform, touch, (float)FrameTime);
                engine.RunFrame(FrameTime);
            }
            return (Math.Min(limit, engine.Clock.GameTime - start), kite.dead && KilledByBird(engine));
        }
        finally
        {
            engine.Dispose();
        }
    }

    // A fatal contact switches off the killer's box, and nothing else switches off an enemy's box.
    private static bool KilledByBird(GameEngine engine)
    {
        for (var i = 0; i < engine.RootCount; i++)
        {
            var obj = engine.GetRoot(i);
            if (obj.Tag == Kite_Move.EnemyBirdTag && obj.GetComponent<BoxCollider2D>() is { Enabled: false })
            {
                return true;
            }
        }
        return false;
    }

    private static Kite_Move FindKite(GameEngine engine)
    {
        for (var i = 0; i < engine.RootCount; i++)
        {
            if (engine.GetRoot(i).GetComponent<Kite_Move>() is { } kite)
            {
                return kite;
            }
        }
        throw new InvalidOperationException("The play scene has no kite.");
    }

    private static int Option(string[] args, string name, int fallback)
    {
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? int.Parse(args[at + 1], CultureInfo.InvariantCulture) : fallback;
    }
}
