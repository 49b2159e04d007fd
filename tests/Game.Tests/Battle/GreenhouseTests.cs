/*
 * Plays a greenhouse through its damage stages, its camps and its fall, inside a running level.
 * Damage that crosses a stage's threshold stuns the greenhouse and makes it immortal while its
 * conveyor mans that stage's camp; a full camp ends the stun. Some tests load the shipped zone,
 * and others build a smaller one with TestZone to choose the stages and camps. Each runs a frame
 * after loading, before it looks anything up, and then advances the host to let spawning, walking
 * and delayed effects happen.
 */
using System.Numerics;
using PantrySiege.Engine.Composition;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Rendering;
using PantrySiege.Game.Battle;
using PantrySiege.Game.Battle.AI;
using PantrySiege.Game.Battle.Enemies;
using PantrySiege.Game.Battle.Factories;
using PantrySiege.Game.Battle.Logic;
using PantrySiege.Game.Territory;
using PantrySiege.Game.Tests.Territory.Fixtures;
using PantrySiege.Game.Toolkit;

namespace PantrySiege.Game.Tests.Battle;

public sealed class GreenhouseTests : SiegeTest
{
    private const string ShippedZone = """{ "instance": "territory/static-enemy-zone", "name": "Greenhouse Zone" }""";

    [Fact]
    public void A_shipped_greenhouse_cracks_at_three_quarters_and_is_out_of_reach_until_its_conveyor_has_manned_the_left_camp()
    {
        var level = Level(ShippedZone);
        Host.RunFrame();
        var greenhouse = level.GetComponentInChildren<GreenHouseView>()!;
        // Camps come in hierarchy order, so the index decides which camp is meant: 0 is the front
        // one, 1 the left and 2 the right.
        var (front, left, right) = (Camps(greenhouse)[0], Camps(greenhouse)[1], Camps(greenhouse)[2]);
        var manager = ManagerOf(level);
        // The manager lists the outer zone and its camps side by side, the outer zone first.
        Assert.Equal(["Greenhouse Zone", "Front", "Left", "Right"], manager.EnemyZones.Select(z => z.CachedTransform.GameObject.Name));
        Assert.Equal((6, false, false), (SoldiersUnder(front).Count, left.IsActive, right.IsActive));
        var stuns = 0;
        // Counts the stuns, so that a second hit which started the stage again would show as 2.
        greenhouse.StunEvent += () => stuns++;

        // The first hit takes the health from 100 to 70, which crosses the threshold of 75 and
        // starts the stun. The second lands while the greenhouse is immortal and is lost, so the
        // health stays at 70 instead of falling to 40.
        greenhouse.Health.ApplyDamage(KillerType.Player, 30f);
        greenhouse.Health.ApplyDamage(KillerType.Player, 30f);

        Assert.Equal((true, false, 1, 0), (greenhouse.IsStun, greenhouse.IsReadyBattle, stuns, greenhouse.LastDamageStage));
        Assert.Equal(70f, greenhouse.Health.RemainingHealth);
        Assert.Equal(GreenhouseMeshes.HouseCracked, House(greenhouse).Mesh!.Name);
        Assert.True(Effect(greenhouse, "Dust").IsPlaying);
        // The first two numbers in the log entry are the stage's index and its health threshold.
        Assert.Contains(Logged, entry => entry.Message == "Run stage 0:75:2");
        RunUntil(() => SoldiersUnder(left).Count == 1, 1f, "the first cucumber");
        Assert.True(left.IsActive);
        Assert.Equal(EnemyType.Cucumber.ToString(), SoldiersUnder(left)[0].Name);

        RunUntil(() => !greenhouse.IsStun, 12f, "the left camp being manned");

        Assert.Equal(6, SoldiersUnder(left).Count);
        // No free point left means the camp is full, which is what ends the stun.
        Assert.Null(left.DropZone.FirstFreePointView);
        Assert.Empty(SoldiersUnder(right));
        // Shows that the immortality ended with the stun: 70 drops to 65. The hit is small enough
        // to stay above the next threshold of 45, so no new stage starts.
        greenhouse.Health.ApplyDamage(KillerType.Player, 5f);
        Assert.Equal(65f, greenhouse.Health.RemainingHealth);
        // The stun ends when the camp has its soldiers, not when they have arrived, so the walk to
        // their posts gets its own wait.
        RunUntil(() => SoldiersUnder(left).All(s => s.CurrentState is EnemyBattleState), 6f, "every cucumber reaching its post");
        Assert.All(left.DropZone.ZonePoints, point => Assert.True(Vector3.Distance(point.CachedTransform.Position, point.UnitAgent!.CurrentTransform.Position) < 0.5f));
    }

