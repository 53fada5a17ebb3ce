namespace PizzaDemo.World;

/// <summary>A grid of cells, some blocked, with a greedy path finder on the four-neighbour grid.</summary>
public sealed class WorldGrid
{
    private readonly HashSet<GridCell> _blockedTiles = [];

    /// <summary>Blocks the cell; true when it was not blocked yet.</summary>
    public bool AddBlockedTile(GridCell cell) => _blockedTiles.Add(cell);

    public bool IsBlocked(GridCell cell) => _blockedTiles.Contains(cell);

    /// <summary>The four neighbours of a cell, in the order left, right, down, up.</summary>
    public static GridCell[] GetNeighbors(GridCell cell) =>
    [
        new(cell.X - 1, cell.Y),
        new(cell.X + 1, cell.Y),
        new(cell.X, cell.Y - 1),
        new(cell.X, cell.Y + 1),
    ];

    /// <summary>The Manhattan distance between two cells.</summary>
    public static int GetDistance(GridCell a, GridCell b) => Math.Abs(a.X - b.X) + Math.Abs(a.Y - b.Y);

    /// <summary>
    /// Walks from <paramref name="start"/> towards <paramref name="end"/> inside the rectangle they span, always to
    /// the free neighbour nearest the end (the first in neighbour order on a tie), and gives the cells walked,
    /// start first. The walk never enters a cell twice, so it ends: at the end, or where no new free neighbour is
    /// left.
    /// </summary>
    public List<GridCell> PathFind(GridCell start, GridCell end)
    {
        var path = new List<GridCell> { start };
        if (start == end)
        {
            return path;
        }

        var minX = Math.Min(start.X, end.X);
        var maxX = Math.Max(start.X, end.X);
        var minY = Math.Min(start.Y, end.Y);
        var maxY = Math.Max(start.Y, end.Y);
        // Without the record of visited cells a dead end would have the walk step back and forth for ever.
        var visited = new HashSet<GridCell> { start };
        var current = start;
        while (current != end)
        {
            GridCell? best = null;
            var bestDistance = int.MaxValue;
            foreach (var neighbor in GetNeighbors(current))
            {
                var allowed = neighbor.X >= minX && neighbor.X <= maxX && neighbor.Y >= minY && neighbor.Y <= maxY;
                if (!allowed || _blockedTiles.Contains(neighbor) || visited.Contains(neighbor))
                {
                    continue;
                }

                var distance = GetDistance(neighbor, end);
                if (distance < bestDistance)
                {
                    best = neighbor;
                    bestDistance = distance;
                }
            }

            if (best is not { } next)
            {
                break;
            }

            path.Add(next);
            visited.Add(next);
            current = next;
        }

        return path;
    }
}
