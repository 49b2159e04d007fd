using System.Numerics;

namespace PantrySiege.Engine.Navigation;

/// <summary>
/// The baked walkable area of one <see cref="NavigationSurface"/>: a grid of square cells in world
/// X and Z. A cell is walkable while no carving obstacle, grown by the agent clearance, covers its
/// centre; each cell counts the obstacles that cover it, so an obstacle is added or taken away by
/// touching only the cells under it. Connected regions are labelled on demand after a change.
/// </summary>
internal sealed class NavigationGrid
{
    private readonly ushort[] _blockers;
    private readonly int[] _regions;
    private readonly int[] _floodStack;
    private bool _regionsDirty = true;
    private GridPathfinder? _queryPathfinder;

    public NavigationGrid(Vector2 origin, int width, int depth, float cellSize, float height, float clearance)
    {
        Origin = origin;
        Width = width;
        Depth = depth;
        CellSize = cellSize;
        Height = height;
        Clearance = clearance;
        _blockers = new ushort[width * depth];
        _regions = new int[width * depth];
        _floodStack = new int[width * depth];
        Pathfinder = new GridPathfinder(this);
    }

    /// <summary>World X and Z of the grid's minimum corner.</summary>
    public Vector2 Origin { get; }

    public int Width { get; }

    public int Depth { get; }

    public int CellCount => _blockers.Length;

    public float CellSize { get; }

    /// <summary>World height of the walkable plane.</summary>
    public float Height { get; }

    /// <summary>How far the centre of an agent keeps from obstacles, in units.</summary>
    public float Clearance { get; }

    /// <summary>Grows by one with every change of walkability.</summary>
    public int Version { get; private set; }

    /// <summary>The search of the agents' planning, which may run over several frames.</summary>
    public GridPathfinder Pathfinder { get; }

    /// <summary>A second search for immediate path queries, made on first use, so they never disturb a search under way.</summary>
    public GridPathfinder QueryPathfinder => _queryPathfinder ??= new GridPathfinder(this);

    public bool IsWalkable(int cell) => _blockers[cell] == 0;

    public bool IsWalkable(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth && _blockers[z * Width + x] == 0;

    public bool Contains(Vector2 point, float margin)
    {
        var local = point - Origin;
        return local.X >= -margin && local.Y >= -margin
            && local.X <= Width * CellSize + margin && local.Y <= Depth * CellSize + margin;
    }

    /// <summary>The cell under <paramref name="point"/>, or the nearest edge cell when the point is outside.</summary>
    public int CellOf(Vector2 point)
    {
        var x = Math.Clamp((int)MathF.Floor((point.X - Origin.X) / CellSize), 0, Width - 1);
        var z = Math.Clamp((int)MathF.Floor((point.Y - Origin.Y) / CellSize), 0, Depth - 1);
        return z * Width + x;
    }

    public Vector2 CellCenter(int cell) =>
        Origin + new Vector2((cell % Width + 0.5f) * CellSize, (cell / Width + 0.5f) * CellSize);

    /// <summary><paramref name="point"/> held inside the grid's rectangle.</summary>
    public Vector2 ClampInside(Vector2 point) =>
        Vector2.Clamp(point, Origin, Origin + new Vector2(Width * CellSize, Depth * CellSize) - new Vector2(1e-4f));

    /// <summary>Adds (<paramref name="delta"/> 1) or removes (-1) an obstacle's cover of the cells under it.</summary>
    public void Stamp(in ObstacleFootprint footprint, int delta)
    {
        var (min, max) = footprint.Bounds(Clearance);
        var x0 = Math.Max(0, (int)MathF.Floor((min.X - Origin.X) / CellSize));
        var z0 = Math.Max(0, (int)MathF.Floor((min.Y - Origin.Y) / CellSize));
        var x1 = Math.Min(Width - 1, (int)MathF.Floor((max.X - Origin.X) / CellSize));
        var z1 = Math.Min(Depth - 1, (int)MathF.Floor((max.Y - Origin.Y) / CellSize));
        var changed = false;
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var cell = z * Width + x;
                if (footprint.DistanceTo(CellCenter(cell)) <= Clearance)
                {
                    _blockers[cell] = (ushort)Math.Max(0, _blockers[cell] + delta);
                    changed = true;
                }
            }
        }