    [Fact]
    public void A_greenhouse_has_the_cucumbers_of_its_camps_built_into_the_pool_as_the_level_loads_and_sends_those_out()
    {
        var level = Level(ShippedZone);
        Host.RunFrame();
        var greenhouse = level.GetComponentInChildren<GreenHouseView>()!;
        var (left, right) = (Camps(greenhouse)[1], Camps(greenhouse)[2]);
        var pool = CompositionSystem.Attach(Runtime).ContainerOf(level).Resolve<EnemyFactory>();
        // The front camp is left out of the sum, because its soldiers are already standing after
        // the first frame; the pool holds only those for the camps that are manned later.
        var reserved = left.DropZone.Capacity + right.DropZone.Capacity;
        Assert.Equal(reserved, pool.WaitingUnits);

        greenhouse.Health.ApplyDamage(KillerType.Player, 30f);
        RunUntil(() => !greenhouse.IsStun, 12f, "the left camp being manned");

        Assert.Equal(left.DropZone.Capacity, SoldiersUnder(left).Count);
        // Had the conveyor built new cucumbers instead of taking the waiting ones, this count
        // would still equal the full reserve.
        Assert.Equal(reserved - left.DropZone.Capacity, pool.WaitingUnits);
    }

    [Fact]
    public void One_heavy_hit_across_two_thresholds_runs_only_the_deeper_stage()
    {
        var level = Level(ShippedZone);
        Host.RunFrame();
        var greenhouse = level.GetComponentInChildren<GreenHouseView>()!;
        var (left, right) = (Camps(greenhouse)[1], Camps(greenhouse)[2]);
        var stuns = 0;
        greenhouse.StunEvent += () => stuns++;

        // One hit takes the health from 100 to 40, past both 75 and 45. Only the stage at index 1
        // may run, so its camp, the right one, is manned and the left one stays inactive.
        greenhouse.Health.ApplyDamage(KillerType.Player, 60f);
        Host.RunSeconds(3f);

        Assert.Equal((1, 1), (stuns, greenhouse.LastDamageStage));
        // Comparing the whole filtered list, rather than looking for one entry, also proves that
        // stage 0 was not run before or after.
        Assert.Equal(["Run stage 1:45:2"], Logged.Where(e => e.Message.StartsWith("Run stage", StringComparison.Ordinal)).Select(e => e.Message));
        Assert.Equal(GreenhouseMeshes.HouseBroken, House(greenhouse).Mesh!.Name);
        Assert.Equal((false, true), (Effect(greenhouse, "Dust").IsPlaying, Effect(greenhouse, "Smoke").IsPlaying));
        Assert.NotEmpty(SoldiersUnder(right));
        Assert.Empty(SoldiersUnder(left));
        Assert.False(left.IsActive);
    }

    [Fact]
    public void A_stage_without_a_camp_leaves_the_greenhouse_stunned_and_immortal()
    {
        // The stage at 60 names no camp, so nothing can end its stun. The camp path in the second
        // stage contains the zone's name and must match the default name in TestZone.
        var level = Level(TestZone("""
            { "_healthPoints": 60 },
            { "_healthPoints": 30, "_enemyZoneView": "@Zones/Greenhouse Zone/Greenhouse/Camps/Spare#EnemyZoneView" },
            { "_healthPoints": 10 },
            { "_healthPoints": 0 }
            """, Camp("Front", 0f, 7f) + "," + Camp("Spare", 6f, 4f, spawnOnAwake: false)));
        Host.RunFrame();
        var greenhouse = level.GetComponentInChildren<GreenHouseView>()!;
        var zone = level.GetComponentInChildren<StaticEnemyZoneView>()!;

        // Takes the health from 100 to 50, below the first threshold of 60 but above the second of
        // 30.
        greenhouse.Health.ApplyDamage(KillerType.Player, 50f);
        Host.RunSeconds(8f);
        // Without the immortality this would leave 5 and cross the thresholds of 30 and 10. The
        // eight seconds before it show that the stun does not run out with time.
        greenhouse.Health.ApplyDamage(KillerType.Player, 45f);

        Assert.Equal((true, 0, 50f), (greenhouse.IsStun, greenhouse.LastDamageStage, greenhouse.Health.RemainingHealth));
        // The greenhouse is the zone's one unit: still alive, but not ready while it is stunned.
        Assert.Equal((false, 0, 1), (zone.HasReadyUnits, zone.ReadyUnits.Count, zone.AliveUnits.Count));
        Assert.Empty(SoldiersUnder(Camps(greenhouse)[1]));
        Assert.Contains(Logged, entry => entry.Message == "Run stage 0:60:2");
    }

