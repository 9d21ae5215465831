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

    private static ShapeGrid.CellRange Range(float x, float y)
    {
        var box = new AABB(new AetherVector2(x - 0.5f, y - 0.5f), new AetherVector2(x + 0.5f, y + 0.5f));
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
