/*
 * Checks the arches that train soldiers between the kitchen and the drop zone: what each one
 * costs, when the second opens, and how a walking soldier is trained at each in turn. The walk is
 * a GoToDropZoneState, which the kitchen's soldiers get by themselves and the last test makes by
 * hand, so that it can be renewed for a pooled soldier's next life.
 */
using System.Numerics;
using PantrySiege.Engine.Objects;
using PantrySiege.Game.Battle;
using PantrySiege.Game.Battle.Confederates;
using PantrySiege.Game.Persistence;

namespace PantrySiege.Game.Tests.Battle.Confederates;

public sealed class TrainingArchTests : FrontTest
{
    /// <summary>
    /// The default front is replaced by one with two arches in a row, on which SecondArch relies.
    /// </summary>
    public TrainingArchTests()
        : base("buildings/soldier-kitchen-two-arches")
    {
    }

    /// <summary>
    /// Reached through the first arch's link, so it exists only on a front where that arch has a
    /// successor.
    /// </summary>
    private ConfederateUpgradeZone SecondArch => Arch.NextZone!;

    [Fact]
    public void Each_arch_costs_the_stage_it_sells_and_the_second_opens_once_the_first_stands()
    {
        // The shipped hot dog: stage 1 costs 25 coins, stage 2 costs 40 (the arch template's own price is 25).
        Assert.Equal((25, ResourceType.SeedCoin), (Arch.BuildCost, Arch.BuildResource!.Type));
        // The second price differs from the template's 25, which shows that the cost comes from
        // the stage sold.
        Assert.Equal((40, ResourceType.SeedCoin), (SecondArch.BuildCost, SecondArch.BuildResource!.Type));
        // The full price is still owed, as nothing has been paid in.
        Assert.Equal(40, SecondArch.BuildArea!.Residual);
        Host.RunFrame();
        // The area is closed once a frame has run and opens in the same call that builds the first
        // arch.
        Assert.False(SecondArch.BuildArea.GameObject.ActiveSelf);

        Arch.Build(immediate: true);

        Assert.True(SecondArch.BuildArea.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_soldier_setting_out_with_both_arches_built_is_trained_at_each_and_reaches_its_last_stage()
    {
        // Both arches stand before the kitchen sends anyone, so the soldier's route includes them
        // from the start.
        Arch.Build(immediate: true);
        SecondArch.Build(immediate: true);
        Kitchen.Build(immediate: true);
        RunUntil(() => KitchenSoldiers.Count == 1, 1f, "the soldier");
        var soldier = KitchenSoldiers[0];

        RunUntil(() => soldier.CurrentUnitStageIndex == 1, 8f, "the first training");
        // The stage changes while the soldier is at the arch, not on its way there or after
        // leaving.
        Assert.True(FlatDistance(soldier.Transform.Position, Arch.StandPoint.Position) < 0.5f);
        RunUntil(() => soldier.CurrentUnitStageIndex == 2, 8f, "the second training");
        Assert.True(FlatDistance(soldier.Transform.Position, SecondArch.StandPoint.Position) < 0.5f);
        // Being near the point is not enough, since a soldier passing by would be too; it must
        // also have stopped.
        RunUntil(() => FlatDistance(soldier.Transform.Position, DropZone.ZonePoints[0].Transform.Position) < 0.5f && !soldier.IsMoved, 8f, "the soldier at its point");
        Assert.True(soldier.IsMaximumLevel);
    }

    [Fact]
    public void A_walk_renewed_for_a_soldier_fallen_while_trained_leads_its_next_life_through_both_trainings_as_a_new_one()
    {
        Arch.Build(immediate: true);
        SecondArch.Build(immediate: true);
        var point = DropZone.ZonePoints[0];
        var soldier = Ally(new Vector3(3, 0, -8), ConfederateType.Pizza);
        var walk = new GoToDropZoneState(soldier, point, Arch, Arch.StandPoint);
        soldier.SetState(walk);
        // Waits until the soldier has halted at the arch, so that the blow falls during the
        // training.
        RunUntil(() => FlatDistance(soldier.Transform.Position, Arch.StandPoint.Position) < 0.5f && !soldier.IsMoved, 8f, "the soldier at the first arch");

        // It falls in the midst of its training: the training stops with its walk, and the wait
        // under way runs out unheard.
        soldier.HealthComponent.Kill(KillerType.Enemy);
        // Long enough for the body to sink and be retired, and for the interrupted training to
        // have ended if it were still running.
        Host.RunSeconds(4.5f);
        Assert.Equal((true, 0), (soldier.IsRetired, soldier.CurrentUnitStageIndex));

        var again = Ally(new Vector3(3, 0, -8), ConfederateType.Pizza);
        Assert.Same(soldier, again);
        // The same walk object serves again, but only after its soldier has retired, and it is
        // renewed before it is set as the state.
        walk.Renew(point, Arch, Arch.StandPoint);
        again.SetState(walk);

        RunUntil(() => again.CurrentUnitStageIndex == 1, 8f, "the first training of the next life");
        Assert.True(FlatDistance(again.Transform.Position, Arch.StandPoint.Position) < 0.5f);
        RunUntil(() => again.CurrentUnitStageIndex == 2, 8f, "the second training of the next life");
        Assert.True(FlatDistance(again.Transform.Position, SecondArch.StandPoint.Position) < 0.5f);
        RunUntil(() => FlatDistance(again.Transform.Position, point.Transform.Position) < 0.5f && !again.IsMoved, 8f, "the soldier at its point");
        Assert.True(again.IsMaximumLevel);
        // The soldier stands at its point but its life goes on, so the walk cannot be renewed yet.
        Assert.Throws<InvalidOperationException>(() => walk.Renew(point, Arch, Arch.StandPoint));
    }
}
