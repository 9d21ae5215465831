namespace Skystring.Platform.Physics;

/// <summary>A pair of colliders that started touching during a step, waiting to be reported.</summary>
internal readonly record struct BegunContact(ColliderPair Pair, bool IsTrigger)
{
    public long Order => ((long)Pair.First.Serial << 32) | (uint)Pair.Second.Serial;
}
