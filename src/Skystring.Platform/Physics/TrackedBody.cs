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
internal sealed class TrackedBody(Body body, Transform source, RigidBody2D? rigid)
{
    private int restVersion = -1;
    private bool crowdOnly;
    private int[] proxyIds = [];
    private int proxyCount;

    // While placed lazily: where the back-end body is, and its lag when its boxes were last padded.
    private bool lazy;
    private float backX;
    private float backY;
    private float paddedAtX = float.NaN;
    private float paddedAtY = float.NaN;

    // Rested through a step, and nothing has changed it since: every change made by code goes
    // through Sync first, and a contact can only begin once the broad phase pairs one of its shapes
    // (which unsettles it). While the broad phase's version stays the same, the next step may then
    // take it as resting again from its transform alone, without reading the back-end body.
    private bool settled;
    private int settledVersion;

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

    /// <summary>True while the back-end body lags behind its transform (placed lazily).</summary>
    public bool Stale { get; private set; }

    /// <summary>Marks a body already picked for placing (see <see cref="ContactBroadPhase.PlaceNearSearchers"/>).</summary>
    public bool Lagging { get; set; }

    /// <summary>True when the body rests through this step (placed lazily; the step cannot move it).</summary>
    public bool Rested { get; private set; }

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
        if (restVersion != broadPhase.Version)
        {
            restVersion = broadPhase.Version;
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
            // The shapes may have changed: pad them afresh at the next lazy placement.
            lazy = false;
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
        var p = Source.Position;
        var r = Source.RotationZ;
        var moved = p.X != SeenX || p.Y != SeenY || r != SeenRotation;
        Rested = crowd is not null && isCrowd && r == SeenRotation && Body.ContactList is null;
        if (Rested)
        {
            FollowLazily(p, crowd!);
            return;
        }
        lazy = false;
        if (moved || Stale)
        {
            Place(p.X, p.Y, r);
        }
        PositionBefore = Body.Position;
        AngleBefore = Body.Rotation;
    }

    /// <summary>True when the body rested through a step and nothing has changed it since, with the broad phase at <paramref name="version"/>.</summary>
    public bool IsSettled(int version) => settled && settledVersion == version;

    /// <summary>Notes that the body rests, with the broad phase at <paramref name="version"/>.</summary>
    public void Settle(int version)
    {
        settled = true;
        settledVersion = version;
    }

    /// <summary>Makes the next step look at the back-end body again.</summary>
    public void Unsettle() => settled = false;

    /// <summary>
    /// Follows the transform of a settled body (see <see cref="IsSettled"/>) as
    /// <see cref="FollowTransform"/> would: false, having done nothing, when it was turned.
    /// </summary>
    public bool FollowSettled(ContactBroadPhase crowd)
    {
        var r = Source.RotationZ;
        if (r != SeenRotation)
        {
            return false;
        }
        Rested = true;
        FollowLazily(Source.Position, crowd);
        return true;
    }

    private void FollowLazily(System.Numerics.Vector3 p, ContactBroadPhase crowd)
    {
        var moved = p.X != SeenX || p.Y != SeenY;
        if (!lazy)
        {
            lazy = true;
            var at = Body.Position;
            backX = at.X;
            backY = at.Y;
            paddedAtX = float.NaN;
        }
        if (moved)
        {
            // The boxes are padded like the grid pads them: they move (and look for partners)
            // only once the lag leaves the padding, which holds the same for every shape here.
            var lagX = p.X - backX;
            var lagY = p.Y - backY;
            if (!(MathF.Abs(lagX - paddedAtX) <= ContactBroadPhase.GridMargin && MathF.Abs(lagY - paddedAtY) <= ContactBroadPhase.GridMargin))
            {
                var offset = new AetherVector2(lagX, lagY);
                for (var i = 0; i < proxyCount; i++)
                {
                    crowd.Shift(proxyIds[i], offset);
                }
                paddedAtX = lagX;
                paddedAtY = lagY;
            }
            Stale = lagX != 0f || lagY != 0f;
            SeenX = p.X;
            SeenY = p.Y;
        }
    }

    /// <summary>Places a lazily placed body where its transform was last seen, before anything else changes it.</summary>
    public void Sync()
    {
        settled = false;
        if (Stale)
        {
            Place(SeenX, SeenY, SeenRotation);
        }
    }

    private void Place(float x, float y, float rotation)
    {
        Body.SetTransform(new AetherVector2(x, y), rotation * PhysicsMath.DegreesToRadians);
        Stale = false;
        lazy = false;
        SeenX = x;
        SeenY = y;
        SeenRotation = rotation;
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
