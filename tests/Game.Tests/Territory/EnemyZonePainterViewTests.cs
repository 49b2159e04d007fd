/*
 * Drives the enemy zone painter through whole levels and checks the mesh and outline it leaves.
 * Painter() hands the enemy zones to ZonesTestInstaller, builds a level from JSON around the
 * shipped painter template and returns its view. Tests then place or kill fake soldiers, raise
 * RepaintZone on the event bus and run a counted number of frames, because painting waits for a
 * delay and then spreads over several frames. Results are read from ZoneMesh and the line
 * renderer, with the mesh's Version showing whether it was written again.
 */
using System.Numerics;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Rendering;
using PantrySiege.Game.Battle.Enemies;
using PantrySiege.Game.Frame;
using PantrySiege.Game.Frame.Events;
using PantrySiege.Game.Territory;
using PantrySiege.Game.Tests.Support;
using PantrySiege.Game.Tests.Territory.Fixtures;

namespace PantrySiege.Game.Tests.Territory;

public sealed class EnemyZonePainterViewTests : GameTest
{
    /// <summary>0.3 s of 1/60 s frames, then the seven frames of the draw sequence.</summary>
    private const int FramesToPaint = 18 + 7;

    /// <summary>
    /// Off the origin, so a zone painted around the origin instead of the flag would fail: with a
    /// radius of 1 the leftmost corner must be (-1, 0, 10).
    /// </summary>
    private static readonly Vector3 FlagPosition = new(0f, 0f, 10f);

    private readonly TempContent _content = new();

    public EnemyZonePainterViewTests()
    {
        AtTearDown(_content.Dispose);
    }

    [Fact]
    public void The_flag_alone_gives_a_smoothed_octagon_on_the_ground_with_its_outline_just_above()
    {
        var painter = Painter();

        Paint();

        var mesh = painter.ZoneMesh;
        var vertices = mesh.Vertices;
        // The first vertex is repeated at the end to close the ring, and 51 listed vertices give
        // 51 - 2 = 49 triangles.
        Assert.Equal((51, 49), (mesh.VertexCount, mesh.TriangleCount));
        Assert.Equal(vertices[0], vertices[^1]);
        Assert.Equal(new Vector3(-1f, 0f, 10f), vertices[0]);
        foreach (var vertex in vertices)
        {
            Assert.Equal(0f, vertex.Y);
            // The corners of a unit octagon lie at 1 from the flag and the middles of its straight
            // edges at about 0.92, so this range lets the smoothed curve run between the two but
            // not cut inwards.
            Assert.InRange(Vector3.Distance(vertex, FlagPosition), 0.9f, 1.05f);
        }

        Assert.All(mesh.Normals.ToArray(), normal => Assert.Equal(Vector3.UnitY, normal));
        // A straight-edged unit octagon covers about 2.83 and the full circle pi. FilledArea is
        // signed, so triangles wound the wrong way would also fall out of this range.
        Assert.InRange(FilledArea(mesh), 2.8f, MathF.PI);
        // The texture coordinates are the vertex's own x and z.
        Assert.Equal(new Vector2(vertices[7].X, vertices[7].Z), mesh.Uvs[7]);
        var line = Outline(painter).Positions;
        Assert.Equal(51, line.Length);
        for (var i = 0; i < line.Length; i++)
        {
            Assert.Equal(vertices[i] with { Y = BattleZonePainter.OutlineHeight }, line[i]);
        }

        Assert.Same(mesh, painter.GetComponent<MeshFilter>()!.Mesh);
    }

    [Fact]
    public void A_burst_of_requests_paints_once_after_the_delay_of_the_last_and_seven_frames()
    {
        var painter = Painter();

        EventBus.RaiseEvent(IEnemyZonePaintHandlers.RepaintZone);
        // 12 frames is short of the 18-frame delay, so the second request arrives while the first
        // still waits and must restart the wait.
        Host.RunFrames(12);
        EventBus.RaiseEvent(IEnemyZonePaintHandlers.RepaintZone);
        Host.RunFrames(FramesToPaint - 1);
        // By now 12 + 24 = 36 frames have passed since the first request, well over the 25 it
        // would need alone. An empty mesh proves that only the last request counts.
        Assert.Equal(0, painter.ZoneMesh.VertexCount);
        Host.RunFrame();
        Assert.Equal(51, painter.ZoneMesh.VertexCount);
        var painted = painter.ZoneMesh.Version;

        // Twice the painting time leaves room for a leftover second paint, which would change the
        // version.
        Host.RunFrames(2 * FramesToPaint);

        Assert.Equal(painted, painter.ZoneMesh.Version);
    }

