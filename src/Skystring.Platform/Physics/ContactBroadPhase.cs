using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using Skystring.Platform.Engine;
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
/// </remarks>
internal sealed class ContactBroadPhase : IBroadPhase
{
    private const int Heard = 0;
    private const int Pushed = 1;
    private const int Still = 2;
    private const int Quiet = 3;
    private const int Unsorted = -1;
    private const int NoProxy = -1;

    // Padding of a box in a grid. Wider than the trees' padding: a crowd shape that moves every step
    // then changes cells and looks for partners less often, and only a few heard or pushed shapes
    // ever meet its box.
    public const float GridMargin = 0.5f;

    // Which trees a moved shape of each kind searches.
    private static readonly int[][] Partners =
    [
        [Heard, Pushed, Still, Quiet],
        [Heard, Pushed, Still],
        [Heard, Pushed],
        [Heard],
    ];

    private static readonly Func<ContactBroadPhase, int, bool> GridPair = static (self, id) => self.CollectGridPair(id);
    private static readonly Func<ContactBroadPhase, int, bool> GridQuery = static (self, id) => self.ForwardGridQuery(id);
    private static readonly Func<ContactBroadPhase, int, bool> GridRay = static (self, id) => self.ForwardGridRay(id);
    private static readonly Func<ContactBroadPhase, int, bool> GridStale = static (self, id) => self.CollectStale(id);

    // Trees for the heard and pushed kinds, grids for the still and quiet kinds.
    private readonly DynamicTree<int>?[] trees = [new(), new(), null, null];
    private readonly ShapeGrid?[] grids = [null, null, new(), new()];
    private readonly BroadPhaseQueryCallback pairCallback;
    private readonly BroadPhaseQueryCallback queryCallback;
    private readonly BroadPhaseRayCastCallback rayCastCallback;
    private Entry[] entries = new Entry[64];
    // Shifts asked for and not made yet (see Shift), and how far ahead of the one being made the
    // next ones' boxes are asked for.
    private const int ShiftsAhead = 16;
    private PendingShift[] pending = new PendingShift[64];
    private int pendingCount;
    // Each shape's kind and boxes, apart from the rest of its entry: a crowd that shifts every
    // step then reads a small record per shape and a kind from an array small enough to stay near.
    private Boxes[] boxes = new Boxes[64];
    private int[] kinds = new int[64];
    private int[] free = new int[64];
    private int freeCount;
    private int used;
    private int[] moved = new int[64];
    private int movedCount;
    private int[] unsorted = new int[64];
    private int unsortedCount;
    private PairKey[] pairs = new PairKey[64];
    private int pairCount;
    private int queryProxy;
    private int queryTree;
    private AABB queryBox;
    private readonly List<int> searchers = [];
    // Sized for the bodies a few searchers come near at once, so the first meeting grows nothing.
    private readonly List<TrackedBody> lagging = new(16);
    private RayCastInput rayInput;
    private bool rayStopped;
    private BroadPhaseQueryCallback? outerQuery;
    private BroadPhaseRayCastCallback? outerRayCast;

    /// <summary>An empty broad phase.</summary>
    public ContactBroadPhase()
    {
        pairCallback = CollectPair;
        queryCallback = ForwardQuery;
        rayCastCallback = ForwardRayCast;
    }

    /// <inheritdoc/>
    public int ProxyCount { get; private set; }

    /// <summary>Heard shapes on fixed or kinematic bodies (as of the last sorting).</summary>
    public int HeardFixedCount { get; private set; }

    /// <summary>True when shape <paramref name="proxyId"/> is still or quiet: only heard or pushed shapes look for it.</summary>
    public bool IsCrowd(int proxyId) => kinds[proxyId] is Still or Quiet;

    /// <inheritdoc/>
    public int AddProxy(ref AABB aabb)
    {
        MakeShifts();
        int id;
        if (freeCount > 0)
        {
            id = free[--freeCount];
        }
        else
        {
            if (used == entries.Length)
            {
                Array.Resize(ref entries, entries.Length * 2);
                Array.Resize(ref boxes, entries.Length);
                Array.Resize(ref kinds, entries.Length);
            }
            id = used++;
        }
        // Its body hears of it once the shape is sorted (it is not known to belong to one yet).
        entries[id] = new Entry { TreeId = NoProxy, Live = true };
        boxes[id] = new Boxes { Box = aabb, Exact = aabb };
        kinds[id] = Unsorted;
        ProxyCount++;
        Push(ref unsorted, ref unsortedCount, id);
        entries[id].Waiting = true;
        Push(ref moved, ref movedCount, id);
        return id;
    }

