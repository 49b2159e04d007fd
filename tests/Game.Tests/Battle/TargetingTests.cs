/*
 * Runs an allied unit against enemies in the arena and checks whom it targets, when it shoots and
 * which way it faces. Most tests place units, call Fight and then step frames until the logic's
 * current target, an enemy's death or the yaw shows the outcome. The last test queries an opponent
 * locator directly instead. Distances matter throughout, because range, priority and nearness are
 * told apart by where the enemies stand.
 */
using System.Numerics;
using PantrySiege.Engine.Mathematics;
using PantrySiege.Engine.Objects;
using PantrySiege.Game.Battle;
using PantrySiege.Game.Battle.AI;
using PantrySiege.Game.Battle.Logic;
using PantrySiege.Game.Battle.Weapons;
using PantrySiege.Game.Tests.Battle.Fixtures;
using PantrySiege.Game.Toolkit;

namespace PantrySiege.Game.Tests.Battle;

public sealed class TargetingTests : ArenaTest
{
    [Fact]
    public void An_opponent_of_priority_minus_one_is_shot_only_once_no_other_is_in_range()
    {
        var ally = Ally(Vector3.Zero);
        var greenhouse = Enemy(new Vector3(0, 0, 4), kind: EnemyType.Cucumber);
        // The tomato stands about 5.83 units away and the cucumber only 4, so a choice by distance
        // alone would hit the cucumber first and break the full-health check below.
        var tomato = Enemy(new Vector3(3, 0, 5));
        ally.Fight();

        RunUntil(() => tomato.IsDead, 10f, "the tomato falling");
        Assert.Equal(100f, greenhouse.HealthComponent.RemainingHealth);

        RunUntil(() => greenhouse.IsDead, 10f, "the priority −1 unit falling");
    }

    [Fact]
    public void An_opponent_beyond_the_weapon_range_is_never_shot()
    {
        var ally = Ally(Vector3.Zero);
        var tomato = Enemy(new Vector3(0, 0, 8.5f));
        var shots = 0;
        ally.GetComponentInChildren<RifleWeaponView>()!.ShootEvent += () => shots++;
        ally.Fight();

        Host.RunSeconds(3f);
        Assert.Equal(0, shots);
        Assert.Equal(100f, tomato.HealthComponent.RemainingHealth);
        Assert.False(ally.TargetInRange(tomato.Transform.Position));
        Assert.True(ally.TargetInRange(new Vector3(0, 0, 7.9f)));

        // Moving the same tomato inside the range shows that distance alone held the fire; without
        // this, a unit unable to shoot at all would pass the checks above.
        tomato.Transform.Position = new Vector3(0, 0, 7f);
        RunUntil(() => tomato.IsDead, 5f, "the tomato in range falling");
    }

    [Fact]
    public void The_unit_stays_on_its_opponent_until_one_of_higher_priority_comes_into_range()
    {
        var ally = Ally(Vector3.Zero);
        // Both cucumbers stand about 5.39 units away and share a priority, so either may be
        // picked. They are immortal because a death would force a change of target.
        var first = Immortal(Enemy(new Vector3(-2, 0, 5), kind: EnemyType.Cucumber));
        var second = Immortal(Enemy(new Vector3(2, 0, 5), kind: EnemyType.Cucumber));
        var chosen = new HashSet<IBaseUnit>();
        ally.Fight();

        for (var frame = 0; frame < 200; frame++)
        {
            Host.RunFrame();
            if (ally.Logic!.CurrentTarget is { } target)
            {
                // Frames without a target are skipped, and the set keeps distinct opponents, so a
                // single entry at the end means the unit never switched.
                chosen.Add(target);
            }
        }

        Assert.Single(chosen);
        Assert.Contains(chosen.Single(), new IBaseUnit[] { first, second });

        // The next search comes after the shot interval the logic is waiting through.
        var tomato = Immortal(Enemy(new Vector3(0, 0, 7)));
        // At 7 units the tomato is farther than both cucumbers, so only its priority can win it
        // the target.
        RunUntil(() => ReferenceEquals(tomato, ally.Logic!.CurrentTarget), 1.2f, "the tomato being chosen");
    }

