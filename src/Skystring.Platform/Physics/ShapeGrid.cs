using nkast.Aether.Physics2D.Collision;

namespace Skystring.Platform.Physics;

/// <summary>
/// Shapes by the square cells their boxes cover. Moving a shape within its cells costs nothing,
/// so crowds of shapes that move every step but are only ever looked up by a few others cost far
/// less than in a tree, which rebuilds a branch each time a shape leaves its box.
/// </summary>
internal sealed class ShapeGrid
{
    /// <summary>Side of a cell, metres.</summary>
    public const float CellSize = 4f;

    // A shape covering more cells than this is kept on a list that every search reads.
    private const long MostCells = 64;

    private readonly Dictionary<long, List<int>> cells = [];
    private readonly List<int> wide = [];

    // Lists of cells that emptied, for cells filled later: a shape falling for ever must not leave
    // a trail of empty cells behind it.
    private readonly Stack<List<int>> spareLists = new();
    private int[] stamps = new int[64];
    private int stamp;

    // Where each shape sits in each of its cells (cells in the order Add walks its range), so a
    // removal finds it at once instead of searching a crowded cell.
    private int[][] slots = new int[64][];
    private CellRange[] ranges = new CellRange[64];

    /// <summary>Shapes in the grid.</summary>
    public int Count { get; private set; }

    /// <summary>Cells that hold a shape now.</summary>
    public int CellCount => cells.Count;

    /// <summary>The cells <paramref name="box"/> covers.</summary>
    public static CellRange RangeOf(in AABB box) => new(
        Cell(box.LowerBound.X), Cell(box.LowerBound.Y), Cell(box.UpperBound.X), Cell(box.UpperBound.Y));

    /// <summary>Adds shape <paramref name="id"/> to the cells of <paramref name="range"/>.</summary>
    public void Add(int id, CellRange range)
    {
        Count++;
        if (range.IsWide)
        {
            wide.Add(id);
            return;
        }
        var mine = SlotsFor(id, range);
        var k = 0;
        for (var x = range.MinX; x <= range.MaxX; x++)
        {
            for (var y = range.MinY; y <= range.MaxY; y++)
            {
                var key = Key(x, y);
                if (!cells.TryGetValue(key, out var list))
                {
                    list = spareLists.TryPop(out var spare) ? spare : [];
                    cells[key] = list;
                }
                mine[k++] = list.Count;
                list.Add(id);
            }
        }
    }

    /// <summary>Takes shape <paramref name="id"/> out of the cells of <paramref name="range"/>.</summary>
    public void Remove(int id, CellRange range)
    {
        Count--;
        if (range.IsWide)
        {
            wide.Remove(id);
            return;
        }
        var mine = id < slots.Length && ranges[id] == range ? slots[id] : null;
        var k = 0;
        for (var x = range.MinX; x <= range.MaxX; x++)
        {
            for (var y = range.MinY; y <= range.MaxY; y++)
            {
                var key = Key(x, y);
                var slot = mine is null ? -1 : mine[k];
                k++;
                if (cells.TryGetValue(key, out var list))
                {
                    var at = slot >= 0 && slot < list.Count && list[slot] == id ? slot : list.LastIndexOf(id);
                    if (at >= 0)
                    {
                        // Order in a cell does not matter: fill the hole with the last one.
                        var last = list[^1];
                        list[at] = last;
                        list.RemoveAt(list.Count - 1);
                        if (last != id)
                        {
                            MovedTo(last, x, y, at);
                        }
                    }
                    if (list.Count == 0)
                    {
                        cells.Remove(key);
                        spareLists.Push(list);
                    }
                }
            }
        }
    }

    /// <summary>
    /// Calls <paramref name="visit"/> once for each shape in the cells of <paramref name="range"/>,
    /// with <paramref name="state"/>; stops when it returns false.
    /// </summary>
    public void Visit<T>(CellRange range, T state, Func<T, int, bool> visit)
    {
        if (Count == 0)
        {
            return;
        }
        // A shape in several of these cells is visited once.
        NextStamp();
        for (var i = 0; i < wide.Count; i++)
        {
            if (!visit(state, wide[i]))
            {
                return;
            }
        }
        for (var x = range.MinX; x <= range.MaxX; x++)
        {
            for (var y = range.MinY; y <= range.MaxY; y++)
            {
                if (!cells.TryGetValue(Key(x, y), out var list))
                {
                    continue;
                }
                for (var i = 0; i < list.Count; i++)
                {
                    var id = list[i];
                    if (FirstVisit(id) && !visit(state, id))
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
        NextStamp();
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
                var id = list[i];
                if (FirstVisit(id) && !visit(state, id))
                {
                    return;
                }
            }
        }
    }

    private int[] SlotsFor(int id, CellRange range)
    {
        if (id >= slots.Length)
        {
            var size = Math.Max(slots.Length * 2, id + 1);
            Array.Resize(ref slots, size);
            Array.Resize(ref ranges, size);
        }
        var needed = (int)(((long)range.MaxX - range.MinX + 1) * ((long)range.MaxY - range.MinY + 1));
        if (slots[id] is not { } mine || mine.Length < needed)
        {
            mine = new int[Math.Max(needed, 4)];
            slots[id] = mine;
        }
        ranges[id] = range;
        return mine;
    }

    // Shape id now sits at slot at of cell (x, y).
    private void MovedTo(int id, int x, int y, int at)
    {
        if (id < slots.Length && slots[id] is { } theirs)
        {
            var r = ranges[id];
            if (x >= r.MinX && x <= r.MaxX && y >= r.MinY && y <= r.MaxY)
            {
                theirs[((x - r.MinX) * (r.MaxY - r.MinY + 1)) + (y - r.MinY)] = at;
            }
        }
    }

    private void NextStamp()
    {
        stamp++;
        if (stamp == int.MaxValue)
        {
            Array.Clear(stamps);
            stamp = 1;
        }
    }

    private bool FirstVisit(int id)
    {
        if (id >= stamps.Length)
        {
            Array.Resize(ref stamps, Math.Max(stamps.Length * 2, id + 1));
        }
        if (stamps[id] == stamp)
        {
            return false;
        }
        stamps[id] = stamp;
        return true;
    }

    private static int Cell(float v)
    {
        var c = MathF.Floor(v / CellSize);
        // Far-away or broken coordinates all land in the outermost cells rather than overflowing.
        return c >= int.MaxValue / 2 ? int.MaxValue / 2 : c <= int.MinValue / 2 ? int.MinValue / 2 : float.IsNaN(c) ? 0 : (int)c;
    }

    private static long Key(int x, int y) => ((long)x << 32) | (uint)y;

    /// <summary>A rectangle of cells, both ends included.</summary>
    public readonly record struct CellRange(int MinX, int MinY, int MaxX, int MaxY)
    {
        /// <summary>True when the range covers too many cells to list the shape in each.</summary>
        public bool IsWide => ((long)MaxX - MinX + 1) * ((long)MaxY - MinY + 1) > MostCells;
    }
}
