/*
 * Drives the developer panel over real game sessions with simulated taps and key presses, then
 * checks the wallet, clock, level, save file and panel status. The constructor gives a test its
 * own folder with a preferences file where the tutorials are done. StartWithPanel is the usual way
 * in: it runs the game to the first level and opens the panel. Panel, Counter and ButtonNamed
 * search the live scene at the moment of the call, so a session must be running. SavedInt reads
 * the file on disk, which lets a test tell what is in memory from what has been saved.
 */
using System.Text.Json;
using PantrySiege.Engine.Input;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Preferences;
using PantrySiege.Engine.UI;
using PantrySiege.Game.Battle;
using PantrySiege.Game.Battle.Enemies;
using PantrySiege.Game.Developer;
using PantrySiege.Game.Frame;
using PantrySiege.Game.Frame.Levels;
using PantrySiege.Game.Frame.Shared;
using PantrySiege.Game.Persistence;
using PantrySiege.Game.Tests.Support;
using PantrySiege.Game.UI;

namespace PantrySiege.Game.Tests.Developer;

/// <summary>The developer panel driven as a developer does, with F1, clicks and its keys, over the real game.</summary>
public sealed class DeveloperPanelTests : GameTest
{
    /// <summary>
    /// Sessions started one after the other within a test share this path, so the second continues
    /// from what the first saved.
    /// </summary>
    private readonly string _prefsPath;

    public DeveloperPanelTests()
    {
        var folder = Directory.CreateTempSubdirectory("pantry-siege-dev-").FullName;
        AtTearDown(() => Directory.Delete(folder, true));
        _prefsPath = Path.Combine(folder, "preferences.json");
        // This has to be written before a session opens the file, or the game would start from a
        // save without the finished tutorials.
        GameSession.SaveTutorialsAsDone(_prefsPath);
    }

    /// <summary>
    /// The rows give the choices as numbers of clicks. No clicks leaves SeedCoin and 100, one click
    /// on each button gives Flour and 1000, and two give Seeds and 10.
    /// </summary>
    [Theory]
    [InlineData(0, 0, ResourceType.SeedCoin, 100)]
    [InlineData(1, 1, ResourceType.Flour, 1000)]
    [InlineData(2, 2, ResourceType.Seeds, 10)]
    public void A_grant_goes_into_the_wallet_and_is_saved_when_play_saves_it(int kindClicks, int amountClicks, ResourceType kind, int amount)
    {
        // The enum is appended by its member name, so renaming a ResourceType member also changes
        // the key looked up here.
        var key = SaveKeys.DATA_VALUE + SaveKeys.INT_TAG + kind;
        // The session sits in its own block so that it is disposed, and the wallet written, before
        // the last assertion reads the file.
        using (var game = StartWithPanel())
        {
            var before = ResourceHandler.GetResourceCount(kind);
            for (var i = 0; i < kindClicks; i++)
            {
                game.Tap(ButtonNamed("GrantKind"));
            }

            for (var i = 0; i < amountClicks; i++)
            {
                game.Tap(ButtonNamed("GrantAmount"));
            }

            game.Tap(ButtonNamed("Grant"));

            Assert.Equal(before + amount, ResourceHandler.GetResourceCount(kind));
            Assert.Equal($"Granted {amount} {kind}", Panel.Status);
            Assert.False(game.Level!.LevelStarted, "a click on the panel is no tap to play");
            // The grant is still in memory alone at this point. SavedInt answers 0 for a key that
            // has not been stored, so the check also works before the first save of this resource.
            Assert.NotEqual(before + amount, SavedInt(key));
        }

        // As with coins picked up, the wallet reaches the save file when the game quits.
        Assert.Equal(amount, SavedInt(key));
    }

