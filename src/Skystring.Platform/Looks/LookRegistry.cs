using Skystring.Platform.Engine;

namespace Skystring.Platform.Looks;

/// <summary>
/// Every look in the running scene, in drawing order (by <see cref="Look.Order"/>, then by the
/// order they were added). The window walks it once per frame; sorting happens only after a look
/// was added or changed its order, and never allocates. A removed look leaves a gap that the next
/// reading closes in one pass, so a scene of thousands of looks is taken down in linear time.
/// </summary>
public sealed class LookRegistry
{
    private readonly List<Look?> looks = [];
    private int gaps;
    private long nextSequence;
    private bool sorted = true;

    /// <summary>The engine's registry, set up on first use.</summary>
    public static LookRegistry Of(GameEngine engine) =>
        engine.Services.Find<LookRegistry>() ?? engine.Services.Set(new LookRegistry());

    /// <summary>Number of looks in the scene, shown or not.</summary>
    public int Count => looks.Count - gaps;

    /// <summary>Look by index in drawing order (index 0 is drawn first); check <see cref="Look.IsShown"/>.</summary>
    public Look this[int index]
    {
        get
        {
            EnsureSorted();
            return looks[index]!;
        }
    }

    /// <summary>Adds every look that is shown, in drawing order, to <paramref name="into"/>.</summary>
    public void CollectShown(List<Look> into)
    {
        EnsureSorted();
        foreach (var look in looks)
        {
            if (look!.IsShown)
            {
                into.Add(look);
            }
        }
    }

    internal void Add(Look look)
    {
        look.Registry = this;
        look.Sequence = ++nextSequence;
        look.RegistryIndex = looks.Count;
        looks.Add(look);
        if (looks.Count > 1 && (looks[^2] is not { } before || !Before(before, look)))
        {
            sorted = false;
        }
    }

    internal void Remove(Look look)
    {
        looks[look.RegistryIndex] = null;
        gaps++;
        look.Registry = null;
    }

    internal void OrderChanged() => sorted = false;

    private void EnsureSorted()
    {
        CloseGaps();
        if (sorted)
        {
            return;
        }
        // Insertion sort: stable, allocation-free, and nearly linear for an almost sorted list.
        for (var i = 1; i < looks.Count; i++)
        {
            var item = looks[i]!;
            var j = i - 1;
            while (j >= 0 && Before(item, looks[j]!))
            {
                looks[j + 1] = looks[j];
                j--;
            }
            looks[j + 1] = item;
        }
        for (var i = 0; i < looks.Count; i++)
        {
            looks[i]!.RegistryIndex = i;
        }
        sorted = true;
    }

    private void CloseGaps()
    {
        if (gaps == 0)
        {
            return;
        }
        var kept = 0;
        for (var i = 0; i < looks.Count; i++)
        {
            if (looks[i] is { } look)
            {
                look.RegistryIndex = kept;
                looks[kept++] = look;
            }
        }
        looks.RemoveRange(kept, looks.Count - kept);
        gaps = 0;
    }

    private static bool Before(Look a, Look b) => a.Order < b.Order || (a.Order == b.Order && a.Sequence < b.Sequence);
}
