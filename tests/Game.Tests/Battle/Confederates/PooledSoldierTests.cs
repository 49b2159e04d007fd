using System.Numerics;
using PantrySiege.Engine.Animation;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Physics;
using PantrySiege.Game.Battle;
using PantrySiege.Game.Battle.AI;
using PantrySiege.Game.Battle.Confederates;
using PantrySiege.Game.Battle.Factories;
using PantrySiege.Game.Battle.Weapons;
using PantrySiege.Game.Frame.Events;

namespace PantrySiege.Game.Tests.Battle.Confederates;

public sealed class PooledSoldierTests : FrontTest
{
    /// <summary>Seconds from the fall until the body has sunk and the soldier is back in its pool.</summary>
    private const float UntilRetired = 4.3f;

    private ConfederateFactory Factory => Container.Resolve<ConfederateFactory>();

    [Fact]
    public void A_soldier_back_from_its_pool_starts_a_clean_life_at_its_new_place()
    {
        var first = Ally(new Vector3(3, 0, 0));
        Host.RunFrame();
        var model = first.GetComponentInChildren<WalkerAnimationDriver>()!.Transform.Find("Model")!;
        var standing = model.LocalRotation;
        var oldDeaths = 0;
        first.DeadEvent += () => oldDeaths++;
        first.SetState(new ConfederateBattleState(first, Manager));
        first.UpgradeLevel();
        first.HealthComponent.ApplyDamage(KillerType.Enemy, 1f);
        first.HealthComponent.ApplyDamage(KillerType.Enemy, 1000f);
        Host.RunSeconds(UntilRetired);

        Assert.Equal((true, true, false), (first.IsRetired, first.IsDead, first.IsReadyBattle));
        Assert.Equal(1, Factory.WaitingUnits);

        var again = Ally(new Vector3(-4, 0, 6));

        Assert.Same(first, again);
        Assert.Equal(0, Factory.WaitingUnits);
        Assert.Equal((2, false, true), (again.Life, again.IsRetired, again.GameObject.ActiveSelf));
        Assert.Equal((false, true, 100f), (again.IsDead, again.IsReadyBattle, again.HealthComponent.RemainingHealth));
        Assert.Equal(0, again.CurrentUnitStageIndex);
        Assert.Equal(again.CurrentStage.Range, again.GetComponentInChildren<RifleWeaponView>()!.ShootRange);
        Assert.Null(again.CurrentState);
        Assert.True(again.CachedCollider!.Enabled);
        Assert.Equal(new Vector3(-4, 0, 6), again.Transform.Position);
        var animator = again.GetComponent<Animator>()!;
        Assert.Equal(-1, animator.GetInteger(CharactersAnimation.DeadIndexKey));
        Assert.False(animator.GetBool(CharactersAnimation.IsRangeAttackReadyStateKey));
        Assert.False(animator.ConsumeTrigger(CharactersAnimation.HitTriggerKey));
        Assert.True(Quaternion.Dot(standing, model.LocalRotation) > 0.9999f, "the model still lies as it fell");

        // It stands still where it was put, walks when sent, and its old life's listeners hear nothing of its next death.
        Host.RunSeconds(0.5f);
        Assert.Equal(new Vector3(-4, 0, 6), again.Transform.Position);
        var target = new GameObject("Target").Transform;
        target.Position = new Vector3(-4, 0, -2);
        again.SetTarget(target);
        Host.RunSeconds(1f);
        Assert.True(again.Transform.Position.Z < 5f, $"the soldier did not walk: {again.Transform.Position}");
        var newDeaths = 0;
        again.DeadEvent += () => newDeaths++;
        again.HealthComponent.Kill(KillerType.Enemy);
        Assert.Equal((1, 1), (oldDeaths, newDeaths));
    }

    [Fact]
    public void A_level_unload_empties_the_pool_so_the_next_level_gets_new_soldiers()
    {
        var first = Ally(new Vector3(3, 0, 0));
        first.HealthComponent.Kill(KillerType.Enemy);
        Host.RunSeconds(UntilRetired);
        Assert.Equal(1, Factory.WaitingUnits);

        EventBus.RaiseEvent(ILevelUnloadHandler.LevelUnload);
        Host.RunFrame();

        Assert.Equal(0, Factory.WaitingUnits);
        Assert.True(first.IsDestroyed);
        var next = Ally(new Vector3(3, 0, 0));
        Assert.NotSame(first, next);
        Assert.Equal(1, next.Life);
    }
}
