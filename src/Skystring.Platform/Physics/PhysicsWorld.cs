using System.Numerics;
using System.Runtime.InteropServices;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Skystring.Platform.Engine;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using PolygonTools = nkast.Aether.Physics2D.Common.PolygonTools;
using Settings = nkast.Aether.Physics2D.Settings;

namespace Skystring.Platform.Physics;

/// <summary>
/// The 2D physics of a running game: rigid bodies and colliders stepped at a fixed 50 steps per
/// second, with "contact begins" and "trigger contact begins" delivered to behaviours after each
/// step. One world unit is one metre. Install it with <see cref="Install"/> before the scene is built.
/// </summary>
/// <remarks>
/// <para>Each frame's game time goes into an accumulator and as many whole steps run as it holds,
/// so nothing moves while the game is paused (frame time 0). A force added with
/// <see cref="RigidBody2D.AddForce"/> during a frame pushes for that frame's game time: its
/// impulse is force × frame time, spread over the steps that cover that time (a share falling
/// after the frame's last step is carried into the next step), and then it is gone. A force held
/// every frame therefore pushes every step with exactly that force, and a one-frame force gives
/// force × frame time, at any frame rate.</para>
/// <para>Solid contacts need at least one dynamic body. Trigger contacts are reported between a
/// trigger and anything else, whatever the kinds: a trigger that does not move with a dynamic body
/// gets a weightless dynamic body of its own that follows its transform, because the back-end never
/// pairs two bodies of which neither is dynamic. Colliders of the same rigid body (or of the same
/// fixed object) never report each other.</para>
/// <para>A contact is told to the behaviours (enabled, on active objects) of each collider's object
/// and, for a collider on a child, of its rigid body's object too. Callbacks run after the step,
/// ordered by when the colliders joined the world; everything they change (colliders, triggers,
/// kinds, gravity scale, active flags, destroyed objects) takes effect before the next step. Bodies
/// never sleep, so a shape moved onto a resting body is seen. Edges never touch edges (see
/// <see cref="EdgeCollider2D"/>): ropes and the rope cutter use boxes where they meet lines.</para>
/// </remarks>
public sealed class PhysicsWorld : IPhysicsStage, IDisposable
{
    /// <summary>Physics steps per second of game time.</summary>
    public const int StepsPerSecond = 50;

    /// <summary>Seconds of game time one step covers.</summary>
    public const float StepTime = 1f / StepsPerSecond;

    private const double StepSeconds = 1.0 / StepsPerSecond;

    // Frame times are floats; this keeps 0.02 s worth of frames from coming out a hair short of a step.
    private const double AccumulatorSlack = 1e-6;

    private readonly ContactBroadPhase broadPhase = new();
    private readonly World world;
    private readonly List<TrackedBody> tracked = [];
    private readonly BodyLane lane = new();
    private readonly PoseMirror poses = new();
    private readonly List<RigidBody2D> dirtyBodies = [];
    private readonly List<Collider> dirtyColliders = [];
    private readonly List<RigidBody2D> massChanges = [];
    private readonly ForceSchedule forces = new();
    private readonly List<Collider> scratch = [];
    private readonly List<Collider> sharedTriggers = [];

    // The pushes given to bodies for the step under way, taken back after it (see TakeBackPushes);
    // sized for the few dynamic bodies a scene has, so the first step grows nothing.
    private readonly List<Push> pushes = new(8);

    // Rigid bodies the step may move, in the world's order: only they are written back after it.
    private readonly List<TrackedBody> writeBacks = [];
    private readonly ContactLedger ledger = new();
    // Contacts a busy scene has at once: the player's kite, its tail and cutter among enemies' kites
    // and ropes, a heal and the walls.
    private const int ContactsMadeAhead = 32;

    // The back-end's continuous-collision pass is one switch for the whole process, and it starts
    // with a walk over every body of every world on every step: it is on while a world asks for it.
    private static readonly Lock ContinuousSwitch = new();
    private static int continuousWorlds;

    private bool contactsMadeAhead;
    private double accumulator;
    private int colliderCount;
    private int maxStepsPerFrame = 8;
    private bool continuousCollision;
    private bool disposed;

