/*
 * Checks what the allied and enemy factories hand back for a requested kind and pose. Both
 * factories create under UnitsParent, and the tests read the pose, stage, health and readiness
 * from the finished unit, so they cover placement and initialisation together. A kind without a
 * catalogue entry must fail before anything is added under that parent.
 */
using System.Numerics;
using PantrySiege.Engine.Mathematics;
using PantrySiege.Engine.Objects;
using PantrySiege.Game.Battle;
using PantrySiege.Game.Battle.Factories;
using PantrySiege.Game.Battle.Weapons;
using PantrySiege.Game.Tests.Battle.Fixtures;

namespace PantrySiege.Game.Tests.Battle;

public sealed class FactoryTests : ArenaTest
{
    [Theory]
    [InlineData(ConfederateType.HotDog, 4f, 8f)]
    [InlineData(ConfederateType.Donut, 4f, 14f)]
    public void An_allied_unit_is_made_at_the_spawn_point_under_the_parent_and_already_at_stage_zero(ConfederateType kind, float health, float range)
    {
        var unit = (ArenaAlly)Ally(new Vector3(2, 0, 3), yaw: 90f, kind);

        Assert.Same(UnitsParent, unit.Transform.Parent);
        Assert.Equal(new Vector3(2, 0, 3), unit.Transform.Position);
        Assert.Equal(90f, unit.Transform.EulerAnglesDegrees.Y, 2f);
        Assert.Equal(0, unit.CurrentUnitStageIndex);
        Assert.Equal(health, unit.CurrentStage.Health);
        // RemainingHealth is a percentage, while CurrentStage.Health is in points, so a fresh unit
        // reads 100 here whatever number of points its stage gives it.
        Assert.Equal(100f, unit.HealthComponent.RemainingHealth);
        Assert.Equal(range, unit.GetComponentInChildren<RifleWeaponView>()!.ShootRange);
        Assert.NotNull(unit.Logic);
    }

    [Fact]
    public void An_enemy_unit_is_made_at_the_given_pose_and_initialised()
    {
        var unit = Container.Resolve<EnemyFactory>().Create(EnemyType.Cucumber, new Vector3(-4, 0, 1), MathUtil.AngleAxis(30f, Vector3.UnitY), UnitsParent);

        Assert.Equal(new Vector3(-4, 0, 1), unit.CurrentTransform.Position);
        Assert.Equal(-1, unit.BattlePriority);
        Assert.Equal(3, unit.CurrentStage!.Health);
        Assert.True(unit.IsReadyBattle);
    }

    [Fact]
    public void A_kind_the_catalogue_lacks_is_an_invalid_unit_type_and_creates_nothing()
    {
        var point = new GameObject("Point").Transform;

        var allied = Assert.Throws<ArgumentException>(() => Container.Resolve<ConfederateFactory>().Create(ConfederateType.Pizza, point, UnitsParent));
        var noop = Assert.Throws<ArgumentException>(() => Container.Resolve<EnemyFactory>().Create(EnemyType.Noop, Vector3.Zero, Quaternion.Identity, UnitsParent));

        // Both factories have to reject a missing kind in the same way, with the same message
        // prefix and parameter name.
        Assert.All(new[] { allied, noop }, error =>
        {
            Assert.StartsWith("Invalid unit type", error.Message, StringComparison.Ordinal);
            Assert.Equal("unitType", error.ParamName);
        });
        // A count of 0 also rules out a half-made unit left under the parent when the exception
        // was thrown.
        Assert.Equal(0, UnitsParent.ChildCount);
    }
}
