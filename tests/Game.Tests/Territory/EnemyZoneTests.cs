/*
 * Plays enemy camps and their zones manager in built levels, from the first soldier to the
 * announcement that every zone is taken. Tests compose a level of camps, run a frame so that it
 * comes to life, then kill soldiers or bring new ones in by hand. Events, shared through the base
 * class, collects the announcements, and its Order list also takes entries the tests add from camp
 * events, so the sequence of death, capture and final announcement can be compared. The last test
 * builds its own level to check which zones the installer hands over and that the manager stops
 * listening when the level is destroyed.
 */
using PantrySiege.Game.Battle;
using PantrySiege.Game.Battle.DropZones;
using PantrySiege.Game.Territory;
using PantrySiege.Game.Tests.Battle;
using PantrySiege.Game.Tests.Territory.Fixtures;

namespace PantrySiege.Game.Tests.Territory;

public sealed class EnemyZoneTests : SiegeTest
{
    [Fact]
    public void Only_the_last_soldier_of_the_last_camp_announces_every_zone_taken_after_its_death_and_its_camps_capture()
    {
        // North has a single soldier, so one death captures it. South has two, so its first death
        // must not.
        var level = Level(Camp("North", -5f, 8f, columns: 1) + "," + Camp("South", 5f, 8f));
        Host.RunFrame();
        var camps = level.GetComponentsInChildren<EnemyZoneView>();
        foreach (var camp in camps)
        {
            camp.UnitDeadEvent += () => Events.Order.Add(camp.Name + " unit dead");
            camp.CaptureEvent += () => Events.Order.Add(camp.Name + " captured");
        }

        KillForGood(SoldiersUnder(camps[0])[0]);
        Assert.Equal(["North unit dead", "North captured"], Events.Order);
        Assert.Equal([camps[1]], ManagerOf(level).EnemyNotCapturedZones);
        KillForGood(SoldiersUnder(camps[1])[0]);
        // Only South's unit death was added to the two entries from North: no capture while one of
        // its soldiers stands.
        Assert.Equal(3, Events.Order.Count);

        KillForGood(SoldiersUnder(camps[1])[0]);

        // The manager, listening since the level was composed, hears the capture before this test does:
        // every zone taken is announced inside the camp's capture, which follows its unit's death.
        Assert.Equal(["North unit dead", "North captured", "South unit dead", "South unit dead", "all captured", "South captured"], Events.Order);
        Assert.Equal(2, ManagerOf(level).EnemyCapturedZones);
    }

    /// <summary>
    /// The asked stage is capped at the kind's last one: a Cucumber asked for stage 5 ends at index
    /// 1 with 16 health, while a Tomato asked for 1 gets exactly that.
    /// </summary>
    [Theory]
    [InlineData("Tomato", 0, 0, 8f)]
    [InlineData("Tomato", 1, 1, 11f)]
    [InlineData("Cucumber", 5, 1, 16f)]
    public void A_seasoned_camp_raises_its_soldiers_and_those_a_conveyor_brings_by_its_stages_up_to_their_last(string kind, int stage, int expected, float health)
    {
        // The idle camp has the same stage but spawns nobody, which leaves a free point for the
        // soldier brought in below. That soldier must be raised just like those the first camp
        // spawned itself.
        var level = Level(Camp("North", 0f, 8f, kind: kind, stage: stage) + "," + Camp("Idle", 5f, 8f, spawnOnAwake: false, stage: stage));
        Host.RunFrame();
        var idle = level.GetComponentsInChildren<EnemyZoneView>()[1];
        var brought = idle.SpawnUnitOnPoint(Enum.Parse<EnemyType>(kind), idle.DropZone.FirstFreePointView!, null);

        Assert.All(SoldiersUnder(level.GetComponentsInChildren<EnemyZoneView>()[0]).Append(brought), soldier =>
            Assert.Equal((expected, health), (soldier.CurrentUnitStageIndex, soldier.CurrentStage!.Health)));
    }

    [Fact]
    public void A_camp_whose_soldiers_are_gone_before_it_was_ever_manned_is_not_captured()
    {
        var level = Level(Camp("North", -5f, 8f, columns: 1) + "," + Camp("Idle", 5f, 8f, spawnOnAwake: false));
        Host.RunFrame();
        var (north, idle) = (level.GetComponentsInChildren<EnemyZoneView>()[0], level.GetComponentsInChildren<EnemyZoneView>()[1]);
        // Having no living soldiers is not enough for capture: a camp that never spawned its own
        // is not active, and the death of a stray brought to it changes nothing.
        Assert.False(idle.IsCaptured);
        var stray = (Game.Battle.Enemies.EnemyAgentView)idle.SpawnUnitOnPoint(EnemyType.Tomato, idle.DropZone.FirstFreePointView!, null);

        KillForGood(stray);
        KillForGood(SoldiersUnder(north)[0]);

        Assert.Equal((true, false, false), (north.IsCaptured, idle.IsActive, idle.IsCaptured));
        Assert.Equal([idle], ManagerOf(level).EnemyNotCapturedZones);
        // North is captured but Idle still counts as not captured, so the final announcement must
        // not come.
        Assert.Equal(0, Events.AllCaptured);
    }

    [Fact]
    public void The_installer_gives_the_manager_every_active_zone_under_its_container_and_the_manager_lets_go_with_the_level()
    {
        // The container carries a zone itself, one zone sits a level deeper in a plain group, and
        // one is inactive. The first two must be found along with North, and the inactive one left
        // out.
        var level = Build("""
            { "name": "Level",
              "components": [ { "type": "ZoneManagerInstaller", "_enemyZonesContainer": "@Zones", "_confederateZonesContainer": "@Allies" } ],
              "children": [
                { "name": "Zones", "components": [ { "type": "ScriptedZone" } ], "children": [
                  { "instance": "territory/enemy-zone", "name": "North", "position": [0, 0, 8] },
                  { "name": "Group", "children": [ { "name": "Inner", "components": [ { "type": "ScriptedZone" } ] } ] },
                  { "instance": "territory/enemy-zone", "name": "Off", "active": false } ] },
                { "name": "Allies", "children": [
                  { "name": "Front", "components": [
                    { "type": "ConfederateDropZoneView", "_pointTemplate": "template:battle/drop-zone-point", "_pointsContainer": "@Allies/Front", "_rowsAmount": 1, "_colsAmount": 1 } ] } ] } ] }
            """);
        Host.RunFrame();
        var manager = ManagerOf(level);
        var outer = level.Transform.Find("Zones")!.GetComponent<ScriptedZone>()!;
        var inner = level.Transform.Find("Zones/Group/Inner")!.GetComponent<ScriptedZone>()!;
        var deaths = 0;
        manager.EnemyUnitDeadEvent += () => deaths++;

        Assert.Equal(["Zones", "North", "Inner"], manager.EnemyZones.Select(z => z.CachedTransform.GameObject.Name));
        Assert.False(manager.HasConfederates);
        // A unit taking a point in the allied drop zone is what turns HasConfederates true.
        level.GetComponentInChildren<ConfederateDropZoneView>()!.FirstFreePointView!.TakeUnit(new FakeUnit());
        Assert.True(manager.HasConfederates);
        inner.AnnounceUnitDead();
        Assert.Equal(1, deaths);

        // The zone variables still hold their objects after this, so they can go on raising
        // events. The death count staying at 1 shows that the manager no longer passes them on.
        level.DestroyImmediate();
        inner.AnnounceUnitDead();
        outer.Capture();
        inner.Capture();

        Assert.Equal((1, 0), (deaths, Events.AllCaptured));
    }
}
