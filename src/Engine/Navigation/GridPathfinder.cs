namespace PantrySiege.Engine.Navigation;

/// <summary>
/// A* over the cells of one <see cref="NavigationGrid"/>, eight neighbours, no cutting of blocked
/// corners, octile distance as the estimate. A search runs in slices of a given number of cell
/// expansions so that planning can be spread over frames; its buffers live as long as the grid.
/// </summary>
internal sealed class GridPathfinder
{
    private const float Diagonal = 1.41421356f;

    // Weighting the estimate a little breaks ties towards the goal, so open ground expands few cells.
    private const float EstimateWeight = 1.001f;

    private static readonly int[] NeighbourX = [1, -1, 0, 0, 1, 1, -1, -1];
    private static readonly int[] NeighbourZ = [0, 0, 1, -1, 1, -1, 1, -1];

    private readonly NavigationGrid _grid;
    private readonly float[] _cost;
    private readonly int[] _parent;
    private readonly int[] _seen;
    private readonly int[] _closed;
    private readonly CellHeap _open = new();
    private int _search;
    private int _goal;

    public GridPathfinder(NavigationGrid grid)
    {
        _grid = grid;
        _cost = new float[grid.CellCount];
        _parent = new int[grid.CellCount];
        _seen = new int[grid.CellCount];
        _closed = new int[grid.CellCount];
    }

    /// <summary>Starts a new search from <paramref name="start"/> to <paramref name="goal"/> (both walkable).</summary>
    public void Begin(int start, int goal)
    {
        if (_search == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _search = 0;
        }

        _search++;
        _goal = goal;
        _open.Clear();
        _cost[start] = 0f;
        _parent[start] = -1;
        _seen[start] = _search;
        _open.Push(start, Estimate(start));
    }

    /// <summary>Expands cells until the goal is reached, the open set empties or <paramref name="budget"/> expansions are spent.</summary>
    public PathSearchStatus Step(ref int budget)
    {
        while (budget > 0)
        {
            if (_open.Count == 0)
            {
                return PathSearchStatus.NotFound;
            }

            var cell = _open.Pop();
            if (_closed[cell] == _search)
            {
                continue;
            }

            _closed[cell] = _search;
            budget--;
            if (cell == _goal)
            {
                return PathSearchStatus.Found;
            }

            Expand(cell);
        }

        return PathSearchStatus.Running;
    }

    /// <summary>Writes the cells of the found path, start first, into <paramref name="cells"/>.</summary>
    public void CopyPath(List<int> cells)
    {
        cells.Clear();
        for (var cell = _goal; cell >= 0; cell = _parent[cell])
        {
            cells.Add(cell);
        }

        cells.Reverse();
    }

    private void Expand(int cell)
    {
        var width = _grid.Width;
        var x = cell % width;
        var z = cell / width;
        var baseCost = _cost[cell];
        for (var i = 0; i < NeighbourX.Length; i++)
        {
            var dx = NeighbourX[i];
            var dz = NeighbourZ[i];
            var nx = x + dx;
            var nz = z + dz;
            if (!_grid.IsWalkable(nx, nz))
            {
                continue;
            }

            var diagonal = dx != 0 && dz != 0;
            if (diagonal && (!_grid.IsWalkable(x + dx, z) || !_grid.IsWalkable(x, z + dz)))
            {
                continue;
            }

            var next = nz * width + nx;
            if (_closed[next] == _search)
            {
                continue;
            }

            var cost = baseCost + (diagonal ? Diagonal : 1f);
            if (_seen[next] == _search && cost >= _cost[next])
            {
                continue;
            }

            _seen[next] = _search;
            _cost[next] = cost;
            _parent[next] = cell;
            _open.Push(next, cost + Estimate(next));
        }
    }

    private float Estimate(int cell)
    {
        var width = _grid.Width;
        var dx = Math.Abs(cell % width - _goal % width);
        var dz = Math.Abs(cell / width - _goal / width);
        return EstimateWeight * (dx + dz + (Diagonal - 2f) * Math.Min(dx, dz));
    }
}
