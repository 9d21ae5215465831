using Skystring.Game.Play;
using Skystring.Platform.Audio;
using Skystring.Platform.Engine;
using Skystring.Platform.Sdk;
using Skystring.Platform.Ui;

namespace Skystring.Tests.Reliability;

/// <summary>
/// Watches a soak from a persistent object, every frame: the game time spent in the mode's scene,
/// the enemies now and the most there ever were, the most one-shot sound objects, and the most delayed sequences, delayed calls,
/// main-thread actions and ad events seen waiting at once since the last <see cref="TakePeaks"/>.
/// </summary>
internal sealed class SoakProbe : Behaviour
{
    public string Mode = "";

    private const string QuitButtonName = "quit";

    private Peaks peaks;

    /// <summary>Game seconds played in the mode's scene so far.</summary>
    public double ModeGameTime { get; private set; }

    /// <summary>Enemy kites and birds in the scene as of the last frame.</summary>
    public int Enemies { get; private set; }

    /// <summary>The most enemies there were at once so far.</summary>
    public int MostEnemies { get; private set; }

    /// <summary>The most one-shot sounds playing at once so far.</summary>
    public int MostOneShots { get; private set; }

    /// <summary>Bytes of live managed memory, after full collections.</summary>
    public static long LiveBytes()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    /// <summary>The peaks since the last call, then starts counting afresh.</summary>
    public Peaks TakePeaks()
    {
        var taken = peaks;
        peaks = default;
        return taken;
    }

    /// <inheritdoc/>
    protected internal override void OnFrame()
    {
        // The soak's player never leaves: a random tap that lands on the quit dialog's Quit button
        // would end the session before its time is played.
        if (Game.Find(QuitButtonName)?.GetComponent<Button>() is { Interactable: true } quit)
        {
            quit.Interactable = false;
        }
        if (Scenes.ActiveSceneName == Mode)
        {
            ModeGameTime += Time.FrameTime;
        }
        var enemies = 0;
        var liveOneShots = 0;
        for (var i = 0; i < Game.RootCount; i++)
        {
            var root = Game.GetRoot(i);
            if (root.Tag is Kite_Move.EnemyKiteTag or Kite_Move.EnemyBirdTag)
            {
                enemies++;
            }
            else if (root.Name == OneShotSound.ObjectName)
            {
                if (root.ActiveInHierarchy)
                {
                    liveOneShots++;
                }
            }
        }
        Enemies = enemies;
        MostEnemies = Math.Max(MostEnemies, enemies);
        MostOneShots = Math.Max(MostOneShots, liveOneShots);
        var sequences = Game.Sequences;
        peaks = new Peaks(
            // A live one-shot sound waits on a sequence of its own that puts it away; those are
            // counted as one-shot sounds above, not here.
            Math.Max(peaks.Sequences, sequences.PendingSequenceCount - liveOneShots),
            Math.Max(peaks.Calls, sequences.PendingCallCount),
            Math.Max(peaks.Queued, Game.MainThread.PendingCount),
            Math.Max(peaks.AdEvents, AdSimulator.Of(Game).PendingCount));
    }

    /// <summary>Most things waiting at once.</summary>
    public readonly record struct Peaks(int Sequences, int Calls, int Queued, int AdEvents);
}
