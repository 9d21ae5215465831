using System.Diagnostics;
using Skystring.Platform.Engine;
using Skystring.Platform.Physics;

namespace Skystring.Bench;

/// <summary>Per-frame cost of the play scene with many enemy kites, beside the same bodies in a bare back-end world.</summary>
internal static class FrameCost
{
    /// <summary>Frames run after the flood before anything is measured, so every copy has started.</summary>
    private const int SettleFrames = 30;

    private static readonly TimeSpan BareBudget = TimeSpan.FromSeconds(15);

    /// <summary>One measurement: ours and bare, mean and 99th percentile in µs.</summary>
    public readonly record struct Result(int Enemies, int Bodies, int BareBodies, double Mean, double P99, double BareMean, double BareP99, int BareFrames)
    {
        /// <summary>Ours over bare, by mean.</summary>
        public double Ratio => BareMean > 0 ? Mean / BareMean : double.PositiveInfinity;
    }

    /// <summary>Runs the scene with <paramref name="enemies"/> extra enemy kites for <paramref name="frames"/> frames, then the bare world for as many.</summary>
    public static Result Measure(int enemies, int frames, int seed)
    {
        using var engine = PlayBench.Create(seed);
        engine.RunFrame(PlayBench.FrameTime);
        PlayBench.Flood(engine, enemies, seed);
        for (var i = 0; i < SettleFrames; i++)
        {
            engine.RunFrame(PlayBench.FrameTime);
        }
        // Both start from the scene as it is now.
        var bare = BareWorld.Mirror(engine);

        var ours = new FrameTimes(frames);
        Collect();
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            engine.RunFrame(PlayBench.FrameTime);
            ours.Add(start, Stopwatch.GetTimestamp());
        }

        var plain = new FrameTimes(frames);
        Collect();
        // The bare world's cost grows with the square of the crowd: time-box it (30 frames at least).
        var budget = Stopwatch.StartNew();
        for (var i = 0; i < frames && (i < 30 || budget.Elapsed < BareBudget); i++)
        {
            var start = Stopwatch.GetTimestamp();
            bare.RunFrame((float)PlayBench.FrameTime);
            plain.Add(start, Stopwatch.GetTimestamp());
        }
        var bodies = engine.Physics is PhysicsWorld world ? world.BodyCount : 0;
        return new Result(enemies, bodies, bare.BodyCount, ours.Mean, ours.Percentile(0.99), plain.Mean, plain.Percentile(0.99), plain.Count);
    }

    private static void Collect()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }
}
