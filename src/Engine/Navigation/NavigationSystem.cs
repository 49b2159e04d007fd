using System.Numerics;
using PantrySiege.Engine.Loop;

namespace PantrySiege.Engine.Navigation;

/// <summary>
/// The navigation of one runtime: the surfaces, obstacles and agents that are enabled, the queue of
/// path requests and the per-frame work. At the start of every frame (before the physics steps, so
/// that the game's movers see fresh paths) it re-carves obstacles that moved, re-plans the agents
/// whose way may have changed, plans queued paths within <see cref="PlanningBudget"/> and works out
/// each agent's separation from its neighbours. Steady-state frames allocate nothing. Neighbours
/// are found by a scan of every agent while there are few, and from a grid of cells as wide as the
/// largest reach once there are many (<see cref="NeighbourGridFrom"/>): either way each agent weighs
/// the same neighbours, in the same order, so the result is the same to the bit.
/// </summary>
public sealed class NavigationSystem
{
    /// <summary>Default of <see cref="PlanningBudget"/>.</summary>
    public const int DefaultPlanningBudget = 6000;

    // Each request also costs its snapping and smoothing; charging a fixed share keeps a flood of
    // short requests within the budget too.
    private const int RequestCost = 64;

    private const float MaxHeightOffset = 2f;
    private const int MaxNeighbours = 8;
    private const int DefaultNeighbourGridFrom = 32;

    private readonly List<NavigationSurface> _surfaces = [];
    private readonly List<NavigationObstacle> _obstacles = [];
    private readonly List<NavigationAgent> _agents = [];
    private readonly Queue<NavigationAgent> _requests = new();
    private readonly List<int> _cells = [];
    private readonly List<Vector2> _waypoints = [];
    private readonly List<int> _queryCells = [];
    private readonly List<Vector2> _queryWaypoints = [];
    private readonly int[] _neighbourIndex = new int[MaxNeighbours];
    private readonly float[] _neighbourDistance = new float[MaxNeighbours];
    private readonly Dictionary<(int X, int Y), int> _cellFirst = [];
    private readonly List<int> _candidates = [];
    private Vector2[] _flatPositions = new Vector2[64];
    private int[] _nextInCell = new int[64];
    private float _cellSize;
    private bool _useGrid;
    private NavigationAgent? _searchAgent;
    private NavigationGrid? _searchGrid;
    private int _searchPlanVersion;
    private int _searchGridVersion;
    private Vector2 _searchStart;
    private Vector2 _searchEnd;
    private bool _walkabilityChanged;
    private int _planningBudget = DefaultPlanningBudget;

    /// <summary>Creates the navigation of <paramref name="runtime"/> and hooks it into its frame; use <see cref="Of"/>.</summary>
    public NavigationSystem(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.AddPhaseCallback(FramePhase.Input, Tick);
    }

    /// <summary>Agents from which on neighbours are looked up in a grid instead of by scanning every agent. Default value: 32.</summary>
    internal int NeighbourGridFrom { get; set; } = DefaultNeighbourGridFrom;

