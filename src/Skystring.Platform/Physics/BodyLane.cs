using Skystring.Platform.Engine;

namespace Skystring.Platform.Physics;

/// <summary>
/// What the physics step reads of every body on every step, packed in one array in the world's
/// order, beside the world's list of bodies. A step over a crowd of resting bodies then reads this
/// array in sequence and each body's transform, and nothing else of the body.
/// </summary>
internal sealed class BodyLane
{
    private Entry[] entries = new Entry[64];

    /// <summary>Entries in use.</summary>
    public int Count { get; private set; }

    /// <summary>The entries in use, in the world's order.</summary>
    public Span<Entry> Entries => entries.AsSpan(0, Count);

    /// <summary>The entry at <paramref name="index"/> (the body's place in the world's list).</summary>
    public ref Entry this[int index] => ref entries[index];

    /// <summary>Adds an entry for <paramref name="owner"/>, last; returns its index.</summary>
    public int Add(TrackedBody owner, Transform source, (int Slot, int Generation) mirrored)
    {
        if (Count == entries.Length)
        {
            Array.Resize(ref entries, entries.Length * 2);
        }
        entries[Count] = new Entry
        {
            Owner = owner,
            Source = source,
            SeenX = float.NaN,
            SeenY = float.NaN,
            SeenRotation = float.NaN,
            PaddedAtX = float.NaN,
            PaddedAtY = float.NaN,
            MirrorSlot = mirrored.Slot,
            MirrorGeneration = mirrored.Generation,
        };
        return Count++;
    }

    /// <summary>Removes the entry at <paramref name="index"/>, moving the last one into its place (as the world's list does).</summary>
    public void RemoveAt(int index)
    {
        var last = Count - 1;
        entries[index] = entries[last];
        entries[last] = default;
        Count--;
    }

    /// <summary>Removes every entry.</summary>
    public void Clear()
    {
        Array.Clear(entries, 0, Count);
        Count = 0;
    }

    /// <summary>One body's step state; see <see cref="TrackedBody"/> for what each part means.</summary>
    internal struct Entry
    {
        public TrackedBody Owner;
        public Transform Source;
        public float SeenX;
        public float SeenY;
        public float SeenRotation;
        public float BackX;
        public float BackY;
        public float PaddedAtX;
        public float PaddedAtY;
        public int MirrorSlot;
        public int MirrorGeneration;

        // The body's shapes in the broad phase as last counted, and the first two of them.
        public int ShapeCount;
        public int ShapeA;
        public int ShapeB;
        public bool Settled;
        public bool Lazy;

        // BackX and BackY hold where the back-end body is: set when it is placed or read, dropped
        // when a step may move it.
        public bool BackKnown;
        public bool Stale;
        public bool Rested;
    }
}
