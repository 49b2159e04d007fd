/*
 * Checks a soldier kitchen's production cycle: making soldiers until the drop zone is full,
 * training them at the arch, and stopping or restarting with battles. Build starts production,
 * while BattleStart and BattleStop are raised on the event bus as the game would raise them. The
 * tests follow the soldiers through their states, stage index and position, and the kitchen
 * through IsProducing, its door and its obstacle. Several depend on acting inside a short
 * interval, so the order of waits and events matters.
 */
using PantrySiege.Engine.Animation;
using PantrySiege.Engine.Navigation;
using PantrySiege.Engine.Rendering;
using PantrySiege.Game.Battle;
using PantrySiege.Game.Battle.AI;
using PantrySiege.Game.Battle.Confederates;
using PantrySiege.Game.Frame.Events;

namespace PantrySiege.Game.Tests.Battle.Confederates;

public sealed class KitchenTests : FrontTest
{
    [Fact]
    public void A_built_kitchen_fills_its_drop_zone_point_by_point_and_stops_when_it_is_full()
    {
        // Two seconds is twice the spawn interval, enough to show that an unbuilt kitchen makes
        // nothing.
        Host.RunSeconds(2f);
        Assert.Empty(KitchenSoldiers);

        Kitchen.Build(immediate: true);
        // Nobody may appear in the first 0.25 s, and the wait below allows 0.2 s more, so the
        // first soldier must come between about 0.25 and 0.45 s after building.
        Host.RunSeconds(0.25f);
        Assert.Empty(KitchenSoldiers);
        RunUntil(() => KitchenSoldiers.Count == 1, 0.2f, "the first soldier");
        // The point belongs to the soldier as soon as it is made, long before it arrives, which
        // keeps the next soldier from being given the same one.
        Assert.Same(KitchenSoldiers[0], DropZone.ZonePoints[0].UnitAgent);
        Assert.True(DropZone.ZonePoints[1].IsEmpty);

        RunUntil(() => KitchenSoldiers.Count == 2, 2.1f, "the second soldier");
        Assert.Same(KitchenSoldiers[1], DropZone.ZonePoints[1].UnitAgent);
        RunUntil(() => !Kitchen.IsProducing, 2.5f, "the end of production");
        RunUntil(() => KitchenSoldiers.TrueForAll(s => s.IsDestinationReached && !s.IsMoved), 10f, "the soldiers lining up");

        for (var i = 0; i < 2; i++)
        {
            var soldier = KitchenSoldiers[i];
            Assert.True(FlatDistance(DropZone.ZonePoints[i].Transform.Position, soldier.Transform.Position) < 0.5f);
            Assert.Equal(0f, soldier.Transform.EulerAnglesDegrees.Y, 1f);
            Assert.Equal(0, soldier.CurrentUnitStageIndex);
        }

        // Three spawn intervals pass with both points taken, and no third soldier may appear.
        Host.RunSeconds(3f);
        Assert.Equal(2, KitchenSoldiers.Count);
    }

    [Fact]
    public void A_kitchen_restarted_with_a_full_drop_zone_ends_before_it_makes_anything()
    {
        Kitchen.Build(immediate: true);
        RunUntil(() => !Kitchen.IsProducing && KitchenSoldiers.Count == 2, 5f, "a full drop zone");
        var steam = Kitchen.GetComponentsInChildren<ParticleSystem>().Single(p => p.Name == "Steam");
        Host.RunSeconds(1.5f);
        Assert.False(steam.IsPlaying);

        // The event sets the kitchen producing at once even though no point is free. The run must
        // then end by itself within 0.5 s, with no soldier made and no steam.
        EventBus.RaiseEvent(IBattleHandlers.BattleStop);
        Assert.True(Kitchen.IsProducing);
        Host.RunSeconds(0.5f);

        Assert.False(Kitchen.IsProducing);
        Assert.False(steam.IsPlaying);
        Assert.Equal(2, KitchenSoldiers.Count);
    }

