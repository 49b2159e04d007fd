using PantrySiege.Engine.Objects;
using PantrySiege.Game.Buildings.Areas;
using PantrySiege.Game.Buildings.Upgrades;
using PantrySiege.Game.Persistence;
using PantrySiege.Game.Player;
using PantrySiege.Game.Player.Items;
using PantrySiege.Game.Resources;
using PantrySiege.Game.Tests.Support;

namespace PantrySiege.Game.Tests.EndToEnd;

public sealed class AutopilotTests : GameTest
{
    // The autopilot builds the whole base in about eleven minutes of game time; it gets twenty.
    private const float GameSecondsToBuildEverything = 20 * 60;
    private const float TimeScale = 8f;

    private readonly string _prefsPath;

    public AutopilotTests()
    {
        var folder = Directory.CreateTempSubdirectory("pantry-siege-autopilot-").FullName;
        AtTearDown(() => Directory.Delete(folder, true));
        _prefsPath = Path.Combine(folder, "preferences.json");
    }

    private GameSession Start()
    {
        var game = new GameSession(_prefsPath);
        game.Host.Runtime.Clock.TimeScale = TimeScale;
        var pilot = new GameObject("Autopilot");
        game.Host.Runtime.Scenes.KeepAlive(pilot);
        pilot.AddComponent<Autopilot.Autopilot>();
        return game;
    }

    private static List<UpgradeableObject> Buildings() => GameObject.FindObjectsOfType<UpgradeableObject>(includeInactive: true);

    private static Area MillArea() =>
        GameObject.FindObjectsOfType<Area>(includeInactive: true).Single(a => a.GetComponent<UniqueID>()?.ID == "base-mill-area");

    private static IEnumerable<PantrySiege.Game.Resources.Items.Resource> LooseCoins() =>
        GameObject.FindObjectsOfType<PantrySiege.Game.Resources.Items.Resource>()
            .Where(r => r.Type == ResourceType.SeedCoin && r.GetComponentInParent<PantrySiege.Game.Resources.Heaps.Heap>() is null);

    [Fact]
    public void The_autopilot_builds_the_base_and_the_next_run_keeps_the_wallet_stage_and_partial_payment_but_not_the_buildings()
    {
        int coins, flour, stage, paid;
        using (var first = Start())
        {
            first.RunUntil(() => first.Level is not null, 5, "the base level");
            Assert.Equal(2, Buildings().Count);
            first.RunUntil(
                () => Buildings().All(b => b.IsActive) && GameObject.FindObjectOfType<PlayerView>()!.IsMaximumLevel,
                GameSecondsToBuildEverything / TimeScale,
                "every building and every stage");
            coins = ResourceHandler.GetResourceCount(ResourceType.SeedCoin);
            flour = ResourceHandler.GetResourceCount(ResourceType.Flour);
            stage = GameObject.FindObjectOfType<PlayerView>()!.CurrentUnitStageIndex;
            Assert.Equal(2, stage);
        }

        using (var second = Start())
        {
            second.RunUntil(() => second.Level is not null, 5, "the base level again");
            second.Host.RunFrames(2);
            Assert.All(Buildings(), b => Assert.False(b.IsActive));
            Assert.Equal(stage, GameObject.FindObjectOfType<PlayerView>()!.CurrentUnitStageIndex);
            Assert.Equal(coins, ResourceHandler.GetResourceCount(ResourceType.SeedCoin));

            // The level resets flour. With the coin drop switched off and three coins in the wallet (plus
            // the level's five starting coins on the ground) the autopilot can only pay the mill in part.
            Assert.Equal(0, ResourceHandler.GetResourceCount(ResourceType.Flour));
            Assert.True(flour >= 0);
            foreach (var spawner in GameObject.FindObjectsOfType<FallResourcesSpawner>())
            {
                spawner.GameObject.SetActive(false);
            }

            if (coins > 3)
            {
                ResourceHandler.TrySubtractResource(ResourceType.SeedCoin, coins - 3, true);
            }
            else
            {
                ResourceHandler.AddResource(ResourceType.SeedCoin, 3 - coins, true, System.Numerics.Vector3.Zero);
            }

            var settled = 0;
            second.RunUntil(
                () =>
                {
                    var area = MillArea();
                    var still = ResourceHandler.GetResourceCount(ResourceType.SeedCoin) == 0 && area.AddedResourceCount >= 3
                        && area.AddedResourceCount + area.Residual == 10 && !LooseCoins().Any();
                    settled = still ? settled + 1 : 0;
                    return settled > 30;
                },
                90,
                "the wallet spent on the mill");
            paid = MillArea().AddedResourceCount;
            Assert.InRange(paid, 3, 9);
        }

        using var third = Start();
        third.RunUntil(() => third.Level is not null, 5, "the base level a third time");
        third.Host.RunFrames(2);
        Assert.Equal(paid, MillArea().AddedResourceCount);
        Assert.Equal(10 - paid, MillArea().Residual);
        Assert.All(Buildings(), b => Assert.False(b.IsActive));
    }
}
