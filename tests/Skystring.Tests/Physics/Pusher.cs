using System.Numerics;
using Skystring.Platform.Engine;
using Skystring.Platform.Physics;

namespace Skystring.Tests.Physics;

/// <summary>Adds a force to its object's rigid body in each of its first <see cref="Frames"/> frames.</summary>
internal sealed class Pusher : Behaviour
{
    public Vector2 Force { get; set; }
    public int Frames { get; set; } = int.MaxValue;

    protected internal override void OnFrame()
    {
        if (Frames > 0)
        {
            Frames--;
            Owner.GetComponent<RigidBody2D>()!.AddForce(Force);
        }
    }
}
