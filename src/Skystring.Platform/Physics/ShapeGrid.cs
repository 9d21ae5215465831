using nkast.Aether.Physics2D.Collision;
using Skystring.Platform.Engine;

namespace Skystring.Platform.Physics;

/// <summary>
/// Shapes filed by the square cell their box's centre lies in. Moving a shape within its cell
/// costs nothing and moving it to the next cell costs one swap, so crowds of shapes that move
/// every step but are only ever looked up by a few others cost far less than in a tree, which
/// rebuilds a branch each time a shape leaves its box.
/// </summary>
/// <remarks>
/// A shape lives in exactly one cell, so no search meets it twice. A box no larger than a cell
/// reaches at most half a cell past its own cell, so a search looks that much further (by the
/// largest half size filed so far); a box larger than a cell is kept on a list every search reads.
/// </remarks>
internal sealed class ShapeGrid
{
    /// <summary>Side of a cell, metres.</summary>
    public const float CellSize = 4f;

    private const int Absent = -1;

    // Cells made ahead, with room for a few shapes each: enough for the sky a scene plays in, so
    // the first shape to enter a cell in play makes nothing.
    private const int CellsAhead = 32;
    private const int ShapesPerCellAhead = 8;

    private readonly Dictionary<long, List<int>> cells = new(CellsAhead);
    private readonly List<int> wide = [];

    // Lists of cells that emptied, for cells filled later: a shape falling for ever must not leave
    // a trail of empty cells behind it.
    private readonly Stack<List<int>> spareLists = new(CellsAhead);

    // Per shape: the cell it is filed in (its list and key; no list for a wide shape) and where in
    // that list, or in the wide list, it sits; one record, so a refiling reads one place.
    private Filing[] filings = NewFilings(64);

    // The largest half size of a box filed in a cell, so searches look far enough past their own box.
    private float reachX;
    private float reachY;

    public ShapeGrid()
    {
        for (var i = 0; i < CellsAhead; i++)
        {
            spareLists.Push(new List<int>(ShapesPerCellAhead));
        }
    }

    /// <summary>Shapes in the grid.</summary>
    public int Count { get; private set; }

    /// <summary>Cells that hold a shape now.</summary>
    public int CellCount => cells.Count;

    /// <summary>Adds shape <paramref name="id"/> with box <paramref name="box"/>.</summary>
    public void Add(int id, in AABB box)
    {
        if (id >= filings.Length)
        {
            Grow(id);
        }
        if (filings[id].Slot != Absent)
        {
            throw new InvalidOperationException($"Shape {id} is in the grid already.");
        }
        Count++;
        File(id, box);
    }

    /// <summary>Takes shape <paramref name="id"/> out of the grid.</summary>
    public void Remove(int id)
    {
        if (id >= filings.Length || filings[id].Slot == Absent)
        {
            return;
        }
        Count--;
        Unfile(id);
    }

    /// <summary>Gives shape <paramref name="id"/> its new box <paramref name="box"/>, refiling it if its cell changed.</summary>
    public void Move(int id, in AABB box)
    {
        if ((uint)id >= (uint)filings.Length)
        {
            return;
        }
        ref readonly var filing = ref filings[id];
        if (filing.Slot == Absent)
        {
            return;
        }
        var wideNow = IsWide(box);
        if (filing.Home is null ? wideNow : !wideNow && filing.Key == KeyOf(box))
        {
            return;
        }
        Unfile(id);
        File(id, box);
    }

    /// <summary>Starts loading what a refiling of shape <paramref name="id"/> reads, for a move soon after.</summary>
    public void Prefetch(int id)
    {
        if ((uint)id < (uint)filings.Length)
        {
            MemoryHint.Soon(ref filings[id]);
        }
    }