    [Fact]
    public void A_repaint_follows_moved_soldiers_and_drops_the_fallen_and_captured_zones_in_the_same_mesh()
    {
        var (west, east) = (new FakeEnemyZone("West"), new FakeEnemyZone("East"));
        var (runner, fallen, guard) = (Unit(west, -6f, 4f), Unit(west, -3f, 8f), Unit(east, 7f, 2f));
        var painter = Painter(zones: [west, east]);
        var mesh = painter.ZoneMesh;
        Paint();
        // With a radius of 1 around each point, the runner at x -6 gives -7, the guard at x 7
        // gives 8 and at z 2 gives 1, and the flag at z 10 gives 11.
        AssertSpans(mesh, -7f, 8f, 1f, 11f);
        var version = mesh.Version;

        runner.CurrentTransform.Position = new Vector3(-4f, 0f, -2f);
        west.Kill(fallen);
        east.Kill(guard);
        Paint();

        Assert.True(east.IsCaptured);
        Assert.Same(mesh, painter.ZoneMesh);
        Assert.Same(mesh, painter.GetComponent<MeshFilter>()!.Mesh);
        Assert.True(mesh.Version > version);
        // Only the runner at (-4, -2) and the flag at (0, 10) still count, which gives -5 to 1 in
        // x and -3 to 11 in z. The guard's 8 and the first runner position's -7 must be gone.
        AssertSpans(mesh, -5f, 1f, -3f, 11f);
        Assert.Equal(51, Outline(painter).PositionCount);
    }

    [Fact]
    public void A_soldier_whose_body_is_gone_is_left_out()
    {
        var zone = new FakeEnemyZone("Camp");
        Unit(zone, 6f, 10f);
        // This unit is not dead, only its body is destroyed, so it is still among the zone's
        // AliveUnits. Had it been painted, the zone would reach x -7 instead of -1.
        Unit(zone, -6f, 10f).CurrentTransform.GameObject.DestroyImmediate();
        var painter = Painter(zones: [zone]);

        Paint();

        AssertSpans(painter.ZoneMesh, -1f, 7f, 9f, 11f);
    }

    /// <summary>
    /// Each array lists x, z pairs, and the flag adds the point (0, 10). The cases are the flag
    /// alone, a soldier on the flag, three points on the line z = 10, and a real triangle, which
    /// alone is painted.
    /// </summary>
    public static TheoryData<float[], int> PointsWithoutRadius => new()
    {
        { [], 0 },
        { [0f, 10f], 0 },
        { [5f, 10f, 9f, 10f], 0 },
        { [5f, 10f, 0f, 15f], 51 },
    };

    /// <summary>Without a radius each soldier is one point: too few, or all on a line, span no zone.</summary>
    [Theory]
    [MemberData(nameof(PointsWithoutRadius))]
    public void Without_a_radius_points_that_span_no_area_paint_nothing(float[] xz, int vertices)
    {
        var zone = new FakeEnemyZone("Camp");
        for (var i = 0; i < xz.Length; i += 2)
        {
            Unit(zone, xz[i], xz[i + 1]);
        }

        // The override ends in a comma because Painter() writes the flag's override straight after
        // it in the same JSON object.
        var painter = Painter(""" "EnemyZonePainterView._pointRadius": 0, """, zones: [zone]);

        Paint();

        Assert.Equal(vertices, painter.ZoneMesh.VertexCount);
        Assert.Equal(vertices, Outline(painter).PositionCount);
    }

    [Fact]
    public void Capturing_every_zone_hides_the_painter_after_the_delay_even_with_soldiers_standing()
    {
        var zone = new FakeEnemyZone("Camp");
        Unit(zone, 4f, 6f);
        var painter = Painter(zones: [zone]);
        Paint();

        EventBus.RaiseEvent(IZoneCaptureHandlers.AllZonesCaptured);
        // The hiding waits for the same 18 frames as a repaint: after 17 the painter is still
        // shown with its zone, and the next frame hides it.
        Host.RunFrames(17);
        Assert.True(painter.GameObject.ActiveSelf);
        Assert.Equal(51, painter.ZoneMesh.VertexCount);
        Host.RunFrame();

        Assert.False(painter.GameObject.ActiveSelf);
        Assert.Equal(0, painter.ZoneMesh.VertexCount);
        Assert.Equal(0, Outline(painter).PositionCount);
        // Neither the event nor a direct call to the handler may paint while the painter is
        // hidden.
        EventBus.RaiseEvent(IEnemyZonePaintHandlers.RepaintZone);
        painter.HandleRepaintZone();
        Host.RunFrames(FramesToPaint);
        Assert.Equal(0, painter.ZoneMesh.VertexCount);

        // Shown again, it paints as before: the hiding was for that one run.
        painter.GameObject.SetActive(true);
        Paint();
        Assert.Equal(51, painter.ZoneMesh.VertexCount);
    }

