/*
 * Times two fights and a loop of opponent searches on one temporary content folder, and prints
 * milliseconds and allocated bytes. Each fight goes through Prepare, PlaceUnits and StartFighting,
 * warms up, and then times its frames one by one. Meanwhile callbacks registered by Prepare split
 * the frame between the physics step and the scripts. They share instance fields with RunFight,
 * which zeroes them after the warm-up and prints them at the end.
 */
using System.Diagnostics;
using System.Numerics;
using PantrySiege.Bench.Battle;
using PantrySiege.Engine.Composition;
using PantrySiege.Engine.Loop;
using PantrySiege.Engine.Mathematics;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Physics;
using PantrySiege.Game.Battle;
using PantrySiege.Game.Battle.AI;
using PantrySiege.Game.Battle.Enemies;
using PantrySiege.Game.Battle.Factories;
using PantrySiege.Game.Battle.Logic;
using PantrySiege.Game.Battle.Weapons;
using PantrySiege.Game.Frame;
using PantrySiege.Game.Toolkit;

namespace PantrySiege.Bench;

/// <summary>
/// 40 allied and 40 enemy soldiers (the shipped hot dog and tomato) facing each other in one place
/// and fighting on and on (their health is too large to run out): battle logic, opponent searches,
/// rifle bursts, projectiles, hits, flashes, agents and their movers together. A second run gives the
/// soldiers weapons that only raise their events, to show what the battle loop and the opponent
/// search allocate on their own; a third times the opponent search alone.
/// </summary>
public sealed class BattleBenchmark : IBenchmark
{
    private const int PerSide = 40;
    private const int Columns = 8;
    private const int Warmup = 300;
    private const int Measured = 1800;
    private const int Searches = 100_000;

    private readonly Stopwatch _step = new();
    private double _physicsMs;
    private long _physicsBytes;
    private long _stepBytesBefore;
    /// <summary>
    /// Start of the current stretch of script allocations: set by the Input callback and again
    /// after each physics step, and closed by the next step or by the Tweens callback.
    /// </summary>
    private long _scriptsBytesBefore;
    private long _scriptsBytes;
    /// <summary>
    /// Gates the totals, so warm-up frames run the same callbacks without adding to them.
    /// </summary>
    private bool _measuring;

    /// <inheritdoc />
    public string Name => "battle";

    /// <inheritdoc />
    public string Description => "40 v 40 soldiers fighting: ms and bytes per frame; the battle loop and opponent search alone";