    /// <summary>Makes an empty world; set it as the engine's physics with <see cref="Install"/>.</summary>
    public PhysicsWorld()
    {
        CountContinuous(0);
        world = new World(broadPhase) { Gravity = AetherVector2.Zero };
        ledger.Attach(world.ContactManager);
        world.ContactManager.ContactFilter = AllowPair;
    }

    /// <summary>Gravity in metres per second squared; each body feels it times its gravity scale.</summary>
    public Vector2 Gravity { get; set; } = new(0f, -9.81f);

    /// <summary>Most steps one frame may run; game time beyond that is dropped so a stall is not a spiral.</summary>
    public int MaxStepsPerFrame
    {
        get => maxStepsPerFrame;
        set => maxStepsPerFrame = value < 1 ? 1 : value;
    }

    /// <summary>
    /// Keeps fast solids from passing through thin kinematic or fixed solids between two steps. Off by
    /// default, which is safe while no solid travels more than its own thickness in a step
    /// (speed × <see cref="StepTime"/>). While it is on, the back-end's sweep test allocates about a
    /// hundred bytes per step whenever a dynamic body touches a kinematic or fixed one. The back-end's
    /// pass for it, which looks at every body on every step, runs while any world has it on.
    /// </summary>
    public bool ContinuousCollision
    {
        get => continuousCollision;
        set
        {
            if (value != continuousCollision && !disposed)
            {
                CountContinuous(value ? 1 : -1);
            }
            continuousCollision = value;
            foreach (var t in tracked)
            {
                t.Body.IgnoreCCD = !value;
            }
        }
    }

    /// <summary>Physics steps run so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>Back-end bodies in the world (rigid bodies, fixed colliders and trigger bodies).</summary>
    public int BodyCount => tracked.Count;

    /// <summary>Makes a world and installs it on <paramref name="engine"/> as its physics and as a service.</summary>
    public static PhysicsWorld Install(GameEngine engine)
    {
        var physics = new PhysicsWorld();
        engine.Physics = physics;
        engine.Services.Set(physics);
        return physics;
    }

    /// <inheritdoc/>
    public void Advance(float frameTime)
    {
        if (disposed)
        {
            return;
        }
        ApplyChanges();
        if (!(frameTime > 0f) || !float.IsFinite(frameTime))
        {
            frameTime = 0f;
        }
        var carriedTime = accumulator;
        accumulator += frameTime;
        var steps = (int)Math.Floor((accumulator + AccumulatorSlack) / StepSeconds);
        if (steps > maxStepsPerFrame)
        {
            steps = maxStepsPerFrame;
            accumulator = steps * StepSeconds;
        }
        accumulator = Math.Max(0.0, accumulator - (steps * StepSeconds));
        forces.Take(carriedTime);
        try
        {
            for (var i = 0; i < steps && !disposed; i++)
            {
                var (carriedShare, frameShare) = ForceSchedule.Shares(i, StepSeconds, carriedTime, frameTime);
                Step(carriedShare, frameShare);
            }
        }
        finally
        {
            forces.Settle(steps, frameTime, accumulator);
        }
    }

