using nkast.Aether.Physics2D.Collision;
using Skystring.Platform.Physics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Skystring.Tests.Physics;

public sealed class ShapeGridTests
{
    [Fact]
    public void A_shape_that_travels_far_leaves_no_cells_behind_and_is_found_where_it_is()
    {
        var grid = new ShapeGrid();
        var still = Range(0f, 0f);
        grid.Add(1, still);
        var at = Range(0f, 0f);
        grid.Add(2, at);
        for (var step = 1; step <= 2000; step++)
        {
            var next = Range(0f, -3f * step);
            grid.Remove(2, at);
            grid.Add(2, next);
            at = next;
        }

        // Each box covers at most four cells.
        Assert.True(grid.CellCount <= 8, $"{grid.CellCount} cells after the fall");
        Assert.Equal([2], Found(grid, at));
        Assert.Equal([1], Found(grid, still));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_crowd_moved_and_removed_at_random_is_visited_as_plain_cell_lists_would_have_it(int seed)
    {
        // The model keeps each cell as a plain list and fills a removed shape's place with the
        // cell's last shape: the grid must hold the very same lists, in the same order.
        var random = new Random(seed);
        var grid = new ShapeGrid();
        var model = new Dictionary<(int X, int Y), List<int>>();
        var at = new Dictionary<int, ShapeGrid.CellRange>();
        for (var round = 0; round < 3000; round++)
        {
            var id = random.Next(300);
            if (at.TryGetValue(id, out var old))
            {
                grid.Remove(id, old);
                ForCells(old, cell =>
                {
                    var list = model[cell];
                    var i = list.LastIndexOf(id);
                    list[i] = list[^1];
                    list.RemoveAt(list.Count - 1);
                });
                at.Remove(id);
                if (random.Next(3) == 0)
                {
                    continue;
                }
            }
            var range = Range((float)(random.NextDouble() * 12.0) - 6f, (float)(random.NextDouble() * 12.0) - 6f, 0.5f + (float)(random.NextDouble() * 4.0));
            grid.Add(id, range);
            ForCells(range, cell =>
            {
                if (!model.TryGetValue(cell, out var list))
                {
                    model[cell] = list = [];
                }
                list.Add(id);
            });
            at[id] = range;
        }

        var all = new ShapeGrid.CellRange(-3, -3, 3, 3);
        var expected = new List<int>();
        ForCells(all, cell =>
        {
            foreach (var id in model.GetValueOrDefault(cell) ?? [])
            {
                if (!expected.Contains(id))
                {
                    expected.Add(id);
                }
            }
        });
        Assert.Equal(expected, Found(grid, all));
        Assert.Equal(at.Count, grid.Count);
    }

    private static void ForCells(ShapeGrid.CellRange range, Action<(int X, int Y)> visit)
    {
        for (var x = range.MinX; x <= range.MaxX; x++)
        {
            for (var y = range.MinY; y <= range.MaxY; y++)
            {
                visit((x, y));
            }
        }
    }

    private static ShapeGrid.CellRange Range(float x, float y, float half = 0.5f)
    {
        var box = new AABB(new AetherVector2(x - half, y - half), new AetherVector2(x + half, y + half));
        return ShapeGrid.RangeOf(box);
    }

    private static List<int> Found(ShapeGrid grid, ShapeGrid.CellRange range)
    {
        var found = new List<int>();
        grid.Visit(range, found, static (list, id) =>
        {
            list.Add(id);
            return true;
        });
        return found;
    }
}