    /// <summary>
    /// Numbers shapes from 0 again, as a new broad phase does; only while it holds none. Pairs are
    /// searched in the order of their shapes' numbers, so shapes made after a reset meet in the
    /// same order as in a broad phase that never held any.
    /// </summary>
    public void Reset()
    {
        if (ProxyCount != 0 || HeardFixedCount != 0)
        {
            throw new InvalidOperationException("Only an empty broad phase can number its shapes afresh.");
        }
        used = 0;
        freeCount = 0;
        movedCount = 0;
        unsortedCount = 0;
        pairCount = 0;
        searchers.Clear();
        lagging.Clear();
        trees[Heard] = new();
        trees[Pushed] = new();
    }

    /// <inheritdoc/>
    public void RemoveProxy(int proxyId)
    {
        MakeShifts();
        Unplace(proxyId);
        ref var e = ref entries[proxyId];
        for (var i = 0; i < movedCount; i++)
        {
            if (moved[i] == proxyId)
            {
                moved[i] = NoProxy;
            }
        }
        if (e.Waiting)
        {
            for (var i = 0; i < unsortedCount; i++)
            {
                if (unsorted[i] == proxyId)
                {
                    unsorted[i] = NoProxy;
                }
            }
        }
        e = default;
        boxes[proxyId] = default;
        ProxyCount--;
        Push(ref free, ref freeCount, proxyId);
    }

    /// <inheritdoc/>
    public void MoveProxy(int proxyId, ref AABB aabb, AetherVector2 displacement)
    {
        MakeShifts();
        ref var b = ref boxes[proxyId];
        b.Box = aabb;
        b.Exact = aabb;
        var kind = kinds[proxyId];
        if (kind == Unsorted)
        {
            return;
        }
        var changed = trees[kind] is { } tree ? tree.MoveProxy(entries[proxyId].TreeId, ref aabb, displacement) : MoveInGrid(proxyId, kind, ref b);
        if (changed)
        {
            Push(ref moved, ref movedCount, proxyId);
        }
    }

    /// <summary>
    /// Moves crowd shape <paramref name="proxyId"/>'s box to where the back-end would put it were its
    /// body moved by <paramref name="offset"/> from where the back-end last placed it, pads it
    /// afresh and looks for its partners at the next pair search. The shift is made, with the others
    /// asked for since, in the order they were asked for, before the broad phase is next read or
    /// changed in any other way.
    /// </summary>
    public void Shift(int proxyId, AetherVector2 offset)
    {
        if (pendingCount == pending.Length)
        {
            Array.Resize(ref pending, pendingCount * 2);
        }
        pending[pendingCount++] = new PendingShift(proxyId, offset);
    }

    // A step going over a crowd asks for many shifts, each reading its shape's boxes somewhere in
    // the array; made together, the boxes of the shifts coming next can be loaded meanwhile.
    private void MakeShifts()
    {
        var count = pendingCount;
        if (count == 0)
        {
            return;
        }
        pendingCount = 0;
        for (var j = 0; j < count; j++)
        {
            if (j + ShiftsAhead < count)
            {
                // Its boxes, and where its grid files it, in case it changes cell.
                var ahead = pending[j + ShiftsAhead].Proxy;
                MemoryHint.Soon(ref boxes[ahead]);
                if (kinds[ahead] is Still or Quiet)
                {
                    grids[kinds[ahead]]!.Prefetch(ahead);
                }
            }
            ShiftNow(pending[j].Proxy, pending[j].Offset);
        }
    }

    private void ShiftNow(int proxyId, AetherVector2 offset)
    {
        var kind = kinds[proxyId];
        if (kind == Unsorted || grids[kind] is not { } grid)
        {
            return;
        }
        ref var b = ref boxes[proxyId];
        b.Box = new AABB(b.Exact.LowerBound + offset, b.Exact.UpperBound + offset);
        b.Fat = Fatten(b.Box);
        grid.Move(proxyId, b.Fat);
        Push(ref moved, ref movedCount, proxyId);
    }

