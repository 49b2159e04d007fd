/*
 * Checks how an arena unit moves, aims, falls and upgrades, as seen through its public state and
 * its animator. ArenaTest supplies the scene, the Ally and Enemy factories and RunUntil, and game
 * time advances only when a test runs frames. Assertions placed straight after a call therefore
 * demand an immediate effect, while those after RunSeconds or RunUntil allow for movement and
 * timers. Frames last 0.02 s, which sets how many fit into the short waits.
 */
using System.Numerics;
using PantrySiege.Engine.Animation;
using PantrySiege.Engine.Mathematics;
using PantrySiege.Engine.Objects;
using PantrySiege.Game.Battle;
using PantrySiege.Game.Battle.AI;
using PantrySiege.Game.Battle.Weapons;
using PantrySiege.Game.Tests.Battle.Fixtures;

namespace PantrySiege.Game.Tests.Battle;

public sealed class AgentTests : ArenaTest
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_arriving_unit_takes_the_rotation_of_its_target_or_stops_when_the_target_is_gone(bool keepTarget)
    {
        var ally = Ally(Vector3.Zero);
        var point = new GameObject("Point");
        point.Transform.SetPositionAndRotation(new Vector3(6, 0, 0), MathUtil.AngleAxis(200f, Vector3.UnitY));
        ally.SetTarget(point.Transform);
        if (!keepTarget)
        {
            // Destroyed after the order is given but before any frame has run. The unit must still
            // walk to the ordered spot, yet may not report the destination as reached.
            point.DestroyImmediate();
        }

        RunUntil(() => ally.IsMoved, 1f, "walking");
        Host.RunSeconds(0.3f);
        // Yaw 0 faces +Z, so walking towards +X means 90 degrees.
        Assert.Equal(90f, Yaw(ally), 5f);
        RunUntil(() => !ally.IsMoved, 5f, "arriving");
        Host.RunSeconds(0.5f);

        Assert.Equal(6f, ally.Transform.Position.X, 0.5f);
        Assert.Equal(keepTarget, ally.IsDestinationReached);
        // With the target alive the unit turns to the target's 200 degrees on arrival; without it,
        // it keeps its walking direction.
        Assert.Equal(keepTarget ? 200f : 90f, Yaw(ally), 1f);
        Assert.Equal(0f, ally.AIController.RelativeSpeed, 3);
    }

    [Fact]
    public void A_unit_eases_into_its_walking_speed_and_turns_smoothly()
    {
        var ally = Ally(Vector3.Zero);
        var point = new GameObject("Point");
        point.Transform.Position = new Vector3(0, 0, -20);
        ally.SetTarget(point.Transform);
        RunUntil(() => ally.AIController.RelativeSpeed > 0f, 1f, "starting");
        var speeds = new List<float>();
        var yaws = new List<float>();
        // 25 frames of 0.02 s cover half a second, by which time both the speed and the turn must
        // be complete.
        for (var frame = 0; frame < 25; frame++)
        {
            Host.RunFrame();
            speeds.Add(ally.AIController.RelativeSpeed);
            yaws.Add(Yaw(ally));
        }

        // Pairs each speed with the next one, so a single dip during the start fails the test.
        Assert.True(speeds.Zip(speeds.Skip(1)).All(p => p.Second >= p.First), string.Join(" ", speeds));
        Assert.InRange(speeds[2], 0.2f, 0.9f);
        Assert.Equal(1f, speeds[^1], 2);
        // The unit starts at 0 and must end at 180, so a value strictly between them rules out a
        // snap turn.
        Assert.InRange(yaws[1], 1f, 179f);
        Assert.Equal(180f, yaws[^1], 1f);
    }

    [Fact]
    public void The_aiming_layer_rises_at_once_and_drops_a_tenth_of_a_second_after_a_disarm_unless_raised_again()
    {
        var ally = Ally(Vector3.Zero);
        var rifle = ally.GetComponentInChildren<RifleWeaponView>()!;
        var animator = ally.GetComponent<Animator>()!;
        var layer = animator.GetLayerIndex(CharactersAnimation.FiringLayerMaskName);

        rifle.Ready();
        // No frame has run since Ready, so the weight must be set within the call itself.
        Assert.Equal(1f, animator.GetLayerWeight(layer));
        Assert.True(animator.GetBool(CharactersAnimation.IsRangeAttackReadyStateKey));

        rifle.Disarm();
        Assert.False(animator.GetBool(CharactersAnimation.IsRangeAttackReadyStateKey));
        // 0.06 s is inside the tenth of a second before the drop, so the layer is still fully
        // raised although the ready flag is already off.
        Host.RunSeconds(0.06f);
        Assert.Equal(1f, animator.GetLayerWeight(layer));
        // Raising again must cancel the pending drop. The 0.2 s that follow run well past the
        // moment it was due.
        rifle.Ready();
        Host.RunSeconds(0.2f);
        Assert.Equal(1f, animator.GetLayerWeight(layer));

        rifle.Disarm();
        // 0.14 s is just past the delay, and the weight must already be exactly 0, which leaves
        // little room for a slow fade.
        Host.RunSeconds(0.14f);
        Assert.Equal(0f, animator.GetLayerWeight(layer));
    }

    [Fact]
    public void A_unit_that_starts_walking_lowers_its_weapon_within_a_frame()
    {
        var ally = Ally(Vector3.Zero);
        // An immortal enemy cannot fall to the ally's shots, so the later loss of the target comes
        // from walking and not from a kill.
        Enemy(new Vector3(0, 0, 6)).HealthComponent.SetImmortal(true);
        var disarms = 0;
        ally.GetComponentInChildren<RifleWeaponView>()!.DisarmEvent += () => disarms++;
        ally.Fight();
        RunUntil(() => ally.Logic!.CurrentTarget is not null && ally.Logic.IsAttackReady, 2f, "aiming");
        Host.RunSeconds(0.3f);

        var point = new GameObject("Point");
        point.Transform.Position = new Vector3(-10, 0, 0);
        ally.SetTarget(point.Transform);
        RunUntil(() => ally.IsMoved, 1f, "walking");
        // One frame is all the unit gets to lower its weapon and forget its target after it starts
        // moving.
        Host.RunFrame();

        Assert.Equal(1, disarms);
        Assert.False(ally.Logic!.IsAttackReady);
        Assert.Null(ally.Logic.CurrentTarget);
        // Disarming a unit that is already disarmed must not raise the event again, so the count
        // stays at 1.
        ally.Logic.Disarm();
        Assert.Equal(1, disarms);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_fallen_unit_lies_down_out_of_reach_and_only_a_revivable_one_raises_its_stun(bool revivable)
    {
        var enemy = Enemy(Vector3.Zero);
        if (revivable)
        {
            enemy.MakeRevivable();
        }

        var stuns = 0;
        var deaths = 0;
        enemy.StunEvent += () => stuns++;
        enemy.DeadEvent += () => deaths++;
        var animator = enemy.GetComponent<Animator>()!;

        // The tomato has 3 health, so 100 damage fells it in one hit. Events, collider and
        // animator are checked without running a frame.
        enemy.HealthComponent.ApplyDamage(KillerType.Confederate, 100f);

        Assert.Equal(revivable ? 1 : 0, stuns);
        Assert.Equal(revivable ? 0 : 1, deaths);
        Assert.False(enemy.CachedCollider!.Enabled);
        // A fallen unit holds an index from 0 to 2 here, and getting up puts it back to -1.
        Assert.InRange(animator.GetInteger(CharactersAnimation.DeadIndexKey), 0, 2);
        if (revivable)
        {
            enemy.GetUp();
            Assert.Equal(-1, animator.GetInteger(CharactersAnimation.DeadIndexKey));
            Assert.True(enemy.CachedCollider.Enabled);
            // Remaining health reads as a percentage: the stage has 3 health, yet a restored unit
            // reports 100.
            Assert.Equal(100f, enemy.HealthComponent.RemainingHealth);
            Assert.True(enemy.IsReadyBattle);
        }
    }

    [Fact]
    public void Upgrading_stops_at_the_last_stage_which_restores_health_and_shows_the_upgraded_trail()
    {
        var ally = Ally(Vector3.Zero);
        var rifle = ally.GetComponentInChildren<RifleWeaponView>()!;
        Assert.Equal((0, 2, 4f, 1f, false), State(ally, rifle));

        ally.UpgradeLevel();
        Assert.Equal((1, 2, 6f, 2f, true), State(ally, rifle));

        // Takes 3 of the second stage's 6 health, so the return to 100 below can only come from
        // the next upgrade call. That call finds no further stage and leaves index, damage and
        // trail as they were.
        ally.HealthComponent.ApplyDamage(KillerType.Enemy, 3f);
        ally.UpgradeLevel();
        Assert.Equal((1, 2, 6f, 2f, true), State(ally, rifle));
        Assert.Equal(100f, ally.HealthComponent.RemainingHealth);

        ally.ResetLevel();
        Assert.Equal((0, 2, 4f, 1f, false), State(ally, rifle));
    }

    /// <summary>
    /// Bundles the values into one tuple so that a stage is compared whole. Health is the current
    /// stage's maximum, not what remains after damage.
    /// </summary>
    private static (int Index, int Stages, float Health, float Damage, bool Trail) State(ArenaAlly ally, BaseWeapon weapon) =>
        (ally.CurrentUnitStageIndex, ally.MaxUnitStages, ally.CurrentStage.Health, weapon.Damage, weapon.NeedUpgradeTrail);

    private static float Yaw(Component unit) => unit.Transform.EulerAnglesDegrees.Y;
}
