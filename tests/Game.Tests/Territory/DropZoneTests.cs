/*
 * Exercises drop zones from point layout through unit occupancy to battle start, battle stop and
 * the capture of enemy zones. Tests write small JSON templates into a temporary content folder,
 * instantiate them through Zone or Front, and drive them with fake units and fake enemy zones.
 * Results are read from the zones, from their shared zones manager, and from a recorder subscribed
 * to the event bus.
 */
using System.Numerics;
using PantrySiege.Engine.Objects;
using PantrySiege.Game.Battle;
using PantrySiege.Game.Battle.AI;
using PantrySiege.Game.Battle.DropZones;
using PantrySiege.Game.Frame.Events;
using PantrySiege.Game.Territory;
using PantrySiege.Game.Tests.Support;
using PantrySiege.Game.Tests.Territory.Fixtures;

namespace PantrySiege.Game.Tests.Territory;

public sealed class DropZoneTests : GameTest
{
    private const string Point = """{ "template": { "name": "Point", "components": [ { "type": "DropZonePointView" } ] } }""";

    private readonly TempContent _content = new();
    private readonly BattleEvents _events = new();

    /// <summary>
    /// The base constructor has already created the host when this body subscribes. Teardown
    /// actions run in the order they were added, so the content folder is deleted before any
    /// hierarchy that Front registers is destroyed.
    /// </summary>
    public DropZoneTests()
    {
        EventBus.Subscribe(_events);
        AtTearDown(_content.Dispose);
    }