    /// <summary>
    /// Cell expansions of path search allowed per frame, plus a fixed share for each request. A
    /// search that does not finish goes on in the next frame. Default value: <see cref="DefaultPlanningBudget"/>.
    /// </summary>
    public int PlanningBudget
    {
        get => _planningBudget;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            _planningBudget = value;
        }
    }

    /// <summary>Path requests waiting or being searched.</summary>
    public int PendingPathCount => _requests.Count + (_searchAgent is null ? 0 : 1);

    /// <summary>The navigation of the runtime running on this thread, for components.</summary>
    public static NavigationSystem Current => Of(EngineRuntime.RequireCurrent());

    /// <summary>The navigation of <paramref name="runtime"/>, created on first use.</summary>
    public static NavigationSystem Of(EngineRuntime runtime) =>
        runtime.GetOrAddService(static r => new NavigationSystem(r));

    /// <summary>
    /// The walkable point nearest to <paramref name="point"/> (baking the surface if needed), at the
    /// surface's height: on the surface under the point, or on the nearest enabled surface when the
    /// point lies off every one (beyond the edge of the walkable ground, say). False when no enabled
    /// surface exists or the surface has no walkable cell.
    /// </summary>
    public bool TryFindNearestWalkable(Vector3 point, out Vector3 nearest)
    {
        nearest = point;
        var grid = FindNearestGrid(point);
        if (grid is null)
        {
            return false;
        }

        var flat = grid.ClampInside(Flat(point));
        var cell = grid.CellOf(flat);
        if (!grid.IsWalkable(cell))
        {
            cell = grid.FindNearestWalkable(flat, 0);
            if (cell < 0)
            {
                return false;
            }

            flat = grid.CellCenter(cell);
        }

        nearest = new Vector3(flat.X, grid.Height, flat.Y);
        return true;
    }

    /// <summary>
    /// Plans a path at once, for callers that steer something the navigation does not own (a
    /// player's character, say): the corners from <paramref name="from"/> to <paramref name="to"/>,
    /// the start left out and the end always last, written into <paramref name="corners"/>. A
    /// destination that cannot be stood on or reached is replaced by the nearest walkable point that
    /// can; a start off every surface begins on the nearest one. The query uses its own search
    /// buffers, so it leaves the agents' planning alone, and allocates nothing once warm. False (and
    /// no corners) when no enabled surface exists or no walkable cell is near the start.
    /// </summary>
    public bool TryFindPath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        corners.Clear();
        var grid = FindNearestGrid(from);
        if (grid is null)
        {
            return false;
        }

        var start = grid.ClampInside(Flat(from));
        var startCell = FindStartCell(grid, start);
        if (startCell < 0)
        {
            return false;
        }

        var region = grid.RegionOf(startCell);
        var end = grid.ClampInside(Flat(to));
        var goal = grid.CellOf(end);
        if (!grid.IsWalkable(goal) || grid.RegionOf(goal) != region)
        {
            goal = grid.FindNearestWalkable(end, region);
            end = grid.CellCenter(goal);
        }

        var search = grid.QueryPathfinder;
        search.Begin(startCell, goal);
        var budget = int.MaxValue;
        if (search.Step(ref budget) != PathSearchStatus.Found)
        {
            return false;
        }

        search.CopyPath(_queryCells);
        PathSmoother.Build(grid, _queryCells, start, end, _queryWaypoints, corners);
        return true;
    }

    internal static Vector2 Flat(Vector3 point) => new(point.X, point.Z);

    internal void Register(NavigationSurface surface)
    {
        _surfaces.Add(surface);
        _walkabilityChanged = true;
    }

    internal void Unregister(NavigationSurface surface)
    {
        _surfaces.Remove(surface);
        _walkabilityChanged = true;
    }

    /// <summary>Stamps every carved obstacle into a freshly baked grid.</summary>
    internal void CarveAll(NavigationGrid grid)
    {
        foreach (var obstacle in _obstacles)
        {
            if (obstacle.CarvedFootprint is { } footprint)
            {
                grid.Stamp(footprint, 1);
            }
        }
    }

    internal void SurfaceChanged() => _walkabilityChanged = true;

    internal void Register(NavigationObstacle obstacle)
    {
        _obstacles.Add(obstacle);
        RefreshCarving(obstacle);
    }

    internal void Unregister(NavigationObstacle obstacle)
    {
        SetCarved(obstacle, null);
        _obstacles.Remove(obstacle);
    }

    internal void Register(NavigationAgent agent) => _agents.Add(agent);

    internal void Unregister(NavigationAgent agent) => _agents.Remove(agent);

    internal void RequestPath(NavigationAgent agent)
    {
        if (!agent.IsQueued)
        {
            agent.IsQueued = true;
            _requests.Enqueue(agent);
        }
    }

    /// <summary>Whether an enabled surface lies under <paramref name="point"/> (without baking it).</summary>
    internal bool IsOnSurface(Vector3 point) => FindSurface(point) is not null;

    private NavigationSurface? FindSurface(Vector3 point)
    {
        foreach (var surface in _surfaces)
        {
            if (surface.Covers(point, MaxHeightOffset))
            {
                return surface;
            }
        }

        return null;
    }

    private NavigationGrid? FindGrid(Vector3 point) => FindSurface(point)?.Grid;

    /// <summary>The grid of the surface under <paramref name="point"/>, else of the enabled surface nearest to it across the ground.</summary>
    private NavigationGrid? FindNearestGrid(Vector3 point)
    {
        var surface = FindSurface(point);
        if (surface is null)
        {
            var best = float.MaxValue;
            foreach (var candidate in _surfaces)
            {
                var distance = candidate.FlatDistanceTo(point);
                if (distance < best)
                {
                    best = distance;
                    surface = candidate;
                }
            }
        }

        return surface?.Grid;
    }

    private void Tick()
    {
        foreach (var obstacle in _obstacles)
        {
            RefreshCarving(obstacle);
        }

        if (_walkabilityChanged)
        {
            _walkabilityChanged = false;
            ReplanWalkingAgents();
        }

        Plan();
        Separate();
    }

    internal void RefreshCarving(NavigationObstacle obstacle)
    {
        if (!obstacle.Carve)
        {
            SetCarved(obstacle, null);
            return;
        }

        var footprint = obstacle.ComputeFootprint();
        if (obstacle.CarvedFootprint is not { } carved || !carved.IsSameAs(footprint))
        {
            SetCarved(obstacle, footprint);
        }
    }

    private void SetCarved(NavigationObstacle obstacle, ObstacleFootprint? footprint)
    {
        if (obstacle.CarvedFootprint is null && footprint is null)
        {
            return;
        }

        foreach (var surface in _surfaces)
        {
            if (surface.BakedGrid is not { } grid)
            {
                continue;
            }

            if (obstacle.CarvedFootprint is { } old)
            {
                grid.Stamp(old, -1);
            }

            if (footprint is { } added)
            {
                grid.Stamp(added, 1);
            }
        }

        obstacle.CarvedFootprint = footprint;
        _walkabilityChanged = true;
    }

    private void ReplanWalkingAgents()
    {
        foreach (var agent in _agents)
        {
            if (agent.IsWalking)
            {
                agent.MarkReplanning();
                RequestPath(agent);
            }
        }
    }

    private void Plan()
    {
        var budget = _planningBudget;
        while (budget > 0)
        {
            if (_searchAgent is null)
            {
                if (!_requests.TryDequeue(out var agent))
                {
                    return;
                }

                agent.IsQueued = false;
                if (agent.WantsPath)
                {
                    budget -= RequestCost;
                    BeginSearch(agent);
                }

                continue;
            }

            var grid = _searchGrid!;
            if (grid.Version != _searchGridVersion)
            {
                BeginSearch(_searchAgent);
                continue;
            }

            var status = grid.Pathfinder.Step(ref budget);
            if (status != PathSearchStatus.Running)
            {
                CompleteSearch(status == PathSearchStatus.Found);
            }
        }
    }

    private void BeginSearch(NavigationAgent agent)
    {
        _searchAgent = null;
        var position = agent.Transform.Position;
        var grid = FindGrid(position);
        if (grid is null)
        {
            agent.FailPath();
            return;
        }

        var from = Flat(position);
        var start = FindStartCell(grid, from);
        if (start < 0)
        {
            agent.FailPath();
            return;
        }

        var region = grid.RegionOf(start);
        var end = grid.ClampInside(Flat(agent.Destination));
        var goal = grid.CellOf(end);
        if (!grid.IsWalkable(goal) || grid.RegionOf(goal) != region)
        {
            goal = grid.FindNearestWalkable(end, region);
            if (goal < 0)
            {
                agent.FailPath();
                return;
            }

            end = grid.CellCenter(goal);
        }

        _searchAgent = agent;
        _searchGrid = grid;
        _searchGridVersion = grid.Version;
        _searchPlanVersion = agent.PlanVersion;
        _searchStart = from;
        _searchEnd = end;
        grid.Pathfinder.Begin(start, goal);
    }

    private static int FindStartCell(NavigationGrid grid, Vector2 from)
    {
        var inside = grid.ClampInside(from);
        var cell = grid.CellOf(inside);
        return grid.IsWalkable(cell) ? cell : grid.FindNearestWalkable(inside, 0);
    }

    private void CompleteSearch(bool found)
    {
        var agent = _searchAgent!;
        var grid = _searchGrid!;
        _searchAgent = null;
        _searchGrid = null;
        if (agent.PlanVersion != _searchPlanVersion)
        {
            if (agent.WantsPath)
            {
                RequestPath(agent);
            }

            return;
        }

        if (!agent.WantsPath)
        {
            return;
        }

        if (!found)
        {
            agent.FailPath();
            return;
        }

        grid.Pathfinder.CopyPath(_cells);
        PathSmoother.Build(grid, _cells, _searchStart, _searchEnd, _waypoints, agent.CornerBuffer);
        agent.AcceptPath(new Vector3(_searchStart.X, grid.Height, _searchStart.Y));
    }

    private void Separate()
    {
        CachePositions();
        _useGrid = _agents.Count >= NeighbourGridFrom;
        if (_useGrid)
        {
            FillGrid();
        }

        for (var i = 0; i < _agents.Count; i++)
        {
            var agent = _agents[i];
            agent.Separation = agent.IsWalking && agent.AvoidanceQuality != AvoidanceQuality.None
                ? SeparationOf(i) * agent.Speed
                : Vector3.Zero;
        }
    }

    private Vector3 SeparationOf(int index)
    {
        var agent = _agents[index];
        var position = _flatPositions[index];
        var push = Vector2.Zero;
        var count = CollectNeighbours(index, position, NeighbourLimit(agent.AvoidanceQuality));
        for (var n = 0; n < count; n++)
        {
            var other = _agents[_neighbourIndex[n]];
            var weight = YieldWeight(agent.AvoidancePriority, other.AvoidancePriority);
            var reach = agent.Radius + other.Radius;
            var away = position - _flatPositions[_neighbourIndex[n]];
            var distance = _neighbourDistance[n];
            var direction = distance > 1e-4f ? away / distance : TieBreakDirection(index, _neighbourIndex[n]);
            push += direction * ((1f - distance / reach) * weight);
        }

        foreach (var obstacle in _obstacles)
        {
            if (obstacle.Carve)
            {
                continue;
            }

            var footprint = obstacle.ComputeFootprint();
            var closest = footprint.ClosestPoint(position);
            var away = position - closest;
            var distance = away.Length();
            if (distance < agent.Radius && distance > 1e-4f)
            {
                push += away / distance * (1f - distance / agent.Radius);
            }
        }

        return new Vector3(push.X, 0f, push.Y);
    }

    private void CachePositions()
    {
        if (_flatPositions.Length < _agents.Count)
        {
            Array.Resize(ref _flatPositions, Math.Max(_agents.Count, _flatPositions.Length * 2));
        }

        for (var i = 0; i < _agents.Count; i++)
        {
            _flatPositions[i] = Flat(_agents[i].Transform.Position);
        }
    }

    /// <summary>
    /// Files every agent under its cell (each cell a chain through <see cref="_nextInCell"/>). A cell
    /// is as wide as the largest reach of two agents, so all the neighbours an agent can have lie in
    /// its own cell and the eight around it.
    /// </summary>
    private void FillGrid()
    {
        if (_nextInCell.Length < _agents.Count)
        {
            Array.Resize(ref _nextInCell, Math.Max(_agents.Count, _nextInCell.Length * 2));
        }

        var largest = 0f;
        for (var i = 0; i < _agents.Count; i++)
        {
            largest = MathF.Max(largest, _agents[i].Radius);
        }

        _cellSize = MathF.Max(2f * largest, 1e-3f);
        _cellFirst.Clear();
        for (var i = _agents.Count - 1; i >= 0; i--)
        {
            var cell = CellOf(_flatPositions[i]);
            _nextInCell[i] = _cellFirst.TryGetValue(cell, out var first) ? first : -1;
            _cellFirst[cell] = i;
        }
    }

    private (int X, int Y) CellOf(Vector2 position) =>
        ((int)MathF.Floor(position.X / _cellSize), (int)MathF.Floor(position.Y / _cellSize));

    /// <summary>The agents that may be <paramref name="index"/>'s neighbours, in agent order (the order the scan of every agent weighs them in).</summary>
    private void GatherCandidates(int index)
    {
        _candidates.Clear();
        var (x, y) = CellOf(_flatPositions[index]);
        for (var dx = -1; dx <= 1; dx++)
        {
            for (var dy = -1; dy <= 1; dy++)
            {
                if (!_cellFirst.TryGetValue((x + dx, y + dy), out var j))
                {
                    continue;
                }

                for (; j >= 0; j = _nextInCell[j])
                {
                    _candidates.Add(j);
                }
            }
        }

        _candidates.Sort();
    }

    private int CollectNeighbours(int index, Vector2 position, int limit)
    {
        var count = 0;
        if (_useGrid)
        {
            GatherCandidates(index);
            foreach (var j in _candidates)
            {
                count = Consider(index, j, position, limit, count);
            }

            return count;
        }

        for (var j = 0; j < _agents.Count; j++)
        {
            count = Consider(index, j, position, limit, count);
        }

        return count;
    }

    /// <summary>Keeps agent <paramref name="j"/> among the <paramref name="limit"/> nearest neighbours found so far, sorted by distance (the earlier agent first on a tie).</summary>
    /// <returns>The number of neighbours kept now.</returns>
    private int Consider(int index, int j, Vector2 position, int limit, int count)
    {
        if (j == index)
        {
            return count;
        }

        var distance = Vector2.Distance(position, _flatPositions[j]);
        if (distance >= _agents[index].Radius + _agents[j].Radius)
        {
            return count;
        }

        int slot;
        if (count < limit)
        {
            slot = count++;
        }
        else if (distance < _neighbourDistance[limit - 1])
        {
            slot = limit - 1;
        }
        else
        {
            return count;
        }

        while (slot > 0 && _neighbourDistance[slot - 1] > distance)
        {
            _neighbourDistance[slot] = _neighbourDistance[slot - 1];
            _neighbourIndex[slot] = _neighbourIndex[slot - 1];
            slot--;
        }

        _neighbourDistance[slot] = distance;
        _neighbourIndex[slot] = j;
        return count;
    }

    private static int NeighbourLimit(AvoidanceQuality quality) => quality switch
    {
        AvoidanceQuality.Low => 1,
        AvoidanceQuality.Medium => 2,
        AvoidanceQuality.Good => 4,
        _ => MaxNeighbours,
    };

    /// <summary>An agent gives way fully to a more important neighbour (lower priority number), half to an equal one, not at all to a lesser one.</summary>
    private static float YieldWeight(int own, int other) => other < own ? 1f : other == own ? 0.5f : 0f;

    private static Vector2 TieBreakDirection(int self, int other)
    {
        var angle = (self < other ? 0f : MathF.PI) + 0.5f;
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle));
    }
}