    [Fact]
    public void Every_level_of_a_long_list_can_be_chosen_page_by_page_and_is_played_without_being_saved()
    {
        using var content = TempContent.CopyOfShipped();
        // Eleven entries need a second page, as a page shows eight. They alternate between two
        // shipped levels: index 0 gives level-1, index 9 gives 1 + 9 % 2 = 2, so level-2.
        var levels = string.Join(", ", Enumerable.Range(0, 11).Select(i => $"\"template:levels/level-{1 + (i % 2)}\""));
        // The doubled dollar sign makes single braces plain JSON and double braces the inserted
        // list. The list must be replaced before the session is started on this folder.
        content.With("levels/levels", $$"""{ "asset": "PrefabsContainer", "_levels": [{{levels}}] }""");
        using var game = StartWithPanel(content.Folder);
        var first = game.Level!;

        Assert.Equal(11, Panel.LevelButtons.Count);
        // Labels count from one while indices count from zero. The button at index 9 is on the
        // hidden second page, so its text is found only with inactive objects included.
        Assert.Equal(["1 · Home Base", "10 · Greenhouse Hill"], new[] { 0, 9 }.Select(i => Panel.LevelButtons[i].GetComponentInChildren<Text>(true)!.Value));
        Assert.Equal(8, Panel.LevelButtons.Count(b => b.GameObject.ActiveInHierarchy));
        game.Tap(ButtonNamed("NextPage"));
        Assert.Equal(1, Panel.Page);
        // Pages count from zero, so page 1 begins at index 8 and holds the three buttons left over
        // from the eleven.
        Assert.Equal([8, 9, 10], Panel.LevelButtons.Select((b, i) => (b, i)).Where(p => p.b.GameObject.ActiveInHierarchy).Select(p => p.i));
        game.Host.RunFrame();

        game.Tap(Panel.LevelButtons[9]);
        // The level is compared by reference with the one held since the start, because a level is
        // already loaded and a mere null check would pass at once.
        game.RunUntil(() => game.Level is { } level && !ReferenceEquals(level, first), 3, "the chosen level");

        Assert.Equal(9, game.Main.LevelManagerController.Current.CurrentLevelIndex);
        Assert.True(first.IsDestroyed);
        Assert.Single(GameObject.FindObjectsOfType<Level>());
        // The chosen level is being played at index 9, yet no level number may have reached the
        // preferences.
        Assert.False(Preferences.HasKey(SaveKeys.CURRENT_LEVEL_NUMBER));
        Assert.Equal("Playing level 10 (not saved as progress)", Panel.Status);
    }

    /// <summary>
    /// The steps are powers of two. Ten presses of X from 1 go through 2 and 4 to 8 and stay there,
    /// and Z goes through 0.5 to 0.25. A speed between steps moves to the neighbour on that side,
    /// so 3 becomes 4 or 2, and 20 comes down to 8.
    /// </summary>
    [Theory]
    [InlineData(1f, Key.X, 10, 8f)]
    [InlineData(1f, Key.Z, 10, 0.25f)]
    [InlineData(3f, Key.X, 1, 4f)]
    [InlineData(3f, Key.Z, 1, 2f)]
    [InlineData(20f, Key.Z, 1, 8f)]
    public void The_speed_keys_step_between_a_quarter_and_eight_times(float start, Key key, int presses, float expected)
    {
        using var game = StartWithPanel();
        game.Host.Runtime.Clock.TimeScale = start;

        for (var i = 0; i < presses; i++)
        {
            Press(game, key);
        }

        Assert.Equal(expected, game.Host.Runtime.Clock.TimeScale);
    }

