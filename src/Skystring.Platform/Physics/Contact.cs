using Skystring.Platform.Engine;

namespace Skystring.Platform.Physics;

/// <summary>What a behaviour learns when one of its object's solid colliders starts touching another.</summary>
public readonly struct Contact(SceneObject other, Collider otherCollider, Collider ownCollider)
{
    /// <summary>The other body's object.</summary>
    public SceneObject Other { get; } = other;

    /// <summary>The other object's tag.</summary>
    public string OtherTag => Other.Tag;

    /// <summary>The collider on the other side.</summary>
    public Collider OtherCollider { get; } = otherCollider;

    /// <summary>The collider on this side.</summary>
    public Collider OwnCollider { get; } = ownCollider;
}
