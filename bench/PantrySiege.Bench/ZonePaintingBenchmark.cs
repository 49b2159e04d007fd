/*
 * Measures what repainting the battle zones costs, first in a running scene and then step by step.
 * Run writes a content folder, adds the scene to it and lets RunRepaints load it, place the
 * soldiers and compare frames with and without repaint requests. Once the folder is deleted,
 * RunSteps drives a BattleZonePainter directly on points computed by SoldierPoints, with no
 * content needed. The two halves describe the same layout separately, so a change to soldier
 * positions, zone corners or the flag must be made in both.
 */
using System.Diagnostics;
using System.Numerics;
using PantrySiege.Bench.Battle;
using PantrySiege.Bench.Territory;
using PantrySiege.Engine.Composition;
using PantrySiege.Engine.Loop;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Rendering;
using PantrySiege.Game.Battle;
using PantrySiege.Game.Battle.Enemies;
using PantrySiege.Game.Battle.Factories;
using PantrySiege.Game.Frame;
using PantrySiege.Game.Frame.Events;
using PantrySiege.Game.Territory;
using PantrySiege.Game.Territory.Geometry;

namespace PantrySiege.Bench;

/// <summary>
/// The battle-zone painter over 40 enemy soldiers (shipped tomatoes, held still) in four zones and
/// the flag: whole repaints through the event bus and the shipped painter, against the same frames
/// without a repaint; then each painting step alone on the same 369 points.
/// </summary>
public sealed class ZonePaintingBenchmark : IBenchmark
{
    /// <summary>
    /// Shared out in turn over the zones, so 40 soldiers over 4 zones makes 10 in each.
    /// </summary>
    private const int Soldiers = 40;
    private const int Zones = 4;
    /// <summary>
    /// Warm-up, idle and repaint rounds all run this many frames, which is what lets the idle total
    /// be subtracted from the repaint total.
    /// </summary>
    private const int FramesPerRepaint = 18 + 7;
    private const int Warmup = 20;
    private const int Repaints = 400;
    private const int Paintings = 5_000;

    /// <summary>
    /// BenchZonesInstaller makes one zone per child of "Zones", so the number of children must
    /// match the Zones constant, and their order decides which index PlaceSoldiers finds each zone
    /// under. The flag's position is repeated as the first centre in SoldierPoints.
    /// </summary>
    private const string Scene = """
        { "scene": "ZonePainting", "objects": [
          { "name": "Camera", "position": [0, 20, -20], "rotation": [45, 0, 0], "components": [ { "type": "Camera" } ] },
          { "name": "Spawned" },
          { "name": "Installers", "components": [
            { "type": "BenchCameraInstaller", "_camera": "@Camera#Camera" },
            { "type": "HelpersInstaller", "_spawnContainer": "@Spawned" },
            { "type": "EnemyFactoryInstaller", "_unitsConfig": "asset:bench/enemies" } ] },
          { "name": "Zones", "components": [ { "type": "BenchZonesInstaller" } ],
            "children": [ { "name": "North West" }, { "name": "North East" }, { "name": "South West" }, { "name": "South East" } ] },
          { "name": "Flag", "position": [0, 0, 24] },
          { "name": "Zone Painter", "instance": "territory/zone-painter", "overrides": { "EnemyZonePainterView._flagTransform": "@Flag" } } ] }
        """;

    /// <inheritdoc />
    public string Name => "zone-painting";

    /// <inheritdoc />
    public string Description => "battle-zone repaint over 40 soldiers: ms and bytes per repaint, and per painting step";

    /// <inheritdoc />
    public void Run()
    {
        var folder = BattlefieldContent.Write();
        try
        {
            // The name must match the "bench/zone-painting" that RunRepaints loads. WriteAllText
            // creates no directories, so the "bench" folder has to come from
            // BattlefieldContent.Write.
            File.WriteAllText(Path.Combine(folder, "bench", "zone-painting.json"), Scene);
            RunRepaints(folder);
        }
        finally
        {
            // In a finally block, so the temporary content goes even when loading or measuring
            // throws; in that case RunSteps isn't reached.
            Directory.Delete(folder, recursive: true);
        }

        RunSteps();
    }

