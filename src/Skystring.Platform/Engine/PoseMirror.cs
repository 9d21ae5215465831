using System.Numerics;

namespace Skystring.Platform.Engine;

/// <summary>
/// Copies of the poses of root transforms that something reads every step, written as the
/// transforms are set and packed in arrays, so a reader going over many of them in order reads
/// memory in sequence instead of visiting each transform. A slot stays good while its generation
/// is the one the reader was given: a transform that gains a parent leaves its slot at once (its
/// world pose is no longer its own), and readers then read the transform itself.
/// </summary>
internal sealed class PoseMirror
{
    private Vector3[] positions = new Vector3[64];
    private float[] rotations = new float[64];
    private int[] generations = new int[64];
    private int[] holders = new int[64];
    private Transform?[] owners = new Transform?[64];
    private int[] free = new int[64];
    private int freeCount;
    private int used;

    /// <summary>
    /// A slot mirroring <paramref name="transform"/> (shared with any other holder), with its
    /// generation; slot -1 for a transform with a parent. Each claim is given back with <see cref="Release"/>.
    /// </summary>
    public (int Slot, int Generation) Claim(Transform transform)
    {
        if (transform.Mirror == this)
        {
            holders[transform.MirrorSlot]++;
            return (transform.MirrorSlot, generations[transform.MirrorSlot]);
        }
        if (transform.Parent is not null || transform.Mirror is not null)
        {
            return (-1, 0);
        }
        int slot;
        if (freeCount > 0)
        {
            slot = free[--freeCount];
        }
        else
        {
            if (used == positions.Length)
            {
                var size = used * 2;
                Array.Resize(ref positions, size);
                Array.Resize(ref rotations, size);
                Array.Resize(ref generations, size);
                Array.Resize(ref holders, size);
                Array.Resize(ref owners, size);
            }
            slot = used++;
        }
        generations[slot]++;
        holders[slot] = 1;
        owners[slot] = transform;
        positions[slot] = transform.LocalPosition;
        rotations[slot] = transform.LocalRotationZ;
        transform.Mirror = this;
        transform.MirrorSlot = slot;
        return (slot, generations[slot]);
    }

    /// <summary>Gives back one claim of <paramref name="slot"/>; the last one frees it.</summary>
    public void Release(int slot)
    {
        if (slot < 0 || --holders[slot] > 0)
        {
            return;
        }
        Leave(slot);
        if (freeCount == free.Length)
        {
            Array.Resize(ref free, free.Length * 2);
        }
        free[freeCount++] = slot;
    }

    /// <summary>True when <paramref name="slot"/> still mirrors the transform it was claimed for at <paramref name="generation"/>.</summary>
    public bool Holds(int slot, int generation) => slot >= 0 && generations[slot] == generation;

    /// <summary>The mirrored world position.</summary>
    public ref readonly Vector3 Position(int slot) => ref positions[slot];

    /// <summary>The mirrored world rotation about z, degrees.</summary>
    public float RotationZ(int slot) => rotations[slot];

    internal void SetPosition(int slot, Vector3 value) => positions[slot] = value;

    internal void SetRotation(int slot, float value) => rotations[slot] = value;

    /// <summary>The transform at <paramref name="slot"/> gained a parent: its slot no longer holds its world pose.</summary>
    internal void Leave(int slot)
    {
        if (owners[slot] is { } owner && owner.Mirror == this && owner.MirrorSlot == slot)
        {
            owner.Mirror = null;
            owner.MirrorSlot = -1;
        }
        owners[slot] = null;
        generations[slot]++;
    }
}
