/*
 * Builds a random level of obstacles, sets agents wandering on it and times each frame after a
 * warm-up. Each Wanderer asks its NavigationAgent for a new path in Update and moves its object in
 * FixedUpdate by the velocity the agent wants, counting requests and arrivals for Run to sum. One
 * seeded random source serves the obstacles, the starting points and all later destinations, so an
 * added or removed draw shifts everything drawn after it.
 */
using System.Diagnostics;
using System.Numerics;
using PantrySiege.Engine.Loop;
using PantrySiege.Engine.Mathematics;
using PantrySiege.Engine.Navigation;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Timing;

namespace PantrySiege.Bench;

/// <summary>
/// 50 agents on a 60 × 60 level with 40 obstacles, each picking a new random destination twice a
/// second (staggered) and walked by its desired velocity each physics step, as the game moves units.
/// </summary>
public sealed class NavigationBenchmark : IBenchmark
{
    private const int Agents = 50;
    private const int Obstacles = 40;
    private const float LevelSize = 60f;
    private const float ReplanInterval = 0.5f;
    private const int Warmup = 600;
    private const int Measured = 3_600;

    /// <inheritdoc />
    public string Name => "navigation";

    /// <inheritdoc />
    public string Description => "50 agents re-planning twice a second on a 60 x 60 level: ms and bytes per frame";

    /// <inheritdoc />
    public void Run()
    {
        using var host = new HeadlessHost(seed: 7);
        var random = new RandomSource(7);
        var surface = new GameObject("Ground").AddComponent<NavigationSurface>();
        surface.Size = new Vector2(LevelSize, LevelSize);
        PlaceObstacles(random);
        var navigation = NavigationSystem.Of(host.Runtime);
        var wanderers = new List<Wanderer>();
        for (var i = 0; i < Agents; i++)
        {
            wanderers.Add(PlaceAgent(navigation, random, i));
        }

        host.RunFrames(Warmup);
        // Taken after the warm-up and subtracted later, so the printed rate covers the measured
        // frames only. With 50 agents planning every 0.5 s it should come to about 100 a second of
        // game time.
        var replansBefore = wanderers.Sum(w => w.Requests);
        var frameMs = new double[Measured];
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var gcBefore = GC.CollectionCount(0);
        var total = Stopwatch.StartNew();
        for (var i = 0; i < Measured; i++)
        {
            var start = Stopwatch.GetTimestamp();
            host.RunFrame();
            frameMs[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        total.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        var seconds = Measured * host.FrameTime;
        // Sorts in place, so an index is now a rank and no longer a frame number: p99 is element
        // 3564 of 3600 and the last element is the maximum.
        Array.Sort(frameMs);

        Console.WriteLine($"level: {LevelSize} x {LevelSize} units, cells of {surface.CellSize} ({(int)(LevelSize / surface.CellSize)}^2), {Obstacles} obstacles");
        Console.WriteLine($"agents: {Agents}, path requests per second: {(wanderers.Sum(w => w.Requests) - replansBefore) / seconds:F1}, planning budget {navigation.PlanningBudget} per frame");
        Console.WriteLine($"ms per frame: mean {total.Elapsed.TotalMilliseconds / Measured:F4}, p99 {frameMs[(int)(Measured * 0.99)]:F4}, max {frameMs[^1]:F4}");
        Console.WriteLine($"bytes allocated per frame: {(double)bytes / Measured:F2} (gen-0 collections: {GC.CollectionCount(0) - gcBefore})");
        Console.WriteLine($"arrivals: {wanderers.Sum(w => w.Arrivals)}");
    }

    private static void PlaceObstacles(RandomSource random)
    {
        for (var i = 0; i < Obstacles; i++)
        {
            var obstacle = new GameObject($"Obstacle {i}").AddComponent<NavigationObstacle>();
            // The margin of 4 keeps obstacle centres within 26 of the middle on both axes.
            obstacle.Transform.Position = RandomPoint(random, 4f);
            obstacle.Transform.Rotation = MathUtil.AngleAxis(random.Range(0f, 180f), Vector3.UnitY);
            // Indices 0, 3, 6 up to 39 become cylinders, 14 of the 40; the other 26 keep the
            // default shape and get a size instead.
            if (i % 3 == 0)
            {
                obstacle.Shape = NavigationObstacleShape.Cylinder;
                obstacle.Radius = random.Range(0.5f, 2f);
            }
            else
            {
                obstacle.Size = new Vector2(random.Range(1f, 6f), random.Range(0.5f, 3f));
            }
        }
    }

    private static Wanderer PlaceAgent(NavigationSystem navigation, RandomSource random, int index)
    {
        // A random point may fall inside an obstacle, so the agent starts from the walkable place
        // nearest to it.
        navigation.TryFindNearestWalkable(RandomPoint(random, 1f), out var position);
        var gameObject = new GameObject($"Agent {index}");
        gameObject.Transform.Position = position;
        var agent = gameObject.AddComponent<NavigationAgent>();
        // Wanderer moves the object itself, so the agent must not move it as well.
        agent.UpdatePosition = false;
        agent.Speed = 5f;
        var wanderer = gameObject.AddComponent<Wanderer>();
        // Spreads the first requests over one interval, 0.01 s apart: agent 0 plans at 0 s and
        // agent 49 at 0.49 s.
        wanderer.Setup(agent, random, index * ReplanInterval / Agents);
        return wanderer;
    }

    private static Vector3 RandomPoint(RandomSource random, float margin)
    {
        var half = LevelSize / 2f - margin;
        return new Vector3(random.Range(-half, half), 0f, random.Range(-half, half));
    }

    /// <summary>Picks a new destination every half second and walks the object by the agent's desired velocity.</summary>
    private sealed class Wanderer : Behaviour
    {
        private NavigationAgent _agent = null!;
        private RandomSource _random = null!;
        private float _nextPlan;
        private bool _arrived;

        public int Requests { get; private set; }

        public int Arrivals { get; private set; }

        public void Setup(NavigationAgent agent, RandomSource random, float firstPlan)
        {
            _agent = agent;
            _random = random;
            _nextPlan = firstPlan;
        }

        protected override void Update()
        {
            if (Time.TimeSinceStart < _nextPlan)
            {
                return;
            }

            // Advances from the due time, not from the current time, so lateness within a frame
            // does not add up and the stagger between agents lasts.
            _nextPlan += ReplanInterval;
            _agent.SetDestination(RandomPoint(_random, 0f));
            _arrived = false;
            Requests++;
        }

        protected override void FixedUpdate()
        {
            Transform.Position += _agent.DesiredVelocity * Time.DeltaTime;
            // Counts one arrival per destination: _arrived stays set until Update picks the next
            // one. While a path is pending the check is skipped, so the distance left on an
            // earlier path cannot count for the new destination.
            if (!_arrived && !_agent.PathPending && _agent.HasPath && _agent.RemainingDistance <= _agent.StoppingDistance)
            {
                _arrived = true;
                Arrivals++;
            }
        }
    }
}