    [Fact]
    public void The_greenhouse_is_shot_last_even_when_it_is_the_nearest()
    {
        var level = Level(ShippedZone);
        Host.RunFrame();
        var greenhouse = level.GetComponentInChildren<GreenHouseView>()!;
        var front = Camps(greenhouse)[0];
        var hunter = new FakeUnit();
        hunter.CurrentTransform.Position = new Vector3(0f, 0f, 3f);
        // The random choice is switched off so that the same unit is found on every run.
        var locator = new OpponentLocator<IBaseUnit>(hunter, LayersIds.AlliedTargetMask, 8f, randomNearestOpponent: false);

        Assert.True(locator.GetNearestEnemy(out var first, out _));
        Assert.Contains(first!, front.AliveUnits.Cast<IBaseUnit>());
        // With the front soldiers killed, the greenhouse is the target that remains, which shows
        // that it was passed over before and not out of range.
        foreach (var soldier in SoldiersUnder(front))
        {
            soldier.HealthComponent.Kill(KillerType.Confederate);
        }

        Host.RunFrames(2);
        Assert.True(locator.GetNearestEnemy(out var last, out _));
        Assert.Same(greenhouse, last);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_last_soldier_of_the_last_camp_brings_the_greenhouse_down_and_its_zone_is_captured(bool spareCamp)
    {
        // The spare camp does not spawn on awake, so it stands empty and nothing ever calls for
        // its soldiers here.
        var camps = Camp("Front", 0f, 7f) + (spareCamp ? "," + Camp("Spare", 6f, 4f, spawnOnAwake: false) : "");
        var level = Level(TestZone("""{ "_healthPoints": 50 }, { "_healthPoints": 0, "_hoseMesh": "mesh:greenhouse-house-ruined" }""", camps));
        Host.RunFrame();
        var greenhouse = level.GetComponentInChildren<GreenHouseView>()!;
        var zone = level.GetComponentInChildren<StaticEnemyZoneView>()!;
        var soldiers = SoldiersUnder(Camps(greenhouse)[0]);
        var order = new List<string>();
        greenhouse.DeadEvent += () => order.Add("greenhouse dead");
        zone.CaptureEvent += () => order.Add("greenhouse zone captured");

        // The front camp has two soldiers. The greenhouse must outlive the first and may fall only
        // with the second.
        KillForGood(soldiers[0]);
        Assert.False(greenhouse.IsDead);
        KillForGood(soldiers[1]);

        // A camp that has not been manned yet still counts as standing, so with the spare camp the
        // greenhouse survives the loss of the front one.
        Assert.Equal(!spareCamp, greenhouse.IsDead);
        // The death is immediate but the ruined mesh comes later: the house is still intact after
        // 0.2 seconds and ruined by 1.2.
        Host.RunSeconds(0.2f);
        Assert.Equal(GreenhouseMeshes.HouseIntact, House(greenhouse).Mesh!.Name);
        Host.RunSeconds(1f);
        if (spareCamp)
        {
            // The same time has passed as in the other case, so a late death or capture would have
            // been recorded by now.
            Assert.Empty(order);
            Assert.False(zone.IsCaptured);
            return;
        }

        Assert.Equal(GreenhouseMeshes.HouseRuined, House(greenhouse).Mesh!.Name);
        // The zone has listened to the greenhouse since its creation, so it hears the death first.
        Assert.Equal(["greenhouse zone captured", "greenhouse dead"], order);
        Assert.True(zone.IsCaptured);
        Assert.Empty(zone.AliveUnits);
        Assert.Equal(["all captured"], Events.Order);
        Assert.Contains(Logged, entry => entry.Message == "CaptureEvent Greenhouse Zone");
    }

    [Fact]
    public void Two_greenhouses_left_alone_in_their_zones_both_come_down_once_their_camps_have_fallen()
    {
        var stages = """{ "_healthPoints": 50 }, { "_healthPoints": 0, "_hoseMesh": "mesh:greenhouse-house-ruined" }""";
        var level = Level(TestZone(stages, Camp("Front", 0f, 7f)) + "," + TestZone(stages, Camp("Front", 0f, 7f), "Second Zone"));
        Host.RunFrame();
        var greenhouses = level.GetComponentsInChildren<GreenHouseView>();
        Assert.Equal(2, greenhouses.Count);

        // ToList collects the soldiers of both greenhouses before the first kill. Without it the
        // lazy query would look up the second camp only after the first had fallen.
        foreach (var soldier in greenhouses.SelectMany(g => SoldiersUnder(Camps(g)[0])).ToList())
        {
            KillForGood(soldier);
        }

        Host.RunSeconds(2f);
        Assert.All(greenhouses, g => Assert.True(g.IsDead));
        // The event comes once for the whole level, not once for each zone.
        Assert.Equal(["all captured"], Events.Order);
    }

    /// <summary>A greenhouse zone with a plain greenhouse of 100 health: its <paramref name="stages"/> and <paramref name="camps"/> (the first is its first camp, "Front").</summary>
    private static string TestZone(string stages, string camps, string name = "Greenhouse Zone") => $$"""
        { "name": "{{name}}", "position": [{{(name == "Greenhouse Zone" ? 0 : 20)}}, 0, 0],
          "components": [ { "type": "StaticEnemyZoneView", "_unitView": "@Zones/{{name}}/Greenhouse#GreenHouseView" } ],
          "children": [
            { "name": "Greenhouse", "layer": 9,
              "components": [
                { "type": "HealthComponent" },
                { "type": "BoxCollider", "_center": [0, 1.5, 0], "_size": [4, 3, 5] },
                { "type": "GreenHouseView", "_firstZone": "@Zones/{{name}}/Greenhouse/Camps/Front#EnemyZoneView",
                  "_houseMesh": "@Zones/{{name}}/Greenhouse/House#MeshFilter",
                  "_enemyConveyor": "@Zones/{{name}}/Greenhouse/Conveyor#EnemyConveyorView", "_stages": [ {{stages}} ] } ],
              "children": [
                { "name": "House", "components": [ { "type": "MeshFilter", "_mesh": "mesh:greenhouse-house-intact" } ] },
                { "name": "Conveyor",
                  "components": [
                    { "type": "UniqueID", "_id": "test-conveyor-{{name}}" },
                    { "type": "EnemyConveyorView", "_objectID": "#UniqueID", "_enemyType": "Tomato",
                      "_spawnPoint": "@Zones/{{name}}/Greenhouse/Conveyor/Door", "_spawnInterval": 0.5 } ],
                  "children": [ { "name": "Door", "position": [0, 0, 3.5] } ] },
                { "name": "Camps", "children": [ {{camps}} ] } ] } ] }
        """;

    /// <summary>The greenhouse's camps in hierarchy order.</summary>
    private static List<EnemyZoneView> Camps(GreenHouseView greenhouse) => greenhouse.Transform.Find("Camps")!.GetComponentsInChildren<EnemyZoneView>();

    /// <summary>
    /// The shipped greenhouse keeps its house under Model, while the one from TestZone has it as a
    /// direct child, so both paths are tried.
    /// </summary>
    private static MeshFilter House(GreenHouseView greenhouse) =>
        (greenhouse.Transform.Find("Model/House") ?? greenhouse.Transform.Find("House"))!.GetComponent<MeshFilter>()!;

    /// <summary>
    /// Only for the shipped greenhouse, since TestZone builds none of the effects.
    /// </summary>
    private static ParticleSystem Effect(GreenHouseView greenhouse, string name) =>
        greenhouse.Transform.Find("Effects/" + name)!.GetComponent<ParticleSystem>()!;
}
