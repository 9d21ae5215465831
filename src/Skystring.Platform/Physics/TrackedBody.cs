using nkast.Aether.Physics2D.Dynamics;
using Skystring.Platform.Engine;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Skystring.Platform.Physics;

/// <summary>
/// A back-end body and the transform it follows. Before each step a body whose transform was moved
/// by code is placed there; after the step a rigid body that moved writes its pose back.
/// </summary>
/// <remarks>
/// A crowd body (see <see cref="IsCrowdOnly"/>) with no contacts is placed lazily: only its boxes
/// in the broad phase move, and the back-end body itself is placed once it has a contact, once it
/// stops being a crowd body, or before anything else changes it (<see cref="Sync"/>). Nothing reads
/// the pose of a back-end body that has no contacts, so nothing can tell.
/// </remarks>
internal sealed class TrackedBody
{
    private readonly BodyLane lane;
    private bool shapesCounted;
    private bool crowdOnly;
    private int[] proxyIds = [];
    private int proxyCount;

    // Where this body's step state lives once it has left the world (nothing steps it then).
    private BodyLane.Entry detached;

    /// <summary>A body tracking <paramref name="source"/>, its step state kept in <paramref name="lane"/> at <paramref name="index"/>.</summary>
    public TrackedBody(Body body, Transform source, RigidBody2D? rigid, BodyLane lane, int index)
    {
        Body = body;
        Source = source;
        Rigid = rigid;
        this.lane = lane;
        Index = index;
    }

    /// <summary>The back-end body.</summary>
    public Body Body { get; }

    /// <summary>The transform the body follows (and, for a rigid body, moves).</summary>
    public Transform Source { get; }

    /// <summary>The rigid body component that owns the body, or null for a collider's own body.</summary>
    public RigidBody2D? Rigid { get; }

    /// <summary>Position in the world's list (and in its lane), for removal in constant time; -1 once removed.</summary>
    public int Index { get; private set; }

    /// <summary>Transform pose last placed into or written from the body.</summary>
    public float SeenX { get => State.SeenX; set => State.SeenX = value; }

    /// <inheritdoc cref="SeenX"/>
    public float SeenY { get => State.SeenY; set => State.SeenY = value; }

    /// <inheritdoc cref="SeenX"/>
    public float SeenRotation { get => State.SeenRotation; set => State.SeenRotation = value; }

    /// <summary>Body pose just before the step, to tell whether the step moved it.</summary>
    public AetherVector2 PositionBefore { get; set; }

    /// <inheritdoc cref="PositionBefore"/>
    public float AngleBefore { get; set; }

    /// <summary>True while the back-end body lags behind its transform (placed lazily).</summary>
    public bool Stale => State.Stale;

    /// <summary>Marks a body already picked for placing (see <see cref="ContactBroadPhase.PlaceNearSearchers"/>).</summary>
    public bool Lagging { get; set; }

    /// <summary>True when the body rests through this step (placed lazily; the step cannot move it).</summary>
    public bool Rested => State.Rested;

    // The lane's entry while in the world. Everything the step reads of a resting body is there.
    private ref BodyLane.Entry State => ref Index >= 0 ? ref lane[Index] : ref detached;

    /// <summary>Takes the body's place in the lists as <paramref name="index"/> (the world moved it there).</summary>
    public void MovedTo(int index) => Index = index;

    /// <summary>The body left the world: its state is kept here from now on.</summary>
    public void Left()
    {
        detached = State;
        Index = -1;
    }

    /// <summary>The pose mirror slot the body reads its transform's pose from, or -1.</summary>
    public int MirrorSlot => State.MirrorSlot;

    /// <summary>
    /// True when the body may rest: only placement moves it (kinematic and still, or a trigger's
    /// own body) and its shapes are looked for only by heard or pushed ones, which are on awake
    /// dynamic bodies. The back-end then skips it in its solver yet still updates its contacts with
    /// those awake partners.
    /// </summary>
    public bool CanRest(ContactBroadPhase broadPhase) =>
        Body.AngularVelocity == 0f && Body.LinearVelocity == AetherVector2.Zero && IsCrowdOnly(broadPhase);

    /// <summary>
    /// True when nothing but placement moves the body and every shape on it is a crowd shape (still
    /// or quiet, looked for only by heard or pushed ones).
    /// </summary>
    public bool IsCrowdOnly(ContactBroadPhase broadPhase)
    {
        if (Rigid is not null && Body.BodyType == BodyType.Dynamic)
        {
            return false;
        }
        if (!shapesCounted)
        {
            shapesCounted = true;
            crowdOnly = true;
            proxyCount = 0;
            var fixtures = Body.FixtureList;
            for (var i = 0; i < fixtures.Count; i++)
            {
                var f = fixtures[i];
                for (var k = 0; k < f.ProxyCount; k++)
                {
                    var id = f.Proxies[k].ProxyId;
                    crowdOnly &= broadPhase.IsCrowd(id);
                    if (proxyCount == proxyIds.Length)
                    {
                        Array.Resize(ref proxyIds, proxyCount + 2);
                    }
                    proxyIds[proxyCount++] = id;
                }
            }
            ref var named = ref State;
            named.ShapeCount = proxyCount;
            named.ShapeA = proxyCount > 0 ? proxyIds[0] : -1;
            named.ShapeB = proxyCount > 1 ? proxyIds[1] : -1;
            // The shapes may have changed: pad them afresh at the next lazy placement.
            State.Lazy = false;
        }
        return crowdOnly;
    }

