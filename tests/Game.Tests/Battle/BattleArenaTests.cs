using System.Numerics;
using PantrySiege.Engine.Timing;
using PantrySiege.Game.Battle.AI;
using PantrySiege.Game.Battle.Weapons;
using PantrySiege.Game.Tests.Battle.Fixtures;

namespace PantrySiege.Game.Tests.Battle;

public sealed class BattleArenaTests : ArenaTest
{
    [Fact]
    public void Two_sides_fight_until_one_is_down_and_every_fallen_unit_reports_its_death_once()
    {
        var allies = new[] { Ally(new Vector3(-1, 0, -3)), Ally(new Vector3(1, 0, -3)) };
        var enemies = new[] { Enemy(new Vector3(-1, 0, 3)), Enemy(new Vector3(1, 0, 3)) };
        var deaths = new Dictionary<IBaseUnit, int>();
        foreach (var unit in allies.Cast<IBaseUnit>().Concat(enemies))
        {
            deaths[unit] = 0;
            unit.DeadEvent += () => deaths[unit]++;
        }

        foreach (var ally in allies)
        {
            ally.Fight();
        }

        foreach (var enemy in enemies)
        {
            enemy.Fight();
        }

        RunUntil(() => allies.All(a => a.IsDead) || enemies.All(e => e.IsDead), 30f, "one side falling");
        Host.RunSeconds(2f);

        Assert.All(deaths, pair => Assert.Equal(pair.Key.IsDead ? 1 : 0, pair.Value));
        Assert.Contains(allies.Cast<IBaseUnit>().Concat(enemies), u => !u.IsDead);
        Assert.All(allies.Where(a => a.IsDead), a => Assert.False(a.CachedCollider!.Enabled));
        Assert.All(enemies.Where(e => e.IsDead), e => Assert.False(e.CachedCollider!.Enabled));
    }

    [Fact]
    public void A_battle_restarted_while_its_old_waits_run_keeps_one_rhythm_and_a_stopped_one_shoots_no_more()
    {
        var ally = Ally(new Vector3(0, 0, -3));
        var target = Enemy(new Vector3(0, 0, 3));
        target.HealthComponent.SetImmortal(true);
        var weapon = ally.GetComponentInChildren<BaseWeapon>()!;
        var shots = new List<float>();
        weapon.ShootEvent += () => shots.Add(Time.TimeSinceStart);
        var logic = ally.Logic!;

        // Started three times within 40 ms, each start's first wait still pending at the next.
        for (var start = 0; start < 3; start++)
        {
            logic.Activate();
            Host.RunFrame();
        }

        var lastStart = Time.TimeSinceStart - Host.FrameTime;
        Host.RunSeconds(3f);

        // The search 50 ms after the last start, the first shot 130 ms later, then one per interval and
        // search: each wait ends on the first frame at or after its time, so up to a frame late.
        Assert.InRange(shots[0] - lastStart, 0.18f - 0.001f, 0.18f + (2 * Host.FrameTime) + 0.001f);
        Assert.All(shots.Zip(shots.Skip(1), (a, b) => b - a),
            gap => Assert.InRange(gap, weapon.ShootInterval + 0.05f - 0.001f, weapon.ShootInterval + 0.05f + (2 * Host.FrameTime) + 0.001f));
        Assert.True(shots.Count >= 3, $"only {shots.Count} shots in 3 s");

        logic.Deactivate();
        var stoppedAt = shots.Count;
        Host.RunSeconds(2f);
        Assert.Equal(stoppedAt, shots.Count);

        // A later start (on a spare run) shoots again.
        logic.Activate();
        Host.RunSeconds(1f);
        Assert.True(shots.Count > stoppedAt);
    }
}
