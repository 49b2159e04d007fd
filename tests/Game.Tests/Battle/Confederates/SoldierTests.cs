/*
 * Checks a single soldier from its making to its end: first that the shipped catalogue yields
 * soldiers ready to fight for each kind tried, then that a fallen one goes through its death in
 * the expected order of events and times. The first test builds a factory of its own from the
 * loaded catalogue; the second takes its soldier through Ally and steps time up to the retirement.
 */
using System.Numerics;
using PantrySiege.Engine.Animation;
using PantrySiege.Engine.Composition;
using PantrySiege.Engine.Objects;
using PantrySiege.Game.Battle;
using PantrySiege.Game.Battle.AI;
using PantrySiege.Game.Battle.Configs;
using PantrySiege.Game.Battle.Confederates;
using PantrySiege.Game.Battle.Factories;
using PantrySiege.Game.Battle.Weapons;
using PantrySiege.Game.Resources.Items;
using PantrySiege.Game.Resources.Spawning;

namespace PantrySiege.Game.Tests.Battle.Confederates;

public sealed class SoldierTests : FrontTest
{
    [Theory]
    [InlineData(ConfederateType.HotDog)]
    [InlineData(ConfederateType.Pizza)]
    [InlineData(ConfederateType.Donut)]
    public void The_shipped_catalogue_makes_allied_soldiers_at_stage_zero_aiming_and_ready(ConfederateType kind)
    {
        var catalogue = Content.LoadAsset<AllConfederatesConfig>("units/all-confederates");
        var factory = new ConfederateFactory(catalogue, Container.Resolve<IInstantiator>());
        Assert.True(catalogue.TryGetByType(kind, out var config));
        var point = new GameObject("Point").Transform;

        var soldier = Assert.IsType<ConfederateAgentView>(factory.Create(kind, point, Field));

        Assert.Equal((0, config!.StagesAmount), (soldier.CurrentUnitStageIndex, soldier.MaxUnitStages));
        // The range is read from the weapon and not from the stage, to show that the stage's
        // figures reach the rifle.
        Assert.Equal(config.GetStage(0).Range, soldier.GetComponentInChildren<RifleWeaponView>()!.ShootRange);
        Assert.Equal(1f, soldier.GetComponent<AimRig>()!.Weight);
        Assert.True(soldier.IsReadyBattle);
        soldier.UpgradeLevel();
        // Training moves the soldier one stage on, from 0 to 1, and CurrentStage must follow.
        Assert.Equal(config.GetStage(1).Health, soldier.CurrentStage.Health);
    }

    [Theory]
    [InlineData(ConfederateType.HotDog, 1)]
    [InlineData(ConfederateType.Donut, 0)]
    public void A_fallen_soldier_is_gone_at_once_drops_its_coin_lies_three_seconds_sinks_away_and_is_retired(ConfederateType kind, int coins)
    {
        var soldier = Ally(new Vector3(3, 0, 0), kind);
        var spawned = new List<Resource>();
        // Collects what the pool spawns, so the coins can be counted right after the blow.
        void OnSpawn(Resource resource) => spawned.Add(resource);
        ResourcePool.OnSpawnResource += OnSpawn;
        var deaths = 0;
        soldier.DeadEvent += () => deaths++;
        var stuns = 0;
        soldier.StunEvent += () => stuns++;

        soldier.HealthComponent.ApplyDamage(KillerType.Enemy, 1000f);

        // All of this holds before any time runs: an ally's death is final at once, with no stun
        // first, and the coin depends on the kind, one for a hot dog and none for a donut.
        Assert.Equal((1, 0, coins), (deaths, stuns, spawned.Count));
        Assert.False(soldier.IsReadyBattle);
        Assert.InRange(soldier.GetComponent<Animator>()!.GetInteger(CharactersAnimation.DeadIndexKey), 0, 2);
        // The three steps add up to 2.9, 3.5 and 4.1 seconds after the fall: still level with the
        // ground, partly sunk, and retired.
        Host.RunSeconds(2.9f);
        Assert.Equal(0f, soldier.Transform.Position.Y, 3);
        Host.RunSeconds(0.6f);
        Assert.InRange(soldier.Transform.Position.Y, -1.9f, -0.1f);
        Host.RunSeconds(0.6f);
        Assert.True(soldier.IsRetired);
        Assert.False(soldier.GameObject.ActiveSelf);
        Assert.True(soldier.IsDead);
        // Retiring the body must not report the death a second time.
        Assert.Equal(1, deaths);
    }
}
