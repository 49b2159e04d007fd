/*
 * Checks the shipped levels as a whole by running them in real game sessions on a throwaway save.
 * One test lets the autopilot win each level within a time budget, and another loads the levels in
 * turn to compare their soldiers and save ids with the configs and with each other. The other two
 * raise the win event and call NextLevel themselves, to see that new camps are manned and how
 * levels are drawn once the list is completed. The level count comes from the content, so added
 * levels are covered too.
 */
using System.Text.RegularExpressions;
using PantrySiege.Engine.Objects;
using PantrySiege.Game.Battle.AI;
using PantrySiege.Game.Battle.Configs;
using PantrySiege.Game.Battle.Conveyors;
using PantrySiege.Game.Battle.Enemies;
using PantrySiege.Game.Buildings.Areas;
using PantrySiege.Game.Buildings.Upgrades;
using PantrySiege.Game.Frame;
using PantrySiege.Game.Frame.Events;
using PantrySiege.Game.Frame.Levels;
using PantrySiege.Game.Frame.Shared;
using PantrySiege.Game.Player;
using PantrySiege.Game.Resources.Heaps;
using PantrySiege.Game.Territory;
using PantrySiege.Game.Tests.Support;

namespace PantrySiege.Game.Tests.EndToEnd;

public sealed partial class CampaignTests : GameTest
{
    /// <summary>
    /// Time limits given in game seconds have to be divided by this, because RunUntil counts its
    /// limit before the speed-up.
    /// </summary>
    private const float TimeScale = 16f;

    private readonly string _prefsPath;

    public CampaignTests()
    {
        var folder = Directory.CreateTempSubdirectory("pantry-siege-campaign-").FullName;
        AtTearDown(() => Directory.Delete(folder, true));
        _prefsPath = Path.Combine(folder, "preferences.json");
    }

