using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Skystring.Platform.Engine;

namespace Skystring.Platform.Physics;

/// <summary>
/// Makes its object a body the physics world moves: dynamic (pushed by gravity, forces and
/// contacts) or kinematic (moved by code or by its velocity, pushing dynamic bodies but pushed by
/// nothing). Colliders on the object and on its children move with it.
/// </summary>
/// <remarks>
/// A dynamic body writes its position and z rotation to its object's transform after each step; a
/// transform moved by code moves the body before the next step, for both kinds. Without a physics
/// world in the engine the component is inert and its properties are plain values.
/// </remarks>
public sealed class RigidBody2D : Component
{
    private bool isKinematic;
    private float mass = 1f;
    private float linearDrag;
    private float angularDrag = DefaultAngularDrag;
    private bool freezeRotation;
    private float uprightStiffness;
    private Vector2? centreOfMass;
    private Vector2 velocity;
    private float angularVelocity;
    private PhysicsWorld? world;
    private List<Collider>? hosted;
    private bool detached;

    /// <summary>
    /// A kinematic body ignores gravity and forces and is moved only by code or its velocity. Switchable
    /// at run time: becoming kinematic stops the body, and contacts with whatever it touches are reported again.
    /// </summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic != value)
            {
                isKinematic = value;
                world?.MarkDirty(this);
            }
        }
    }

    /// <summary>Mass in kilograms, however large the colliders are; must be positive.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be positive and finite.");
            }
            mass = value;
            world?.MarkMass(this);
        }
    }

    /// <summary>Linear damping: each step takes the share drag × step time off the velocity (all of it at most).</summary>
    public float LinearDrag
    {
        get => linearDrag;
        set
        {
            if (!(value >= 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Drag cannot be negative.");
            }
            linearDrag = value;
            if (Tracked is { } t)
            {
                t.Body.LinearDamping = value;
            }
        }
    }

    /// <summary>The angular drag a new body has: a little, so a knock does not spin a body for ever.</summary>
    public const float DefaultAngularDrag = 0.05f;

    /// <summary>Angular damping: each step takes the share drag × step time off the turning speed (all of it at most).</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Angular drag must be finite and not negative.");
            }
            angularDrag = value;
            if (Tracked is { } t)
            {
                t.Body.AngularDamping = value;
            }
        }
    }

    /// <summary>
    /// Turns a tilted dynamic body back toward the angle 0, like a spring: each degree of tilt gives
    /// this many degrees per second squared of angular acceleration back, whatever the body's mass
    /// and shape. 0 (the default) leaves the body free to rest at any angle. With
    /// <see cref="AngularDrag"/> about twice the square root of this value, the body rights itself
    /// without swinging past upright. Read each step.
    /// </summary>
    public float UprightStiffness
    {
        get => uprightStiffness;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Upright stiffness must be finite and not negative.");
            }
            uprightStiffness = value;
        }
    }

    /// <summary>
    /// Where the body's mass is centred, from its object's position and turned with it, or null for the centre of its
    /// colliders' area. Contacts turn the body about this point: a push through it turns nothing.
    /// </summary>
    public Vector2? CentreOfMass
    {
        get => centreOfMass;
        set
        {
            if (value is { } v && !(float.IsFinite(v.X) && float.IsFinite(v.Y)))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The centre of mass must be finite.");
            }
            centreOfMass = value;
            world?.MarkMass(this);
        }
    }

    /// <summary>How much of the world's gravity acts on this body: 0 floats, 1 falls normally. Read each step.</summary>
    public float GravityScale { get; set; } = 1f;

    /// <summary>When true the body never turns, whatever hits it.</summary>
    public bool FreezeRotation
    {
        get => freezeRotation;
        set
        {
            if (freezeRotation != value)
            {
                freezeRotation = value;
                world?.MarkDirty(this);
            }
        }
    }

    /// <summary>Linear velocity in metres per second.</summary>
    public Vector2 Velocity
    {
        get => Tracked is { } t ? PhysicsMath.ToNumerics(t.Body.LinearVelocity) : velocity;
        set
        {
            velocity = value;
            if (Tracked is { } t)
            {
                t.Sync();
                t.Body.LinearVelocity = PhysicsMath.ToAether(value);
            }
        }
    }

    /// <summary>Angular velocity in degrees per second (counter-clockwise positive); always 0 with <see cref="FreezeRotation"/>.</summary>
    public float AngularVelocity
    {
        get => Tracked is { } t ? t.Body.AngularVelocity * PhysicsMath.RadiansToDegrees : angularVelocity;
        set
        {
            angularVelocity = freezeRotation ? 0f : value;
            if (Tracked is { } t)
            {
                t.Sync();
                t.Body.AngularVelocity = angularVelocity * PhysicsMath.DegreesToRadians;
            }
        }
    }

    /// <summary>
    /// Pushes the body's centre of mass with <paramref name="force"/> newtons for the game time of
    /// the current frame (see <see cref="PhysicsWorld"/>), then stops: call it every frame for as
    /// long as the push lasts. Forces added in one frame add up; a kinematic body ignores them.
    /// </summary>
    public void AddForce(Vector2 force)
    {
        if (world is null || detached || isKinematic)
        {
            return;
        }
        PendingForce += force;
        world.QueueForce(this);
    }

    internal TrackedBody? Tracked { get; private set; }

    internal PhysicsWorld? World => world;

    /// <summary>The body kind the back-end body has now (changes wait for the next step).</summary>
    internal bool AppliedKinematic { get; private set; }

    internal Vector2 PendingForce { get; set; }

    internal Vector2 FrameForce { get; set; }

    internal Vector2 CarriedImpulse { get; set; }

    internal Vector2 CarriedForce { get; set; }

    internal bool Pushing { get; set; }

    internal bool Queued { get; set; }

    internal bool MassQueued { get; set; }

    internal bool ForceQueued { get; set; }

    internal bool IsIn(PhysicsWorld physics) => ReferenceEquals(world, physics) && !detached && Tracked is not null;

    internal void TouchHostedShapes(ContactBroadPhase broadPhase, PhysicsWorld physics)
    {
        if (hosted is null)
        {
            return;
        }
        foreach (var c in hosted)
        {
            c.TouchShapes(broadPhase);
            if (c.SharesKinematicBody)
            {
                physics.MarkDirty(c);
            }
        }
    }

    internal void Host(Collider collider) => (hosted ??= []).Add(collider);

    internal void Unhost(Collider collider)
    {
        hosted?.Remove(collider);
        world?.MarkMass(this);
    }

    /// <inheritdoc/>
    protected internal override void Attached(GameEngine engine)
    {
        if (engine.Physics is PhysicsWorld physics)
        {
            world = physics;
            physics.Register(this);
        }
    }

    /// <inheritdoc/>
    protected internal override void ActiveChanged(bool activeInHierarchy) => world?.MarkDirty(this);

    /// <inheritdoc/>
    protected internal override void Detached()
    {
        detached = true;
        world?.MarkDirty(this);
    }

    /// <inheritdoc/>
    protected internal override void Copied()
    {
        world = null;
        hosted = null;
        detached = false;
        Tracked = null;
        AppliedKinematic = false;
        PendingForce = Vector2.Zero;
        FrameForce = Vector2.Zero;
        CarriedImpulse = Vector2.Zero;
        CarriedForce = Vector2.Zero;
        Pushing = false;
        Queued = false;
        MassQueued = false;
        ForceQueued = false;
    }

    /// <summary>Creates, removes or updates the back-end body to match this component.</summary>
    internal void Apply(PhysicsWorld physics)
    {
        if (detached)
        {
            if (Tracked is not null)
            {
                physics.RemoveBody(Tracked);
                Tracked = null;
            }
            hosted?.Clear();
            return;
        }
        if (Tracked is null)
        {
            Tracked = physics.CreateBody(Transform, isKinematic ? BodyType.Kinematic : BodyType.Dynamic, this);
            AppliedKinematic = isKinematic;
            var created = Tracked.Body;
            created.LinearDamping = linearDrag;
            created.AngularDamping = angularDrag;
            created.FixedRotation = freezeRotation;
            created.LinearVelocity = PhysicsMath.ToAether(velocity);
            created.AngularVelocity = freezeRotation ? 0f : angularVelocity * PhysicsMath.DegreesToRadians;
        }
        Tracked.Sync();
        var body = Tracked.Body;
        body.Enabled = Owner.ActiveInHierarchy;
        if (AppliedKinematic != isKinematic)
        {
            AppliedKinematic = isKinematic;
            body.BodyType = isKinematic ? BodyType.Kinematic : BodyType.Dynamic;
            if (isKinematic)
            {
                body.LinearVelocity = default;
                body.AngularVelocity = 0f;
            }
            // Triggers move between this body and bodies of their own (see Collider.Rebuild).
            if (hosted is not null)
            {
                foreach (var c in hosted)
                {
                    physics.MarkDirty(c);
                }
            }
        }
        body.FixedRotation = freezeRotation;
        physics.MarkMass(this);
    }

    /// <summary>Gives the body <see cref="Mass"/>, keeping the shape of its inertia from its boxes.</summary>
    internal void ApplyMass()
    {
        if (Tracked is not { } t || t.Body.BodyType != BodyType.Dynamic)
        {
            return;
        }
        var body = t.Body;
        // Boxes have density 1, so this measures area, centre and inertia; then scale to the mass asked for.
        body.ResetMassData();
        var baseMass = body.Mass;
        var baseInertia = body.Inertia;
        body.Mass = mass;
        if (!freezeRotation && baseInertia > 0f && baseMass > 0f)
        {
            body.Inertia = baseInertia * (mass / baseMass);
        }
        if (centreOfMass is { } centre && !freezeRotation)
        {
            // The inertia about the new centre is the old centre's plus the mass moved off it.
            var old = body.LocalCenter;
            var aboutOld = body.Inertia - (body.Mass * old.LengthSquared());
            var moved = new Vector2(centre.X - old.X, centre.Y - old.Y);
            body.LocalCenter = PhysicsMath.ToAether(centre);
            body.Inertia = aboutOld + (body.Mass * (moved.LengthSquared() + centre.LengthSquared()));
        }
    }
}
