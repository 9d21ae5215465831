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

    /// <summary>
    /// Lowest turning line of a flooded kite. Its box then stays above 2.1 and its rope above -0.3,
    /// while the player's kite starts at 0.5 with its top at 1.0 and, with no key held, only sinks:
    /// the extra kites can reach the cutter but never the kite itself, so the timed frames are play.
    /// </summary>
    public const float FloodBottom = 2.6f;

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
    /// <paramref name="seed"/> (a random source of its own, so the game's draws stay as they were),
    /// each turning inside the sky above <see cref="FloodBottom"/>.
    /// </summary>
    public static void Flood(GameEngine engine, int count, int seed)
    {
        var templates = Find<KiteManager>(engine).kites;
        var random = new Random(seed);
        for (var i = 0; i < count; i++)
        {
            var template = templates[i % templates.Count].GetComponent<Enemy_Kite>()!;
            var x = (float)((random.NextDouble() * (template.RightAmplitude - template.LeftAmplitude)) + template.LeftAmplitude);
            var y = (float)((random.NextDouble() * (template.UPAmplitude - FloodBottom)) + FloodBottom);
            var copy = engine.Copy(template.Owner, new Vector3(x, y, 0f));
            copy.GetComponent<Enemy_Kite>()!.DownAmplitude = FloodBottom;
        }
    }

    /// <summary>The player's kite.</summary>
    public static Kite_Move PlayerKite(GameEngine engine) => Find<Kite_Move>(engine);

    private static T Find<T>(GameEngine engine) where T : class
    {
        for (var i = 0; i < engine.RootCount; i++)
        {
            if (engine.GetRoot(i).GetComponent<T>() is { } found)
            {
                return found;
            }
        }
        throw new InvalidOperationException($"The play scene has no {typeof(T).Name}.");
    }
}