    /// <summary>
    /// Speeds past a bound end on it: 100 gives 8, while 0 and -3 give 0.25. Unlike the keys, a
    /// direct request inside the range is not moved to a step, so 3 stays 3.
    /// </summary>
    [Theory]
    [InlineData(100f, false, 8f)]
    [InlineData(0f, false, 0.25f)]
    [InlineData(-3f, false, 0.25f)]
    [InlineData(3f, true, 3f)]
    public void A_speed_is_held_to_its_bounds_and_resumes_a_paused_game(float asked, bool paused, float expected)
    {
        using var game = StartWithPanel();
        var pause = GameObject.FindObjectOfType<PauseOverlay>()!;
        if (paused)
        {
            pause.Pause();
        }

        Assert.Equal(expected, CreativeHelper.SetGameSpeed(asked));
        Assert.Equal(expected, game.Host.Runtime.Clock.TimeScale);
        Assert.False(pause.IsPaused);
        // NaN compares as neither below nor above a bound, so clamping would let it through to the
        // clock. It must be refused with an exception, and the next line checks that the refused
        // call left the speed as it was.
        Assert.Throws<ArgumentOutOfRangeException>(() => CreativeHelper.SetGameSpeed(float.NaN));
        Assert.Equal(expected, game.Host.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void Win_advances_and_saves_the_level_as_the_raised_flag_does_and_only_once()
    {
        using var game = StartWithPanel();

        game.Tap(ButtonNamed("Win"));
        game.RunUntil(() => game.Main.SceneUI.VictoryWindow.IsShown, 3, "the victory window");
        // The level is already won here, so this second tap must change nothing but the status. A
        // second win would show as a higher level number or win count below.
        game.Tap(ButtonNamed("Win"));

        // PlayerLevel counts from one and CurrentLevelIndex from zero, so a single win from the
        // start gives 2 and 1.
        Assert.Equal((2, 1), (Statistics.PlayerLevel, Statistics.CurrentLevelIndex));
        Assert.Equal(1, MainController.LevelsWon);
        Assert.Equal("No level to win now", Panel.Status);
        // The session is still open, so the file can hold the new level only if winning saves it
        // at once, without waiting for the game to quit as the wallet does.
        Assert.Contains("\"CurrentLevelNumber\": 1", File.ReadAllText(_prefsPath), StringComparison.Ordinal);
    }

    [Fact]
    public void Kill_enemies_fells_every_soldier_for_good_and_the_character_banks_their_coins()
    {
        using var game = StartWithPanel();
        game.RunUntil(() => GameObject.FindObjectsOfType<EnemyAgentView>().Count > 0, 10, "the enemy camp to be manned");
        // Counted right before the tap with no frame run in between, so the number matches the one
        // the panel reports.
        var soldiers = GameObject.FindObjectsOfType<EnemyAgentView>().Count;
        var coins = ResourceHandler.GetResourceCount(ResourceType.SeedCoin);

        game.Tap(ButtonNamed("KillEnemies"));
        game.RunUntil(() => GameObject.FindObjectsOfType<EnemyAgentView>().Count == 0, 5, "every soldier gone for good");
        // These two extra seconds would expose a soldier that comes back, and they give the
        // character time to pick up the dropped coins.
        game.Host.RunSeconds(2f);

        Assert.Empty(GameObject.FindObjectsOfType<EnemyAgentView>());
        var zones = GameObject.FindObjectsOfType<IEnemyZone>();
        // Assert.All passes on an empty collection, so the zones must be shown to exist first.
        Assert.NotEmpty(zones);
        Assert.All(zones, zone => Assert.True(zone.IsCaptured));
        // This is a lower bound of one coin for each soldier; the character may bank more in the
        // same time.
        Assert.True(ResourceHandler.GetResourceCount(ResourceType.SeedCoin) >= coins + soldiers, "every dropped coin banked");
        Assert.Equal($"Felled {soldiers} enemy soldier(s) and every greenhouse", Panel.Status);
    }

    [Fact]
    public void The_frame_rate_counter_choice_is_saved_under_its_key_and_kept_for_the_next_start()
    {
        using (var game = StartWithPanel())
        {
            Assert.False(Counter.IsShown);
            game.Tap(ButtonNamed("FrameRateToggle"));
            // Read while the session is still running, so the choice has to be saved by the click
            // itself.
            Assert.Equal(1, SavedInt(SaveKeys.SHOW_FPS_COUNTER));
            game.Host.RunSeconds(1f);
            Assert.Equal("60 fps", Counter.Reading);
        }

        // Started without StartWithPanel so that the counter is seen to be on before the panel has
        // been opened in this run.
        using var again = new GameSession(_prefsPath);
        again.RunUntil(() => again.Level is not null, 5, "the level of the second run");
        Assert.True(Counter.IsShown);
        Press(again, Key.F1);
        again.Tap(ButtonNamed("FrameRateToggle"));
        Assert.False(Counter.IsShown);
        Assert.Equal(0, SavedInt(SaveKeys.SHOW_FPS_COUNTER));
    }

    [Fact]
    public void The_keyboard_walks_the_buttons_and_the_switches_flip_the_ui_and_the_autopilot_both_ways()
    {
        using var game = StartWithPanel();

        Press(game, Key.Tab);
        Assert.Same(ButtonNamed("PreviousPage"), Panel.Focused);
        var input = InputSystem.Of(game.Host.Runtime);
        // Shift is set directly because Press would release it again before Tab goes down. It has
        // to stay held through both frames of the Tab press.
        input.SetKey(Key.LeftShift, true);
        Press(game, Key.Tab);
        input.SetKey(Key.LeftShift, false);
        Assert.Same(ButtonNamed("Autopilot"), Panel.Focused);

        // Space presses the focused button, which is Autopilot after the step backwards, so two
        // presses switch it on and off again.
        Press(game, Key.Space);
        Assert.True(DeveloperCommands.IsAutopilotOn);
        Press(game, Key.Space);
        Assert.False(DeveloperCommands.IsAutopilotOn);

        Press(game, Key.H);
        Assert.False(CaptureMode.Show);
        Assert.Equal(0f, game.Main.SceneUI.GetComponent<CanvasGroup>()!.Alpha);
        // The panel's button must still take a tap while the game's own UI is hidden, and it
        // undoes what the H key did.
        game.Tap(ButtonNamed("UiToggle"));
        Assert.Equal(1f, game.Main.SceneUI.GetComponent<CanvasGroup>()!.Alpha);

        Press(game, Key.F1);
        Assert.False(Panel.IsOpen);
    }

    [Fact]
    public void Opening_browsing_and_closing_the_panel_leaves_an_autopilot_run_exactly_as_it_would_have_been()
    {
        // The two runs differ only in the use of the panel, so a difference in the recorded state
        // comes from opening, browsing or closing it.
        var plain = AutopilotRun(openPanel: false);
        var browsed = AutopilotRun(openPanel: true);

        Assert.NotEmpty(plain);
        Assert.Equal(plain, browsed);
    }

    /// <summary>Lets the autopilot play for a minute of game time; the panel is opened, walked with Tab and closed on the way, or never touched.</summary>
    private List<string> AutopilotRun(bool openPanel)
    {
        // The run before leaves its progress in the shared file. Deleting it and writing the
        // tutorials again gives both runs the same start.
        File.Delete(_prefsPath);
        GameSession.SaveTutorialsAsDone(_prefsPath);
        using var game = new GameSession(_prefsPath);
        var pilot = new GameObject("Autopilot");
        game.Host.Runtime.Scenes.KeepAlive(pilot);
        pilot.AddComponent<Autopilot.Autopilot>();
        for (var second = 0; second < 60; second++)
        {
            // A browsed second must last exactly as many frames as a plain one. Three presses of
            // two frames each, plus 26 and 28, make 60. This happens in seconds 1, 11, 21, 31, 41
            // and 51; a change to Press must be balanced here.
            if (openPanel && second % 10 == 1)
            {
                Press(game, Key.F1);
                Press(game, Key.Tab);
                game.Host.RunFrames(26);
                Press(game, Key.F1);
                game.Host.RunFrames(28);
            }
            else
            {
                game.Host.RunFrames(60);
            }
        }

        // The hash alone would only say that two runs differ. The readable lines after it show
        // whether the frame, level, wallet or a position went apart.
        var state = new List<string>
        {
            $"state hash {GameStateHash.Compute()}",
            $"frame {game.Host.Runtime.Clock.FrameCount}, level {Statistics.PlayerLevel}/{Statistics.CurrentLevelIndex}",
            $"wallet {string.Join(',', Enum.GetValues<ResourceType>().Select(ResourceHandler.GetResourceCount))}",
        };
        // The lists are compared in order, so objects must also be found in the same sequence in
        // both runs.
        state.AddRange(GameObject.FindObjectsOfType<Transform>().Select(t => $"{t.GameObject.Name} {t.Position}"));
        return state;
    }

    private static DeveloperPanel Panel => GameObject.FindObjectOfType<DeveloperPanel>() ?? throw new InvalidOperationException("The game scene has no developer panel.");

    private static FrameRateCounter Counter => GameObject.FindObjectOfType<FrameRateCounter>() ?? throw new InvalidOperationException("The game scene has no frame-rate counter.");

    /// <summary>Starts the game, waits for the first level and opens the panel with F1.</summary>
    private GameSession StartWithPanel(string? contentFolder = null)
    {
        // The session is handed over open, and the caller has to dispose it.
        var game = new GameSession(_prefsPath, contentFolder);
        game.RunUntil(() => game.Level is not null && game.Main.SceneUI.GameWindow.ActionToPlay.IsActive, 5, "the first level");
        Press(game, Key.F1);
        Assert.True(Panel.IsOpen);
        return game;
    }

    /// <summary>
    /// A missing object and an object without a Button both end in the exception that names the
    /// button, instead of a null passed on to Tap.
    /// </summary>
    private static Button ButtonNamed(string name) =>
        Panel.Transform.Find("Panel/" + name)?.GetComponent<Button>() ?? throw new InvalidOperationException($"The panel has no button '{name}'.");

    /// <summary>
    /// The key is down for one frame and up for the next, so that pressing it again counts as a new
    /// press. A call therefore always costs two frames, which AutopilotRun relies on.
    /// </summary>
    private static void Press(GameSession game, Key key)
    {
        var input = InputSystem.Of(game.Host.Runtime);
        input.SetKey(key, true);
        game.Host.RunFrame();
        input.SetKey(key, false);
        game.Host.RunFrame();
    }

    /// <summary>
    /// A missing key counts as 0, but a missing file or a missing "int" section throws.
    /// </summary>
    private int SavedInt(string key)
    {
        using var saved = JsonDocument.Parse(File.ReadAllText(_prefsPath));
        return saved.RootElement.GetProperty("int").TryGetProperty(key, out var value) ? value.GetInt32() : 0;
    }
}
