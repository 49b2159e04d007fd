/*
 * Checks the conveyor that brings enemy soldiers out of a door to man the free points of a yard.
 * Each test gets a conveyor and a yard from Build, calls Restart with a counter as callback and
 * steps time, watching the door, the soldiers under the yard and the count of calls. A wave ends
 * with the door closed and one call back; stopping the conveyor closes the door with no call.
 */
using System.Numerics;
using PantrySiege.Engine.Animation;
using PantrySiege.Engine.Objects;
using PantrySiege.Game.Battle.AI;
using PantrySiege.Game.Battle.Enemies;
using PantrySiege.Game.Territory;

namespace PantrySiege.Game.Tests.Battle;

public sealed class EnemyConveyorTests : SiegeTest
{
    /// <summary>A conveyor with a door 4 units south of a three-point yard, one soldier a second.</summary>
    private const string Conveyor = """
        { "name": "Conveyor", "position": [0, 0, -4],
          "components": [
            { "type": "UniqueID", "_id": "test-conveyor" },
            { "type": "Animator" },
            { "type": "EnemyConveyorView", "_objectID": "#UniqueID", "_enemyType": "Tomato", "_animator": "#Animator",
              "_spawnPoint": "@Conveyor/Door", "_spawnInterval": 1 } ],
          "children": [ { "name": "Door", "position": [0, 0, 1] } ] }
        """;

    [Fact]
    public void A_conveyor_whose_yard_is_full_waits_half_a_second_closes_and_calls_back_without_a_soldier()
    {
        var (conveyor, yard) = Build(manned: true);
        var soldiers = SoldiersUnder(yard);
        var calls = 0;

        conveyor.Restart(() => calls++);
        Assert.True(IsOpen(conveyor));
        Host.RunSeconds(0.9f);
        // The two waits bracket the closing: still open without a call at 0.9 seconds, closed with
        // one call at 1.1.
        Assert.Equal((0, true), (calls, IsOpen(conveyor)));
        Host.RunSeconds(0.2f);

        Assert.Equal((1, false, false), (calls, IsOpen(conveyor), conveyor.IsSpawning));
        // The same soldiers in the same order: none was added and none replaced.
        Assert.Equal(soldiers, SoldiersUnder(yard));
    }

    [Fact]
    public void A_conveyor_brings_one_soldier_a_second_out_of_its_door_each_taking_up_battle_at_its_point()
    {
        var (conveyor, yard) = Build(manned: false);
        var calls = 0;
        var door = conveyor.Transform.Find("Door")!.Position;

        conveyor.Restart(() => calls++);
        Host.RunSeconds(0.45f);
        // The yard sleeps until its first soldier appears, which happens between 0.45 and 0.55
        // seconds.
        Assert.Equal((0, false), (SoldiersUnder(yard).Count, yard.IsActive));
        Host.RunSeconds(0.1f);
        var first = Assert.Single(SoldiersUnder(yard));
        Assert.True(yard.IsActive);
        // Taken just after the spawn, before the soldier has walked far from the door.
        Assert.True(Vector3.Distance(door, first.Transform.Position) < 0.3f);
        Assert.IsType<GoToDropZoneState>(first.CurrentState);
        Host.RunSeconds(1f);
        Assert.Equal(2, SoldiersUnder(yard).Count);
        Host.RunSeconds(1f);
        // With one soldier a second the counts are 1, 2 and 3 at 0.55, 1.55 and 2.55 seconds, and
        // the call back is still to come.
        Assert.Equal((3, 0), (SoldiersUnder(yard).Count, calls));

        RunUntil(() => calls == 1, 0.6f, "the call back");

        Assert.False(IsOpen(conveyor));
        // Noted before the soldiers arrive, so that the later comparison counts only repaints made
        // since then.
        var repaints = Events.Repaints;
        RunUntil(() => SoldiersUnder(yard).All(s => s.CurrentState is EnemyBattleState), 6f, "every soldier reaching its point");
        Assert.All(yard.DropZone.ZonePoints, point =>
        {
            var soldier = point.UnitAgent!;
            Assert.True(Vector3.Distance(point.CachedTransform.Position, soldier.CurrentTransform.Position) < 0.5f);
        });
        Assert.True(Events.Repaints > repaints);
        Host.RunSeconds(3f);
        // Three more seconds show that a finished conveyor neither starts another wave nor calls
        // back again.
        Assert.Equal((3, 1), (SoldiersUnder(yard).Count, calls));
    }

    [Fact]
    public void A_soldier_that_falls_for_good_on_its_way_is_not_replaced_the_wave_is_the_points_free_when_it_began()
    {
        var (conveyor, yard) = Build(manned: false);
        var calls = 0;
        conveyor.Restart(() => calls++);
        Host.RunSeconds(0.6f);
        // Killed for good, not just stunned, so that its point becomes free again while the wave
        // is still under way.
        KillForGood(Assert.Single(SoldiersUnder(yard)));

        RunUntil(() => calls == 1, 2.6f, "the call back once the wave is out");

        Assert.False(IsOpen(conveyor));
        Host.RunSeconds(3f);
        // Three free points at the start mean three soldiers in all. One has fallen, so two are
        // left and a point stays empty, yet the conveyor does not fill it.
        Assert.Equal(2, SoldiersUnder(yard).Count(s => !s.IsDestroyed && !s.IsDead));
        Assert.NotNull(yard.DropZone.FirstFreePointView);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_stopped_conveyor_brings_no_more_soldiers_and_never_calls_back()
    {
        var (conveyor, yard) = Build(manned: false);
        var calls = 0;
        conveyor.Restart(() => calls++);
        Host.RunSeconds(0.6f);

        conveyor.Stop();
        Host.RunSeconds(4f);

        Assert.Equal((1, 0, false), (SoldiersUnder(yard).Count, calls, IsOpen(conveyor)));
        // A free point remains, so it was the stop and not a full yard that ended the wave.
        Assert.NotNull(yard.DropZone.FirstFreePointView);
    }

    /// <summary>
    /// A manned yard has its three points taken from the start; an unmanned one leaves them free
    /// for the conveyor.
    /// </summary>
    private (EnemyConveyorView Conveyor, EnemyZoneView Yard) Build(bool manned)
    {
        var level = Level(Camp("Yard", 0f, 4f, columns: 3, spawnOnAwake: manned), Conveyor);
        Host.RunFrame();
        var conveyor = level.GetComponentInChildren<EnemyConveyorView>()!;
        var yard = level.GetComponentInChildren<EnemyZoneView>()!;
        // The frame above has to run first, so that the yard has manned its points; the conveyor
        // is then told which yard to serve.
        conveyor.SetDropZone(yard);
        return (conveyor, yard);
    }

    /// <summary>
    /// The door is read from the animator flag that drives it, on the conveyor's own object.
    /// </summary>
    private static bool IsOpen(EnemyConveyorView conveyor) => conveyor.GetComponent<Animator>()!.GetBool(BuildingsAnimation.IsOpenKey);
}
