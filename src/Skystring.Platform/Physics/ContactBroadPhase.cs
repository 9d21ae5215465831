using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Skystring.Platform.Physics;

/// <summary>
/// The back-end's broad phase, sorted by what a contact between two shapes could do, so that a
/// crowd of shapes that can neither push each other nor be heard by any behaviour never meets.
/// </summary>
/// <remarks>
/// <para>Each shape is of one of four kinds: heard (a behaviour on its collider's object or on its
/// rigid body's object has a contact entry point), pushed (a solid shape on a dynamic rigid body),
/// still (any other solid shape: fixed or kinematic) and quiet (any other trigger). A moved heard
/// shape looks for partners in every tree, a pushed one among heard, pushed and still shapes, a
/// still one among heard and pushed shapes, and a quiet one among heard shapes only. So every pair
/// that can push (a solid on a dynamic body against a solid) or be told to a behaviour is found as
/// the back-end's own broad phase would find it, and the pairs left out are those whose contact
/// would change nothing: two fixed or kinematic solids (which the back-end never pairs), or a
/// trigger and a shape of which neither is heard.</para>
/// <para>Heard and pushed shapes are few and live in trees. Still and quiet shapes may be many,
/// moving every step, and are searched only by the few heard and pushed ones: they live in grids
/// (<see cref="ShapeGrid"/>), where a move costs next to nothing.</para>
/// <para>A shape's kind is chosen at the first pair search after it is made, and chosen again
/// when its body changes kind and when a listening behaviour joins its object or its rigid body's
/// object (<see cref="PhysicsWorld"/> asks for that). A shape that was heard stays heard.</para>
/// <para>The shapes themselves (<see cref="SortedShapes"/>) are held by <see cref="PendingShifts"/>
/// alone, and every member here reaches them through its <see cref="PendingShifts.Made"/>, so a
/// shift asked for during a step's walk is made before anything reads or changes them.</para>
/// </remarks>
internal sealed class ContactBroadPhase : IBroadPhase
{
    /// <inheritdoc cref="SortedShapes.GridMargin"/>
    public const float GridMargin = SortedShapes.GridMargin;

    private readonly PendingShifts shifts = new();

    /// <inheritdoc/>
    public int ProxyCount => shifts.Made.ProxyCount;

    /// <summary>Heard shapes on fixed or kinematic bodies (as of the last sorting).</summary>
    public int HeardFixedCount => shifts.Made.HeardFixedCount;

    /// <summary>True when shape <paramref name="proxyId"/> is still or quiet: only heard or pushed shapes look for it.</summary>
    public bool IsCrowd(int proxyId) => shifts.Made.IsCrowd(proxyId);

    /// <inheritdoc/>
    public int AddProxy(ref AABB aabb) => shifts.Made.AddProxy(ref aabb);

    /// <inheritdoc cref="SortedShapes.Reset"/>
    public void Reset() => shifts.Made.Reset();

    /// <inheritdoc/>
    public void RemoveProxy(int proxyId) => shifts.Made.RemoveProxy(proxyId);

    /// <inheritdoc/>
    public void MoveProxy(int proxyId, ref AABB aabb, AetherVector2 displacement) => shifts.Made.MoveProxy(proxyId, ref aabb, displacement);

    /// <summary>
    /// Moves crowd shape <paramref name="proxyId"/>'s box to where the back-end would put it were its
    /// body moved by <paramref name="offset"/> from where the back-end last placed it, pads it
    /// afresh and looks for its partners at the next pair search. The shift is made, with the others
    /// asked for since, in the order they were asked for, before the broad phase is next read or
    /// changed in any other way.
    /// </summary>
    public void Shift(int proxyId, AetherVector2 offset) => shifts.Add(proxyId, offset);

    /// <inheritdoc cref="SortedShapes.PlaceNearSearchers"/>
    public void PlaceNearSearchers() => shifts.Made.PlaceNearSearchers();

    /// <inheritdoc/>
    public void TouchProxy(int proxyId) => shifts.Made.TouchProxy(proxyId);

    /// <summary>Sorts the shape again before the next pair search and looks for its partners then.</summary>
    public void Touch(int proxyId) => shifts.Made.TouchProxy(proxyId);

    /// <inheritdoc/>
    public void SetProxy(int proxyId, ref FixtureProxy proxy) => shifts.Made.SetProxy(proxyId, ref proxy);

    /// <inheritdoc/>
    public FixtureProxy GetProxy(int proxyId) => shifts.Made.GetProxy(proxyId);

    /// <inheritdoc/>
    public void GetFatAABB(int proxyId, out AABB aabb) => shifts.Made.GetFatAABB(proxyId, out aabb);

    /// <inheritdoc/>
    public bool TestOverlap(int proxyIdA, int proxyIdB) => shifts.Made.TestOverlap(proxyIdA, proxyIdB);

    /// <inheritdoc/>
    public void UpdatePairs(BroadphaseDelegate callback) => shifts.Made.UpdatePairs(callback);

    /// <inheritdoc/>
    public void Query(BroadPhaseQueryCallback callback, ref AABB aabb) => shifts.Made.Query(callback, ref aabb);

    /// <inheritdoc/>
    public void RayCast(BroadPhaseRayCastCallback callback, ref RayCastInput input) => shifts.Made.RayCast(callback, ref input);

    /// <inheritdoc/>
    public void ShiftOrigin(AetherVector2 newOrigin) => shifts.Made.ShiftOrigin(newOrigin);

    /// <inheritdoc cref="SortedShapes.SortWaiting"/>
    public void SortWaiting() => shifts.Made.SortWaiting();
}
