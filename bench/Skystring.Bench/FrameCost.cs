using System.Diagnostics;
using Skystring.Game.Play;
using Skystring.Platform.Engine;
using Skystring.Platform.Physics;

namespace Skystring.Bench;

/// <summary>
/// Per-frame cost of the play scene with many enemy kites while the player's kite is alive, beside
/// the reference loop and a carefully set-up physics world holding the same sky.
/// </summary>
internal static class FrameCost
{
    /// <summary>Frames run after the flood before anything is measured, so every copy has started.</summary>
    private const int SettleFrames = 30;

    /// <summary>Frames each of ours and the loop runs before the other takes its turn.</summary>
    private const int TurnFrames = 50;

    private static readonly TimeSpan PhysicsBudget = TimeSpan.FromSeconds(10);

    /// <summary>One measurement, means and 99th percentiles in µs.</summary>
    public readonly record struct Result(
        int Enemies, int Bodies, bool Alive, double Mean, double P99, double LoopMean, double LoopP99,
        double PhysicsMean, int PhysicsFrames)
    {
        /// <summary>Our median frame, µs.</summary>
        public double Median { get; init; }

        /// <summary>Ours over the reference loop, by mean.</summary>
        public double LoopRatio => LoopMean > 0 ? Mean / LoopMean : double.PositiveInfinity;

        /// <summary>Our cost per enemy kite, ns, by mean.</summary>
        public double NsPerEnemy => Mean * 1000 / Enemies;

        /// <summary>Our cost per enemy kite, ns, by median: a frame caught by other work on the machine moves it least.</summary>
        public double MedianNsPerEnemy => Median * 1000 / Enemies;

        /// <summary>The reference loop's cost per enemy kite, ns.</summary>
        public double LoopNsPerEnemy => LoopMean * 1000 / Enemies;
    }

    /// <summary>
    /// Runs the scene with <paramref name="enemies"/> extra enemy kites for <paramref name="frames"/>
    /// frames, then (unless <paramref name="oursOnly"/>) the loop and the physics world for as many.
    /// </summary>
    public static Result Measure(int enemies, int frames, int seed, bool oursOnly = false)
    {
        using var engine = PlayBench.Create(seed);
        engine.RunFrame(PlayBench.FrameTime);
        PlayBench.Flood(engine, enemies, seed);
        for (var i = 0; i < SettleFrames; i++)
        {
            engine.RunFrame(PlayBench.FrameTime);
        }
        // All three start from the scene as it is now.
        var sky = Sky.Read(engine);
        var kite = PlayBench.PlayerKite(engine);

        var ours = new FrameTimes(frames);
        var loop = oursOnly ? null : new ReferenceLoop(sky);
        var floor = new FrameTimes(frames);
        Collect();
        // Ours and the loop take turns in short stretches, so both are timed through the same
        // spells of other work on the machine rather than one in a quiet minute and one in a busy one.
        for (var done = 0; done < frames; done += TurnFrames)
        {
            var turn = Math.Min(TurnFrames, frames - done);
            for (var i = 0; i < turn; i++)
            {
                var start = Stopwatch.GetTimestamp();
                engine.RunFrame(PlayBench.FrameTime);
                ours.Add(start, Stopwatch.GetTimestamp());
            }
            for (var i = 0; loop is not null && i < turn; i++)
            {
                var start = Stopwatch.GetTimestamp();
                loop.RunFrame((float)PlayBench.FrameTime);
                floor.Add(start, Stopwatch.GetTimestamp());
            }
        }
        var alive = !kite.dead;
        if (oursOnly)
        {
            return new Result(sky.Count, 0, alive, ours.Mean, ours.Percentile(0.99), 0, 0, 0, 0) { Median = ours.Percentile(0.5) };
        }

        var physics = new PhysicsSky(sky);
        var stepped = new FrameTimes(frames);
        Collect();
        // Time-boxed (30 frames at least): it is there for scale, not for the fine figure.
        var budget = Stopwatch.StartNew();
        for (var i = 0; i < frames && (i < 30 || budget.Elapsed < PhysicsBudget); i++)
        {
            var start = Stopwatch.GetTimestamp();
            physics.RunFrame((float)PlayBench.FrameTime);
            stepped.Add(start, Stopwatch.GetTimestamp());
        }
        var bodies = engine.Physics is PhysicsWorld world ? world.BodyCount : 0;
        return new Result(sky.Count, bodies, alive, ours.Mean, ours.Percentile(0.99), floor.Mean, floor.Percentile(0.99), stepped.Mean, stepped.Count) { Median = ours.Percentile(0.5) };
    }

    private static void Collect()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }
}
