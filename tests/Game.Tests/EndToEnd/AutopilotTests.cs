using PantrySiege.Engine.Objects;
using PantrySiege.Game.Battle.Enemies;
using PantrySiege.Game.Buildings.Areas;
using PantrySiege.Game.Buildings.Upgrades;
using PantrySiege.Game.Frame;
using PantrySiege.Game.Frame.Shared;
using PantrySiege.Game.Persistence;
using PantrySiege.Game.Player;
using PantrySiege.Game.Player.Items;
using PantrySiege.Game.Tests.Support;

namespace PantrySiege.Game.Tests.EndToEnd;

public sealed class AutopilotTests : GameTest
{
    // The autopilot wins a level every few minutes of game time and buys every stage of the
    // character well within the hour it gets.
    private const float GameSecondsToWinAndGrow = 60 * 60;
    private const float TimeScale = 8f;

    private readonly string _prefsPath;

    public AutopilotTests()
    {
        var folder = Directory.CreateTempSubdirectory("pantry-siege-autopilot-").FullName;
        AtTearDown(() => Directory.Delete(folder, true));
        _prefsPath = Path.Combine(folder, "preferences.json");
    }

    /// <summary>A game played by the autopilot, on <paramref name="startLevel"/> (as the command line asks) when given.</summary>
    private GameSession Start(int? startLevel = null)
    {
        var game = new GameSession(_prefsPath);
        LaunchOptions.RequestStartLevel(startLevel);
        game.Host.Runtime.Clock.TimeScale = TimeScale;
        var pilot = new GameObject("Autopilot");
        game.Host.Runtime.Scenes.KeepAlive(pilot);
        pilot.AddComponent<Autopilot.Autopilot>();
        return game;
    }

    /// <summary>What the player builds in the level (the greenhouse's conveyor stands from the start).</summary>
    private static List<UpgradeableObject> Buildings() =>
        GameObject.FindObjectsOfType<UpgradeableObject>(includeInactive: true).Where(b => b is not EnemyConveyorView).ToList();

    private static IEnumerable<PantrySiege.Game.Resources.Items.Resource> LooseCoins() =>
        GameObject.FindObjectsOfType<PantrySiege.Game.Resources.Items.Resource>()
            .Where(r => r.Type == ResourceType.SeedCoin && r.GetComponentInParent<PantrySiege.Game.Resources.Heaps.Heap>() is null);

    [Fact]
    public void From_a_new_save_the_autopilot_follows_both_tutorials_to_victory_and_they_are_not_shown_again()
    {
        using var game = Start();
        game.RunUntil(() => game.Level is not null, 5, "the first level");

        // In a battle the base's coins wait: chasing them, the character would never reach the front.
        var pilot = GameObject.FindObjectOfType<Autopilot.Autopilot>()!;
        var battleFrames = 0;
        var baseCoinsChasedInBattle = 0;
        game.RunUntil(
            () =>
            {
                if (GameObject.FindObjectOfType<PlayerView>() is { InBattle: true })
                {
                    battleFrames++;
                    baseCoinsChasedInBattle += pilot.Goal?.Reason == "pick up a loose item" ? 1 : 0;
                }

                return MainController.LevelsWon >= 2;
            },
            GameSecondsToWinAndGrow / TimeScale,
            "both tutorial levels won");
        Assert.True(battleFrames > 0);
        Assert.Equal(0, baseCoinsChasedInBattle);

        var tutorials = new PantrySiege.Game.Tutorial.TutorialModel();
        Assert.True(tutorials.IsComplete("first-tutorial"));
        Assert.True(tutorials.IsComplete("second-tutorial"));
        Assert.Equal(2, Statistics.CurrentLevelIndex);
    }

    [Fact]
    public void The_autopilot_wins_the_front_and_the_next_run_keeps_the_wallet_stage_and_partial_payments_but_not_the_buildings()
    {
        int coins, flour, stage;
        Dictionary<string, int> paid;
        GameSession.SaveTutorialsAsDone(_prefsPath);
        using (var first = Start())
        {
            first.RunUntil(() => first.Level is not null, 5, "the first level");
            Assert.Equal(4, Buildings().Count);
            first.RunUntil(
                () => MainController.LevelsWon > 0 && GameObject.FindObjectOfType<PlayerView>()?.IsMaximumLevel == true,
                GameSecondsToWinAndGrow / TimeScale,
                "a won level and every stage");
            coins = ResourceHandler.GetResourceCount(ResourceType.SeedCoin);

            // Flour banked and saved as the run ends, so that the next level can be seen to reset it.
            ResourceHandler.AddResource(ResourceType.Flour, 4, true, System.Numerics.Vector3.Zero);
            flour = ResourceHandler.GetResourceCount(ResourceType.Flour);
            stage = GameObject.FindObjectOfType<PlayerView>()!.CurrentUnitStageIndex;
            Assert.Equal(2, stage);
        }

        Assert.Equal(flour, SavedFlour());

        // The first run may have won more than the front; the next runs play the front again.
        using (var second = Start(startLevel: 0))
        {
            second.RunUntil(() => second.Level is not null, 5, "the level again");
            second.Host.RunFrames(2);
            Assert.All(Buildings(), b => Assert.False(b.IsActive));
            Assert.Equal(stage, GameObject.FindObjectOfType<PlayerView>()!.CurrentUnitStageIndex);
            Assert.Equal(coins, ResourceHandler.GetResourceCount(ResourceType.SeedCoin));

            // The level resets flour. With the coin drop switched off and three coins in the wallet (plus
            // the level's five starting coins on the ground) the autopilot can only pay areas in part.
            Assert.InRange(flour, 4, int.MaxValue);
            Assert.Equal(0, ResourceHandler.GetResourceCount(ResourceType.Flour));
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
                    var still = ResourceHandler.GetResourceCount(ResourceType.SeedCoin) == 0 && !LooseCoins().Any();
                    settled = still ? settled + 1 : 0;
                    return settled > 30;
                },
                90,
                "the wallet spent on areas");
            // The first front's kitchen costs less than the eight coins, so it may be bought outright;
            // what is left over always lies in some area in part.
            paid = PaidInPart();
            Assert.NotEmpty(paid);
        }

        using var third = Start(startLevel: 0);
        third.RunUntil(() => third.Level is not null, 5, "the level a third time");
        third.Host.RunFrames(2);
        Assert.Equal(paid, PaidInPart());
        Assert.All(Buildings(), b => Assert.False(b.IsActive));
    }

    /// <summary>The flour the save file holds.</summary>
    private int SavedFlour()
    {
        using var save = System.Text.Json.JsonDocument.Parse(File.ReadAllText(_prefsPath));
        return save.RootElement.GetProperty("int").GetProperty("DataValue:IntDataValue:Flour").GetInt32();
    }

    private static List<Area> CoinAreas() =>
        GameObject.FindObjectsOfType<Area>(includeInactive: true).Where(a => a.BuildResource?.Type == ResourceType.SeedCoin).ToList();

    /// <summary>The coin areas holding part of their price, by their save id.</summary>
    private static Dictionary<string, int> PaidInPart() =>
        CoinAreas().Where(a => a.AddedResourceCount > 0 && a.Residual > 0).ToDictionary(a => a.GetComponent<UniqueID>()!.ID, a => a.AddedResourceCount);
}
