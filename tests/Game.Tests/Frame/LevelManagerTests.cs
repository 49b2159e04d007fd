/*
 * Tests how the two level managers, one for templates and one for scenes, choose, load and save
 * levels. Every test builds a manager over small made-up content, loads a level, runs frames until
 * it is in and raises a win on the event bus. Listen records the manager's events in order, and
 * Statistics holds the saved progress against which they are compared. The manager's references
 * are set while its object is inactive, and a frame is run before the first load.
 */
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Preferences;
using PantrySiege.Game.Frame;
using PantrySiege.Game.Frame.Events;
using PantrySiege.Game.Frame.Levels;
using PantrySiege.Game.Frame.Shared;
using PantrySiege.Game.Territory;
using PantrySiege.Game.Tests.Support;

namespace PantrySiege.Game.Tests.Frame;

public sealed class LevelManagerTests : GameTest
{
    /// <summary>
    /// The least a level needs here: the level, its installers, the "Spawned" child that the
    /// helpers installer refers to by name, and a player.
    /// </summary>
    private const string LevelTemplate = """
        { "template": {
            "components": [ { "type": "Level" }, { "type": "LevelInstaller", "_levelComponent": "#Level" },
                            { "type": "HelpersInstaller", "_spawnContainer": "@Spawned" } ],
            "children": [ { "name": "Spawned" }, { "instance": "player/player" } ] } }
        """;

    private readonly ContentLibrary _content;
    private readonly List<string> _events = [];

    public LevelManagerTests()
    {
        var content = TempContent.CopyOfShipped().WithTestKit()
            .With("levels/a", LevelTemplate)
            .With("levels/b", LevelTemplate)
            .With("levels/c", LevelTemplate)
            .With("levels/list", """{ "asset": "PrefabsContainer", "_levels": ["template:levels/a", "template:levels/b", "template:levels/c"] }""")
            .With("levels/one", """{ "asset": "PrefabsContainer", "_levels": ["template:levels/a"] }""")
            .With("scenes/level-a", """{ "scene": "LevelA", "objects": [ { "instance": "test-kit/services" }, { "name": "Root", "components": [ { "type": "Level" }, { "type": "LevelInstaller", "_levelComponent": "#Level" }, { "type": "HelpersInstaller", "_spawnContainer": "@Root" } ], "children": [ { "instance": "player/player" } ] } ] }""")
            .With("scenes/empty", """{ "scene": "Empty", "objects": [ { "name": "Nothing" } ] }""");
        AtTearDown(content.Dispose);
        _content = content.Open(Runtime);
    }

    /// <summary>
    /// Expects the services to exist first, since the level holder is placed under them. One frame
    /// is run before returning, so callers can load at once.
    /// </summary>
    private PrefabBasedLevelManager TemplateManager(string list, bool randomizer = false)
    {
        var services = _content.LoadTemplate(TestKit.ServicesId).Instantiate();
        var holder = new GameObject("Levels", services.Transform).AddComponent<PrefabBasedLevelHolder>();
        var root = new GameObject("Main");
        // Kept inactive until the fields below are set, so the components never become active
        // without them.
        root.SetActive(false);
        root.AddComponent<LevelManagerController>();
        var manager = root.AddComponent<PrefabBasedLevelManager>();
        manager.LevelParent = holder;
        manager.PrefabsContainer = _content.LoadAsset<PrefabsContainer>(list);
        manager.LevelRandomizerAfterAllLevelsCompleted = randomizer;
        root.SetActive(true);
        Listen(manager);
        Host.RunFrames(1);
        return manager;
    }

    private void Listen(LevelManagerBase manager)
    {
        manager.OnLevelLoaded += () => _events.Add("loaded");
        // Reads the index at the moment of the event, so the entry shows whether progress had
        // already moved on when listeners were told.
        manager.OnLevelCompleted += () => _events.Add($"completed, next {Statistics.CurrentLevelIndex}");
        manager.OnLevelNotPassed += () => _events.Add("not passed");
    }

    private void Win()
    {
        // The frames after the raise let the old level go before the next load.
        EventBus.RaiseEvent(ILevelEndHandler.LevelWin);
        Host.RunFrames(2);
    }

    [Fact]
    public void A_first_run_loads_level_zero_and_a_win_advances_and_saves_before_anyone_hears_of_it()
    {
        var manager = TemplateManager("levels/list");
        Assert.Equal(1, Statistics.PlayerLevel);
        Assert.Equal(0, Statistics.CurrentLevelIndex);
        Assert.False(Statistics.AllLevelsCompleted);

        manager.LoadLevel();
        Host.RunFrames(2);
        Win();

        Assert.Equal(["loaded", "completed, next 1"], _events);
        Assert.Equal(2, Statistics.PlayerLevel);
        // The default of -1 tells a missing key from a stored index.
        Assert.Equal(1, Preferences.GetInt("CurrentLevelNumber", -1));
    }

    [Fact]
    public void Without_the_randomiser_the_levels_loop_in_order_and_mark_the_list_completed()
    {
        var manager = TemplateManager("levels/list");
        var stored = new List<int>();
        for (var i = 0; i < 5; i++)
        {
            manager.LoadLevel();
            Host.RunFrames(2);
            Win();
            stored.Add(Statistics.CurrentLevelIndex);
        }

        // Three levels in a loop: the index after each win is (i + 1) % 3. Five wins on top of the
        // starting level 1 give player level 6.
        Assert.Equal([1, 2, 0, 1, 2], stored);
        Assert.True(Statistics.AllLevelsCompleted);
        Assert.Equal(6, Statistics.PlayerLevel);
        Assert.Single(GameObject.FindObjectsOfType<Level>());
    }

