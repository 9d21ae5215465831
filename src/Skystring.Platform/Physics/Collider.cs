using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Skystring.Platform.Engine;

namespace Skystring.Platform.Physics;

/// <summary>
/// A collision shape on a scene object. A solid collider pushes and reports "contact begins"; a
/// trigger pushes nothing and reports "trigger contact begins" with anything it overlaps.
/// </summary>
/// <remarks>
/// A collider belongs to the nearest <see cref="RigidBody2D"/> on its object or above it, placed by
/// its transform relative to that body's object. With none above it the collider is a fixed shape
/// that follows its own object's transform every step. A switched-off collider, or one on an
/// inactive object, takes part in nothing. Changes take effect before the next physics step, so
/// they are safe from inside contact callbacks. The shape is built from the object's scale and its
/// place under the rigid body when a property changes; later changes of scale, or moving the object
/// under a different rigid body, are not followed until the collider is switched off and on.
/// </remarks>
public abstract class Collider : Component
{
    private bool isTrigger;
    private bool enabled = true;
    private Vector2 offset;
    private PhysicsWorld? world;
    private List<Fixture>? fixtures;
    private TrackedBody? ownBody;
    private RigidBody2D? host;
    private bool detached;

    /// <summary>
    /// A trigger collider reports trigger contacts and takes part in no physical contact. Switching it
    /// rebuilds the shape, so whatever it overlaps then is reported again, as the new kind.
    /// </summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger != value)
            {
                isTrigger = value;
                Changed();
            }
        }
    }

    /// <summary>A switched-off collider takes part in nothing.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled != value)
            {
                enabled = value;
                Changed();
            }
        }
    }

    /// <summary>Centre of the shape in its object's own space (scaled and turned with the object).</summary>
    public Vector2 Offset
    {
        get => offset;
        set
        {
            if (offset != value)
            {
                offset = value;
                Changed();
            }
        }
    }

    /// <summary>The rigid body this collider moves with, or null for a fixed collider (known once the world has placed it).</summary>
    public RigidBody2D? AttachedBody => host;

    /// <summary>True when the collider is switched on, on an active object, in a scene with a physics world.</summary>
    public bool TakesPart => enabled && world is not null && !detached && Owner.ActiveInHierarchy;

    internal int Serial { get; set; }

    /// <summary>Whether the shapes now in the world were built as a trigger (changes wait for the next step).</summary>
    internal bool AppliedTrigger { get; private set; }

    internal bool Queued { get; set; }

    /// <summary>Colliders of the same group never touch each other: the host rigid body, or the object of a fixed collider.</summary>
    internal object? Group { get; private set; }

    internal PhysicsWorld? World => world;

    /// <summary>True when a behaviour on this collider's object, or on its rigid body's object, listens for contacts.</summary>
    internal bool IsHeard => HasListener(Owner) || (host is not null && !ReferenceEquals(host.Owner, Owner) && HasListener(host.Owner));

    /// <summary>Asks the broad phase to sort this collider's shapes again (a listener may have joined).</summary>
    internal void TouchShapes(ContactBroadPhase broadPhase)
    {
        if (fixtures is null)
        {
            return;
        }
        foreach (var f in fixtures)
        {
            for (var i = 0; i < f.ProxyCount; i++)
            {
                broadPhase.Touch(f.Proxies[i].ProxyId);
            }
        }
    }

    /// <summary>Asks the world to rebuild this collider's shapes before the next step.</summary>
    protected void Changed() => world?.MarkDirty(this);

    /// <summary>True while this trigger's shapes sit on its kinematic rigid body rather than on a body of its own.</summary>
    internal bool SharesKinematicBody { get; private set; }

    /// <summary>Where the world lists this trigger among those sharing a kinematic body, or -1.</summary>
    internal int SharedSlot { get; set; } = -1;

    /// <summary>Adds this collider's shapes to <paramref name="target"/>, whose pose is <paramref name="frame"/>.</summary>
    internal abstract void BuildShapes(Body target, BodyFrame frame, List<Fixture> into);

    /// <inheritdoc/>
    protected internal sealed override void Attached(GameEngine engine)
    {
        if (engine.Physics is PhysicsWorld physics)
        {
            world = physics;
            physics.Register(this);
        }
    }

    /// <inheritdoc/>
    protected internal sealed override void ActiveChanged(bool activeInHierarchy) => Changed();

    /// <inheritdoc/>
    protected internal sealed override void Detached()
    {
        detached = true;
        Changed();
    }

    /// <inheritdoc/>
    protected internal sealed override void Copied()
    {
        world = null;
        fixtures = null;
        ownBody = null;
        host = null;
        detached = false;
        Serial = 0;
        AppliedTrigger = false;
        Queued = false;
        Group = null;
        SharesKinematicBody = false;
        SharedSlot = -1;
    }

    /// <summary>Removes this collider's shapes and, if it still takes part, builds them on the right body.</summary>
    internal void Rebuild(PhysicsWorld physics)
    {
        RemoveShapes();
        if (SharesKinematicBody)
        {
            SharesKinematicBody = false;
            physics.Unshared(this);
        }
        var newHost = detached ? null : FindHost(physics);
        if (!ReferenceEquals(newHost, host))
        {
            host?.Unhost(this);
            newHost?.Host(this);
            host = newHost;
        }
        if (!TakesPart)
        {
            ReleaseOwnBody(physics, destroy: detached);
            return;
        }
        Body target;
        BodyFrame frame;
        // Triggers of a kinematic body get a body of their own (see PhysicsWorld): the back-end
        // pairs no two bodies of which neither is dynamic. A trigger no behaviour hears only needs
        // to meet heard shapes, though, and while all of those are on dynamic bodies it can stay on
        // its kinematic body, which spares the back-end a body per trigger (enemy kites' ropes).
        var shares = host is { AppliedKinematic: true } && isTrigger && physics.MayShareKinematicBody(this);
        if (host is { Tracked: { } hostBody } && (!host.AppliedKinematic || !isTrigger || shares))
        {
            if (shares)
            {
                SharesKinematicBody = true;
                physics.SharedTrigger(this);
            }
            ReleaseOwnBody(physics, destroy: true);
            hostBody.Sync();
            target = hostBody.Body;
            frame = BodyFrame.Of(host.Transform);
            physics.MarkMass(host);
        }
        else
        {
            ownBody ??= physics.CreateBody(Transform, BodyType.Static, null);
            ownBody.Sync();
            target = ownBody.Body;
            target.BodyType = isTrigger ? BodyType.Dynamic : BodyType.Static;
            target.FixedRotation = true;
            target.IgnoreGravity = true;
            target.Enabled = true;
            ownBody.FollowTransform();
            frame = BodyFrame.Of(Transform);
        }
        Group = (object?)host ?? Owner;
        AppliedTrigger = isTrigger;
        fixtures ??= [];
        BuildShapes(target, frame, fixtures);
        foreach (var f in fixtures)
        {
            f.Tag = this;
        }
    }

    private static bool HasListener(SceneObject obj)
    {
        for (var i = 0; i < obj.ComponentCount; i++)
        {
            if (obj.GetComponentAt(i) is Behaviour { Traits.HasContact: true })
            {
                return true;
            }
        }
        return false;
    }

    private RigidBody2D? FindHost(PhysicsWorld physics)
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var body = t.Owner.GetComponent<RigidBody2D>();
            if (body is not null && body.IsIn(physics))
            {
                return body;
            }
        }
        return null;
    }

    private void RemoveShapes()
    {
        if (fixtures is null)
        {
            return;
        }
        foreach (var f in fixtures)
        {
            // A body already taken out of the world (its object was destroyed) keeps its shapes.
            if (f.Body is { World: not null } body)
            {
                body.Remove(f);
            }
        }
        fixtures.Clear();
        if (host is { } h)
        {
            h.World?.MarkMass(h);
        }
    }

    private void ReleaseOwnBody(PhysicsWorld physics, bool destroy)
    {
        if (ownBody is null)
        {
            return;
        }
        if (destroy)
        {
            physics.RemoveBody(ownBody);
            ownBody = null;
        }
        else
        {
            ownBody.Sync();
            ownBody.Body.Enabled = false;
        }
    }
}
