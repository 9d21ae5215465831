using Skystring.Platform.Engine;

namespace Skystring.Platform.Physics;

/// <summary>A collision shape on a scene object; a trigger reports overlaps but never pushes.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger collider reports trigger contacts and takes part in no physical contact.</summary>
    public virtual bool IsTrigger { get; set; }

    /// <summary>A switched-off collider takes part in nothing.</summary>
    public virtual bool Enabled { get; set; } = true;
}
