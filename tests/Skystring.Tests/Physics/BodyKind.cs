namespace Skystring.Tests.Physics;

/// <summary>What moves an object's collider: a dynamic or kinematic rigid body, or nothing (fixed).</summary>
public enum BodyKind
{
    Dynamic,
    Kinematic,
    Fixed,
}