        if (changed)
        {
            _regionsDirty = true;
            Version++;
        }
    }

    /// <summary>The connected region of a walkable cell (1 and up), or 0 for a blocked cell.</summary>
    public int RegionOf(int cell)
    {
        if (_regionsDirty)
        {
            LabelRegions();
        }

        return _regions[cell];
    }

    /// <summary>
    /// The walkable cell nearest to <paramref name="point"/> (which must lie inside the grid),
    /// limited to <paramref name="region"/> unless it is 0; -1 when there is none.
    /// </summary>
    public int FindNearestWalkable(Vector2 point, int region)
    {
        var center = CellOf(point);
        var cx = center % Width;
        var cz = center / Width;
        var best = -1;
        var bestDistance = float.MaxValue;
        var maxRing = Math.Max(Width, Depth);
        for (var ring = 0; ring <= maxRing; ring++)
        {
            if (best >= 0 && (ring - 1) * CellSize > bestDistance)
            {
                break;
            }

            for (var z = cz - ring; z <= cz + ring; z++)
            {
                var onEdgeRow = z == cz - ring || z == cz + ring;
                var step = onEdgeRow ? 1 : Math.Max(1, 2 * ring);
                for (var x = cx - ring; x <= cx + ring; x += step)
                {
                    if (!Accepts(x, z, region))
                    {
                        continue;
                    }

                    var cell = z * Width + x;
                    var distance = Vector2.Distance(CellCenter(cell), point);
                    if (distance < bestDistance)
                    {
                        bestDistance = distance;
                        best = cell;
                    }
                }
            }
        }

        return best;
    }

    /// <summary>Whether the straight segment between two points crosses walkable cells only.</summary>
    public bool HasLineOfSight(Vector2 from, Vector2 to)
    {
        var a = (from - Origin) / CellSize;
        var b = (to - Origin) / CellSize;
        var x = (int)MathF.Floor(a.X);
        var z = (int)MathF.Floor(a.Y);
        var endX = (int)MathF.Floor(b.X);
        var endZ = (int)MathF.Floor(b.Y);
        if (!IsWalkable(x, z) || !IsWalkable(endX, endZ))
        {
            return false;
        }

        var delta = b - a;
        var stepX = Math.Sign(delta.X);
        var stepZ = Math.Sign(delta.Y);
        var tDeltaX = stepX != 0 ? MathF.Abs(1f / delta.X) : float.PositiveInfinity;
        var tDeltaZ = stepZ != 0 ? MathF.Abs(1f / delta.Y) : float.PositiveInfinity;
        var tMaxX = stepX > 0 ? (x + 1 - a.X) * tDeltaX : stepX < 0 ? (a.X - x) * tDeltaX : float.PositiveInfinity;
        var tMaxZ = stepZ > 0 ? (z + 1 - a.Y) * tDeltaZ : stepZ < 0 ? (a.Y - z) * tDeltaZ : float.PositiveInfinity;
        var stepsLeft = Math.Abs(endX - x) + Math.Abs(endZ - z);
        while (stepsLeft > 0)
        {
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-6f)
            {
                // Through a grid corner: both cells beside it must be free, as for a diagonal move.
                if (!IsWalkable(x + stepX, z) || !IsWalkable(x, z + stepZ))
                {
                    return false;
                }

                x += stepX;
                z += stepZ;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
                stepsLeft -= 2;
            }
            else if (tMaxX < tMaxZ)
            {
                x += stepX;
                tMaxX += tDeltaX;
                stepsLeft--;
            }
            else
            {
                z += stepZ;
                tMaxZ += tDeltaZ;
                stepsLeft--;
            }

            if (!IsWalkable(x, z))
            {
                return false;
            }
        }

        return true;
    }

    private bool Accepts(int x, int z, int region)
    {
        if (!IsWalkable(x, z))
        {
            return false;
        }

        return region == 0 || RegionOf(z * Width + x) == region;
    }

    private void LabelRegions()
    {
        Array.Clear(_regions);
        var next = 0;
        for (var seed = 0; seed < _regions.Length; seed++)
        {
            if (_blockers[seed] == 0 && _regions[seed] == 0)
            {
                Flood(seed, ++next);
            }
        }

        _regionsDirty = false;
    }

    private void Flood(int seed, int region)
    {
        var top = 0;
        _floodStack[top++] = seed;
        _regions[seed] = region;
        while (top > 0)
        {
            var cell = _floodStack[--top];
            var x = cell % Width;
            var z = cell / Width;
            TryPush(x - 1, z, region, ref top);
            TryPush(x + 1, z, region, ref top);
            TryPush(x, z - 1, region, ref top);
            TryPush(x, z + 1, region, ref top);
        }
    }

    private void TryPush(int x, int z, int region, ref int top)
    {
        if (!IsWalkable(x, z))
        {
            return;
        }

        var cell = z * Width + x;
        if (_regions[cell] == 0)
        {
            _regions[cell] = region;
            _floodStack[top++] = cell;
        }
    }
}
