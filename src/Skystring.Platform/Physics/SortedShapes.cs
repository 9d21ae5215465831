using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using Skystring.Platform.Engine;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Skystring.Platform.Physics;

/// <summary>
/// The shapes of a <see cref="ContactBroadPhase"/>, sorted by kind into trees and grids, with all
/// it does with them. Reached only through <see cref="PendingShifts.Made"/>: whatever reads or
/// changes them sees every shift asked for before, made.
/// </summary>
internal sealed class SortedShapes
{
    private const int Heard = 0;
    private const int Pushed = 1;
    private const int Still = 2;
    private const int Quiet = 3;
    private const int Unsorted = -1;
    private const int NoProxy = -1;

    /// <summary>
    /// Padding of a box in a grid. Wider than the trees' padding: a crowd shape that moves every step
    /// then changes cells and looks for partners less often, and only a few heard or pushed shapes
    /// ever meet its box.
    /// </summary>
    public const float GridMargin = 0.5f;

    // Which trees a moved shape of each kind searches.
    private static readonly int[][] Partners =
    [
        [Heard, Pushed, Still, Quiet],
        [Heard, Pushed, Still],
        [Heard, Pushed],
        [Heard],
    ];

    private static readonly Func<SortedShapes, int, bool> GridPair = static (self, id) => self.CollectGridPair(id);
    private static readonly Func<SortedShapes, int, bool> GridQuery = static (self, id) => self.ForwardGridQuery(id);
    private static readonly Func<SortedShapes, int, bool> GridRay = static (self, id) => self.ForwardGridRay(id);
    private static readonly Func<SortedShapes, int, bool> GridStale = static (self, id) => self.CollectStale(id);

    // Trees for the heard and pushed kinds, grids for the still and quiet kinds.
    private readonly DynamicTree<int>?[] trees = [new(), new(), null, null];
    private readonly ShapeGrid?[] grids = [null, null, new(), new()];
    private readonly BroadPhaseQueryCallback pairCallback;
    private readonly BroadPhaseQueryCallback queryCallback;
    private readonly BroadPhaseRayCastCallback rayCastCallback;
    private Entry[] entries = new Entry[64];
    // How far ahead of the shift being made the next ones' boxes are asked for.
    private const int ShiftsAhead = 16;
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
    private AABB rayBox;
    private bool rayStopped;
    private BroadPhaseQueryCallback? outerQuery;
    private BroadPhaseRayCastCallback? outerRayCast;

    /// <summary>No shapes.</summary>
    public SortedShapes()
    {
        pairCallback = CollectPair;
        queryCallback = ForwardQuery;
        rayCastCallback = ForwardRayCast;
    }

    /// <inheritdoc cref="IBroadPhase.ProxyCount"/>
    public int ProxyCount { get; private set; }

    /// <summary>Heard shapes on fixed or kinematic bodies (as of the last sorting).</summary>
    public int HeardFixedCount { get; private set; }

    /// <summary>True when shape <paramref name="proxyId"/> is still or quiet: only heard or pushed shapes look for it.</summary>
    public bool IsCrowd(int proxyId) => kinds[proxyId] is Still or Quiet;

