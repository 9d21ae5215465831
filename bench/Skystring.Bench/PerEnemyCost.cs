using System.Diagnostics;
using Skystring.Platform.Engine;

namespace Skystring.Bench;

/// <summary>
/// Our cost per enemy kite at a large count against a small one, measured so the machine's other
/// work moves it least: both skies are built and warmed up first, then they take turns in short
/// stretches (so a busy spell falls on both), and each count's figure is its median frame.
/// </summary>
internal static class PerEnemyCost
{
    // Short enough that the player's kite is still alive after the timed frames (about 20 s in all).
    private const int WarmUpFrames = 150;
    private const int TurnFrames = 25;

    /// <summary>Median ns per enemy at <paramref name="small"/> and at <paramref name="large"/> extra enemies, over <paramref name="frames"/> frames each.</summary>
    public static (double Small, double Large, int SmallEnemies, int LargeEnemies, bool Alive) Measure(int small, int large, int frames)
    {
        using var few = Flooded(small);
        using var many = Flooded(large);
        var fewTimes = new FrameTimes(frames);
        var manyTimes = new FrameTimes(frames);
        for (var done = 0; done < frames; done += TurnFrames)
        {
            var turn = Math.Min(TurnFrames, frames - done);
            Run(few, turn, fewTimes);
            Run(many, turn, manyTimes);
        }
        var fewEnemies = Sky.Read(few).Count;
        var manyEnemies = Sky.Read(many).Count;
        var alive = !PlayBench.PlayerKite(few).dead && !PlayBench.PlayerKite(many).dead;
        return (fewTimes.Percentile(0.5) * 1000 / fewEnemies, manyTimes.Percentile(0.5) * 1000 / manyEnemies, fewEnemies, manyEnemies, alive);
    }

    private static GameEngine Flooded(int enemies)
    {
        var engine = PlayBench.Create(1);
        engine.RunFrame(PlayBench.FrameTime);
        PlayBench.Flood(engine, enemies, 1);
        for (var i = 0; i < WarmUpFrames; i++)
        {
            engine.RunFrame(PlayBench.FrameTime);
        }
        return engine;
    }

    private static void Run(GameEngine engine, int frames, FrameTimes times)
    {
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            engine.RunFrame(PlayBench.FrameTime);
            times.Add(start, Stopwatch.GetTimestamp());
        }
    }
}
