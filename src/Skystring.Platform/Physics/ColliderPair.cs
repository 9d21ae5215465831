using System.Runtime.CompilerServices;

namespace Skystring.Platform.Physics;

/// <summary>Two colliders in a fixed order (the one registered first comes first).</summary>
internal readonly record struct ColliderPair(Collider First, Collider Second)
{
    public static ColliderPair Of(Collider a, Collider b) => a.Serial <= b.Serial ? new(a, b) : new(b, a);

    // By identity, as the generated members compare, but without the runtime's default comparer
    // for colliders, which it makes when a contact is first looked up.
    public bool Equals(ColliderPair other) => ReferenceEquals(First, other.First) && ReferenceEquals(Second, other.Second);

    public override int GetHashCode() => unchecked((RuntimeHelpers.GetHashCode(First) * -1521134295) + RuntimeHelpers.GetHashCode(Second));
}
