/*
 * Checks `SpatialGrid` through one sequence of adds, moves, removals and a clear on a single grid,
 * so each assertion depends on the steps before it. `Near` turns a centre and half-size into the
 * two corners of a query.
 */
using System.Numerics;
using Tarvolen.Engine.Core;

namespace Tarvolen.Engine.Tests.Grid;

public class SpatialGridTests
{
    /// <summary>
    /// Has no equality of its own, so the assertions compare instances; the name only labels
    /// failures.
    /// </summary>
    private sealed class Thing(string name)
    {
        public override string ToString() => name;
    }

    private static List<Thing> Near(SpatialGrid<Thing> grid, Vector3 centre, float half)
    {
        var found = new List<Thing>();
        grid.Query(centre - new Vector3(half), centre + new Vector3(half), found);
        return found;
    }

    [Fact]
    public void Things_are_found_where_they_stand_follow_their_moves_and_leave_when_removed()
    {
        var grid = new SpatialGrid<Thing>(8f);
        var a = new Thing("a");
        var b = new Thing("b");
        var parked = new Thing("parked out of the world");
        grid.Set(a, new Vector3(-3f, 5f, -3f));
        grid.Set(b, new Vector3(100f, 0f, 100f));
        grid.Set(parked, new Vector3(-99999f, -99999f, -99999f));

        // Height plays no part: a stands at y 5, above the box's top of 4, yet is found.
        Assert.Equal([a], Near(grid, Vector3.Zero, 4f));
        Assert.Equal([b], Near(grid, new Vector3(98f, 0f, 98f), 4f));

        // moved across the origin into another cell, then back into a cell of its own
        grid.Set(a, new Vector3(1f, 0f, 1f));
        Assert.Equal([a], Near(grid, new Vector3(2f, 0f, 2f), 1f));
        grid.Set(a, new Vector3(99f, 0f, 101f));
        Assert.Empty(Near(grid, Vector3.Zero, 4f));
        // The box spans 98 to 102 on x and z, taking in a at (99, 101) and b at (100, 100).
        Assert.Equal(2, Near(grid, new Vector3(100f, 0f, 100f), 2f).Count);

        // a rectangle larger than the filled cells finds the same things
        Assert.Equal(3, Near(grid, Vector3.Zero, 1e6f).Count);

        Assert.True(grid.Remove(a));
        Assert.False(grid.Remove(a));
        Assert.Equal([b], Near(grid, new Vector3(100f, 0f, 100f), 2f));
        Assert.Equal([parked], Near(grid, new Vector3(-99999f, 0f, -99999f), 1f));
        Assert.Equal(2, grid.Count);

        grid.Clear();
        Assert.Empty(Near(grid, Vector3.Zero, 1e6f));
    }
}