    /// <summary>Every index of the shipped level list.</summary>
    public static TheoryData<int> LevelIndices()
    {
        // xUnit asks for the theory rows before a test has a game running, so the levels are
        // counted in the text of the shipped list.
        var list = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "levels", "levels.json"));
        var data = new TheoryData<int>();
        for (var i = 0; i < LevelTemplate().Count(list); i++)
        {
            data.Add(i);
        }

        return data;
    }

    /// <summary>Game seconds the autopilot gets to win level <paramref name="index"/>: later levels are longer.</summary>
    private static float Budget(int index) => 900f + (300f * index);

    /// <summary>
    /// The budget is 900 game seconds for index 0 and 300 more for each later one. Index 4 gets
    /// 2100, which at 16 times speed is a limit of 131.25 seconds.
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelIndices))]
    public void From_a_fresh_save_the_autopilot_wins_every_level_in_a_time_that_grows_with_the_level(int index)
    {
        using var game = new GameSession(_prefsPath);
        // The request has to be in place before the frames that load the first level are run.
        LaunchOptions.RequestStartLevel(index);
        game.Host.Runtime.Clock.TimeScale = TimeScale;
        var pilot = new GameObject("Autopilot");
        game.Host.Runtime.Scenes.KeepAlive(pilot);
        pilot.AddComponent<Autopilot.Autopilot>();

        game.RunUntil(() => game.Level is not null, 5, "the level");
        var manager = game.Main.LevelManagerController.Current;
        // Without this check a request that was ignored would let another level be won under this
        // index.
        Assert.Equal(index, manager.CurrentLevelIndex);
        var won = false;
        manager.OnLevelCompleted += () => won = true;
        game.RunUntil(() => won, Budget(index) / TimeScale, $"level {index} won");
    }

    [Fact]
    public void The_levels_bring_every_soldier_kind_to_every_stage_and_keep_their_save_ids_apart()
    {
        using var game = new GameSession(_prefsPath);
        game.RunUntil(() => game.Level is not null, 5, "the first level");
        var manager = game.Main.LevelManagerController.Current;
        var reached = new HashSet<string>();
        // Maps a save id to the level that used it first, so that a clash can name both levels.
        var saveKeys = new Dictionary<string, string>();
        for (var index = 0; index < manager.LevelsAmount; index++)
        {
            manager.LoadLevel(index);
            game.Host.RunFrames(2);
            var level = game.Level!;
            Assert.NotNull(level.GetComponentInChildren<PlayerUpgradeZone>(includeInactive: true));
            foreach (var kitchen in level.GetComponentsInChildren<ConfederateConveyorView>(includeInactive: true))
            {
                // A kitchen starts at stage 0, and each zone in its upgrade chain adds one. A
                // chain of two zones therefore records stages 0, 1 and 2.
                var stage = 0;
                reached.Add($"{kitchen.ConfederateType} 0");
                for (var arch = kitchen.UpgradeZone; arch is not null; arch = arch.NextZone)
                {
                    reached.Add($"{kitchen.ConfederateType} {++stage}");
                }
            }

            foreach (var camp in level.GetComponentsInChildren<EnemyZoneView>(includeInactive: true))
            {
                // A camp that does not man itself is filled by its greenhouse's conveyor, with that conveyor's kind.
                var kind = camp.SpawnOnAwake
                    ? camp.EnemyType
                    : camp.GetComponentInParent<GreenHouseView>()!.GetComponentInChildren<EnemyConveyorView>()!.EnemyType;
                // A camp's stage stands for itself and those below it, so a UnitStage of 2 records
                // 0, 1 and 2.
                reached.UnionWith(Enumerable.Range(0, camp.UnitStage + 1).Select(stage => $"{kind} {stage}"));
            }

            // Inactive objects are included because parts of a level may be switched off when it
            // loads. OfType drops the null ids of objects that are not saved under a key.
            var keys = level.GetComponentsInChildren<UpgradeableObject>(includeInactive: true).Select(o => o.SavedUnder)
                .Concat(level.GetComponentsInChildren<Area>(includeInactive: true).Select(a => a.SavedUnder))
                .Concat(level.GetComponentsInChildren<Heap>(includeInactive: true).Select(h => h.SavedUnder))
                .OfType<string>();
            foreach (var key in keys)
            {
                // TryAdd fails for an id met in an earlier level and also for one used twice
                // within the same level.
                Assert.True(saveKeys.TryAdd(key, level.Name), $"'{key}' of {level.Name} is saved by {saveKeys.GetValueOrDefault(key)} too");
            }
        }

        var content = GameContent.Open(game.Host.Runtime);
        var expected = content.LoadAsset<AllConfederatesConfig>("units/all-confederates").ConfederateConfigs
            .SelectMany(c => Enumerable.Range(0, c.StagesAmount).Select(stage => $"{c.Type} {stage}"))
            .Concat(content.LoadAsset<AllEnemiesConfig>("units/all-enemies").EnemyConfigs
                .SelectMany(c => Enumerable.Range(0, c.StagesAmount).Select(stage => $"{c.Type} {stage}")));
        // Only missing combinations fail: each kind and stage the configs define must be found in
        // some level.
        Assert.Empty(expected.Except(reached));
        // Shows that heaps took part in the comparison of ids, which would pass just as well if
        // none had been found.
        Assert.Contains(saveKeys.Keys, key => key.StartsWith("Heap_", StringComparison.Ordinal));
    }

    [Fact]
    public void Continuing_after_a_win_mans_the_next_levels_camps_with_soldiers_in_play()
    {
        // With no advert the next level is built before the unload is announced, so calling the old
        // level's soldiers off the field must leave the new level's own soldiers standing.
        using var game = new GameSession(_prefsPath);
        game.RunUntil(() => game.Level is not null, 5, "the first level");
        // Soldiers are told apart by reference, whatever equality their types may define.
        var seen = new HashSet<IBaseUnit>(ReferenceEqualityComparer.Instance);
        for (var win = 0; win < 3; win++)
        {
            game.Host.RunFrames(2);
            var won = game.Level!;
            EventBus.RaiseEvent(ILevelEndHandler.LevelWin);
            game.Main.NextLevel();
            game.RunUntil(() => game.Level is { } next && !ReferenceEquals(next, won), 3, "the next level");
            game.Host.RunFrames(3);

            // Camps that do not man themselves wait for their conveyor, so their points may still
            // be empty this early.
            var camps = game.Level!.GetComponentsInChildren<EnemyZoneView>().Where(camp => camp.SpawnOnAwake).ToList();
            var soldiers = camps.SelectMany(camp => camp.DropZone.ZonePoints).Select(point => point.UnitAgent).ToList();
            Assert.All(soldiers, soldier =>
            {
                // The type check also fails on null, so an unmanned point in one of these camps is
                // an error.
                var agent = Assert.IsAssignableFrom<AIBaseAgent<IEnemyAIAgentItem>>(soldier);
                Assert.Equal((false, false, true), (agent.IsRetired, agent.IsDead, agent.GameObject.ActiveInHierarchy));
                Assert.True(agent.Transform.IsChildOf(game.Level!.Transform));
            });
            seen.UnionWith(soldiers.OfType<IBaseUnit>());
        }

        // A level without self-manning camps passes the checks above with nothing examined, so at
        // least one soldier must have been seen over the three wins.
        Assert.NotEmpty(seen);
    }

    [Fact]
    public void Once_the_list_is_completed_wins_draw_the_levels_after_the_tutorials_at_random_without_repeating_one()
    {
        using (var first = new GameSession(_prefsPath))
        {
            first.RunUntil(() => first.Level is not null, 5, "the first level");
            // The number of levels is known only from a running game. This first session therefore
            // moves the saved progress to the last level, and the next one starts from there.
            Statistics.CurrentLevelIndex = first.Main.LevelManagerController.Current.LevelsAmount - 1;
        }

        using var game = new GameSession(_prefsPath);
        game.RunUntil(() => game.Level is not null, 5, "the last level");
        var manager = game.Main.LevelManagerController.Current;
        var count = manager.LevelsAmount;
        Assert.Equal(count - 1, manager.CurrentLevelIndex);
        var played = new List<int>();
        // Two tutorials are left out of the draw, so this covers three cycles. With six levels,
        // four remain and twelve are drawn.
        for (var draw = 0; draw < 3 * (count - 2); draw++)
        {
            game.Host.RunFrames(2);
            var won = game.Level!;
            EventBus.RaiseEvent(ILevelEndHandler.LevelWin);
            Assert.True(Statistics.AllLevelsCompleted);
            game.Main.NextLevel();
            game.RunUntil(() => game.Level is { } next && !ReferenceEquals(next, won), 3, "the next level");
            played.Add(manager.CurrentLevelIndex);
        }

        Assert.All(played, index => Assert.InRange(index, 2, count - 1));
        // Zipping the list with itself shifted by one pairs neighbouring draws: 3, 5, 2 gives (3,
        // 5) and (5, 2).
        Assert.All(played.Zip(played.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));
        // The first cycle of draws plays every campaign level once.
        Assert.Equal(Enumerable.Range(2, count - 2), played.Take(count - 2).Order());
    }

    /// <summary>
    /// One match stands for one entry of the level list. The generated method is also why the class
    /// is partial.
    /// </summary>
    [GeneratedRegex("template:levels/")]
    private static partial Regex LevelTemplate();
}