    [Fact]
    public void With_the_randomiser_every_win_after_the_list_was_completed_stores_a_new_random_index()
    {
        var manager = TemplateManager("levels/list", randomizer: true);
        var stored = new List<int>();
        for (var i = 0; i < 12; i++)
        {
            manager.LoadLevel();
            Host.RunFrames(2);
            Win();
            stored.Add(Statistics.CurrentLevelIndex);
        }

        // The first two wins still go through the list in order; the third completes it and brings
        // the first random index.
        Assert.Equal([1, 2], stored.Take(2));
        // Starts at 3 to compare random picks with each other: stored[2] is the first of them.
        // Each must differ from the one before it, so no level is played twice in a row.
        for (var i = 3; i < stored.Count; i++)
        {
            Assert.NotEqual(stored[i - 1], stored[i]);
        }
    }

    [Fact]
    public void A_single_level_list_always_stores_zero_and_the_player_level_still_grows()
    {
        var manager = TemplateManager("levels/one");
        for (var i = 0; i < 3; i++)
        {
            manager.LoadLevel();
            Host.RunFrames(2);
            Win();
            Assert.Equal(0, Statistics.CurrentLevelIndex);
        }

        Assert.Equal(4, Statistics.PlayerLevel);
    }

    [Fact]
    public void Template_mode_loads_the_last_level_for_an_index_past_the_end_and_keeps_the_saved_index()
    {
        // The list has indices 0 to 2, so 7 is past its end. The manager plays index 2 but must
        // leave the saved 7 alone.
        Statistics.CurrentLevelIndex = 7;
        var manager = TemplateManager("levels/list");

        manager.LoadLevel();
        Host.RunFrames(2);

        Assert.Equal(2, manager.CurrentLevelIndex);
        Assert.Equal(7, Statistics.CurrentLevelIndex);
        Assert.Equal(["loaded"], _events);
    }

    /// <summary>
    /// With a single scene in the list, index 0 is valid and 5 is past the end. Unlike template
    /// mode, scene mode also overwrites the saved index.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(5, 0)]
    public void Scene_mode_wraps_an_index_past_the_end_to_zero_and_saves_it(int saved, int loaded)
    {
        Runtime.Scenes.Register(2, _content.LoadScene("scenes/level-a"));
        Statistics.CurrentLevelIndex = saved;
        // The index 2 must match the one registered above, as the scene is loaded by it.
        var manager = SceneManagerWith(new SceneReference("scenes/level-a", "LevelA", 2));
        var progress = new List<float>();
        Action<float> onProgress = progress.Add;
        SceneBasedLevelManager.OnSceneChangeProgressChanged += onProgress;

        manager.LoadLevel();
        Host.RunUntil(() => manager.CurrentLevel is not null, 20);
        // The loaded event may come after CurrentLevel is set, so a little more time is given
        // before the journal is checked.
        Host.RunFrames(2);

        Assert.Equal(loaded, Statistics.CurrentLevelIndex);
        Assert.Equal(["loaded"], _events);
        Assert.Equal(1f, progress[^1]);
        Assert.True(progress.Count >= 2, "progress is reported while the scene loads");
        Win();
        Assert.Equal("completed, next 0", _events[^1]);
    }

    /// <summary>
    /// The second request comes in the same frame as the first, or one frame later while the first
    /// is still loading.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Scene_mode_keeps_one_level_scene_when_a_second_load_comes_before_the_first_is_in(int framesBetween)
    {
        Runtime.Scenes.Register(2, _content.LoadScene("scenes/level-a"));
        var manager = SceneManagerWith(new SceneReference("scenes/level-a", "LevelA", 2));

        manager.LoadLevel();
        Host.RunFrames(framesBetween);
        manager.LoadLevel(0);
        Host.RunUntil(() => manager.CurrentLevel is not null, 20);
        // Time for a surplus second scene to turn up, which would break the counts below.
        Host.RunFrames(5);

        Assert.Single(Runtime.Scenes.LoadedScenes, scene => scene.Name == "LevelA" && scene.IsLoaded);
        Assert.Single(GameObject.FindObjectsOfType<Level>());
        Assert.Equal(["loaded"], _events);
    }

    [Fact]
    public void Scene_mode_without_a_level_in_the_scene_logs_the_error_and_reports_nothing()
    {
        ExpectError(SceneBasedLevelManager.NoLevelInSceneError);
        Runtime.Scenes.Register(2, _content.LoadScene("scenes/empty"));
        var manager = SceneManagerWith(new SceneReference("scenes/empty", "Empty", 2));

        manager.LoadLevel();
        // A fixed number of frames, because no level ever appears that could be waited for.
        Host.RunFrames(10);

        Assert.Null(manager.CurrentLevel);
        Assert.Empty(_events);
    }

    private SceneBasedLevelManager SceneManagerWith(params SceneReference[] scenes)
    {
        // The scene list sits in a private field, so it is set by reflection. Renaming that field
        // breaks this helper at run time, not at compile time.
        var list = new ScenesContainer();
        typeof(ScenesContainer).GetField("_allScenes", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
            .SetValue(list, scenes.ToList());
        var root = new GameObject("Main");
        root.SetActive(false);
        var manager = root.AddComponent<SceneBasedLevelManager>();
        manager.ScenesContainer = list;
        root.SetActive(true);
        Listen(manager);
        Host.RunFrames(1);
        return manager;
    }
}
