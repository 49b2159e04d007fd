/*
 * Plays the campaign through a whole game session: levels are loaded, started by a tap, won,
 * restarted, replayed from the level list and continued, while the player level, the level index
 * and the coins are checked. The session runs frames until a condition holds, and wins are raised
 * straight on the event bus instead of being fought for. Progress is read through static members,
 * so it speaks for the session now running. A preferences file carries progress from one session
 * to the next.
 */
using System.Numerics;
using System.Text.Json;
using PantrySiege.Engine.Objects;
using PantrySiege.Game.Frame;
using PantrySiege.Game.Frame.Events;
using PantrySiege.Game.Frame.Levels;
using PantrySiege.Game.Frame.Shared;
using PantrySiege.Game.Persistence;
using PantrySiege.Game.Territory;
using PantrySiege.Game.Tests.Support;

namespace PantrySiege.Game.Tests.EndToEnd;

public sealed class LevelLoopTests : GameTest
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case gets its own file
    /// and starts without another's progress.
    /// </summary>
    private readonly string _prefsPath;

    public LevelLoopTests()
    {
        var folder = Directory.CreateTempSubdirectory("pantry-siege-e2e-").FullName;
        AtTearDown(() => Directory.Delete(folder, true));
        _prefsPath = Path.Combine(folder, "preferences.json");
    }

    [Fact]
    public void The_two_tutorial_levels_are_played_won_and_continued_and_a_fresh_run_finds_the_counters_and_the_wallet_as_saved()
    {
        // Has to be in the file before the session below opens it.
        GameSession.SaveTutorialsAsDone(_prefsPath);
        using (var game = new GameSession(_prefsPath))
        {
            game.RunUntil(() => game.Level is not null && game.Main.SceneUI.GameWindow.ActionToPlay.IsActive, 5, "the first level and its tap-to-play");
            Assert.Equal(1, Statistics.PlayerLevel);
            game.Host.RunFrames(30);
            game.Tap(new Vector2(640, 400));
            game.RunUntil(() => game.Level!.LevelStarted, 2, "the tap to start the level");

            // Coins banked during play, then the flag is raised; the second level the same way, and the
            // campaign goes on with the third.
            ResourceHandler.AddResource(ResourceType.SeedCoin, 7, false, Vector3.Zero);
            WinAndContinue(game, earned: 7);
            // The first win takes the player level from 1 to 2 and the index from 0 to 1. More
            // levels follow in the list, so it does not count as completed.
            Assert.Equal((2, 1, false), (Statistics.PlayerLevel, Statistics.CurrentLevelIndex, Statistics.AllLevelsCompleted));
            game.RunUntil(() => game.Main.SceneUI.GameWindow.ActionToPlay.IsActive, 5, "the second level's tap-to-play");
            game.Host.RunFrames(30);
            game.Tap(new Vector2(640, 400));
            game.RunUntil(() => game.Level!.LevelStarted, 2, "the tap to start the second level");
            WinAndContinue(game);
            Assert.Single(GameObject.FindObjectsOfType<Level>());

            // More coins after the last save: written when the game quits.
            ResourceHandler.AddResource(ResourceType.SeedCoin, 2, false, Vector3.Zero);
        }

        // Read only after the using block has disposed the session, because the last two coins are
        // written on quitting.
        using var saved = JsonDocument.Parse(File.ReadAllText(_prefsPath));
        var text = saved.RootElement.GetRawText();
        Assert.Contains("\"Level\"", text, StringComparison.Ordinal);
        Assert.Contains("\"CurrentLevelNumber\"", text, StringComparison.Ordinal);
        Assert.Contains("\"DataValue:IntDataValue:SeedCoin\"", text, StringComparison.Ordinal);

        // A second session on the same file has nothing but the saved values to go by: two wins
        // give player level 3 and index 2.
        using var again = new GameSession(_prefsPath);
        again.RunUntil(() => again.Level is not null, 5, "the level of the second run");
        Assert.Equal(3, Statistics.PlayerLevel);
        Assert.Equal(2, Statistics.CurrentLevelIndex);
        Assert.False(Statistics.AllLevelsCompleted);
        // 7 coins from the first level and 2 added just before quitting; the wins themselves bring
        // no seed coins.
        Assert.Equal(9, ResourceHandler.GetResourceCount(ResourceType.SeedCoin));
    }

    /// <summary>Raises the level win, waits for the victory window (which shows the coins <paramref name="earned"/> in the level, when given), presses continue and waits for the next level.</summary>
    private static void WinAndContinue(GameSession game, int? earned = null)
    {
        // Held so that the next level can be told from this one by reference, and so that its
        // destruction can be checked at the end.
        var won = game.Level!;
        EventBus.RaiseEvent(ILevelEndHandler.LevelWin);
        game.RunUntil(() => game.Main.SceneUI.VictoryWindow.IsShown, 3, "the victory window");
        // Null skips the check of the coin text; a number must appear with a plus sign as the
        // whole text of some label, such as "+7".
        if (earned is { } coins)
        {
            var shown = game.Main.SceneUI.VictoryWindow.GetComponentsInChildren<Engine.UI.Text>().Select(t => t.Value);
            Assert.Contains($"+{coins}", shown);
        }

        game.Host.RunFrames(90);
        game.Tap(game.Main.SceneUI.VictoryWindow.ContinueButton);
        game.RunUntil(() => game.Level is { } next && !ReferenceEquals(next, won), 3, "the next level");
        Assert.True(won.IsDestroyed);
    }

    [Fact]
    public void Restart_during_play_does_nothing_until_the_player_has_tapped_to_play()
    {
        using var game = new GameSession(_prefsPath);
        game.RunUntil(() => game.Level is not null, 5, "the first level");
        var level = game.Level!;

        // The level is loaded but LevelStarted is still false, so the request must leave the same
        // level object in place.
        game.Main.RestartGameInGame();
        game.Host.RunFrames(5);
        Assert.Same(level, game.Level);

        // Sets the flag directly in place of a tap; from here the same call has to replace the
        // level.
        level.LevelStarted = true;
        game.Main.RestartGameInGame();
        game.RunUntil(() => game.Level is { } next && !ReferenceEquals(next, level), 3, "the restarted level");
        // A restart is not a win, so the player level stays at 1.
        Assert.Equal(1, Statistics.PlayerLevel);
        Assert.Contains(game.Analytics.Lines, l => l.Contains("level_restart", StringComparison.Ordinal));
    }

    /// <summary>
    /// Level 0 exists and loads without complaint. Level 40 is past the end of the list, so level 0
    /// is loaded instead and a message naming the number is logged.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(40, true)]
    public void A_start_level_from_the_command_line_is_played_without_being_saved(int requested, bool missing)
    {
        using var game = new GameSession(_prefsPath);
        LaunchOptions.RequestStartLevel(requested);
        game.RunUntil(() => game.Level is not null, 5, "the requested level");

        Assert.Equal(0, game.Main.LevelManagerController.Current.CurrentLevelIndex);
        // A missing key, not just an unchanged value, shows that the requested level never reached
        // the saved progress.
        Assert.False(Engine.Preferences.Preferences.HasKey("CurrentLevelNumber"));
        Assert.Equal(missing, Logged.Any(e => e.Message.Contains($"There is no level {requested}", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_level_list_offers_the_levels_reached_so_far_and_a_replay_from_it_is_won_with_fireworks_without_moving_the_saved_level()
    {
        // Player level 4 at index 3: the levels with indices 0 to 3 have been reached, which is
        // why the chooser offers four buttons below.
        File.WriteAllText(_prefsPath, """
            { "version": 1, "int": { "Level": 4, "CurrentLevelNumber": 3 }, "float": {}, "string": {} }
            """);
        using var game = new GameSession(_prefsPath);
        game.RunUntil(() => game.Level is not null && game.Main.SceneUI.GameWindow.ActionToPlay.IsActive, 5, "the saved level");
        game.Host.RunFrames(30);
        game.Tap(new Vector2(640, 400));
        var chooser = game.Main.SceneUI.LevelChooser!;
        var settings = game.Main.SceneUI.GameWindow.Transform.Find("Settings")!;
        game.Tap(settings.Find("Gear")!.GetComponent<Engine.UI.RectTransform>()!);
        game.Host.RunFrames(30);
        var levelsRect = settings.Find("MenuArea/Menu/Levels")!.GetComponent<Engine.UI.RectTransform>()!;
        game.Tap(levelsRect);
        game.Host.RunFrames(30);
        Assert.Equal(4, chooser.LevelButtons.Count);

        var saved = game.Level!;
        // Buttons follow the level order from zero, so the second button loads index 1.
        game.Tap(chooser.LevelButtons[1].GetComponent<Game.UI.Buttons.MyButton>()!);
        game.RunUntil(() => game.Level is { } replay && !ReferenceEquals(replay, saved), 3, "the chosen level");
        Assert.Equal(1, game.Main.LevelManagerController.Current.CurrentLevelIndex);
        Assert.False(chooser.IsShown);
        // The win comes at once, while the victory window's fade-out from the level's start is still running.
        game.Host.RunFrames(2);
        EventBus.RaiseEvent(ILevelEndHandler.LevelWin);
        game.RunUntil(() => game.Main.SceneUI.VictoryWindow.IsShown, 3, "the victory window");
        // Single also fails when there is no particle system of that name, or more than one.
        Assert.True(GameObject.FindObjectsOfType<Engine.Rendering.ParticleSystem>().Single(p => p.Name == "Fireworks").IsPlaying);
        game.Host.RunFrames(90);
        var replay = game.Level!;
        game.Tap(game.Main.SceneUI.VictoryWindow.ContinueButton);
        game.RunUntil(() => game.Level is { } next && !ReferenceEquals(next, replay), 3, "the saved level again");

        // The replay of index 1 was won, yet the saved pair is still (4, 3), and continuing leads
        // back to index 3 instead of on to index 2.
        Assert.Equal((4, 3), (Statistics.PlayerLevel, Statistics.CurrentLevelIndex));
        Assert.Equal(3, game.Main.LevelManagerController.Current.CurrentLevelIndex);
    }

    [Fact]
    public void In_scene_mode_the_home_base_scene_loads_beside_the_game_scene_and_a_win_advances()
    {
        using var content = TempContent.CopyOfShipped();
        var gameScene = Path.Combine(content.Folder, "scenes", "game.json");
        // Switches a copy of the game scene from prefab levels to scene levels by plain text
        // replacement. Replace changes nothing when the text is not found, so these strings must
        // match the shipped scene file to the space.
        File.WriteAllText(gameScene, File.ReadAllText(gameScene).Replace(
            """{ "type": "PrefabBasedLevelManager", "_levelParent": "@Levels#PrefabBasedLevelHolder", "_prefabsContainer": "asset:levels/levels",""",
            """{ "type": "SceneBasedLevelManager", "_scenesContainer": "asset:levels/scenes",""").Replace("\"_baseType\": \"Prefabs\"", "\"_baseType\": \"Scenes\""));

        using var game = new GameSession(_prefsPath, content.Folder);
        game.RunUntil(() => game.Level is not null, 5, "the home base scene");

        // The level lives in its own scene while the game scene stays loaded next to it.
        Assert.Equal("Home Base", game.Level!.GameObject.Scene.Name);
        Assert.Contains(game.Host.Runtime.Scenes.LoadedScenes, s => s.Name == "Game");
        EventBus.RaiseEvent(ILevelEndHandler.LevelWin);
        // No frame is run between the raise and this check: the win is counted within the
        // RaiseEvent call itself.
        Assert.Equal(2, Statistics.PlayerLevel);
        Assert.Equal(0, Statistics.CurrentLevelIndex);
    }
}
