using System.Numerics;
using PantrySiege.Game.Battle.AI;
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
}
