using nkast.Aether.Physics2D.Dynamics;
using Skystring.Platform.Engine;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Skystring.Platform.Physics;

/// <summary>
/// A back-end body and the transform it follows. Before each step a body whose transform was moved
/// by code is placed there; after the step a rigid body that moved writes its pose back.
/// </summary>
internal sealed class TrackedBody(Body body, Transform source, RigidBody2D? rigid)
{
    private int restVersion = -1;
    private bool crowdOnly;

    /// <summary>The back-end body.</summary>
    public Body Body { get; } = body;

    /// <summary>The transform the body follows (and, for a rigid body, moves).</summary>
    public Transform Source { get; } = source;

    /// <summary>The rigid body component that owns the body, or null for a collider's own body.</summary>
    public RigidBody2D? Rigid { get; } = rigid;

    /// <summary>Position in the world's list, for removal in constant time.</summary>
    public int Index { get; set; } = -1;

    /// <summary>Transform pose last placed into or written from the body.</summary>
    public float SeenX { get; set; } = float.NaN;

    /// <inheritdoc cref="SeenX"/>
    public float SeenY { get; set; } = float.NaN;

    /// <inheritdoc cref="SeenX"/>
    public float SeenRotation { get; set; } = float.NaN;

    /// <summary>Body pose just before the step, to tell whether the step moved it.</summary>
    public AetherVector2 PositionBefore { get; set; }

    /// <inheritdoc cref="PositionBefore"/>
    public float AngleBefore { get; set; }

    /// <summary>
    /// True when the body may rest: only placement moves it (kinematic and still, or a trigger's
    /// own body) and its shapes are looked for only by heard or pushed ones, which are on awake
    /// dynamic bodies. The back-end then skips it in its solver yet still updates its contacts with
    /// those awake partners.
    /// </summary>
    public bool CanRest(ContactBroadPhase broadPhase)
    {
        if (Rigid is not null && Body.BodyType == BodyType.Dynamic)
        {
            return false;
        }
        if (Body.LinearVelocity != AetherVector2.Zero || Body.AngularVelocity != 0f)
        {
            return false;
        }
        if (restVersion != broadPhase.Version)
        {
            restVersion = broadPhase.Version;
            crowdOnly = true;
            var fixtures = Body.FixtureList;
            for (var i = 0; i < fixtures.Count && crowdOnly; i++)
            {
                var f = fixtures[i];
                for (var k = 0; k < f.ProxyCount; k++)
                {
                    crowdOnly &= broadPhase.IsCrowd(f.Proxies[k].ProxyId);
                }
            }
        }
        return crowdOnly;
    }

    /// <summary>Places the body at its transform when code moved the transform since the last look.</summary>
    public void FollowTransform()
    {
        var p = Source.Position;
        var r = Source.RotationZ;
        if (p.X != SeenX || p.Y != SeenY || r != SeenRotation)
        {
            Body.SetTransform(new AetherVector2(p.X, p.Y), r * PhysicsMath.DegreesToRadians);
            SeenX = p.X;
            SeenY = p.Y;
            SeenRotation = r;
        }
        PositionBefore = Body.Position;
        AngleBefore = Body.Rotation;
    }

    /// <summary>Writes the body's pose to its transform if the step moved or turned it.</summary>
    public void WriteBack()
    {
        var p = Body.Position;
        var a = Body.Rotation;
        var moved = p.X != PositionBefore.X || p.Y != PositionBefore.Y;
        var turned = a != AngleBefore;
        if (!moved && !turned)
        {
            return;
        }
        if (moved)
        {
            Source.Position = new System.Numerics.Vector3(p.X, p.Y, Source.Position.Z);
        }
        if (turned)
        {
            Source.RotationZ = a * PhysicsMath.RadiansToDegrees;
        }
        // Read back what the transform holds, so rounding through a parent is not taken for a move by code.
        var back = Source.Position;
        SeenX = back.X;
        SeenY = back.Y;
        SeenRotation = Source.RotationZ;
    }
}