    /// <summary>
    /// Places the body at its transform when code moved the transform since the last look. With
    /// <paramref name="crowd"/>, a crowd body (<paramref name="isCrowd"/>, as <see cref="IsCrowdOnly"/>
    /// said just now) without contacts that was only moved (not turned) is placed lazily: its boxes
    /// in that broad phase move, the back-end body stays where it is.
    /// </summary>
    public void FollowTransform(ContactBroadPhase? crowd = null, bool isCrowd = false)
    {
        ref var s = ref State;
        var p = Source.Position;
        var r = Source.RotationZ;
        var moved = p.X != s.SeenX || p.Y != s.SeenY || r != s.SeenRotation;
        s.Rested = crowd is not null && isCrowd && r == s.SeenRotation && Body.ContactList is null;
        if (s.Rested)
        {
            FollowLazily(ref s, p.X, p.Y, crowd!);
            return;
        }
        s.Lazy = false;
        if (moved || s.Stale)
        {
            Place(p.X, p.Y, r);
        }
        // Awake through this step, the back-end body may move: where it is must be read again.
        State.BackKnown = false;
        PositionBefore = Body.Position;
        AngleBefore = Body.Rotation;
    }

    /// <summary>Notes that the body rests.</summary>
    public void Settle() => State.Settled = true;

    /// <summary>
    /// One of the body's shapes was added, removed or sorted into another kind: its shapes are
    /// counted again and it is looked at afresh at the next step.
    /// </summary>
    public void ShapesChanged()
    {
        shapesCounted = false;
        Unsettle();
    }

    /// <summary>Makes the next step look at the back-end body again.</summary>
    public void Unsettle() => State.Settled = false;

    /// <summary>
    /// Follows the transform of the body in lane entry <paramref name="s"/> as
    /// <see cref="FollowTransform"/> would, when it rested through a step and nothing has changed it
    /// since: every change made by code goes through <see cref="Sync"/> first, a change of its own
    /// shapes through <see cref="ShapesChanged"/>, and a contact can only begin once the broad phase
    /// pairs one of its shapes (which unsettles it). False, having done nothing, when it is not
    /// settled or was turned; the body itself is then looked at as usual.
    /// </summary>
    public static bool FollowSettled(ref BodyLane.Entry s, ContactBroadPhase crowd, PoseMirror poses)
    {
        if (!s.Settled)
        {
            return false;
        }
        // A root transform's pose is read from its copy in the mirror, next to the others'.
        var mirrored = poses.Holds(s.MirrorSlot, s.MirrorGeneration);
        var r = mirrored ? poses.RotationZ(s.MirrorSlot) : s.Source.RotationZ;
        if (r != s.SeenRotation)
        {
            return false;
        }
        s.Rested = true;
        if (mirrored)
        {
            // Read in place: a copy of the whole pose, spilled and read back, stalls the step.
            ref readonly var at = ref poses.Position(s.MirrorSlot);
            FollowLazily(ref s, at.X, at.Y, crowd);
        }
        else
        {
            var p = s.Source.Position;
            FollowLazily(ref s, p.X, p.Y, crowd);
        }
        return true;
    }

    private static void FollowLazily(ref BodyLane.Entry s, float x, float y, ContactBroadPhase crowd)
    {
        if (!s.Lazy)
        {
            s.Lazy = true;
            if (!s.BackKnown)
            {
                var at = s.Owner.Body.Position;
                s.BackX = at.X;
                s.BackY = at.Y;
                s.BackKnown = true;
            }
            s.PaddedAtX = float.NaN;
        }
        if (x == s.SeenX && y == s.SeenY)
        {
            return;
        }
        // The boxes are padded like the grid pads them: they move (and look for partners) only once
        // the lag leaves the padding, which holds the same for every shape here.
        var lagX = x - s.BackX;
        var lagY = y - s.BackY;
        if (!(MathF.Abs(lagX - s.PaddedAtX) <= ContactBroadPhase.GridMargin && MathF.Abs(lagY - s.PaddedAtY) <= ContactBroadPhase.GridMargin))
        {
            var offset = new AetherVector2(lagX, lagY);
            if (s.ShapeCount <= 2)
            {
                // A body's first two shapes are named in its entry, so the shift reads nothing of the body.
                if (s.ShapeCount > 0)
                {
                    crowd.Shift(s.ShapeA, offset);
                }
                if (s.ShapeCount > 1)
                {
                    crowd.Shift(s.ShapeB, offset);
                }
            }
            else
            {
                s.Owner.ShiftShapes(offset, crowd);
            }
            s.PaddedAtX = lagX;
            s.PaddedAtY = lagY;
        }
        s.Stale = lagX != 0f || lagY != 0f;
        s.SeenX = x;
        s.SeenY = y;
    }

    private void ShiftShapes(AetherVector2 offset, ContactBroadPhase crowd)
    {
        for (var i = 0; i < proxyCount; i++)
        {
            crowd.Shift(proxyIds[i], offset);
        }
    }

    /// <summary>Places a lazily placed body where its transform was last seen, before anything else changes it.</summary>
    public void Sync()
    {
        ref var s = ref State;
        s.Settled = false;
        if (s.Stale)
        {
            Place(s.SeenX, s.SeenY, s.SeenRotation);
        }
    }

    private void Place(float x, float y, float rotation)
    {
        Body.SetTransform(new AetherVector2(x, y), rotation * PhysicsMath.DegreesToRadians);
        ref var s = ref State;
        s.Stale = false;
        s.Lazy = false;
        s.SeenX = x;
        s.SeenY = y;
        s.SeenRotation = rotation;
        s.BackX = x;
        s.BackY = y;
        s.BackKnown = true;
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