    private static void RunRepaints(string folder)
    {
        using var host = new HeadlessHost(seed: 7);
        var runtime = host.Runtime;
        var content = GameContent.Open(runtime, folder);
        runtime.Scenes.Register(1, content.LoadScene("bench/zone-painting"));
        var load = runtime.Scenes.LoadScene(1);
        // The load is only requested above; a frame has to run before the scene's container is
        // asked for.
        host.RunFrame();
        var container = CompositionSystem.Attach(runtime).ContainerOf(load.Scene);
        PlaceSoldiers(container);
        var painter = GameObject.FindObjectOfType<EnemyZonePainterView>()!;

        for (var i = 0; i < Warmup; i++)
        {
            Repaint(host);
        }

        // Read after the warm-up and before both measurements, so the printed collection count
        // covers idle and repaint frames together.
        var gcBefore = GC.CollectionCount(0);
        // The idle pass runs over the same placed soldiers, straight after the last warm-up
        // repaint has had its full round of frames.
        var (idleMs, idleBytes, _) = Measure(host, repaint: false);
        var (paintMs, paintBytes, heaviestFrameMs) = Measure(host, repaint: true);
        Console.WriteLine($"== {Repaints} repaints over {Soldiers} soldiers in {Zones} zones and the flag ({(Soldiers + 1) * 9} points); "
            + $"mesh {painter.ZoneMesh.VertexCount} vertices, {painter.ZoneMesh.TriangleCount} triangles");
        // The difference of the totals is shared over the repaints: 500 ms with repaints against
        // 100 ms idle would give 400 / 400 = 1 ms each. The heaviest frame below is printed
        // without this subtraction.
        Console.WriteLine($"per repaint ({FramesPerRepaint} frames, less the same frames idle): {(paintMs - idleMs) / Repaints:F4} ms, "
            + $"{(double)(paintBytes - idleBytes) / Repaints:F0} bytes");
        Console.WriteLine($"heaviest frame of a repaint: {heaviestFrameMs:F4} ms; idle frames: {idleMs / (Repaints * FramesPerRepaint):F4} ms, "
            + $"{(double)idleBytes / (Repaints * FramesPerRepaint):F1} bytes; gen-0 collections: {GC.CollectionCount(0) - gcBefore}");
    }

    /// <summary>
    /// Deals the soldiers out in turn and lays each zone's ten in two rows of five, 1.5 apart in x
    /// and 2 in z. Soldier 27 goes to zone 3 with corner (3, 0, -2); its slot is 6, column 1 of row
    /// 1, which puts it at (4.5, 0, 0).
    /// </summary>
    private static void PlaceSoldiers(Container container)
    {
        var factory = container.Resolve<EnemyFactory>();
        var zones = container.Resolve<ZonesManager>().EnemyZones;
        for (var i = 0; i < Soldiers; i++)
        {
            // The cast holds because this scene's zones come from BenchZonesInstaller; the bench
            // type is what exposes a list the soldiers can be added to.
            var zone = (BenchEnemyZone)zones[i % Zones];
            var corner = new Vector3(i % Zones % 2 == 0 ? -9f : 3f, 0f, i % Zones < 2 ? 10f : -2f);
            var slot = i / Zones;
            var soldier = factory.Create(EnemyType.Tomato, corner + new Vector3(1.5f * (slot % 5), 0f, 2f * (slot / 5)), Quaternion.Identity, null);
            // Held still: the benchmark weighs the painter, not the soldiers' own frames.
            soldier.CurrentTransform.GameObject.SetActive(false);
            // BenchEnemyZone hands out whatever is in Units without looking at its state, so the
            // deactivated soldiers still count as alive and ready.
            zone.Units.Add(soldier);
        }
    }

    /// <summary>
    /// Runs <see cref="Repaints"/> rounds of <see cref="FramesPerRepaint"/> frames, each round after a
    /// repaint request when <paramref name="repaint"/> is set. The heaviest frame is the frame of the
    /// round (counted from the request) whose mean time is the largest.
    /// </summary>
    private static (double Ms, long Bytes, double HeaviestFrameMs) Measure(HeadlessHost host, bool repaint)
    {
        // One total per position in the round, not per frame run: slot 3 sums the fourth frame of
        // all 400 rounds. Dividing by Repaints then gives that position's mean, so a single slow
        // frame hardly moves the result.
        var frameMs = new double[FramesPerRepaint];
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Repaints; i++)
        {
            if (repaint)
            {
                // Raised before the frame's clock starts, so the milliseconds cover the frames
                // that follow, while the bytes include the raise as well.
                EventBus.RaiseEvent(IEnemyZonePaintHandlers.RepaintZone);
            }

            for (var frame = 0; frame < FramesPerRepaint; frame++)
            {
                var start = Stopwatch.GetTimestamp();
                host.RunFrame();
                frameMs[frame] += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
        }

        return (frameMs.Sum(), GC.GetAllocatedBytesForCurrentThread() - bytesBefore, frameMs.Max() / Repaints);
    }