    /// <summary>
    /// Calls <paramref name="visit"/> once for each shape whose box may overlap <paramref name="area"/>
    /// (and perhaps a few more nearby), with <paramref name="state"/>; stops when it returns false.
    /// </summary>
    public void Visit<T>(in AABB area, T state, Func<T, int, bool> visit)
    {
        if (Count == 0)
        {
            return;
        }
        for (var i = 0; i < wide.Count; i++)
        {
            if (!visit(state, wide[i]))
            {
                return;
            }
        }
        if (cells.Count == 0)
        {
            return;
        }
        var minX = Cell(area.LowerBound.X - reachX);
        var maxX = Cell(area.UpperBound.X + reachX);
        var minY = Cell(area.LowerBound.Y - reachY);
        var maxY = Cell(area.UpperBound.Y + reachY);
        for (var x = minX; x <= maxX; x++)
        {
            for (var y = minY; y <= maxY; y++)
            {
                if (!cells.TryGetValue(Key(x, y), out var list))
                {
                    continue;
                }
                for (var i = 0; i < list.Count; i++)
                {
                    if (!visit(state, list[i]))
                    {
                        return;
                    }
                }
            }
        }
    }

    /// <summary>Calls <paramref name="visit"/> for every shape in the grid, once each.</summary>
    public void VisitAll<T>(T state, Func<T, int, bool> visit)
    {
        for (var i = 0; i < wide.Count; i++)
        {
            if (!visit(state, wide[i]))
            {
                return;
            }
        }
        foreach (var list in cells.Values)
        {
            for (var i = 0; i < list.Count; i++)
            {
                if (!visit(state, list[i]))
                {
                    return;
                }
            }
        }
    }

    private void File(int id, in AABB box)
    {
        if (IsWide(box))
        {
            filings[id] = new Filing { Slot = wide.Count };
            wide.Add(id);
            return;
        }
        reachX = MathF.Max(reachX, (box.UpperBound.X - box.LowerBound.X) / 2f);
        reachY = MathF.Max(reachY, (box.UpperBound.Y - box.LowerBound.Y) / 2f);
        var key = KeyOf(box);
        if (!cells.TryGetValue(key, out var list))
        {
            list = spareLists.TryPop(out var spare) ? spare : [];
            cells[key] = list;
        }
        filings[id] = new Filing { Home = list, Key = key, Slot = list.Count };
        list.Add(id);
    }

    private void Unfile(int id)
    {
        ref var filing = ref filings[id];
        var home = filing.Home;
        var at = filing.Slot;
        if (home is null)
        {
            var lastWide = wide[^1];
            wide[at] = lastWide;
            filings[lastWide].Slot = at;
            wide.RemoveAt(wide.Count - 1);
        }
        else
        {
            var last = home[^1];
            home[at] = last;
            filings[last].Slot = at;
            home.RemoveAt(home.Count - 1);
            if (home.Count == 0)
            {
                cells.Remove(filing.Key);
                spareLists.Push(home);
            }
        }
        filing = new Filing { Slot = Absent };
    }

    private void Grow(int id)
    {
        var size = Math.Max(filings.Length * 2, id + 1);
        var old = filings.Length;
        Array.Resize(ref filings, size);
        Array.Fill(filings, new Filing { Slot = Absent }, old, size - old);
    }

    private static Filing[] NewFilings(int size)
    {
        var filings = new Filing[size];
        Array.Fill(filings, new Filing { Slot = Absent });
        return filings;
    }

    private static bool IsWide(in AABB box) =>
        !(box.UpperBound.X - box.LowerBound.X <= CellSize && box.UpperBound.Y - box.LowerBound.Y <= CellSize);

    private static long KeyOf(in AABB box) =>
        Key(Cell((box.LowerBound.X + box.UpperBound.X) * 0.5f), Cell((box.LowerBound.Y + box.UpperBound.Y) * 0.5f));

    private static int Cell(float v)
    {
        // Far-away or broken coordinates all land in the outermost cells rather than overflowing
        // (the conversion gives the nearest whole number for one out of range, and 0 for no number).
        return Math.Clamp((int)MathF.Floor(v / CellSize), int.MinValue / 2, int.MaxValue / 2);
    }

    private static long Key(int x, int y) => ((long)x << 32) | (uint)y;

    private struct Filing
    {
        public List<int>? Home;
        public long Key;
        public int Slot;
    }
}
