/*
 * Times the physics world inside a running engine loop. Run builds a level from a fixed seed, runs
 * the warm-up frames, then runs the measured frames one by one and prints the figures. BeginStep
 * and EndStep are callbacks of the physics phase that bracket the world's work; they share the
 * stopwatch, the byte counter and the _measuring index with Run. Meanwhile the Walker scripts keep
 * bodies moving and send sphere queries, and the zones' EnterCounter components add their trigger
 * enters to one shared counter, which Run reads before and after measuring.
 */
using System.Diagnostics;
using System.Numerics;
using PantrySiege.Engine.Loop;
using PantrySiege.Engine.Mathematics;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Physics;

namespace PantrySiege.Bench;

/// <summary>
/// A busy level's physics: 300 loose convex items dropped on a ground, 60 rotation-locked walkers
/// driven by velocity that wander through them and search for neighbours with sphere queries, 20
/// static obstacles and 30 trigger volumes. Reports the cost of the physics world's part of each
/// physics step (sync, world step, trigger and contact calls) and what it allocates.
/// </summary>
public sealed class PhysicsBenchmark : IBenchmark
{
    private const int Items = 300;
    private const int Walkers = 60;
    private const int Obstacles = 20;
    private const int Triggers = 30;
    private const float HalfArea = 14f;
    private const int WarmupSteps = 250;
    private const int MeasuredSteps = 1500;

    private readonly Stopwatch _watch = new();
    private readonly double[] _stepMs = new double[MeasuredSteps];
    private long _bytesBefore;
    private long _stepBytes;
    /// <summary>
    /// Slot of _stepMs that the current frame fills. It is -1 through building and warm-up, which
    /// makes both callbacks do nothing.
    /// </summary>
    private int _measuring = -1;

    /// <inheritdoc />
    public string Name => "physics";

    /// <inheritdoc />
    public string Description => "300 items, 60 walkers, 20 obstacles, 30 triggers: ms and bytes per physics step";

    /// <inheritdoc />
    public void Run()
    {
        using var host = new HeadlessHost(seed: 7, frameTime: 0.02f);
        var runtime = host.Runtime;
        // The order of the next three statements matters: the world is created between the two
        // callbacks, so that its own work in this phase falls between them. Moving either callback
        // to the other side would leave that work out of the figures.
        runtime.AddPhaseCallback(FramePhase.PhysicsStep, BeginStep);
        var world = PhysicsWorld.Of(runtime);
        runtime.AddPhaseCallback(FramePhase.PhysicsStep, EndStep);
        var enters = BuildLevel(runtime.Random);

        host.RunFrames(WarmupSteps);
        var frameBytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var gcBefore = GC.CollectionCount(0);
        var entersBefore = enters.Count;
        // The field itself is the loop counter, so the callbacks know which sample they are in.
        // This counts on one physics step per frame: a second step would overwrite the first one's
        // time while the bytes of both added up.
        for (_measuring = 0; _measuring < MeasuredSteps; _measuring++)
        {
            host.RunFrame();
        }

        // Read before the sorting and printing below, whose own allocations would otherwise count.
        // The counter covers the current thread only.
        var frameBytes = GC.GetAllocatedBytesForCurrentThread() - frameBytesBefore;
        var sorted = _stepMs.Order().ToArray();
        Console.WriteLine($"bodies: {world.BodyCount} ({Items} items, {Walkers} walkers), {Obstacles} obstacles, {Triggers} triggers; stepping on one thread");
        Console.WriteLine($"measured physics steps: {MeasuredSteps} after {WarmupSteps} warm-up steps");
        // With 1500 samples in ascending order, the median is index 750, the upper of the two
        // middle values, and p99 is index 1485, which leaves 14 samples above it.
        Console.WriteLine($"ms per physics step: mean {_stepMs.Average():F3}, median {sorted[sorted.Length / 2]:F3}, p99 {sorted[(int)(sorted.Length * 0.99)]:F3}, max {sorted[^1]:F3}");
        Console.WriteLine($"bytes allocated per physics step (world only): {(double)_stepBytes / MeasuredSteps:F1}");
        Console.WriteLine($"bytes allocated per frame (whole frame, walkers' scripts included): {(double)frameBytes / MeasuredSteps:F1}");
        Console.WriteLine($"gen-0 collections while measuring: {GC.CollectionCount(0) - gcBefore}; trigger enters while measuring: {enters.Count - entersBefore}");
    }

    private void BeginStep()
    {
        if (_measuring >= 0)
        {
            // The byte count is read before the watch starts here, and after it stops in EndStep,
            // so reading it is not part of the measured time.
            _bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            _watch.Restart();
        }
    }

    private void EndStep()
    {
        if (_measuring >= 0)
        {
            _watch.Stop();
            _stepBytes += GC.GetAllocatedBytesForCurrentThread() - _bytesBefore;
            _stepMs[_measuring] = _watch.Elapsed.TotalMilliseconds;
        }
    }

