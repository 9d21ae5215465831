/*
 * Copies a scene's active colliders into an Aether world once, then runs that copy from its own
 * stored values. Mirror hands each root to AddTree, which makes a host body if the root has a
 * RigidBody2D, lets AddShapes hang fixtures on it or on separate bodies, and asks Mover.For for a
 * movement rule. Each RunFrame works out every mover's new place once, then writes it to the
 * bodies inside the step loop, just before World.Step. Bodies without a mover are left to the
 * solver. Objects that appear in the scene after Mirror are not followed.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Skystring.Game.Play;
using Skystring.Platform.Engine;
using Skystring.Platform.Physics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Contact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;
using Transform = Skystring.Platform.Engine.Transform;
using Vector2 = System.Numerics.Vector2;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Skystring.Bench;

/// <summary>
/// The same bodies as a running play scene, in a plain back-end world with no engine around it:
/// the same shapes on the same kinds of body, moved by the same rules (enemy kites bounce, birds
/// fly, heals drift, the player's kite falls under its share of gravity), stepped at the same fixed
/// rate, with trigger contacts switched off before the solver and begun contacts counted. Its
/// frame cost is what the back-end alone needs for the scene.
/// </summary>
internal sealed class BareWorld
{
    private const float StepTime = PhysicsWorld.StepTime;
    /// <summary>
    /// Kept in double for the accumulator, so that the remainder carried from frame to frame
    /// gathers less rounding error than the float StepTime would give.
    /// </summary>
    private const double StepSeconds = 1.0 / PhysicsWorld.StepsPerSecond;

    /// <summary>
    /// World gravity is zero, so a body falls only through the force RunFrame applies to those
    /// listed in falling; the dynamic bodies made for triggers stay where they are put.
    /// </summary>
    private readonly World world = new(AetherVector2.Zero);
    private readonly List<Mover> movers = [];
    private readonly List<Body> falling = [];
    /// <summary>
    /// Runs parallel to falling: entry i is the gravity scale of body i, so the two lists must grow
    /// together.
    /// </summary>
    private readonly List<float> fallScale = [];
    private double accumulator;

    private BareWorld()
    {
        // Two fixtures are kept apart only when they carry the same Group object. An untagged
        // fixture gives null on one side and a fresh object on the other, so it never matches and
        // may touch anything.
        world.ContactManager.ContactFilter = static (a, b) => !ReferenceEquals(a.Tag is Shape sa ? sa.Group : null, b.Tag is Shape sb ? sb.Group : new object());
        world.ContactManager.PreSolve = static (Contact c, ref Manifold m) =>
        {
            if (c.FixtureA.Tag is Shape { Trigger: true } || c.FixtureB.Tag is Shape { Trigger: true })
            {
                // Disabling the contact here drops the push between the bodies but not the contact
                // itself, so BeginContact has still counted it.
                c.Enabled = false;
            }
        };
        world.ContactManager.BeginContact = c =>
        {
            BegunContacts++;
            return true;
        };
    }

    /// <summary>Contacts begun so far.</summary>
    public long BegunContacts { get; private set; }

    /// <summary>Bodies in the world.</summary>
    public int BodyCount => world.BodyList.Count;

    /// <summary>
    /// Contacts the world holds at this moment, which falls as pairs part, whereas BegunContacts
    /// only grows.
    /// </summary>
    public int ContactCount => world.ContactCount;

    /// <summary>A world holding the bodies of <paramref name="engine"/>'s scene as they are now.</summary>
    public static BareWorld Mirror(GameEngine engine)
    {
        var bare = new BareWorld();
        for (var i = 0; i < engine.RootCount; i++)
        {
            bare.AddTree(engine.GetRoot(i));
        }
        return bare;
    }

    /// <summary>One frame of <paramref name="frameTime"/> seconds: movers, then the whole steps the time holds.</summary>
    public void RunFrame(float frameTime)
    {
        for (var i = 0; i < movers.Count; i++)
        {
            movers[i].Move(frameTime);
        }
        accumulator += frameTime;
        // The small tolerance lets a step run when rounding leaves the sum just short of a whole
        // one. The remainder carries over: if a step were 0.02 s, frames of 0.03 s would run one
        // step, then two.
        while (accumulator + 1e-6 >= StepSeconds)
        {
            accumulator -= StepSeconds;
            for (var i = 0; i < movers.Count; i++)
            {
                // Only the first step of a frame moves the bodies, as Place does nothing until the
                // next Move. In a frame too short for a step, the new place is never written and
                // the next Move replaces it.
                movers[i].Place();
            }
            for (var i = 0; i < falling.Count; i++)
            {
                var body = falling[i];
                // The force is applied again for each step because the world clears forces after
                // stepping. Multiplying by the mass makes the acceleration 9.81 times the scale,
                // whatever the body weighs.
                body.ApplyForce(new AetherVector2(0f, -9.81f * fallScale[i] * body.Mass), body.WorldCenter);
            }
            world.Step(StepTime);
        }
    }

    /// <summary>
    /// Builds one root with everything below it. Only the root's RigidBody2D is looked at, so child
    /// colliders join the root's body or get bodies of their own.
    /// </summary>
    private void AddTree(SceneObject root)
    {
        if (!root.ActiveInHierarchy)
        {
            return;
        }
        var rigid = root.GetComponent<RigidBody2D>();
        Body? hostBody = null;
        var group = new object();
        if (rigid is not null)
        {
            var p = root.Transform.Position;
            hostBody = world.CreateBody(new AetherVector2(p.X, p.Y), 0f, rigid.IsKinematic ? BodyType.Kinematic : BodyType.Dynamic);
            hostBody.SleepingAllowed = false;
            hostBody.IgnoreCCD = true;
            hostBody.LinearDamping = rigid.LinearDrag;
            hostBody.FixedRotation = rigid.FreezeRotation;
        }
        var placed = new List<(Body Body, Transform Source)>();
        AddShapes(root, rigid, hostBody, group, placed);
        if (hostBody is not null && rigid is not null)
        {
            if (!rigid.IsKinematic)
            {
                // This must follow AddShapes, since it works out mass and inertia from the
                // fixtures. The scene's own mass is set afterwards because the reset would
                // overwrite it.
                hostBody.ResetMassData();
                hostBody.Mass = rigid.Mass;
                falling.Add(hostBody);
                fallScale.Add(rigid.GravityScale);
            }
            placed.Insert(0, (hostBody, root.Transform));
        }
        // A root with no known behaviour gets no mover, so its bodies are never placed by hand; a
        // dynamic one then moves by forces and contacts alone.
        if (Mover.For(root, placed) is { } mover)
        {
            movers.Add(mover);
        }
    }

    /// <summary>
    /// Adds the colliders of one object and then its children's, recording in placed each separate
    /// body with the transform it came from. An inactive object is skipped together with its whole
    /// subtree.
    /// </summary>
    private void AddShapes(SceneObject obj, RigidBody2D? rigid, Body? hostBody, object group, List<(Body, Transform)> placed)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }
        for (var i = 0; i < obj.ComponentCount; i++)
        {
            if (obj.GetComponentAt(i) is not Collider { Enabled: true } collider)
            {
                continue;
            }
            Body target;
            // A trigger under a kinematic host gets its own dynamic body, because the back-end
            // makes no contact between two bodies when neither is dynamic. Under a dynamic host,
            // triggers share the host's body.
            var ownBody = hostBody is null || (rigid!.IsKinematic && collider.IsTrigger);
            if (ownBody)
            {
                var p = obj.Transform.Position;
                target = world.CreateBody(new AetherVector2(p.X, p.Y), 0f, collider.IsTrigger ? BodyType.Dynamic : BodyType.Static);
                target.SleepingAllowed = false;
                target.IgnoreCCD = true;
                target.FixedRotation = true;
                placed.Add((target, obj.Transform));
            }
            else
            {
                target = hostBody!;
            }
            var origin = ownBody ? obj.Transform.Position : target == hostBody ? rigid!.Transform.Position : obj.Transform.Position;
            // Fixture coordinates are relative to their body. A child at (3, 2) on a host at (1,
            // 2) gets centre (2, 0), while a collider with its own body gets zero.
            var centre = obj.Transform.Position - origin;
            // With a host, the whole tree shares one group and cannot touch itself. Without one,
            // the group is the object, so only colliders on the same object ignore each other.
            var tag = new Shape(collider.IsTrigger, hostBody is null ? obj : group);
            switch (collider)
            {
                case BoxCollider2D box:
                    var hx = box.Size.X / 2f;
                    var hy = box.Size.Y / 2f;
                    var c = new Vector2(centre.X + box.Offset.X, centre.Y + box.Offset.Y);
                    // Corners run counter-clockwise from the lower left. Size (2, 1) with offset
                    // (0.5, 0) and centre zero spans (-0.5, -0.5) to (1.5, 0.5).
                    var vertices = new Vertices(4)
                    {
                        new AetherVector2(c.X - hx, c.Y - hy),
                        new AetherVector2(c.X + hx, c.Y - hy),
                        new AetherVector2(c.X + hx, c.Y + hy),
                        new AetherVector2(c.X - hx, c.Y + hy),
                    };
                    target.CreateFixture(new PolygonShape(vertices, 1f)).Tag = tag;
                    break;
                case EdgeCollider2D edge:
                    // Each neighbouring pair of points becomes a separate edge fixture, so four
                    // points give three edges and fewer than two give none.
                    for (var k = 1; k < edge.Points.Count; k++)
                    {
                        var a = edge.Points[k - 1];
                        var b = edge.Points[k];
                        target.CreateFixture(new EdgeShape(
                            new AetherVector2(centre.X + a.X, centre.Y + a.Y),
                            new AetherVector2(centre.X + b.X, centre.Y + b.Y))).Tag = tag;
                    }
                    break;
                default:
                    break;
            }
        }
        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            AddShapes(obj.Transform.GetChild(i).Owner, rigid, hostBody, group, placed);
        }
    }

    /// <summary>
    /// The tag on every fixture made here, read by the contact filter and PreSolve. Group serves
    /// purely as an identity and is compared by reference.
    /// </summary>
    private sealed record Shape(bool Trigger, object Group);

    /// <summary>Moves a scene object's bodies by the rule its behaviour follows.</summary>
    private sealed class Mover
    {
        /// <summary>
        /// Offsets from the owner's position, taken once at construction, so all the bodies keep
        /// their layout as the owner moves.
        /// </summary>
        private readonly (Body Body, Vector2 Offset)[] bodies;
        private readonly Rule rule;
        private readonly float speedX;
        private readonly float speedY;
        private readonly float up;
        private readonly float down;
        /// <summary>
        /// The right turning line for Bounce, but the end position for Fly and Drift, which leave
        /// up, down and left at zero.
        /// </summary>
        private readonly float right;
        private readonly float left;
        private readonly Vector2 start;
        private Vector2 position;
        /// <summary>
        /// The rule's running position. It is separate from position, the place the bodies are
        /// given, because the two can differ by a frame or a restart.
        /// </summary>
        private Vector2 recorded;
        private bool placedAlready;
        /// <summary>
        /// For both flags, 0 means moving towards larger values and anything else towards smaller
        /// ones.
        /// </summary>
        private int flagX;
        private int flagY;

        private Mover(SceneObject owner, List<(Body Body, Transform Source)> placed, Rule rule, float speedX, float speedY,
            float up, float down, float right, float left, Vector2 recorded, Vector2 start, int flagX, int flagY)
        {
            var p = owner.Transform.Position;
            position = new Vector2(p.X, p.Y);
            bodies = new (Body, Vector2)[placed.Count];
            for (var i = 0; i < placed.Count; i++)
            {
                var q = placed[i].Source.Position;
                bodies[i] = (placed[i].Body, new Vector2(q.X - p.X, q.Y - p.Y));
            }
            this.rule = rule;
            this.speedX = speedX;
            this.speedY = speedY;
            this.up = up;
            this.down = down;
            this.right = right;
            this.left = left;
            this.recorded = recorded;
            this.start = start;
            this.flagX = flagX;
            this.flagY = flagY;
        }

        private enum Rule
        {
            Bounce,
            Fly,
            Drift,
        }

        /// <summary>
        /// Picks the first matching behaviour, or null if there is nothing to place or no match. A
        /// disabled Enemy_Kite is passed over, while Bird_Move and Heal are taken whether enabled
        /// or not.
        /// </summary>
        public static Mover? For(SceneObject obj, List<(Body Body, Transform Source)> placed)
        {
            if (placed.Count == 0)
            {
                return null;
            }
            if (obj.GetComponent<Enemy_Kite>() is { Enabled: true } kite)
            {
                return new Mover(obj, placed, Rule.Bounce, kite.HorizontalSpeed, kite.VerticalSpeed, kite.UPAmplitude,
                    kite.DownAmplitude, kite.RightAmplitude, kite.LeftAmplitude, kite.RecordedPosition, default,
                    kite.HorizontalDirection, kite.VerticalDirection);
            }
            if (obj.GetComponent<Bird_Move>() is { } bird)
            {
                return new Mover(obj, placed, Rule.Fly, bird.HorizontalSpeed, 0f, 0f, 0f, bird.endPos, 0f, bird.TempPosition,
                    bird.initPos, 0, 0);
            }
            if (obj.GetComponent<Heal>() is { } heal)
            {
                var p = obj.Transform.Position;
                return new Mover(obj, placed, Rule.Drift, heal.HorizontalSpeed, 0f, 0f, 0f, heal.endPos, 0f,
                    new Vector2(p.X, p.Y), new Vector2(p.X, p.Y), 0, 0);
            }
            return null;
        }

        // The frame's move, by the same rule as the behaviour (the body is placed before each step).
        public void Move(float dt)
        {
            switch (rule)
            {
                case Rule.Bounce:
                    // Taken before the move, so a kite's bodies trail its recorded position by one
                    // frame; the other two rules place the new position at once.
                    position = recorded;
                    if (flagY == 0)
                    {
                        recorded.Y += speedY * dt;
                        // The limit is tested after the move and overshoot is not clamped. With up
                        // at 3 and 0.1 per frame, 2.95 becomes 3.05 and turns the flag, and the
                        // next frame goes back down.
                        flagY = recorded.Y >= up ? 1 : 0;
                    }
                    else
                    {
                        recorded.Y -= speedY * dt;
                        flagY = recorded.Y <= down ? 0 : 1;
                    }
                    if (flagX == 0)
                    {
                        recorded.X += speedX * dt;
                        flagX = recorded.X >= right ? 1 : 0;
                    }
                    else
                    {
                        recorded.X -= speedX * dt;
                        flagX = recorded.X <= left ? 0 : 1;
                    }
                    break;
                case Rule.Fly:
                    recorded.X += speedX * dt;
                    position = recorded;
                    // The bird starts over once its x is on the same side of zero as right and no
                    // farther out. With right at -10, -11 flies on and -9.5 restarts. The bodies
                    // still show the crossing place this frame, as position was set first.
                    if ((recorded.X < 0f && recorded.X >= right) || (recorded.X >= 0f && recorded.X <= right))
                    {
                        recorded = start;
                    }
                    break;
                case Rule.Drift:
                    recorded.X += speedX * dt;
                    position = recorded;
                    // Unlike the Fly test, this one looks outward and on both sides: with right at
                    // 12, a heal restarts at 12 or beyond and at -12 or beyond.
                    if (MathF.Abs(recorded.X) >= right)
                    {
                        recorded = start;
                    }
                    break;
                default:
                    break;
            }
            placedAlready = false;
        }

        public void Place()
        {
            if (placedAlready)
            {
                return;
            }
            placedAlready = true;
            for (var i = 0; i < bodies.Length; i++)
            {
                var (body, offset) = bodies[i];
                // SetTransform also searches the world for new contacts on each call, so that cost
                // is part of the frame; PhysicsSky uses the variant that skips it.
                body.SetTransform(new AetherVector2(position.X + offset.X, position.Y + offset.Y), 0f);
            }
        }
    }
}
