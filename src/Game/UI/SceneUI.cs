using PantrySiege.Engine.Content;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.UI;
using PantrySiege.Game.Frame.Shared;
using PantrySiege.Game.UI.Windows;

namespace PantrySiege.Game.UI;

/// <summary>
/// The game scene's screen UI: shows the game window while a level is played, the victory window
/// after a win and the losing window after a loss, and reports the player's choices (tap to play,
/// restart, continue, a level chosen in the level list) to the game root through its events.
/// </summary>
public sealed class SceneUI : Behaviour
{
    [SerializeField]
    private GameObject? _eventSystem;

    [SerializeField]
    private GameWindow? _gameWindow;

    [SerializeField]
    private VictoryWindow? _victoryWindow;

    [SerializeField]
    private LosingWindow? _losingWindow;

    [SerializeField]
    private LevelChooserWindow? _levelChooser;

    private ILevelFlow? _levelManager;

    /// <summary>The player tapped to play.</summary>
    public event Action? OnTapToPlayClicked;

    /// <summary>The player pressed restart in the game window.</summary>
    public event Action? OnRestartInGameClicked;

    /// <summary>The player pressed restart in the losing window.</summary>
    public event Action? OnRestartOnLoseClicked;

    /// <summary>The player pressed continue in the victory window.</summary>
    public event Action? OnContinueClicked;

    /// <summary>The player chose a level to replay in the level list: its index.</summary>
    public event Action<int>? OnLevelChosen;

    /// <summary>The level list window, if the UI has one.</summary>
    public LevelChooserWindow? LevelChooser => _levelChooser;

    /// <summary>The game window.</summary>
    public GameWindow GameWindow => _gameWindow ?? throw Missing(nameof(_gameWindow));

    /// <summary>The victory window.</summary>
    public VictoryWindow VictoryWindow => _victoryWindow ?? throw Missing(nameof(_victoryWindow));

    /// <summary>The losing window.</summary>
    public LosingWindow LosingWindow => _losingWindow ?? throw Missing(nameof(_losingWindow));

    /// <summary>
    /// Wires the windows' buttons to the four events, follows the active level manager (level loaded,
    /// completed, not passed) and hides every window.
    /// </summary>
    public void Init(ILevelFlow levelManager)
    {
        ArgumentNullException.ThrowIfNull(levelManager);
        Unsubscribe();
        GameWindow.ActionToPlay.OnComplete += TapToPlay;
        GameWindow.RestartButton.OnClick += RestartInGame;
        LosingWindow.RestartButton.OnClick += RestartOnLose;
        VictoryWindow.ContinueButton.OnClick += Continue;

        _levelManager = levelManager;
        _levelManager.OnLevelLoaded += LevelLoaded;
        _levelManager.OnLevelCompleted += LevelCompleted;
        _levelManager.OnLevelNotPassed += LevelNotPassed;
        if (_levelChooser is not null)
        {
            _levelChooser.Init(() => _levelManager?.LevelsAmount ?? 0);
            _levelChooser.OnLevelChosen += ChooseLevel;
        }

        HideAll();
    }

    /// <summary>Hides the game, victory and losing windows, in that order, with their own fade-outs.</summary>
    public void HideAll()
    {
        GameWindow.Enable(false, -1f, -1f);
        VictoryWindow.Enable(false, -1f, -1f);
        LosingWindow.Enable(false, -1f, -1f);
    }

    /// <summary>Activates or deactivates the three windows' objects (a developer tool).</summary>
    public void SetActiveAllWindow(bool active)
    {
        GameWindow.GameObject.SetActive(active);
        VictoryWindow.GameObject.SetActive(active);
        LosingWindow.GameObject.SetActive(active);
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        // The scene's own dispatcher is stored inactive and serves only when no loaded scene has one.
        if (_eventSystem is not null)
        {
            var others = GameObject.FindObjectsOfType<EventSystem>().Count;
            _eventSystem.SetActive(others == 0);
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy() => Unsubscribe();

    private void Unsubscribe()
    {
        if (_levelManager is null)
        {
            return;
        }

        GameWindow.ActionToPlay.OnComplete -= TapToPlay;
        GameWindow.RestartButton.OnClick -= RestartInGame;
        LosingWindow.RestartButton.OnClick -= RestartOnLose;
        VictoryWindow.ContinueButton.OnClick -= Continue;
        _levelManager.OnLevelLoaded -= LevelLoaded;
        _levelManager.OnLevelCompleted -= LevelCompleted;
        _levelManager.OnLevelNotPassed -= LevelNotPassed;
        if (_levelChooser is { IsDestroyed: false })
        {
            _levelChooser.OnLevelChosen -= ChooseLevel;
        }

        _levelManager = null;
    }

    private void LevelLoaded()
    {
        if (_levelChooser is { IsShown: true })
        {
            _levelChooser.Close();
        }

        LosingWindow.Enable(false, -1f, -1f);
        VictoryWindow.Enable(false, -1f, -1f);
        VictoryWindow.StartCounting();
        GameWindow.Enable(true, -1f, -1f);
        GameWindow.ActionToPlay.ShowView();
    }

    private void LevelCompleted()
    {
        GameWindow.Enable(false, -1f, -1f);
        VictoryWindow.Enable(true, -1f, -1f);
    }

    private void LevelNotPassed()
    {
        GameWindow.Enable(false, -1f, -1f);
        LosingWindow.Enable(true, -1f, -1f);
    }

    private void TapToPlay()
    {
        GameWindow.ActionToPlay.HideView();
        GameWindow.HideLevelTextAfterDelay();
        OnTapToPlayClicked?.Invoke();
    }

    private void RestartInGame() => OnRestartInGameClicked?.Invoke();

    private void RestartOnLose() => OnRestartOnLoseClicked?.Invoke();

    private void Continue() => OnContinueClicked?.Invoke();

    private void ChooseLevel(int index) => OnLevelChosen?.Invoke(index);

    private InvalidOperationException Missing(string field) => new($"{this} has no '{field}' set.");
}
