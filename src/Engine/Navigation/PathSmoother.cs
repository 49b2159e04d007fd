using System.Numerics;

namespace PantrySiege.Engine.Navigation;

/// <summary>
/// Turns a chain of grid cells into the few corners an agent walks through: the chain is cut to
/// its turning cells, then pulled tight by skipping every waypoint the previous corner can see.
/// </summary>
internal static class PathSmoother
{
    private const float MinCornerSpacing = 0.01f;

    /// <summary>
    /// Writes the corners from <paramref name="start"/> to <paramref name="end"/> (the start itself
    /// left out, the end always last) into <paramref name="corners"/> at the grid's height.
    /// </summary>
    public static void Build(NavigationGrid grid, List<int> cells, Vector2 start, Vector2 end, List<Vector2> waypoints, List<Vector3> corners)
    {
        CollectTurningPoints(grid, cells, start, end, waypoints);
        corners.Clear();
        var anchor = 0;
        var last = waypoints.Count - 1;
        while (anchor < last)
        {
            var reach = anchor + 1;
            for (var candidate = anchor + 2; candidate <= last; candidate++)
            {
                if (!grid.HasLineOfSight(waypoints[anchor], waypoints[candidate]))
                {
                    break;
                }

                reach = candidate;
            }

            AddCorner(corners, waypoints[reach], grid.Height, reach == last);
            anchor = reach;
        }

        if (corners.Count == 0)
        {
            corners.Add(new Vector3(end.X, grid.Height, end.Y));
        }
    }

    private static void CollectTurningPoints(NavigationGrid grid, List<int> cells, Vector2 start, Vector2 end, List<Vector2> waypoints)
    {
        waypoints.Clear();
        waypoints.Add(start);
        var width = grid.Width;
        if (!grid.IsWalkable(grid.CellOf(start)) && cells.Count > 0)
        {
            // Starting inside a blocked cell: first walk out to the free cell the search began from.
            waypoints.Add(grid.CellCenter(cells[0]));
        }

        for (var i = 1; i < cells.Count - 1; i++)
        {
            var inX = cells[i] % width - cells[i - 1] % width;
            var inZ = cells[i] / width - cells[i - 1] / width;
            var outX = cells[i + 1] % width - cells[i] % width;
            var outZ = cells[i + 1] / width - cells[i] / width;
            if (inX != outX || inZ != outZ)
            {
                waypoints.Add(grid.CellCenter(cells[i]));
            }
        }

        waypoints.Add(end);
    }

    private static void AddCorner(List<Vector3> corners, Vector2 point, float height, bool isEnd)
    {
        var corner = new Vector3(point.X, height, point.Y);
        if (!isEnd && corners.Count > 0 && Vector3.DistanceSquared(corners[^1], corner) < MinCornerSpacing * MinCornerSpacing)
        {
            return;
        }

        corners.Add(corner);
    }
}