    /// <summary>
    /// Places every lazily placed body that has a crowd shape within reach of a heard or pushed
    /// shape, so that no pair search meets a back-end body that lags behind its transform.
    /// </summary>
    public void PlaceNearSearchers()
    {
        MakeShifts();
        SortWaiting();
        for (var i = 0; i < searchers.Count; i++)
        {
            GetFatAABB(searchers[i], out queryBox);
            grids[Still]!.Visit(queryBox, this, GridStale);
            grids[Quiet]!.Visit(queryBox, this, GridStale);
        }
        // Placing moves boxes in the grids, so it waits until the grids have been read.
        foreach (var body in lagging)
        {
            body.Lagging = false;
            body.Sync();
        }
        lagging.Clear();
    }

    /// <inheritdoc/>
    public void TouchProxy(int proxyId)
    {
        MakeShifts();
        // The body may have changed kind: sort the shape again before the next pair search.
        Resort(proxyId);
        Push(ref moved, ref movedCount, proxyId);
    }

    /// <summary>Sorts the shape again before the next pair search and looks for its partners then.</summary>
    public void Touch(int proxyId) => TouchProxy(proxyId);

    /// <inheritdoc/>
    public void SetProxy(int proxyId, ref FixtureProxy proxy) => entries[proxyId].Proxy = proxy;

    /// <inheritdoc/>
    public FixtureProxy GetProxy(int proxyId) => entries[proxyId].Proxy;

    /// <inheritdoc/>
    public void GetFatAABB(int proxyId, out AABB aabb)
    {
        MakeShifts();
        var kind = kinds[proxyId];
        if (kind != Unsorted && trees[kind] is { } tree)
        {
            tree.GetFatAABB(entries[proxyId].TreeId, out aabb);
        }
        else
        {
            ref var b = ref boxes[proxyId];
            aabb = kind == Unsorted ? b.Box : b.Fat;
        }
    }

    /// <inheritdoc/>
    public bool TestOverlap(int proxyIdA, int proxyIdB)
    {
        GetFatAABB(proxyIdA, out var a);
        GetFatAABB(proxyIdB, out var b);
        return AABB.TestOverlap(ref a, ref b);
    }

    /// <inheritdoc/>
    public void UpdatePairs(BroadphaseDelegate callback)
    {
        MakeShifts();
        SortWaiting();
        pairCount = 0;
        // A moved crowd shape looks only among heard and pushed shapes: one that meets none of
        // their boxes has no partner, and the trees need not be asked.
        var anySearcher = SearcherReach(out var reach);
        for (var j = 0; j < movedCount; j++)
        {
            queryProxy = moved[j];
            if (queryProxy == NoProxy)
            {
                continue;
            }
            GetFatAABB(queryProxy, out queryBox);
            var kind = kinds[queryProxy];
            if (kind is Still or Quiet && !(anySearcher && AABB.TestOverlap(ref reach, ref queryBox)))
            {
                continue;
            }
            foreach (var t in Partners[kind])
            {
                queryTree = t;
                if (trees[t] is { } tree)
                {
                    tree.Query(pairCallback, ref queryBox);
                }
                else
                {
                    grids[t]!.Visit(queryBox, this, GridPair);
                }
            }
        }
        movedCount = 0;
        Array.Sort(pairs, 0, pairCount);
        var i = 0;
        while (i < pairCount)
        {
            var pair = pairs[i];
            // A contact may begin between these two: a resting body must be looked at again.
            Unsettle(pair.A);
            Unsettle(pair.B);
            callback(pair.A, pair.B);
            i++;
            while (i < pairCount && pairs[i].A == pair.A && pairs[i].B == pair.B)
            {
                i++;
            }
        }
    }

    // The box around every heard and pushed shape's padded box; false when there are none.
    private bool SearcherReach(out AABB reach)
    {
        reach = default;
        if (searchers.Count == 0)
        {
            return false;
        }
        GetFatAABB(searchers[0], out reach);
        for (var i = 1; i < searchers.Count; i++)
        {
            GetFatAABB(searchers[i], out var box);
            reach.Combine(ref box);
        }
        return true;
    }