    [Fact]
    public void A_fallen_opponent_is_dropped_and_chosen_again_once_it_has_risen()
    {
        var ally = Ally(Vector3.Zero);
        var tomato = Enemy(new Vector3(0, 0, 5));
        tomato.MakeRevivable();
        var stuns = 0;
        using var subscription = tomato.SubscribeStunEvent(() => stuns++);
        ally.Fight();

        RunUntil(() => tomato.IsDead, 5f, "the tomato falling");
        // The target is dropped within a frame of the death, while the weapon stays ready until
        // the next search, which is why that is awaited separately.
        Host.RunFrame();
        Assert.Equal(1, stuns);
        Assert.Null(ally.Logic!.CurrentTarget);
        RunUntil(() => !ally.Logic.IsAttackReady, 1.2f, "the weapon being lowered at the next search");

        tomato.GetUp();
        RunUntil(() => ReferenceEquals(ally.Logic.CurrentTarget, tomato), 1f, "the risen tomato being chosen");
    }

    [Fact]
    public void A_unit_facing_its_opponent_turns_with_it_as_either_of_them_moves()
    {
        var ally = Ally(Vector3.Zero);
        ally.HealthComponent.SetImmortal(true);
        var tomato = Immortal(Enemy(new Vector3(0, 0, 5)));
        ally.Fight();
        RunUntil(() => ReferenceEquals(ally.Logic!.CurrentTarget, tomato), 1f, "the tomato being chosen");
        Host.RunFrames(10);
        // Yaw is compared with this measured baseline, so the test does not depend on which angle
        // counts as north.
        var facingNorth = Yaw(ally);

        // The opponent goes round to the unit's east: a quarter turn clockwise.
        tomato.Transform.Position = new Vector3(5, 0, 0);
        Host.RunFrames(3);
        Assert.Equal(90f, MathUtil.DeltaAngle(facingNorth, Yaw(ally)), 1f);

        // The unit goes to the opponent's south: it faces north again.
        ally.Transform.Position = new Vector3(5, 0, -4);
        Host.RunFrames(3);
        Assert.Equal(0f, MathUtil.DeltaAngle(facingNorth, Yaw(ally)), 1f);
    }

    [Fact]
    public void A_search_considers_at_most_ten_colliders_and_only_ready_units()
    {
        var ally = Ally(Vector3.Zero);
        // The twelve stand at x from -5.5 to 5.5 and z = 4. The farthest is about 6.8 units off,
        // so all are within 8, and killing one still leaves eleven ready units for ten places.
        var enemies = Enumerable.Range(0, 12).Select(i => Enemy(new Vector3(i - 5.5f, 0, 4))).ToList();
        enemies[0].MakeRevivable();
        enemies[0].HealthComponent.Kill(KillerType.Player);
        Host.RunFrames(2);
        var locator = new OpponentLocator<IBaseUnit>(ally, LayersIds.AlliedTargetMask, 8f, randomNearestOpponent: false);

        Assert.True(locator.GetOpponentsInRange(Vector3.Zero, out var found));
        Assert.Equal(OpponentLocator<IBaseUnit>.OverlapUnitsAmount, found.Count);
        Assert.DoesNotContain(enemies[0], found);
        Assert.True(locator.GetNearestEnemy(out var nearest, out var last));
        Assert.Same(nearest, last);
        // Distances are compared instead of units because x = -0.5 and x = 0.5 tie at about 4.03.
        // The minimum is taken over the units found, since the cap can leave others out.
        Assert.Equal(found.Min(u => u.CurrentTransform.Position.Length()), nearest!.CurrentTransform.Position.Length(), 3);
    }

    private static float Yaw(Component unit) => unit.Transform.EulerAnglesDegrees.Y;

    /// <summary>
    /// Hands the enemy back so that creation and immortality fit in one expression.
    /// </summary>
    private static ArenaEnemy Immortal(ArenaEnemy enemy)
    {
        enemy.HealthComponent.SetImmortal(true);
        return enemy;
    }
}
