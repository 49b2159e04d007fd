/*
 * Checks what a Level does when its scene starts and when the level ends. LoadLevelScene writes a
 * small scene with a chosen coin amount into temporary content, runs it and returns the live
 * Level. The tests then look at where the pooled coins lie, which saved counts survive the start,
 * and when the win and loss events fire. Saved preferences must be set before the scene loads,
 * because the flour reset happens during loading.
 */
using PantrySiege.Engine.Preferences;
using PantrySiege.Game.Frame;
using PantrySiege.Game.Frame.Events;
using PantrySiege.Game.Persistence;
using PantrySiege.Game.Resources.Items;
using PantrySiege.Game.Territory;
using PantrySiege.Game.Tests.Support;

namespace PantrySiege.Game.Tests.Frame;

public sealed class LevelTests : GameTest
{
    /// <summary>
    /// Only the coin amount varies between tests. The loss delay is fixed at 1 second and the
    /// Reward child sits one unit along x from the level.
    /// </summary>
    private Level LoadLevelScene(int coins)
    {
        var content = TempContent.CopyOfShipped().WithTestKit()
            .With("scenes/level-test", $$"""
                { "scene": "LevelTest", "objects": [
                  { "instance": "resources/resource-pool" },
                  { "instance": "test-kit/services" },
                  { "name": "Level", "position": [2, 0, 5], "components": [
                    { "type": "Level", "_rewardPlace": "@Level/Reward", "_loseWindowDelay": 1,
                      "_conveyorResource": { "_resourceType": "SeedCoin", "_amount": {{coins}} } },
                    { "type": "LevelInstaller", "_levelComponent": "#Level" } ],
                    "children": [ { "name": "Reward", "position": [1, 0, 0] }, { "instance": "player/player", "position": [-3, 0, 0] } ] } ] }
                """);
        AtTearDown(content.Dispose);
        var library = content.Open(Runtime);
        Runtime.Scenes.Register(0, library.LoadScene("scenes/level-test"));
        Runtime.Scenes.LoadScene(0);
        // The assertions rely on start-up work being finished, so frames are run before the Level
        // is looked up.
        Host.RunFrames(2);
        return Engine.Objects.GameObject.FindObjectOfType<Level>()!;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void The_starting_coins_lie_in_a_row_along_z_above_the_reward_place(int coins)
    {
        LoadLevelScene(coins);

        var placed = Engine.Objects.GameObject.FindObjectsOfType<Resource>()
            .Where(r => r.GameObject.ActiveInHierarchy)
            .Select(r => r.Transform.Position)
            .OrderBy(p => p.Z)
            .ToList();

        Assert.Equal(coins, placed.Count);
        for (var i = 0; i < coins; i++)
        {
            // The level at (2, 0, 5) plus the reward offset (1, 0, 0) gives x = 3 and z = 5. Coins
            // follow one unit apart, so the third lies at z = 7.
            Assert.Equal(new System.Numerics.Vector3(3, Level.RewardHeight, 5 + i), placed[i]);
        }
    }

    [Fact]
    public void Every_level_starts_with_no_flour_saved_while_other_counts_carry_over()
    {
        Preferences.SetInt("DataValue:IntDataValue:Flour", 12);
        Preferences.SetInt("DataValue:IntDataValue:SeedCoin", 4);

        LoadLevelScene(0);

        Assert.Equal(0, ResourceHandler.GetResourceCount(ResourceType.Flour));
        // The default of -1 separates a stored zero from a missing key, so this proves the reset
        // was saved.
        Assert.Equal(0, Preferences.GetInt("DataValue:IntDataValue:Flour", -1));
        Assert.Equal(4, ResourceHandler.GetResourceCount(ResourceType.SeedCoin));
    }

    [Fact]
    public void A_win_completes_at_once_and_a_loss_reports_after_its_delay()
    {
        var level = LoadLevelScene(0);
        var events = new List<string>();
        level.OnLevelCompleted += () => events.Add("won");
        level.OnLevelLosing += () => events.Add("lost");

        // The loss is raised first, yet the win is reported first because only the loss waits.
        EventBus.RaiseEvent(ILevelEndHandler.LevelLose);
        EventBus.RaiseEvent(ILevelEndHandler.LevelWin);
        Assert.Equal(["won"], events);
        Host.RunSeconds(0.9f);
        Assert.Equal(["won"], events);
        // This brings the total to 1.1 seconds, just past the 1 second delay that 0.9 had not
        // reached.
        Host.RunSeconds(0.2f);

        Assert.Equal(["won", "lost"], events);
    }
}