    /// <inheritdoc />
    public void Run()
    {
        var folder = BattlefieldContent.Write();
        try
        {
            RunFight(folder, "rifles (bursts of projectiles, hits, flashes)", ConfederateType.HotDog, EnemyType.Tomato);
            RunFight(folder, "weapons that only raise their events (battle loop and opponent search)", ConfederateType.Donut, EnemyType.Cucumber);
            RunSearches(folder);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private void RunFight(string folder, string label, ConfederateType allyKind, EnemyType enemyKind)
    {
        using var host = new HeadlessHost(seed: 7);
        var container = Prepare(host, folder, this);
        var units = PlaceUnits(container, allyKind, enemyKind);
        var shots = 0;
        StartFighting(units);
        foreach (var unit in units)
        {
            // Searched through the children because the rifle sits deep in the hot dog's model,
            // while a DryWeapon is on the soldier's own object.
            unit.GetComponentInChildren<BaseWeapon>()!.ShootEvent += () => shots++;
        }

        host.RunFrames(Warmup);
        var frameMs = new double[Measured];
        _physicsMs = 0;
        _physicsBytes = 0;
        _scriptsBytes = 0;
        // The handlers capture the variable itself, so zeroing it drops the warm-up shots and
        // counting goes on from here.
        shots = 0;
        var gcBefore = GC.CollectionCount(0);
        // Read after the array of frame times is allocated, which keeps that array out of the
        // bytes per frame.
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        _measuring = true;
        for (var i = 0; i < Measured; i++)
        {
            var start = Stopwatch.GetTimestamp();
            host.RunFrame();
            frameMs[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        _measuring = false;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        var sorted = frameMs.Order().ToArray();
        // Game time, not wall-clock time, so shots per second do not depend on how fast the
        // machine runs the frames.
        var seconds = Measured * host.FrameTime;
        Console.WriteLine($"== {PerSide} v {PerSide} with {label}");
        Console.WriteLine($"measured frames: {Measured} of {host.FrameTime * 1000:F2} ms game time after {Warmup} warm-up frames; shots per second: {shots / seconds:F1}");
        // With 1800 frames the median is element 900 of the sorted times and p99 is element 1782,
        // which leaves 17 slower frames above it.
        Console.WriteLine($"ms per frame, whole frame: mean {frameMs.Average():F3}, median {sorted[sorted.Length / 2]:F3}, p99 {sorted[(int)(sorted.Length * 0.99)]:F3}, max {sorted[^1]:F3}");
        Console.WriteLine($"ms per frame, physics world only: {_physicsMs / Measured:F3}; everything else (units, battle, weapons, projectiles, navigation, animation, tweens): {frameMs.Average() - _physicsMs / Measured:F3}");
        // The whole-frame count also takes in allocations outside the callbacks' brackets, so the
        // two parts may add up to less than it.
        Console.WriteLine($"bytes per frame: whole frame {(double)bytes / Measured:F1}, physics world {(double)_physicsBytes / Measured:F1}, "
            + $"per-step and per-frame calls, routines and async routines {(double)_scriptsBytes / Measured:F1}; gen-0 collections: {GC.CollectionCount(0) - gcBefore}");
    }

    private static void RunSearches(string folder)
    {
        using var host = new HeadlessHost(seed: 7);
        var container = Prepare(host, folder, measure: null);
        var units = PlaceUnits(container, ConfederateType.Donut, EnemyType.Cucumber);
        host.RunFrames(10);
        // PlaceUnits adds the ally of each pair first, so this is the ally at x = -7, z = -3. The
        // enemy opposite stands at x = -6.5, z = 3, about 6.02 away and within the locator's range
        // of 12.
        var owner = units[0].GetComponent<IBaseUnit>()!;
        var locator = new OpponentLocator<IBaseUnit>(owner, LayersIds.AlliedTargetMask, 12f, randomNearestOpponent: true);
        var found = 0;
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < Searches; i++)
        {
            found += locator.GetNearestEnemy(out _, out _) ? 1 : 0;
        }

        watch.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        Console.WriteLine($"== opponent search alone ({Searches} searches by a front-row soldier, {found} found)");
        Console.WriteLine($"µs per search: {watch.Elapsed.TotalMilliseconds * 1000 / Searches:F2}; bytes per search: {(double)bytes / Searches:F2}");
    }

    /// <summary>Loads the battlefield of <paramref name="folder"/> into <paramref name="host"/> (with <paramref name="measure"/> timing its phases) and returns its container.</summary>
    internal static Container Prepare(HeadlessHost host, string folder, BattleBenchmark? measure = null)
    {
        var runtime = host.Runtime;
        if (measure is not null)
        {
            // The order of these three calls forms the bracket: the physics world is set up
            // between the two callbacks, so that its step runs after BeginStep and before EndStep.
            // Creating the world earlier on this runtime would put its step outside the
            // measurement.
            runtime.AddPhaseCallback(FramePhase.PhysicsStep, measure.BeginStep);
            PhysicsWorld.Of(runtime);
            runtime.AddPhaseCallback(FramePhase.PhysicsStep, measure.EndStep);
            runtime.AddPhaseCallback(FramePhase.Input, measure.BeginScripts);
            runtime.AddPhaseCallback(FramePhase.Tweens, measure.EndScripts);
        }

        var content = GameContent.Open(runtime, folder);
        runtime.Scenes.Register(1, content.LoadScene("bench/battlefield"));
        var load = runtime.Scenes.LoadScene(1);
        // The load is only requested above; a frame has to run before the scene and its container
        // are asked for.
        host.RunFrame();
        return CompositionSystem.Attach(runtime).ContainerOf(load.Scene);
    }

    private static List<GameObject> PlaceUnits(Container container, ConfederateType allyKind, EnemyType enemyKind) =>
        PlaceUnits(container, allyKind, enemyKind, PerSide, Columns, 2f);

    /// <summary>
    /// <paramref name="perSide"/> soldiers a side in <paramref name="columns"/> columns
    /// <paramref name="spacing"/> apart, the allies facing the enemies 6 units away, rows 1.5 apart.
    /// </summary>
    internal static List<GameObject> PlaceUnits(Container container, ConfederateType allyKind, EnemyType enemyKind, int perSide, int columns, float spacing)
    {
        // The returned list alternates ally, enemy, ally, enemy; RunSearches relies on an ally
        // being first.
        var allies = container.Resolve<ConfederateFactory>();
        var enemies = container.Resolve<EnemyFactory>();
        // The ally factory takes its pose as a transform, so one helper object is moved from place
        // to place and removed after the loop; the enemy factory takes position and rotation
        // directly.
        var point = new GameObject("Spawn point");
        var units = new List<GameObject>();
        for (var i = 0; i < perSide; i++)
        {
            // Centres the columns on x = 0: with 8 columns 2 apart, column 0 is at (0 - 3.5) * 2 =
            // -7 and column 7 at 7. Integer division then starts a new row every 8 soldiers, so i
            // = 8 is back at x = -7 in row 1, at z = -4.5.
            var x = (i % columns - (columns - 1) / 2f) * spacing;
            var row = i / columns;
            point.Transform.SetPositionAndRotation(new Vector3(x, 0, -3f - 1.5f * row), Quaternion.Identity);
            units.Add(allies.Create(allyKind, point.Transform, null).CurrentTransform.GameObject);
            var enemy = enemies.Create(enemyKind, new Vector3(x + 0.5f, 0, 3f + 1.5f * row), MathUtil.AngleAxis(180f, Vector3.UnitY), null);
            units.Add(enemy.CurrentTransform.GameObject);
        }

        point.DestroyImmediate();
        return units;
    }

    /// <summary>
    /// Puts the soldiers into battle: the bench allies start their fight, the enemies go into their
    /// battle state as their zones put them, which runs their battle logic every frame.
    /// </summary>
    internal static void StartFighting(IEnumerable<GameObject> units)
    {
        foreach (var unit in units)
        {
            // The agent interface found on the object decides its side; a lookup that gives null
            // skips that branch.
            unit.GetComponent<IConfederateAIAgentItem>()?.ActivateBattle();
            if (unit.GetComponent<IEnemyAIAgentItem>() is { } enemy)
            {
                enemy.SetState(new EnemyBattleState(enemy));
            }
        }
    }

    /// <summary>
    /// Closes the script stretch before opening the physics one. If the counter reads 1000 at
    /// Input, 1400 here, 1500 in EndStep and 1800 at Tweens, scripts get 400 + 300 = 700 bytes and
    /// physics 100. A frame with several steps just adds more stretches.
    /// </summary>
    private void BeginStep()
    {
        if (_measuring)
        {
            _scriptsBytes += GC.GetAllocatedBytesForCurrentThread() - _scriptsBytesBefore;
            _stepBytesBefore = GC.GetAllocatedBytesForCurrentThread();
            _step.Restart();
        }
    }

    private void EndStep()
    {
        if (_measuring)
        {
            _step.Stop();
            _physicsMs += _step.Elapsed.TotalMilliseconds;
            _physicsBytes += GC.GetAllocatedBytesForCurrentThread() - _stepBytesBefore;
            _scriptsBytesBefore = GC.GetAllocatedBytesForCurrentThread();
        }
    }

    private void BeginScripts() => _scriptsBytesBefore = GC.GetAllocatedBytesForCurrentThread();

    private void EndScripts()
    {
        if (_measuring)
        {
            _scriptsBytes += GC.GetAllocatedBytesForCurrentThread() - _scriptsBytesBefore;
        }
    }
}