    /// <inheritdoc/>
    public void Query(BroadPhaseQueryCallback callback, ref AABB aabb)
    {
        MakeShifts();
        SortWaiting();
        outerQuery = callback;
        try
        {
            queryBox = aabb;
            for (var t = 0; t < trees.Length; t++)
            {
                queryTree = t;
                if (trees[t] is { } tree)
                {
                    tree.Query(queryCallback, ref aabb);
                }
                else
                {
                    grids[t]!.Visit(aabb, this, GridQuery);
                }
            }
        }
        finally
        {
            outerQuery = null;
        }
    }

    /// <inheritdoc/>
    public void RayCast(BroadPhaseRayCastCallback callback, ref RayCastInput input)
    {
        MakeShifts();
        SortWaiting();
        outerRayCast = callback;
        try
        {
            // Each tree clips the ray by what its own hits return; a ray that stopped short in one
            // tree still tests the others, which only costs a little more.
            rayInput = input;
            rayStopped = false;
            for (var t = 0; t < trees.Length && !rayStopped; t++)
            {
                queryTree = t;
                if (trees[t] is { } tree)
                {
                    tree.RayCast(rayCastCallback, ref input);
                }
                else
                {
                    grids[t]!.VisitAll(this, GridRay);
                }
            }
        }
        finally
        {
            outerRayCast = null;
        }
    }

    /// <inheritdoc/>
    public void ShiftOrigin(AetherVector2 newOrigin)
    {
        MakeShifts();
        foreach (var tree in trees)
        {
            tree?.ShiftOrigin(newOrigin);
        }
        for (var i = 0; i < used; i++)
        {
            if (!entries[i].Live)
            {
                continue;
            }
            ref var b = ref boxes[i];
            b.Box.LowerBound -= newOrigin;
            b.Box.UpperBound -= newOrigin;
            b.Exact.LowerBound -= newOrigin;
            b.Exact.UpperBound -= newOrigin;
            var kind = kinds[i];
            if (kind != Unsorted && grids[kind] is { } grid)
            {
                b.Fat.LowerBound -= newOrigin;
                b.Fat.UpperBound -= newOrigin;
                grid.Move(i, b.Fat);
            }
        }
    }

    private static void Push(ref int[] list, ref int count, int value)
    {
        if (count == list.Length)
        {
            Array.Resize(ref list, list.Length * 2);
        }
        list[count++] = value;
    }

    private void Unsettle(int proxyId)
    {
        if (entries[proxyId].Proxy.Fixture?.Body?.Tag is TrackedBody body)
        {
            body.Unsettle();
        }
    }

    private static int KindOf(in FixtureProxy proxy)
    {
        var fixture = proxy.Fixture;
        if (fixture?.Tag is not Collider collider || collider.IsHeard)
        {
            return Heard;
        }
        if (collider.AppliedTrigger)
        {
            return Quiet;
        }
        return fixture.Body?.BodyType == BodyType.Dynamic ? Pushed : Still;
    }

    private void Resort(int proxyId)
    {
        ref var e = ref entries[proxyId];
        if (!e.Waiting)
        {
            e.Waiting = true;
            Push(ref unsorted, ref unsortedCount, proxyId);
        }
    }

    /// <summary>Sorts the shapes made or touched since the last pair search.</summary>
    public void SortWaiting()
    {
        MakeShifts();
        for (var i = 0; i < unsortedCount; i++)
        {
            var id = unsorted[i];
            if (id == NoProxy)
            {
                continue;
            }
            ref var e = ref entries[id];
            e.Waiting = false;
            var kind = kinds[id] == Heard ? Heard : KindOf(e.Proxy);
            if (kind == kinds[id])
            {
                SetHeardFixed(ref e, kind == Heard && e.Proxy.Fixture?.Body?.BodyType != BodyType.Dynamic);
                continue;
            }
            Unplace(id);
            kinds[id] = kind;
            SetHeardFixed(ref e, kind == Heard && e.Proxy.Fixture?.Body?.BodyType != BodyType.Dynamic);
            ref var b = ref boxes[id];
            if (trees[kind] is { } tree)
            {
                e.TreeId = tree.AddProxy(ref b.Box);
                tree.SetUserData(e.TreeId, id);
                searchers.Add(id);
            }
            else
            {
                b.Fat = Fatten(b.Box);
                grids[kind]!.Add(id, b.Fat);
            }
        }
        unsortedCount = 0;
    }

    private static AABB Fatten(in AABB box)
    {
        var margin = new AetherVector2(GridMargin);
        return new AABB(box.LowerBound - margin, box.UpperBound + margin);
    }

