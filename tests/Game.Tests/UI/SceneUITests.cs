/*
 * Drives the scene's UI through a real level manager and checks which windows show and which
 * events they raise. The constructor builds a one-level content set, creates the controller and
 * the UI, subscribes a recorder to four click events and calls Init, all without loading a level.
 * Tests then load the level, tap, or raise a level-end event, run the host long enough for
 * transitions, and compare window state and the recorded list.
 */
using System.Numerics;
using PantrySiege.Engine.UI;
using PantrySiege.Game.Frame;
using PantrySiege.Game.Frame.Events;
using PantrySiege.Game.Frame.Levels;
using PantrySiege.Game.Frame.Shared;
using PantrySiege.Game.Territory;
using PantrySiege.Game.UI;

namespace PantrySiege.Game.Tests.UI;

public sealed class SceneUITests : UiTest
{
    /// <summary>
    /// Lies 5 pixels from two edges of the 1920 × 1080 screen, so a tap here shows that the start
    /// tap does not depend on hitting a particular control.
    /// </summary>
    private static readonly Vector2 EmptyCorner = new(5f, 1075f);

    private readonly SceneUI _ui;
    private readonly LevelManagerController _controller;
    /// <summary>
    /// Keeps clicks in the order raised, so comparing the whole list also catches extra or repeated
    /// events. xUnit builds a new instance for each test case, so it starts empty.
    /// </summary>
    private readonly List<string> _raised = [];

    public SceneUITests()
    {
        AddContent("test/level", """
            { "template": { "name": "Level",
              "components": [ { "type": "Level", "_loseWindowDelay": 0.5 }, { "type": "LevelInstaller", "_levelComponent": "#Level" }, { "type": "HelpersInstaller", "_spawnContainer": "@Spawned" } ],
              "children": [ { "name": "Spawned" }, { "instance": "player/player" } ] } }
            """);
        AddContent(Support.TestKit.ServicesId, Support.TestKit.Services);
        AddContent("test/levels", """{ "asset": "PrefabsContainer", "_levels": ["template:test/level"] }""");
        AddContent("test/controller", """
            { "template": { "components": [
              { "type": "LevelManagerController", "_baseType": "Prefabs" },
              { "type": "PrefabBasedLevelManager", "_prefabsContainer": "asset:test/levels" } ] } }
            """);
        _controller = Instantiate("test/controller", Instantiate(Support.TestKit.ServicesId).Transform).GetComponent<LevelManagerController>()!;
        _ui = Instantiate("ui/scene-ui").GetComponent<SceneUI>()!;
        _ui.OnTapToPlayClicked += () => _raised.Add("tap");
        _ui.OnRestartInGameClicked += () => _raised.Add("restart in game");
        _ui.OnRestartOnLoseClicked += () => _raised.Add("restart on lose");
        _ui.OnContinueClicked += () => _raised.Add("continue");
        // Set before Init and before any level loads, because the first test expects this number
        // in the label as "LEVEL 7".
        Statistics.PlayerLevel = 7;
        _ui.Init(_controller.Current);
        Host.RunFrames(1);
    }

    [Fact]
    public void A_loaded_level_shows_the_game_window_and_one_tap_anywhere_starts_it()
    {
        _controller.Current.LoadLevel();
        Host.RunSeconds(0.5f);

        Assert.True(_ui.GameWindow.IsShown);
        Assert.False(_ui.VictoryWindow.IsShown);
        Assert.Equal("LEVEL 7", _ui.GameWindow.CurrentLevelText.Value);
        Assert.True(_ui.GameWindow.ActionToPlay.IsActive);

        Tap(EmptyCorner);
        // The second tap must add nothing: the list below still holds a single "tap".
        Tap(EmptyCorner);
        Assert.Equal(["tap"], _raised);

        // After the start, the tap prompt is deactivated and the level text fades to zero alpha,
        // while the game window itself stays shown.
        Host.RunSeconds(2f);
        Assert.False(_ui.GameWindow.ActionToPlay.GameObject.ActiveSelf);
        Assert.Equal(0f, _ui.GameWindow.CurrentLevelText.Color.A);
        Assert.True(_ui.GameWindow.IsShown);
    }

    [Theory]
    [InlineData(true, "continue")]
    [InlineData(false, "restart on lose")]
    public void The_level_end_swaps_the_game_window_for_the_result_window_whose_button_reports_the_choice(bool win, string choice)
    {
        _controller.Current.LoadLevel();
        Host.RunSeconds(0.5f);
        Tap(EmptyCorner);

        EventBus.RaiseEvent(win ? ILevelEndHandler.LevelWin : ILevelEndHandler.LevelLose);
        // Has to outlast the 0.5 second _loseWindowDelay set in the level template; the remaining
        // second is for the window to reach full alpha.
        Host.RunSeconds(1.5f);

        var window = win ? (Game.UI.Windows.CanvasBasedWindow)_ui.VictoryWindow : _ui.LosingWindow;
        Assert.False(_ui.GameWindow.IsShown);
        Assert.True(window.IsShown);
        Assert.Equal(1f, window.GetComponent<CanvasGroup>()!.Alpha);
        var button = win ? _ui.VictoryWindow.ContinueButton : _ui.LosingWindow.RestartButton;
        Tap(button);
        // "tap" comes from starting the level, so the result button adds exactly one entry of its
        // own.
        Assert.Equal(["tap", choice], _raised);
    }

    [Fact]
    public void Init_hides_every_window()
    {
        // No level is loaded here, so this checks the state left by the constructor's Init and its
        // one frame.
        foreach (var window in new Game.UI.Windows.CanvasBasedWindow[] { _ui.GameWindow, _ui.VictoryWindow, _ui.LosingWindow })
        {
            Assert.False(window.IsShown);
            Assert.False(window.GetComponent<Canvas>()!.Enabled);
        }
    }
}
