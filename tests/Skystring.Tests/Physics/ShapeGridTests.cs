/*
 * Checks ShapeGrid, an index from integer ids to boxes, by comparing what a visit of an area finds
 * with the boxes the test itself filed. Each test builds its own grid and needs no engine or
 * physics world. Box makes the squares and Found turns a visit into a list of ids. The random test
 * keeps a plain dictionary beside the grid as the answer to compare with.
 */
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
        var still = Box(0f, 0f);
        grid.Add(1, still);
        var at = Box(0f, 0f);
        grid.Add(2, at);
        for (var step = 1; step <= 2000; step++)
        {
            // Each move is 3 units and the box is 1 unit wide, so a step leaves the old place
            // entirely; the last one ends at y = -6000.
            at = Box(0f, -3f * step);
            grid.Move(2, at);
        }

        // One cell for each shape: a cell left over from any of the 2000 moves would raise the
        // count.
        Assert.Equal(2, grid.CellCount);
        Assert.Equal([2], Found(grid, at));
        Assert.Equal([1], Found(grid, still));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_crowd_moved_added_and_removed_at_random_is_found_once_each_wherever_its_boxes_overlap(int seed)
    {
        // Boxes from a tenth of a cell to well over one, so both the cells and the wide list are used.
        var random = new Random(seed);
        var grid = new ShapeGrid();
        var at = new Dictionary<int, AABB>();
        for (var round = 0; round < 3000; round++)
        {
            var id = random.Next(300);
            var box = Box((float)(random.NextDouble() * 40.0) - 20f, (float)(random.NextDouble() * 40.0) - 20f, 0.2f + (float)(random.NextDouble() * 3.0));
            // An id not filed yet gives 0 and is added. For a filed id, 0 fails the guard and
            // falls to the default, so it is moved two times in three and removed one time in
            // three.
            switch (at.ContainsKey(id) ? random.Next(3) : 0)
            {
                case 0 when !at.ContainsKey(id):
                    grid.Add(id, box);
                    at[id] = box;
                    break;
                case 1:
                    grid.Remove(id);
                    at.Remove(id);
                    break;
                default:
                    grid.Move(id, box);
                    at[id] = box;
                    break;
            }
            if (round % 100 != 0)
            {
                continue;
            }
            var area = Box((float)(random.NextDouble() * 40.0) - 20f, (float)(random.NextDouble() * 40.0) - 20f, 0.1f + (float)(random.NextDouble() * 6.0));
            var found = Found(grid, area);
            // A box lying over several cells must still be reported once.
            Assert.Equal(found.Count, found.Distinct().Count());
            // Found ids need only be filed, not overlap the area: the grid may report near misses
            // but must not miss a true overlap.
            Assert.All(found, f => Assert.True(at.ContainsKey(f), $"shape {f} was removed yet found"));
            foreach (var (shape, shapeBox) in at)
            {
                // TestOverlap takes its boxes by ref, which a foreach variable can't be, hence the
                // copies.
                var a = area;
                var b = shapeBox;
                if (AABB.TestOverlap(ref a, ref b))
                {
                    Assert.Contains(shape, found);
                }
            }
        }
        Assert.Equal(at.Count, grid.Count);
    }

    [Fact]
    public void Removing_or_moving_a_shape_that_is_not_there_changes_nothing_and_adding_one_twice_is_refused()
    {
        var grid = new ShapeGrid();
        grid.Add(3, Box(1f, 1f));
        grid.Remove(7);
        grid.Move(8, Box(0f, 0f));
        grid.Remove(3);
        grid.Remove(3);
        Assert.Equal(0, grid.Count);
        // The area reaches 50 units each way, so it would show shape 3 if it lingered, or shape 8
        // if moving an unknown id had added it.
        Assert.Empty(Found(grid, Box(0f, 0f, 50f)));
        grid.Add(3, Box(1f, 1f));
        Assert.Throws<InvalidOperationException>(() => grid.Add(3, Box(1f, 1f)));
    }

    [Theory]
    [InlineData(1e30f)]
    [InlineData(-1e30f)]
    [InlineData(float.NaN)]
    public void A_shape_at_a_far_away_or_broken_place_is_filed_at_the_edge_and_found_moved_and_removed(float far)
    {
        var grid = new ShapeGrid();
        grid.Add(1, Box(0f, 0f));
        grid.Add(2, Box(far, far));
        grid.Move(2, Box(far, 2f * far));

        // Far away it sits in an outermost cell; a box that is no number is searched by everyone.
        Assert.Equal(2, grid.Count);
        // Shape 1 takes one cell and the far shape at most one more.
        Assert.InRange(grid.CellCount, 1, 2);
        Assert.Contains(1, Found(grid, Box(0f, 0f)));
        grid.Move(2, Box(0.2f, 0.2f));
        Assert.Equal([1, 2], Found(grid, Box(0f, 0f)).Order());
        grid.Remove(2);
        Assert.Equal(1, grid.CellCount);
    }

    private static AABB Box(float x, float y, float half = 0.5f) =>
        new(new AetherVector2(x - half, y - half), new AetherVector2(x + half, y + half));

    private static List<int> Found(ShapeGrid grid, AABB area)
    {
        var found = new List<int>();
        // The list goes in as the visit's state because a static lambda can't capture it.
        grid.Visit(area, found, static (list, id) =>
        {
            list.Add(id);
            return true;
        });
        return found;
    }
}
