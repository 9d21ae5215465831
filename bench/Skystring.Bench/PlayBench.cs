using System.Numerics;
using Skystring.Game.Play;
using Skystring.Game.Scenes;
using Skystring.Game.Screens;
using Skystring.Platform.Engine;
using Skystring.Platform.Sdk;

namespace Skystring.Bench;

/// <summary>A "WithBird" play scene run headless, set up as the program's headless runner sets it up.</summary>
internal static class PlayBench
{
    /// <summary>Frame time of the fixed headless step.</summary>
    public const double FrameTime = 1.0 / 60.0;

    /// <summary>An engine with the game installed and the play scene with birds loaded (it is built in the first frame).</summary>
    public static GameEngine Create(int seed)
    {
        var engine = new GameEngine(seed);
        AdSimulator.Install(engine, AdProfile.Demo);
        GameScenes.Install(engine);
        engine.Scenes.Load(SceneNames.WithBird);
        return engine;
    }

    /// <summary>
    /// Adds <paramref name="count"/> copies of the scene's enemy kite templates at places drawn from
    /// <paramref name="seed"/> (a random source of its own, so the game's draws stay as they were).
    /// </summary>
    public static void Flood(GameEngine engine, int count, int seed)
    {
        var templates = FindSpawner(engine).kites;
        var random = new Random(seed);
        for (var i = 0; i < count; i++)
        {
            var x = (float)((random.NextDouble() * 18.0) - 9.0);
            var y = (float)((random.NextDouble() * 8.5) - 3.2);
            engine.Copy(templates[i % templates.Count], new Vector3(x, y, 0f));
        }
    }

    private static KiteManager FindSpawner(GameEngine engine)
    {
        for (var i = 0; i < engine.RootCount; i++)
        {
            if (engine.GetRoot(i).GetComponent<KiteManager>() is { } spawner)
            {
                return spawner;
            }
        }
        throw new InvalidOperationException("The play scene has no kite spawner.");
    }
}