    /// <summary>
    /// Each case pairs raw JSON fields with the expected points, flattened as x, z, x, z. Columns
    /// spread over the full width: width 2 with three columns gives x = -1, 0, 1, and a lane of 2
    /// then moves each half outward by 1, giving -2, 1, 2. A single row sits on the far edge, at z
    /// = height / 2.
    /// </summary>
    public static TheoryData<string, float[]> Layouts => new()
    {
        // A 3 × 1 grid of 2 rows and 4 columns: row 0 on the far edge, column 0 on the left.
        { """ "_width": 3, "_height": 1 """, [-1.5f, 0.5f, -0.5f, 0.5f, 0.5f, 0.5f, 1.5f, 0.5f, -1.5f, -0.5f, -0.5f, -0.5f, 0.5f, -0.5f, 1.5f, -0.5f] },
        // One column puts every point on the left edge.
        { """ "_width": 4, "_height": 2, "_colsAmount": 1 """, [-2f, 1f, -2f, -1f] },
        // A lane through the middle: the left two columns step 1 to the left, the right two 1 to the right.
        { """ "_width": 3, "_height": 1, "_rowsAmount": 1, "_laneWidth": 2 """, [-2.5f, 0.5f, -1.5f, 0.5f, 1.5f, 0.5f, 2.5f, 0.5f] },
        // Three columns: the middle one joins the right half, so the lane stays free.
        { """ "_width": 2, "_height": 1, "_rowsAmount": 1, "_colsAmount": 3, "_laneWidth": 2 """, [-2f, 0.5f, 1f, 0.5f, 2f, 0.5f] },
        { """ "_rowsAmount": 0 """, [] },
        { """ "_colsAmount": 0 """, [] },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Rectangular_zones_fill_row_by_row_from_the_far_left_corner(string fields, float[] xz)
    {
        var zone = Zone<EnemyDropZoneView>(fields);

        Assert.Equal(xz.Length / 2, zone.ZonePoints.Count);
        for (var i = 0; i < zone.ZonePoints.Count; i++)
        {
            var position = zone.ZonePoints[i].Transform.LocalPosition;
            Assert.Equal(new Vector3(xz[2 * i], 0f, xz[2 * i + 1]), position);
        }

        // Nothing has been taken yet, so the first free point is the first one built, or null when
        // the layout has no points.
        Assert.Equal(zone.ZonePoints.Count > 0 ? zone.ZonePoints[0] : null, zone.FirstFreePointView);
        if (zone.ZonePoints.Count > 4)
        {
            // Only the eight-point layout gets here. With four columns, index 6 is row 1, column 2
            // (1 * 4 + 2), and the name carries row then column.
            Assert.Equal("DropZonePoint_1_2", zone.ZonePoints[6].Name);
        }
    }

    /// <summary>
    /// The step is 180 / (columns - 1) cut to a whole number: 180 / 6 = 30, but 180 / 7 = 25.7
    /// becomes 25, so the eighth column ends at 175 degrees instead of 180.
    /// </summary>
    [Theory]
    [InlineData(7, 30)]
    [InlineData(8, 25)]
    public void Radial_zones_step_whole_degrees_around_a_half_ring(int columns, int step)
    {
        var zone = Zone<EnemyDropZoneView>($""" "_isRadial": true, "_radius": 2, "_rowRadiusStep": 1.5, "_rowsAmount": 2, "_colsAmount": {columns} """);

        for (var col = 0; col < columns; col++)
        {
            var angle = step * col * MathF.PI / 180f;
            AssertNear(new Vector3(2f * MathF.Cos(angle), 0f, 2f * MathF.Sin(angle)), zone.ZonePoints[col].Transform.LocalPosition);
            // The second row starts at index columns, and its radius is 2 + 1.5 = 3.5 at the same
            // angles.
            AssertNear(new Vector3(3.5f * MathF.Cos(angle), 0f, 3.5f * MathF.Sin(angle)), zone.ZonePoints[columns + col].Transform.LocalPosition);
        }
    }

    [Fact]
    public void A_point_is_held_until_its_unit_is_gone_for_good()
    {
        var zone = Zone<EnemyDropZoneView>(""" "_rowsAmount": 1, "_colsAmount": 2 """);
        var first = new FakeUnit();
        var second = new FakeUnit();
        // FirstFreePointView is read anew for each unit, because taking a point moves it on to the
        // next empty one.
        zone.FirstFreePointView!.TakeUnit(first);
        zone.FirstFreePointView!.TakeUnit(second);

        Assert.Null(zone.FirstFreePointView);
        Assert.Throws<InvalidOperationException>(() => zone.ZonePoints[0].TakeUnit(new FakeUnit()));
        // A stunned unit stops being ready but still counts as alive, so it keeps its point.
        first.Stun();
        Assert.Equal([second], zone.GetReadyUnits());
        Assert.Equal([first, second], zone.GetAliveUnits());

        first.Die();
        Assert.Same(zone.ZonePoints[0], zone.FirstFreePointView);
        Assert.Equal([second], zone.GetAliveUnits());
        // Death has already emptied the point, so a release reports false and yields null.
        Assert.False(zone.ZonePoints[0].ReleasePoint<IBaseUnit>(out var none));
        Assert.Null(none);
        // A repeated death must leave the freed point empty.
        first.Die();
        Assert.True(zone.ZonePoints[0].IsEmpty);
    }

    [Fact]
    public void Battle_start_hands_every_allied_unit_over_and_the_last_death_stops_the_battle()
    {
        // The zones come back in template order: two points, one point, none.
        var front = Front();
        var (left, right, empty) = (front[0], front[1], front[2]);
        var units = new[] { new FakeUnit(), new FakeUnit(), new FakeUnit() };
        left.FirstFreePointView!.TakeUnit(units[0]);
        left.FirstFreePointView!.TakeUnit(units[1]);
        right.FirstFreePointView!.TakeUnit(units[2]);
        var manager = left.ZonesManager;
        Assert.True(manager.HasConfederates);

        EventBus.RaiseEvent(IBattleHandlers.BattleStart);

        // Starting the battle moves units from the points into each zone's battle count, which
        // empties the points and leaves the manager without confederates.
        Assert.Equal((2, 1, 0), (left.UnitsInBattle, right.UnitsInBattle, empty.UnitsInBattle));
        Assert.All(front, zone => Assert.All(zone.ZonePoints, point => Assert.True(point.IsEmpty)));
        Assert.False(manager.HasConfederates);
        var deaths = 0;
        // Only the left zone is listened to, so of the next two deaths just units[0] raises the
        // counter.
        left.UnitDeadEvent += () => deaths++;
        units[0].Die();
        units[2].Die();
        Assert.Equal((1, 0, 1), (left.UnitsInBattle, right.UnitsInBattle, deaths));
        // units[1] is still fighting, so the battle must go on even though the right zone has lost
        // its only unit.
        Assert.Equal(0, _events.Stops);

        units[1].Die();

        Assert.Equal(1, _events.Stops);
    }

    [Fact]
    public void The_last_capture_announces_every_zone_taken_once_in_one_call_chain()
    {
        var zones = new[] { new FakeEnemyZone("North"), new FakeEnemyZone("South") };
        var north = new FakeUnit();
        var south = new FakeUnit();
        zones[0].Units.Add(north);
        zones[1].Units.Add(south);
        var order = new List<string>();
        // Assigned before Front instantiates the installer, so that the manager it provides knows
        // these enemy zones.
        ZonesTestInstaller.EnemyZones = zones;
        var manager = (ZonesManager)Front()[0].ZonesManager;
        manager.EnemyUnitDeadEvent += () => order.Add("unit dead");
        // Both callbacks write to one list, which makes the relative order of the two events
        // visible.
        _events.OnAllCaptured = () => order.Add("all captured");
        Assert.Equal(zones, manager.EnemyNotCapturedZones);

        zones[0].Kill(north);
        Assert.Equal(["unit dead"], order);
        Assert.Equal(1, manager.EnemyCapturedZones);
        Assert.Equal([zones[1]], manager.EnemyNotEmptyZones);

        zones[1].Kill(south);

        // No frame is run between the kill and this check, so the announcement has to arrive
        // synchronously, after the unit's own death event.
        Assert.Equal(["unit dead", "unit dead", "all captured"], order);
        Assert.Empty(manager.EnemyNotCapturedZones);
    }

    [Fact]
    public void A_capture_counts_only_zones_still_captured_and_a_disposed_manager_stops_listening()
    {
        var zones = new[] { new FakeEnemyZone("North"), new FakeEnemyZone("Idle") { IsActive = false } };
        var unit = new FakeUnit();
        zones[0].Units.Add(unit);
        // The manager is built directly, with an empty second collection, so the test can dispose
        // it at a chosen moment.
        var manager = new ZonesManager(zones, []);
        var unitDeaths = 0;
        manager.EnemyUnitDeadEvent += () => unitDeaths++;

        zones[0].Kill(unit);
        // Capturing North alone must not announce anything while Idle is inactive.
        Assert.Equal(0, _events.AllCaptured);
        zones[1].IsActive = true;
        manager.Dispose();
        zones[1].Kill(new FakeUnit());

        // The death count stays at the 1 from North: the kill in Idle came after Dispose and
        // reached neither the event nor the announcement.
        Assert.Equal((0, 1), (_events.AllCaptured, unitDeaths));
    }

    /// <summary>
    /// Builds one zone of type T, using the type's name as the component type. The fields text is
    /// pasted after a comma, so pass at least one field. Both files have fixed ids, and a later
    /// call overwrites them.
    /// </summary>
    private T Zone<T>(string fields)
        where T : BaseDropZoneView
    {
        var type = typeof(T).Name;
        _content.With("test/point", Point).With("test/zone", $$"""
            { "template": { "name": "Zone",
              "components": [
                { "type": "ZonesTestInstaller", "_confederateZonesContainer": "@" },
                { "type": "{{type}}", "_pointTemplate": "template:test/point", "_pointsContainer": "@Points", {{fields}} } ],
              "children": [ { "name": "Points" } ] } }
            """);
        return _content.Open(Runtime).LoadTemplate("test/zone").Instantiate().GetComponent<T>()!;
    }

    /// <summary>Three allied drop zones of 2, 1 and 0 points under one zones manager.</summary>
    private List<ConfederateDropZoneView> Front()
    {
        _content.With("test/point", Point).With("test/front", """
            { "template": { "name": "Front",
              "components": [ { "type": "ZonesTestInstaller", "_confederateZonesContainer": "@Allies" } ],
              "children": [ { "name": "Allies", "children": [
                { "name": "Left", "components": [ { "type": "ConfederateDropZoneView", "_pointTemplate": "template:test/point", "_pointsContainer": "@Allies/Left", "_width": 2, "_rowsAmount": 1, "_colsAmount": 2 } ] },
                { "name": "Right", "components": [ { "type": "ConfederateDropZoneView", "_pointTemplate": "template:test/point", "_pointsContainer": "@Allies/Right", "_rowsAmount": 1, "_colsAmount": 1 } ] },
                { "name": "Empty", "components": [ { "type": "ConfederateDropZoneView", "_pointTemplate": "template:test/point", "_pointsContainer": "@Allies/Empty", "_rowsAmount": 0 } ] } ] } ] } }
            """);
        var front = _content.Open(Runtime).LoadTemplate("test/front").Instantiate();
        // Runs before the host shuts down, since teardown actions come first in Dispose.
        AtTearDown(front.DestroyImmediate);
        return front.GetComponentsInChildren<ConfederateDropZoneView>();
    }

    /// <summary>
    /// Allows for rounding in the sine and cosine, where exact equality would be too strict.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Counts the bus events that the zones and their manager raise, so tests can assert how often
    /// each one came.
    /// </summary>
    private sealed class BattleEvents : IBattleHandlers, IZoneCaptureHandlers
    {
        public int Stops { get; private set; }

        public int AllCaptured { get; private set; }

        public Action? OnAllCaptured { get; set; }

        /// <summary>
        /// Left empty because the effects of a battle start are asserted on the zones themselves.
        /// </summary>
        public void HandleBattleStart()
        {
        }

        public void HandleBattleStop() => Stops++;

        public void HandleAllZonesCaptured()
        {
            AllCaptured++;
            // Invoked after the count is raised, so a callback that reads AllCaptured sees the
            // current announcement included.
            OnAllCaptured?.Invoke();
        }
    }
}
