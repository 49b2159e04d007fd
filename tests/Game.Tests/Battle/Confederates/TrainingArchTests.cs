using PantrySiege.Engine.Objects;
using PantrySiege.Game.Battle.Confederates;
using PantrySiege.Game.Persistence;

namespace PantrySiege.Game.Tests.Battle.Confederates;

public sealed class TrainingArchTests : FrontTest
{
    public TrainingArchTests()
        : base("buildings/soldier-kitchen-two-arches")
    {
    }

    private ConfederateUpgradeZone SecondArch => Arch.NextZone!;

    [Fact]
    public void Each_arch_costs_the_stage_it_sells_and_the_second_opens_once_the_first_stands()
    {
        // The shipped hot dog: stage 1 costs 25 coins, stage 2 costs 40 (the arch template's own price is 25).
        Assert.Equal((25, ResourceType.SeedCoin), (Arch.BuildCost, Arch.BuildResource!.Type));
        Assert.Equal((40, ResourceType.SeedCoin), (SecondArch.BuildCost, SecondArch.BuildResource!.Type));
        Assert.Equal(40, SecondArch.BuildArea!.Residual);
        Host.RunFrame();
        Assert.False(SecondArch.BuildArea.GameObject.ActiveSelf);

        Arch.Build(immediate: true);

        Assert.True(SecondArch.BuildArea.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_soldier_setting_out_with_both_arches_built_is_trained_at_each_and_reaches_its_last_stage()
    {
        Arch.Build(immediate: true);
        SecondArch.Build(immediate: true);
        Kitchen.Build(immediate: true);
        RunUntil(() => KitchenSoldiers.Count == 1, 1f, "the soldier");
        var soldier = KitchenSoldiers[0];

        RunUntil(() => soldier.CurrentUnitStageIndex == 1, 8f, "the first training");
        Assert.True(FlatDistance(soldier.Transform.Position, Arch.StandPoint.Position) < 0.5f);
        RunUntil(() => soldier.CurrentUnitStageIndex == 2, 8f, "the second training");
        Assert.True(FlatDistance(soldier.Transform.Position, SecondArch.StandPoint.Position) < 0.5f);
        RunUntil(() => FlatDistance(soldier.Transform.Position, DropZone.ZonePoints[0].Transform.Position) < 0.5f && !soldier.IsMoved, 8f, "the soldier at its point");
        Assert.True(soldier.IsMaximumLevel);
    }
}