    private static bool Contains(in AABB outer, in AABB inner) =>
        outer.LowerBound.X <= inner.LowerBound.X && outer.LowerBound.Y <= inner.LowerBound.Y &&
        inner.UpperBound.X <= outer.UpperBound.X && inner.UpperBound.Y <= outer.UpperBound.Y;

    private void SetHeardFixed(ref Entry e, bool value)
    {
        if (e.HeardFixed != value)
        {
            e.HeardFixed = value;
            HeardFixedCount += value ? 1 : -1;
        }
    }

    private void Unplace(int id)
    {
        ref var e = ref entries[id];
        // The shape is removed or changes kind: its own body counts its shapes again. No other
        // body's rest depends on it (a contact begins only once a pair search pairs the bodies).
        if (e.Proxy.Fixture?.Body?.Tag is TrackedBody owner)
        {
            owner.ShapesChanged();
        }
        var kind = kinds[id];
        if (kind == Unsorted)
        {
            return;
        }
        SetHeardFixed(ref e, false);
        if (trees[kind] is { } tree)
        {
            tree.RemoveProxy(e.TreeId);
            searchers.Remove(id);
        }
        else
        {
            grids[kind]!.Remove(id);
        }
        kinds[id] = Unsorted;
        e.TreeId = NoProxy;
    }

    // A shape that stays inside its padded box has not moved as far as pairs go, as in a tree.
    private bool MoveInGrid(int id, int kind, ref Boxes b)
    {
        if (Contains(b.Fat, b.Box))
        {
            return false;
        }
        b.Fat = Fatten(b.Box);
        grids[kind]!.Move(id, b.Fat);
        return true;
    }

    private bool CollectGridPair(int other)
    {
        if (other != queryProxy && AABB.TestOverlap(ref boxes[other].Fat, ref queryBox))
        {
            AddPair(other);
        }
        return true;
    }

    private bool CollectStale(int id)
    {
        // The box test first: it reads this array alone, while the body behind the shape is three
        // objects away, and in a crowded cell most shapes fail the box test.
        if (AABB.TestOverlap(ref boxes[id].Fat, ref queryBox)
            && entries[id].Proxy.Fixture?.Body?.Tag is TrackedBody { Stale: true, Lagging: false } body)
        {
            body.Lagging = true;
            lagging.Add(body);
        }
        return true;
    }

    private bool ForwardGridQuery(int id) => !AABB.TestOverlap(ref boxes[id].Fat, ref queryBox) || outerQuery!(id);

    private bool ForwardGridRay(int id)
    {
        var fraction = outerRayCast!(ref rayInput, id);
        if (fraction == 0f)
        {
            rayStopped = true;
            return false;
        }
        return true;
    }

    private bool CollectPair(int treeId)
    {
        var other = trees[queryTree]!.GetUserData(treeId);
        if (other != queryProxy)
        {
            AddPair(other);
        }
        return true;
    }

    private void AddPair(int other)
    {
        if (pairCount == pairs.Length)
        {
            Array.Resize(ref pairs, pairs.Length * 2);
        }
        pairs[pairCount++] = new PairKey(Math.Min(other, queryProxy), Math.Max(other, queryProxy));
    }

    private bool ForwardQuery(int treeId) => outerQuery!(trees[queryTree]!.GetUserData(treeId));

    private float ForwardRayCast(ref RayCastInput input, int treeId)
    {
        var fraction = outerRayCast!(ref input, trees[queryTree]!.GetUserData(treeId));
        rayStopped |= fraction == 0f;
        return fraction;
    }

    private struct Entry
    {
        public FixtureProxy Proxy;
        public int TreeId;
        public bool Live;
        public bool Waiting;
        public bool HeardFixed;
    }

    private readonly record struct PendingShift(int Proxy, AetherVector2 Offset);

    // A shape's box as its body places it (Exact), as lazily shifted from there (Box: the two are
    // the same unless its body lags behind its transform), and padded, for a shape in a grid (Fat).
    private struct Boxes
    {
        public AABB Box;
        public AABB Exact;
        public AABB Fat;
    }

    // Sorted as the back-end sorts its pairs: by the second id, then the first.
    private readonly record struct PairKey(int A, int B) : IComparable<PairKey>
    {
        public int CompareTo(PairKey other) => B != other.B ? B.CompareTo(other.B) : A.CompareTo(other.A);
    }
}