    /// <summary>Removes every body; components still attached become inert.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        if (continuousCollision)
        {
            CountContinuous(-1);
        }
        world.Clear();
        foreach (var t in tracked)
        {
            poses.Release(t.MirrorSlot);
            t.Left();
        }
        tracked.Clear();
        lane.Clear();
        dirtyBodies.Clear();
        dirtyColliders.Clear();
        massChanges.Clear();
        sharedTriggers.Clear();
        forces.Clear();
        ledger.Clear();
    }

    /// <summary>True when <paramref name="trigger"/>, on a kinematic body, may keep its shapes on that body.</summary>
    internal bool MayShareKinematicBody(Collider trigger) => broadPhase.HeardFixedCount == 0 && !trigger.IsHeard;

    /// <summary>Notes a trigger whose shapes sit on its kinematic body, to move them off it when that stops being safe.</summary>
    internal void SharedTrigger(Collider trigger)
    {
        trigger.SharedSlot = sharedTriggers.Count;
        sharedTriggers.Add(trigger);
    }

    /// <summary>Takes a trigger off that list (its shapes were rebuilt or it left the world), so the list holds no gone object.</summary>
    internal void Unshared(Collider trigger)
    {
        var slot = trigger.SharedSlot;
        if (slot < 0 || slot >= sharedTriggers.Count || !ReferenceEquals(sharedTriggers[slot], trigger))
        {
            return;
        }
        var last = sharedTriggers[^1];
        sharedTriggers[slot] = last;
        last.SharedSlot = slot;
        sharedTriggers.RemoveAt(sharedTriggers.Count - 1);
        trigger.SharedSlot = -1;
    }

    /// <inheritdoc/>
    public void ListenerJoined(SceneObject owner)
    {
        if (disposed)
        {
            return;
        }
        for (var i = 0; i < owner.ComponentCount; i++)
        {
            if (owner.GetComponentAt(i) is Collider c)
            {
                c.TouchShapes(broadPhase);
                // A heard trigger must meet fixed and kinematic shapes too: it needs a body of its own.
                if (c.SharesKinematicBody)
                {
                    MarkDirty(c);
                }
            }
        }
        owner.GetComponent<RigidBody2D>()?.TouchHostedShapes(broadPhase, this);
    }

    internal void Register(RigidBody2D body)
    {
        MarkDirty(body);
        // Colliders already on this object or below it now belong to it.
        body.Owner.GetComponentsInChildren(scratch);
        foreach (var c in scratch)
        {
            MarkDirty(c);
        }
        scratch.Clear();
    }

    internal void Register(Collider collider)
    {
        collider.Serial = ++colliderCount;
        MarkDirty(collider);
    }

    internal void MarkDirty(RigidBody2D body)
    {
        if (!disposed && !body.Queued)
        {
            body.Queued = true;
            dirtyBodies.Add(body);
        }
    }

    internal void MarkDirty(Collider collider)
    {
        if (!disposed && !collider.Queued && ReferenceEquals(collider.World, this))
        {
            collider.Queued = true;
            dirtyColliders.Add(collider);
        }
    }

    internal void MarkMass(RigidBody2D body)
    {
        if (!disposed && !body.MassQueued)
        {
            body.MassQueued = true;
            massChanges.Add(body);
        }
    }

    internal void QueueForce(RigidBody2D body)
    {
        if (!disposed)
        {
            forces.Queue(body);
        }
    }

    internal TrackedBody CreateBody(Transform source, BodyType type, RigidBody2D? rigid)
    {
        if (!contactsMadeAhead)
        {
            contactsMadeAhead = true;
            MakeContactsAhead();
        }
        var p = source.Position;
        var r = source.RotationZ;
        var body = world.CreateBody(new AetherVector2(p.X, p.Y), r * PhysicsMath.DegreesToRadians, type);
        // A sleeping body misses a fixed shape moved onto it, so nothing sleeps.
        body.SleepingAllowed = false;
        body.IgnoreCCD = !continuousCollision;
        var t = new TrackedBody(body, source, rigid, lane, tracked.Count);
        lane.Add(t, source, poses.Claim(source));
        t.SeenX = p.X;
        t.SeenY = p.Y;
        t.SeenRotation = r;
        body.Tag = t;
        tracked.Add(t);
        return t;
    }

    internal void RemoveBody(TrackedBody t)
    {
        if (t.Index < 0)
        {
            return;
        }
        if (t.Body.World is not null)
        {
            world.Remove(t.Body);
        }
        var at = t.Index;
        poses.Release(t.MirrorSlot);
        t.Left();
        var last = tracked[^1];
        tracked[at] = last;
        lane.RemoveAt(at);
        if (!ReferenceEquals(last, t))
        {
            last.MovedTo(at);
        }
        tracked.RemoveAt(tracked.Count - 1);
    }

    // The back-end makes a contact object whenever two shapes first come near each other and keeps
    // ended ones for the next. A world whose first contacts happen in play would make them there: a
    // probe and an anchor of as many shapes as a busy scene has contacts at once meet instead, just
    // before the world's first body, and leave, their contact objects kept and the shape numbering
    // started afresh. Not when the world is made: that is before the game's first picture, and the
    // back-end's contact code is compiled on first use.
    private void MakeContactsAhead()
    {
        var anchor = world.CreateBody(AetherVector2.Zero, 0f, BodyType.Static);
        for (var i = 0; i < ContactsMadeAhead; i++)
        {
            anchor.CreateFixture(new PolygonShape(PolygonTools.CreateRectangle(0.05f, 0.05f), 1f));
        }
        // An edge too: the back-end sets up its edge-against-box test when one first meets a box.
        anchor.CreateFixture(new EdgeShape(new AetherVector2(-0.1f, 0f), new AetherVector2(0.1f, 0f)));
        var probe = world.CreateBody(AetherVector2.Zero, 0f, BodyType.Dynamic);
        var shape = probe.CreateFixture(new PolygonShape(PolygonTools.CreateRectangle(0.05f, 0.05f), 1f));
        // Placing a body pairs its shapes with every shape they overlap: one contact per anchor shape.
        probe.SetTransform(AetherVector2.Zero, 0f);
        // A step with all of them touching, and the probe's shape leaving its body as a collider's
        // does when it changes: the back-end makes what those need on first use (its default
        // comparers among them) here too, not in play.
        world.Step(StepTime);
        probe.Remove(shape);
        world.Remove(probe);
        world.Remove(anchor);
        broadPhase.Reset();
    }

    private static void CountContinuous(int change)
    {
        lock (ContinuousSwitch)
        {
            continuousWorlds += change;
            Settings.ContinuousPhysics = continuousWorlds > 0;
        }
    }

    private static bool AllowPair(Fixture a, Fixture b) =>
        a.Tag is not Collider ca || b.Tag is not Collider cb || !ReferenceEquals(ca.Group, cb.Group);

    private void Step(float carriedShare, float frameShare)
    {
        var gravity = PhysicsMath.ToAether(Gravity);
        broadPhase.SortWaiting();
        // See TrackedBody.CanRest: while any heard shape is fixed or kinematic, everything stays
        // awake, since the back-end updates no contact between two resting or fixed bodies.
        var mayRest = broadPhase.HeardFixedCount == 0;
        // Nothing in this walk adds or removes a body, so it reads the lists' arrays straight.
        var entries = lane.Entries;
        var bodies = CollectionsMarshal.AsSpan(tracked);
        for (var i = 0; i < bodies.Length; i++)
        {
            if (mayRest && TrackedBody.FollowSettled(ref entries[i], broadPhase, poses))
            {
                continue;
            }
            var t = bodies[i];
            var body = t.Body;
            if (!body.Enabled)
            {
                continue;
            }
            // Only a body the solver leaves alone may lag behind its transform: the solver would put
            // a body it moves back into the broad phase where the back-end has it.
            var type = body.BodyType;
            var crowd = false;
            var resting = type == BodyType.Static;
            if (!resting)
            {
                resting = mayRest && t.CanRest(broadPhase);
                crowd = resting;
                if (body.Awake == resting)
                {
                    body.Awake = !resting;
                }
            }
            else
            {
                crowd = t.IsCrowdOnly(broadPhase);
            }
            t.FollowTransform(resting ? broadPhase : null, crowd);
            if (t.Rested)
            {
                if (mayRest)
                {
                    t.Settle();
                }
            }
            else if (t.Rigid is not null)
            {
                writeBacks.Add(t);
            }
            // The back-end has no per-body gravity scale, so its gravity is zero and ours is a force.
            if (type == BodyType.Dynamic && t.Rigid is { } rb)
            {
                var force = (rb.CarriedForce * carriedShare) + (rb.FrameForce * frameShare);
                var push = PhysicsMath.ToAether(force) + (gravity * (rb.GravityScale * body.Mass));
                var torque = 0f;
                if (push.X != 0f || push.Y != 0f)
                {
                    // At the centre of mass: pushing at the origin would also turn the body.
                    body.ApplyForce(push, body.WorldCenter);
                }
                if (rb.UprightStiffness > 0f && !body.FixedRotation)
                {
                    // Per radian of tilt the spring gives the same angular acceleration per degree;
                    // the back-end's inertia is about the body's origin, the turn is about its centre.
                    var tilt = (float)Math.IEEERemainder(body.Rotation, Math.Tau);
                    var inertia = body.Inertia - (body.Mass * body.LocalCenter.LengthSquared());
                    torque = -rb.UprightStiffness * tilt * inertia;
                    body.ApplyTorque(torque);
                }
                if (push.X != 0f || push.Y != 0f || torque != 0f)
                {
                    pushes.Add(new Push(body, push, torque));
                }
            }
        }
        broadPhase.PlaceNearSearchers();
        // The back-end's own clearing of forces walks every body; only the pushed ones need it.
        var iterations = new SolverIterations
        {
            PositionIterations = Settings.PositionIterations,
            VelocityIterations = Settings.VelocityIterations,
            TOIPositionIterations = Settings.TOIPositionIterations,
            TOIVelocityIterations = Settings.TOIVelocityIterations,
            AutoClearForces = false,
        };
        world.Step(StepTime, ref iterations);
        TakeBackPushes();
        StepCount++;
        for (var i = 0; i < writeBacks.Count; i++)
        {
            writeBacks[i].WriteBack();
        }
        writeBacks.Clear();
        ledger.Deliver();
        ApplyChanges();
    }

    // Leaves every pushed body with no force and no torque, as the back-end's clearing would: each
    // push was added to none, so adding its opposite gives exactly none again (and pushing at the
    // centre of mass adds no torque). A push that is not a number is cleared by the full walk.
    private void TakeBackPushes()
    {
        for (var i = 0; i < pushes.Count; i++)
        {
            var (body, force, torque) = pushes[i];
            if (!float.IsFinite(force.X) || !float.IsFinite(force.Y) || !float.IsFinite(torque))
            {
                world.ClearForces();
                break;
            }
            if (force.X != 0f || force.Y != 0f)
            {
                body.ApplyForce(-force, body.WorldCenter);
            }
            if (torque != 0f)
            {
                body.ApplyTorque(-torque);
            }
        }
        pushes.Clear();
    }

    private readonly record struct Push(Body Body, AetherVector2 Force, float Torque);

    // Bodies, fixtures, kinds and enabled flags cannot change inside the back-end's step, so every
    // change is queued and applied here, between steps: rigid bodies first, then the colliders on
    // them, then masses (which depend on both).
    private void ApplyChanges()
    {
        for (var i = 0; i < dirtyBodies.Count; i++)
        {
            var body = dirtyBodies[i];
            body.Queued = false;
            body.Apply(this);
        }
        dirtyBodies.Clear();
        for (var i = 0; i < dirtyColliders.Count; i++)
        {
            var collider = dirtyColliders[i];
            collider.Queued = false;
            collider.Rebuild(this);
        }
        dirtyColliders.Clear();
        for (var i = 0; i < massChanges.Count; i++)
        {
            var body = massChanges[i];
            body.MassQueued = false;
            body.ApplyMass();
        }
        massChanges.Clear();
        UnshareIfNeeded();
    }

    // Once a heard shape sits on a fixed or kinematic body, triggers sharing a kinematic body could
    // miss it: each gets a body of its own before the next step.
    private void UnshareIfNeeded()
    {
        if (sharedTriggers.Count == 0)
        {
            return;
        }
        broadPhase.SortWaiting();
        if (broadPhase.HeardFixedCount == 0)
        {
            return;
        }
        // Each rebuild takes its trigger off the list (the last one fills its place).
        while (sharedTriggers.Count > 0)
        {
            var c = sharedTriggers[^1];
            c.Queued = false;
            c.Rebuild(this);
            if (sharedTriggers.Count > 0 && ReferenceEquals(sharedTriggers[^1], c))
            {
                Unshared(c);
            }
        }
        if (dirtyColliders.Count > 0 || dirtyBodies.Count > 0 || massChanges.Count > 0)
        {
            ApplyChanges();
        }
    }
}
