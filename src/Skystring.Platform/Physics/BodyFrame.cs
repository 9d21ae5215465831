using System.Numerics;
using Skystring.Platform.Engine;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Skystring.Platform.Physics;

/// <summary>A body's pose (world position and z rotation); shapes on the body are given relative to it.</summary>
internal readonly struct BodyFrame
{
    private readonly Vector2 origin;
    private readonly float sin;
    private readonly float cos;

    private BodyFrame(Vector2 origin, float radians)
    {
        this.origin = origin;
        (sin, cos) = MathF.SinCos(-radians);
    }

    /// <summary>The pose a body placed at <paramref name="transform"/> has.</summary>
    public static BodyFrame Of(Transform transform)
    {
        var p = transform.Position;
        return new BodyFrame(new Vector2(p.X, p.Y), transform.RotationZ * PhysicsMath.DegreesToRadians);
    }

    /// <summary>A world point relative to this pose.</summary>
    public AetherVector2 ToLocal(Vector3 world)
    {
        var dx = world.X - origin.X;
        var dy = world.Y - origin.Y;
        return new AetherVector2((dx * cos) - (dy * sin), (dx * sin) + (dy * cos));
    }
}