    [Fact]
    public void Hiding_the_painter_drops_a_painting_in_progress_and_clears_the_zone()
    {
        var painter = Painter();
        Paint();

        EventBus.RaiseEvent(IEnemyZonePaintHandlers.RepaintZone);
        // After 23 of the 25 frames the delay is over and the draw sequence is under way, so
        // hiding has to stop work already begun and not just a waiting request.
        Host.RunFrames(FramesToPaint - 2);
        painter.GameObject.SetActive(false);
        var cleared = painter.ZoneMesh.Version;
        Host.RunFrames(FramesToPaint);

        Assert.Equal(0, painter.ZoneMesh.VertexCount);
        Assert.Equal(cleared, painter.ZoneMesh.Version);
    }

    [Fact]
    public void Without_a_flag_the_zone_is_painted_around_the_soldiers_alone()
    {
        // Announced before Painter() builds the level, since the missing flag is reported as an
        // error that this test expects.
        ExpectError("has no _flagTransform");
        var zone = new FakeEnemyZone("Camp");
        Unit(zone, 3f, -2f);
        var painter = Painter(flag: false, zones: [zone]);

        Paint();

        AssertSpans(painter.ZoneMesh, 2f, 4f, -3f, -1f);
    }

    /// <summary>A level holding the shipped painter, a flag at <see cref="FlagPosition"/> and a zones manager over <paramref name="zones"/>.</summary>
    private EnemyZonePainterView Painter(string overrides = "", bool flag = true, IReadOnlyList<FakeEnemyZone>? zones = null)
    {
        // Must be set before the level is instantiated, because ZonesTestInstaller reads the list
        // when it installs its bindings.
        ZonesTestInstaller.EnemyZones = zones ?? [];
        var flagOverride = flag ? """ "EnemyZonePainterView._flagTransform": "@Flag" """ : "";
        // The painter template that ships with the game is copied into the test content, so its
        // own radius and delay are tested unless a test overrides them.
        var shipped = File.ReadAllText(Path.Combine(GameContent.DefaultFolder, "territory", "zone-painter.json"));
        _content.With("territory/zone-painter", shipped).With("test/level", $$"""
            { "template": { "name": "Level",
              "components": [ { "type": "ZonesTestInstaller", "_confederateZonesContainer": "@" } ],
              "children": [
                { "name": "Flag", "position": [{{FlagPosition.X}}, {{FlagPosition.Y}}, {{FlagPosition.Z}}] },
                { "name": "Zone Painter", "instance": "territory/zone-painter", "overrides": { {{overrides}} {{flagOverride}} } } ] } }
            """);
        var level = _content.Open(Runtime).LoadTemplate("test/level").Instantiate();
        AtTearDown(level.DestroyImmediate);
        return level.GetComponentInChildren<EnemyZonePainterView>()!;
    }

    private void Paint()
    {
        EventBus.RaiseEvent(IEnemyZonePaintHandlers.RepaintZone);
        Host.RunFrames(FramesToPaint);
    }

    /// <summary>
    /// Adding a unit raises no event, so a test must ask for a repaint to see it. The height of 0.5
    /// plays no part in AssertSpans, which compares x and z only.
    /// </summary>
    private static FakeUnit Unit(FakeEnemyZone zone, float x, float z)
    {
        var unit = new FakeUnit();
        unit.CurrentTransform.Position = new Vector3(x, 0.5f, z);
        zone.Units.Add(unit);
        return unit;
    }

    /// <summary>
    /// Inactive objects are included because the outline is also read after the painter has been
    /// hidden.
    /// </summary>
    private static LineRenderer Outline(EnemyZonePainterView painter) =>
        painter.GameObject.GetComponentInChildren<LineRenderer>(includeInactive: true)!;

    /// <summary>The zone reaches the given extremes in x and z, give or take the curve's rounding between hull corners.</summary>
    private static void AssertSpans(Mesh mesh, float minX, float maxX, float minZ, float maxZ)
    {
        const float rounding = 0.2f;
        var bounds = mesh.Bounds;
        var (min, max) = (bounds.Min, bounds.Max);
        Assert.InRange(min.X, minX - rounding, minX + rounding);
        Assert.InRange(max.X, maxX - rounding, maxX + rounding);
        Assert.InRange(min.Z, minZ - rounding, minZ + rounding);
        Assert.InRange(max.Z, maxZ - rounding, maxZ + rounding);
    }

    /// <summary>
    /// Sums half the upward part of each triangle's cross product, so a triangle facing up adds its
    /// area and one facing down subtracts it. For example, (0,0,0), (0,0,1), (1,0,0) gives +0.5.
    /// </summary>
    private static float FilledArea(Mesh mesh)
    {
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        var area = 0f;
        for (var i = 0; i < idx.Length; i += 3)
        {
            area += Vector3.Cross(v[idx[i + 1]] - v[idx[i]], v[idx[i + 2]] - v[idx[i]]).Y / 2f;
        }

        return area;
    }
}
