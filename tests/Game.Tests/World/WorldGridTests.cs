/*
 * Pins the walk that PathFind makes over a WorldGrid: the list begins with the start cell, goes on
 * through neighbouring cells and stops early when no usable step is left. Each test builds its own
 * grid, blocks cells with AddBlockedTile where it needs them and compares the whole list, so the
 * order in which directions are tried is checked along with the end.
 */
using PizzaDemo.World;

namespace PizzaDemo.Tests.World;

public sealed class WorldGridTests
{
    [Fact]
    public void AStartThatIsTheEndIsAOneCellPath()
    {
        Assert.Equal([new GridCell(2, 3)], new WorldGrid().PathFind(new(2, 3), new(2, 3)));
    }

    [Fact]
    public void AnOpenRectangleIsCrossedGreedilyLeftAndRightBeforeDownAndUp()
    {
        var path = new WorldGrid().PathFind(new(0, 0), new(2, -2));

        Assert.Equal([new(0, 0), new(1, 0), new(2, 0), new(2, -1), new(2, -2)], path);
    }

    [Fact]
    public void ABlockedCellIsWalkedAround()
    {
        var grid = new WorldGrid();
        Assert.True(grid.AddBlockedTile(new(1, 0)));
        // Blocking a cell a second time answers false, so the result tells whether the call
        // changed the grid.
        Assert.False(grid.AddBlockedTile(new(1, 0)));

        var path = grid.PathFind(new(0, 0), new(2, 1));

        // The step right to (1, 0) is closed, so the walk goes up to (0, 1) first and then right
        // twice.
        Assert.Equal([new(0, 0), new(0, 1), new(1, 1), new(2, 1)], path);
    }

    [Fact]
    public void WithTheRectanglesOnlyWayBlockedThePathEndsAtTheLastReachableCell()
    {
        var grid = new WorldGrid();
        grid.AddBlockedTile(new(2, 0));

        // Start and end share row 0, so their rectangle is one cell high and offers no way around
        // (2, 0).
        var path = grid.PathFind(new(0, 0), new(4, 0));

        Assert.Equal([new(0, 0), new(1, 0)], path);
    }

    [Fact]
    public void ADeadEndEndsTheWalkInsteadOfTrappingItBetweenTwoCells()
    {
        // The greedy step goes right into a pocket closed on the right and above; stepping back to the start
        // and in again would never end.
        var grid = new WorldGrid();
        grid.AddBlockedTile(new(2, 0));
        grid.AddBlockedTile(new(2, 1));
        grid.AddBlockedTile(new(1, 1));

        Assert.Equal([new(0, 0), new(1, 0)], grid.PathFind(new(0, 0), new(3, 2)));
    }

    [Fact]
    public void AWalledInStartEndsWithTheStartAlone()
    {
        var grid = new WorldGrid();
        // Right and up are the two steps that lead towards (3, 3). Closing them is enough, though
        // left and down stay open.
        grid.AddBlockedTile(new(1, 0));
        grid.AddBlockedTile(new(0, 1));

        Assert.Equal([new GridCell(0, 0)], grid.PathFind(new(0, 0), new(3, 3)));
    }
}
