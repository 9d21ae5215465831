namespace Skystring.Platform.Physics;

/// <summary>Two colliders in a fixed order (the one registered first comes first).</summary>
internal readonly record struct ColliderPair(Collider First, Collider Second)
{
    public static ColliderPair Of(Collider a, Collider b) => a.Serial <= b.Serial ? new(a, b) : new(b, a);
}
