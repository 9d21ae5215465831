using System.Diagnostics;
using Skystring.Desktop;
using Skystring.Desktop.Window;
using Skystring.Platform.Engine;

namespace Skystring.Timing;

/// <summary>
/// The window timing run, watching the game's own loop: in its first frame it floods the sky with
/// extra enemy kites and starts flying the player's kite low beneath them; it times every frame
/// (whole, update and drawing) and counts the bytes it allocates; with the drawing comparison, it
/// draws frames in turns. At the end it prints its lines.
/// </summary>
internal sealed class TimingRun : IFrameObserver
{
    /// <summary>Frames at the start (start-up and the first draws) that are not counted.</summary>
    public const int WarmUp = 30;

    private readonly GameEngine engine;
    private readonly int enemies;
    private readonly int seed;
    private readonly FrameStats stats = new(WarmUp);
    private readonly DrawComparison? comparison;
    private HoverPilot? pilot;
    private EnemyAllocations? enemyBytes;
    private int frames;
    private long started;
    private long updated;
    private long allocatedBefore;
    private long drawAllocatedBefore;

    /// <summary>A run of <paramref name="engine"/>'s game with <paramref name="enemies"/> extra enemy kites placed from <paramref name="seed"/>; <paramref name="compareDrawing"/> adds the drawing comparison.</summary>
    public TimingRun(GameEngine engine, int enemies, int seed, bool compareDrawing)
    {
        this.engine = engine;
        this.enemies = enemies;
        this.seed = seed;
        comparison = compareDrawing ? new DrawComparison(WarmUp) : null;
    }

    /// <inheritdoc/>
    public void FrameStarting()
    {
        started = Stopwatch.GetTimestamp();
        allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        enemyBytes?.BeginFrame();
    }

    /// <inheritdoc/>
    public void BeforeUpdate() => pilot?.Steer();

    /// <inheritdoc/>
    public void Updated()
    {
        if (frames == 0)
        {
            EnemyFlood.Spawn(engine, enemies, seed);
            pilot = EnemyFlood.KeepPlayerAlive(engine);
            enemyBytes = EnemyAllocations.Watch(engine);
        }
        updated = Stopwatch.GetTimestamp();
        drawAllocatedBefore = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <inheritdoc/>
    public void Draw(WindowPicture picture)
    {
        if (comparison is null)
        {
            picture.Draw();
            return;
        }
        if (comparison.ReplaysThisFrame)
        {
            comparison.ReplayLastRecorded();
            return;
        }
        picture.PrepareWorld();
        if (comparison.ThroughFullSizePicture)
        {
            FullSizePicture.Begin(picture.Screen);
            picture.DrawContents();
            FullSizePicture.End(picture.Screen, picture.Fit);
            return;
        }
        comparison.StartDrawing();
        picture.DrawPrepared();
        comparison.StopDrawing();
    }

    /// <inheritdoc/>
    public void FrameEnded()
    {
        frames++;
        var ended = Stopwatch.GetTimestamp();
        comparison?.Add(Ms(started, ended), Ms(updated, ended));
        var frameBytes = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        stats.Add(Ms(started, ended), Ms(started, updated), Ms(updated, ended),
            frameBytes,
            GC.GetAllocatedBytesForCurrentThread() - drawAllocatedBefore, pilot is { Kite.dead: false });
        enemyBytes?.EndFrame(frameBytes, frames > WarmUp);
    }

    /// <inheritdoc/>
    public void RunEnded(WindowPicture picture)
    {
        Console.WriteLine(stats.Summary(enemies, picture.LooksDrawn) + enemyBytes?.Describe());
        if (comparison is not null)
        {
            Console.WriteLine(comparison.ReplayAllAndReport(GameWindow.Width, GameWindow.Height));
        }
    }

    private static double Ms(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;
}