    private static EnterCounter BuildLevel(RandomSource random)
    {
        var ground = new GameObject("Ground") { Layer = 14 };
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        // The ground is 32 by 32 (2 × 14 + 4), 2 units wider on each side than the area
        // RandomPoint draws from. Being 1 thick and centred at -0.5, it has its top at height 0.
        ground.AddComponent<BoxCollider>().Size = new Vector3(2 * HalfArea + 4, 1, 2 * HalfArea + 4);

        for (var i = 0; i < Obstacles; i++)
        {
            var obstacle = new GameObject($"Obstacle {i}") { Layer = 15 };
            // 0.75 is half the box's height, so the obstacle stands on the ground.
            obstacle.Transform.Position = RandomPoint(random, 0.75f);
            obstacle.Transform.EulerAnglesDegrees = new Vector3(0, random.Range(0f, 90f), 0);
            obstacle.AddComponent<BoxCollider>().Size = new Vector3(1.5f, 1.5f, 1.5f);
        }

        var counterObject = new GameObject("Trigger counter");
        var counter = counterObject.AddComponent<EnterCounter>();
        for (var i = 0; i < Triggers; i++)
        {
            var zone = new GameObject($"Zone {i}") { Layer = 18 };
            zone.Transform.Position = RandomPoint(random, 0.5f);
            var sphere = zone.AddComponent<SphereCollider>();
            sphere.Radius = 1.5f;
            sphere.IsTrigger = true;
            // Every zone passes its enters on to the one counter, which has no Shared of its own
            // and so counts in itself.
            zone.AddComponent<EnterCounter>().Shared = counter;
        }

        var itemPoints = CoinPoints();
        for (var i = 0; i < Items; i++)
        {
            var item = new GameObject($"Item {i}") { Layer = 0 };
            // The height is drawn first, then X and Z inside RandomPoint. Adding, removing or
            // reordering draws changes everything placed after them, and with it the load being
            // compared between runs.
            item.Transform.Position = RandomPoint(random, random.Range(0.5f, 5.5f));
            item.Transform.EulerAnglesDegrees = new Vector3(random.Range(0f, 360f), random.Range(0f, 360f), 0);
            item.AddComponent<MeshCollider>().SetPoints(itemPoints);
            item.AddComponent<Rigidbody>().Mass = 0.2f;
        }

        for (var i = 0; i < Walkers; i++)
        {
            // Even walkers go on layer 9 and odd ones on layer 10, 30 each, because a walker
            // searches only the other group's layer.
            var walker = new GameObject($"Walker {i}") { Layer = i % 2 == 0 ? 9 : 10 };
            walker.Transform.Position = RandomPoint(random, 1f);
            var capsule = walker.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.4f;
            capsule.Height = 2f;
            var body = walker.AddComponent<Rigidbody>();
            body.Mass = 70f;
            body.FreezeRotation = true;
            walker.AddComponent<Walker>();
        }

        return counter;
    }

    private static Vector3 RandomPoint(RandomSource random, float height) =>
        new(random.Range(-HalfArea, HalfArea), height, random.Range(-HalfArea, HalfArea));

    /// <summary>A low coin: two octagons 0.08 apart, radius 0.2.</summary>
    private static Vector3[] CoinPoints()
    {
        var points = new Vector3[16];
        for (var i = 0; i < 8; i++)
        {
            // The corners are 45 degrees apart: i = 2 gives 90 degrees, so x is about 0 and z is
            // 0.2. Corner i + 8 lies straight above corner i.
            var angle = i * MathF.Tau / 8f;
            var x = MathF.Cos(angle) * 0.2f;
            var z = MathF.Sin(angle) * 0.2f;
            points[i] = new Vector3(x, -0.04f, z);
            points[i + 8] = new Vector3(x, 0.04f, z);
        }

        return points;
    }

    /// <summary>Walks towards random points by setting its velocity each physics step, facing where it goes, and looks for others around it.</summary>
    private sealed class Walker : Behaviour
    {
        private const float Speed = 3.5f;
        private readonly Collider[] _neighbours = new Collider[10];
        private Rigidbody _body = null!;
        private Vector3 _target;
        private int _step;

        protected override void Awake()
        {
            _body = GetComponent<Rigidbody>()!;
            // Starting with its own position as the target makes the first FixedUpdate find
            // distance 0 and draw a real target.
            _target = Transform.Position;
        }

        protected override void FixedUpdate()
        {
            var position = Transform.Position;
            var toTarget = new Vector3(_target.X - position.X, 0, _target.Z - position.Z);
            // 0.25 is 0.5 squared, so a walker has arrived within half a unit, measured on the
            // ground plane. Returning here also keeps a zero vector away from Normalize; the body
            // keeps its velocity for this step, and _step does not advance.
            if (toTarget.LengthSquared() < 0.25f)
            {
                var random = EngineRuntime.RequireCurrent().Random;
                _target = new Vector3(random.Range(-HalfArea, HalfArea), 0, random.Range(-HalfArea, HalfArea));
                return;
            }

            var direction = Vector3.Normalize(toTarget);
            var velocity = _body.Velocity;
            // Only the horizontal part is replaced. Keeping Y lets falling go on as the world
            // computes it.
            _body.Velocity = new Vector3(direction.X * Speed, velocity.Y, direction.Z * Speed);
            Transform.Rotation = MathUtil.LookRotation(direction, Vector3.UnitY);
            if (++_step % 3 == 0)
            {
                // The mask selects the other group: a walker on layer 9 searches 1 << 10 (1024),
                // one on layer 10 searches 1 << 9 (512). The array is reused and its contents are
                // not read, as only the cost of the query matters.
                Physics.OverlapSphereNonAlloc(position, 6f, _neighbours, 1 << (9 + (GameObject.Layer == 9 ? 1 : 0)));
            }
        }
    }

    /// <summary>Counts trigger enters (of every zone) so the work is not optimised away.</summary>
    private sealed class EnterCounter : Behaviour
    {
        public EnterCounter? Shared { get; set; }

        public int Count { get; private set; }

        protected override void OnTriggerEnter(Collider other) => (Shared ?? this).Count++;
    }
}