    /// <inheritdoc cref="IBroadPhase.AddProxy"/>
    public int AddProxy(ref AABB aabb)
    {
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

    /// <inheritdoc cref="IBroadPhase.RemoveProxy"/>
    public void RemoveProxy(int proxyId)
    {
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

    /// <inheritdoc cref="IBroadPhase.MoveProxy"/>
    public void MoveProxy(int proxyId, ref AABB aabb, AetherVector2 displacement)
    {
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

    // A step going over a crowd asks for many shifts, each reading its shape's boxes somewhere in
    // the array; made together, the boxes of the shifts coming next can be loaded meanwhile.
    /// <summary>Makes the first <paramref name="count"/> shifts of <paramref name="pending"/>, in order (see <see cref="ContactBroadPhase.Shift"/>).</summary>
    public void MakeShifts(PendingShift[] pending, int count)
    {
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
        SortWaiting();
        for (var i = 0; i < searchers.Count; i++)
        {
            GetFatAABB(searchers[i], out queryBox);
            CollectLagging();
        }
        PlaceLagging();
    }

    // A query reads the back-end bodies of the shapes it finds (their shapes where they stand): the
    // bodies placed lazily within its reach are placed first.
    private void PlaceWithin(in AABB reach)
    {
        queryBox = reach;
        CollectLagging();
        PlaceLagging();
    }

    // Notes the lazily placed bodies with a crowd shape whose padded box meets queryBox.
    private void CollectLagging()
    {
        grids[Still]!.Visit(queryBox, this, GridStale);
        grids[Quiet]!.Visit(queryBox, this, GridStale);
    }

    private void PlaceLagging()
    {
        // Placing moves boxes in the grids, so it waits until the grids have been read.
        foreach (var body in lagging)
        {
            body.Lagging = false;
            body.Sync();
        }
        lagging.Clear();
    }

    /// <summary>Sorts the shape again before the next pair search (its body may have changed kind) and looks for its partners then.</summary>
    public void TouchProxy(int proxyId)
    {
        Resort(proxyId);
        Push(ref moved, ref movedCount, proxyId);
    }

    /// <inheritdoc cref="IBroadPhase.SetProxy"/>
    public void SetProxy(int proxyId, ref FixtureProxy proxy) => entries[proxyId].Proxy = proxy;

    /// <inheritdoc cref="IBroadPhase.GetProxy"/>
    public FixtureProxy GetProxy(int proxyId) => entries[proxyId].Proxy;

    /// <inheritdoc cref="IBroadPhase.GetFatAABB"/>
    public void GetFatAABB(int proxyId, out AABB aabb)
    {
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

    /// <inheritdoc cref="IBroadPhase.TestOverlap"/>
    public bool TestOverlap(int proxyIdA, int proxyIdB)
    {
        GetFatAABB(proxyIdA, out var a);
        GetFatAABB(proxyIdB, out var b);
        return AABB.TestOverlap(ref a, ref b);
    }

    /// <inheritdoc cref="IBroadPhase.UpdatePairs"/>
    public void UpdatePairs(BroadphaseDelegate callback)
    {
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

    /// <inheritdoc cref="IBroadPhase.Query"/>
    public void Query(BroadPhaseQueryCallback callback, ref AABB aabb)
    {
        SortWaiting();
        PlaceWithin(aabb);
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

    /// <inheritdoc cref="IBroadPhase.RayCast"/>
    public void RayCast(BroadPhaseRayCastCallback callback, ref RayCastInput input)
    {
        SortWaiting();
        var end = input.Point1 + (input.MaxFraction * (input.Point2 - input.Point1));
        var from = input.Point1;
        PlaceWithin(new AABB(
            new AetherVector2(MathF.Min(from.X, end.X), MathF.Min(from.Y, end.Y)),
            new AetherVector2(MathF.Max(from.X, end.X), MathF.Max(from.Y, end.Y))));
        outerRayCast = callback;
        try
        {
            // Each tree clips the ray by what its own hits return; a ray that stopped short in one
            // tree still tests the others, which only costs a little more.
            rayInput = input;
            rayBox = queryBox;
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

    /// <inheritdoc cref="IBroadPhase.ShiftOrigin"/>
    public void ShiftOrigin(AetherVector2 newOrigin)
    {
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

    private bool ForwardGridQuery(int id) => !AABB.TestOverlap(ref boxes[id].Fat, ref queryBox) || outerQuery!(Placed(id));

    private bool ForwardGridRay(int id)
    {
        // A shape whose box the ray's box does not meet cannot be hit.
        if (!AABB.TestOverlap(ref boxes[id].Fat, ref rayBox))
        {
            return true;
        }
        var fraction = outerRayCast!(ref rayInput, Placed(id));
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

    private bool ForwardQuery(int treeId) => outerQuery!(Placed(trees[queryTree]!.GetUserData(treeId)));

    // What a query is handed, the back-end reads at its body's pose: a body lagging behind its
    // transform there would answer for where it was, not where it is.
    private int Placed(int id)
    {
        if (entries[id].Proxy.Fixture?.Body?.Tag is TrackedBody { Stale: true })
        {
            throw new InvalidOperationException($"Shape {id} was found by a query while its body lags behind its transform: place it first.");
        }
        return id;
    }

    private float ForwardRayCast(ref RayCastInput input, int treeId)
    {
        var fraction = outerRayCast!(ref input, Placed(trees[queryTree]!.GetUserData(treeId)));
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