    [Fact]
    public void Soldiers_setting_out_once_the_arch_is_built_are_trained_one_stage_and_earlier_ones_are_not()
    {
        Kitchen.Build(immediate: true);
        // The first soldier must already be on its way before the arch is built, since the route
        // is settled when it sets out.
        RunUntil(() => KitchenSoldiers.Count == 1 && KitchenSoldiers[0].CurrentState is GoToDropZoneState, 1.5f, "the first soldier setting out");
        Arch.Build(immediate: true);
        // Two level-ups are made, yet the soldier below gains a single stage: one visit trains by
        // one.
        Arch.LevelUp();
        Arch.LevelUp();
        RunUntil(() => KitchenSoldiers.Count == 2, 3f, "the second soldier");
        var (first, second) = (KitchenSoldiers[0], KitchenSoldiers[1]);
        var stand = Arch.Transform.Find("StandPoint")!;

        RunUntil(() => FlatDistance(second.Transform.Position, stand.Position) < 0.5f && !second.IsMoved, 6f, "the second soldier on the arch");
        // The soldier is still at stage 0 after 1.6 s on the arch and must reach stage 1 within
        // another second, which bounds the training time from both sides.
        Host.RunSeconds(1.6f);
        Assert.Equal(0, second.CurrentUnitStageIndex);
        Assert.True(FlatDistance(second.Transform.Position, stand.Position) < 0.5f);
        RunUntil(() => second.CurrentUnitStageIndex == 1, 1f, "the training");
        RunUntil(() => FlatDistance(second.Transform.Position, DropZone.ZonePoints[1].Transform.Position) < 0.5f && !second.IsMoved, 8f, "the second soldier at its point");

        Assert.Equal(1, second.CurrentUnitStageIndex);
        Assert.Equal(0, first.CurrentUnitStageIndex);
        Assert.True(FlatDistance(first.Transform.Position, DropZone.ZonePoints[0].Transform.Position) < 0.5f);
    }

    [Fact]
    public void A_battle_start_during_the_training_sends_the_soldier_to_battle_untrained()
    {
        // The arch is built before the kitchen so that the very first soldier goes there.
        Arch.Build(immediate: true);
        Kitchen.Build(immediate: true);
        RunUntil(() => KitchenSoldiers.Count == 1, 1f, "the soldier");
        var soldier = KitchenSoldiers[0];
        var stand = Arch.Transform.Find("StandPoint")!;
        RunUntil(() => FlatDistance(soldier.Transform.Position, stand.Position) < 0.5f && !soldier.IsMoved, 6f, "the soldier on the arch");
        // One second is inside the training, which the test above shows to last more than 1.6 s.
        // The 3 s after the battle starts would be enough to finish it if it were not cancelled.
        Host.RunSeconds(1f);

        EventBus.RaiseEvent(IBattleHandlers.BattleStart);
        Host.RunSeconds(3f);

        Assert.All(KitchenSoldiers, s => Assert.IsType<ConfederateBattleState>(s.CurrentState));
        Assert.Equal(0, soldier.CurrentUnitStageIndex);
        // Compared with the number of soldiers made, not a fixed figure, because the kitchen may
        // have produced a second one by now.
        Assert.Equal(KitchenSoldiers.Count, DropZone.UnitsInBattle);
    }

    [Fact]
    public void A_battle_start_between_making_a_soldier_and_sending_it_takes_it_to_battle_and_the_last_death_reopens_the_kitchen()
    {
        Kitchen.Build(immediate: true);
        RunUntil(() => KitchenSoldiers.Count == 1, 1f, "the soldier");
        var soldier = KitchenSoldiers[0];
        var door = Kitchen.Transform.Find("Model")!.GetComponent<Animator>()!;
        var obstacle = Kitchen.Transform.Find("Model")!.GetComponent<NavigationObstacle>()!;
        // A null state and an open door mark the short interval in which the soldier exists but
        // has not been sent to its point.
        Assert.Null(soldier.CurrentState);
        Assert.True(door.GetBool(BuildingsAnimation.IsOpenKey));

        EventBus.RaiseEvent(IBattleHandlers.BattleStart);

        Assert.IsType<ConfederateBattleState>(soldier.CurrentState);
        Assert.Equal(1, DropZone.UnitsInBattle);
        Assert.True(DropZone.ZonePoints[0].IsEmpty);
        Assert.False(Kitchen.IsProducing);
        Assert.False(door.GetBool(BuildingsAnimation.IsOpenKey));
        Assert.False(obstacle.Enabled);
        // Enough time for the interrupted production run to resume, if it could, and send the
        // soldier to the drop zone or make another.
        Host.RunSeconds(2f);
        Assert.IsType<ConfederateBattleState>(soldier.CurrentState);
        Assert.Single(KitchenSoldiers);

        // The damage kills the only soldier in battle. The count, obstacle and production must all
        // change within this call, as no frame runs before the checks.
        soldier.HealthComponent.ApplyDamage(KillerType.Enemy, 1000f);

        Assert.Equal(0, DropZone.UnitsInBattle);
        Assert.True(obstacle.Enabled);
        Assert.True(Kitchen.IsProducing);
        // Counts the living only, so a fallen soldier still under the kitchen does not affect the
        // result.
        RunUntil(() => KitchenSoldiers.Count(s => !s.IsDead) == 1, 1f, "a new soldier");
    }
}