    private static void Repaint(HeadlessHost host)
    {
        EventBus.RaiseEvent(IEnemyZonePaintHandlers.RepaintZone);
        host.RunFrames(FramesPerRepaint);
    }

    /// <summary>The painting steps one after another on the points of the same 40 soldiers and the flag.</summary>
    private static void RunSteps()
    {
        using var host = new HeadlessHost(seed: 7);
        var holder = new GameObject("Zone");
        var outline = new GameObject("Outline").AddComponent<LineRenderer>();
        var painter = new BattleZonePainter(holder.AddComponent<MeshFilter>(), outline, SplineType.Centripetal, 0.5f);
        var points = SoldierPoints();
        // The order matters: only the hull step is given the points, and the later ones take no
        // arguments and work from what the painter already holds.
        var steps = new (string Name, Action Run)[]
        {
            ("hull", () => painter.GetConvexHull(points)),
            ("curve", painter.GetCurve),
            ("samples", painter.GetCurvePoints),
            ("triangulation", painter.Triangulate),
            ("mesh and outline", () =>
            {
                painter.UpdateMesh();
                painter.UpdateLine();
            }),
        };
        var ms = new double[steps.Length];
        var bytes = new long[steps.Length];
        // The first round is the warm-up. Both arrays are cleared at the start of each round, so
        // only the second round's 5,000 paintings are reported.
        for (var round = 0; round < 2; round++)
        {
            Array.Clear(ms);
            Array.Clear(bytes);
            for (var i = 0; i < Paintings; i++)
            {
                for (var s = 0; s < steps.Length; s++)
                {
                    // The byte counter is read outside the timed span on both sides, which keeps
                    // its own cost out of the step's time.
                    var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
                    var start = Stopwatch.GetTimestamp();
                    steps[s].Run();
                    ms[s] += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                    bytes[s] += GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
                }
            }
        }

        Console.WriteLine($"== painting steps alone, {Paintings} paintings of {points.Count} points (after as many to warm up)");
        for (var s = 0; s < steps.Length; s++)
        {
            // Milliseconds times 1,000 over the paintings: a total of 50 ms is 10 µs a painting.
            Console.WriteLine($"{steps[s].Name,-17} µs {ms[s] * 1000 / Paintings,8:F2}   bytes {(double)bytes[s] / Paintings,8:F0}");
        }

        Console.WriteLine($"{"whole painting",-17} µs {ms.Sum() * 1000 / Paintings,8:F2}   bytes {(double)bytes.Sum() / Paintings,8:F0}");
    }

    /// <summary>The octagons (radius 1) around the flag and 40 soldiers laid out as in the repaint run.</summary>
    private static List<Vector3> SoldierPoints()
    {
        var centres = new List<Vector3> { new(0f, 0f, 24f) };
        for (var i = 0; i < Soldiers; i++)
        {
            // The same corner and slot arithmetic as in PlaceSoldiers; the two must stay in step
            // for the figures to be comparable.
            var corner = new Vector3(i % Zones % 2 == 0 ? -9f : 3f, 0f, i % Zones < 2 ? 10f : -2f);
            var slot = i / Zones;
            centres.Add(corner + new Vector3(1.5f * (slot % 5), 0f, 2f * (slot / 5)));
        }

        // About 0.707, the x and z of a diagonal of length 1, since 0.5 + 0.5 = 1; the diagonal
        // corners thus lie as far out as the axis ones.
        var c = MathF.Sqrt(0.5f);
        // Nine points per centre, the centre itself and eight around it: 41 × 9 = 369, so the list
        // never has to grow.
        var points = new List<Vector3>(centres.Count * 9);
        foreach (var p in centres)
        {
            points.AddRange([p, p + new Vector3(1f, 0f, 0f), p - new Vector3(1f, 0f, 0f), p + new Vector3(0f, 0f, 1f), p - new Vector3(0f, 0f, 1f),
                p + new Vector3(c, 0f, c), p - new Vector3(c, 0f, c), p + new Vector3(-c, 0f, c), p + new Vector3(c, 0f, -c)]);
        }

        return points;
    }
}
