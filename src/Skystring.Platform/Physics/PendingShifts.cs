using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Skystring.Platform.Physics;

/// <summary>
/// The one way to a broad phase's shapes: shifts asked for wait here, and <see cref="Made"/> makes
/// them before handing the shapes out. Nothing else holds the shapes, so no reading or change of
/// them can come before the shifts asked for ahead of it.
/// </summary>
internal sealed class PendingShifts
{
    private readonly SortedShapes shapes = new();
    private PendingShift[] pending = new PendingShift[64];
    private int count;

    /// <summary>The shapes, every shift asked for so far made.</summary>
    public SortedShapes Made
    {
        get
        {
            if (count != 0)
            {
                MakeAll();
            }
            return shapes;
        }
    }

    /// <summary>Asks for shape <paramref name="proxyId"/> to be shifted by <paramref name="offset"/> (see <see cref="ContactBroadPhase.Shift"/>).</summary>
    public void Add(int proxyId, AetherVector2 offset)
    {
        if (count == pending.Length)
        {
            Array.Resize(ref pending, count * 2);
        }
        pending[count++] = new PendingShift(proxyId, offset);
    }

    private void MakeAll()
    {
        // Emptied first: whatever making them reaches back into finds none waiting.
        var made = count;
        count = 0;
        shapes.MakeShifts(pending, made);
    }
}

/// <summary>A crowd shape's shift asked for and not made yet.</summary>
internal readonly record struct PendingShift(int Proxy, AetherVector2 Offset);
