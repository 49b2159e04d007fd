/*
 * Checks unit configuration at three levels: the defaults of newly constructed objects, lookup by
 * kind in a small catalogue written for the test, and the shipped ally and enemy catalogues. The
 * shipped ones go through a shared stage check, so a content edit that breaks stage order, reward
 * or template fails here.
 */
using PantrySiege.Game.Battle;
using PantrySiege.Game.Battle.Configs;
using PantrySiege.Game.Frame;
using PantrySiege.Game.Persistence;
using PantrySiege.Game.Tests.Support;

namespace PantrySiege.Game.Tests.Battle;

public sealed class UnitConfigTests : GameTest
{
    [Fact]
    public void Fresh_stages_and_enemy_configs_hold_their_defaults()
    {
        var stage = new UnitStage();
        var enemy = new EnemyConfig();

        Assert.Equal((0.5f, 8f, 10), (stage.Damage, stage.Range, stage.Health));
        Assert.Equal((5f, 5f, 0.1f, 0), (enemy.CooldownAlive, enemy.MoveSpeed, enemy.RotateSmoothTime, enemy.StagesAmount));
    }

    [Fact]
    public void With_two_configs_of_one_kind_the_first_in_the_list_wins()
    {
        // Fields common to all three entries; only kind and speed differ, so the speed tells which
        // entry a lookup returned.
        const string Unit = "\"_template\": \"template:unit\", \"_unitStages\": [{}]";
        using var content = new TempContent().With("unit", """{ "template": { } }""").With("allies", $$"""
            { "asset": "AllConfederatesConfig", "_confederateConfigs": [
              { "_type": "Pizza", "_moveSpeed": 3, {{Unit}} }, { "_type": "HotDog", "_moveSpeed": 4, {{Unit}} },
              { "_type": "HotDog", "_moveSpeed": 6, {{Unit}} } ] }
            """);
        var catalogue = content.Open(Runtime).LoadAsset<AllConfederatesConfig>("allies");

        Assert.True(catalogue.TryGetByType(ConfederateType.HotDog, out var config));
        // The second HotDog entry has speed 6, so 4 proves the earlier one was kept. A kind absent
        // from the list gives false and a null config.
        Assert.Equal(4f, config.MoveSpeed);
        Assert.False(catalogue.TryGetByType(ConfederateType.Donut, out var missing));
        Assert.Null(missing);
    }

    [Fact]
    public void The_shipped_catalogues_describe_every_kind_with_its_stages_prices_and_reward()
    {
        var content = GameContent.Open(Runtime);
        var allies = content.LoadAsset<AllConfederatesConfig>("units/all-confederates");
        var enemies = content.LoadAsset<AllEnemiesConfig>("units/all-enemies");

        foreach (var kind in new[] { ConfederateType.HotDog, ConfederateType.Pizza, ConfederateType.Donut })
        {
            Assert.True(allies.TryGetByType(kind, out var config), kind.ToString());
            AssertStages(config);
            // Stage 0 is left out of the price check. With three stages, the range yields 1 and 2.
            // AssertStages has already required two stages, so the range cannot be empty and pass
            // unchecked.
            Assert.All(Enumerable.Range(1, config.StagesAmount - 1), i => Assert.True(config.GetStage(i).NeededResource!.Amount > 0));
        }

        foreach (var kind in new[] { EnemyType.Tomato, EnemyType.Cucumber })
        {
            Assert.True(enemies.TryGetByType(kind, out var config), kind.ToString());
            AssertStages(config);
        }
    }

    private static void AssertStages(UnitConfig config)
    {
        Assert.NotNull(config.Template);
        Assert.Equal(ResourceType.SeedCoin, config.RewardType);
        // With fewer than two stages the loop below would compare nothing. Health must rise
        // strictly, so two neighbouring stages with equal health fail.
        Assert.True(config.StagesAmount >= 2);
        for (var i = 1; i < config.StagesAmount; i++)
        {
            Assert.True(config.GetStage(i).Health > config.GetStage(i - 1).Health);
        }
    }
}
