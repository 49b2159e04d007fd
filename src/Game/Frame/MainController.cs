using System.Collections;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Logging;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Rendering;
using PantrySiege.Engine.Routines;
using PantrySiege.Engine.Timing;
using PantrySiege.Game.Frame.Events;
using PantrySiege.Game.Frame.Levels;
using PantrySiege.Game.Frame.Shared;
using PantrySiege.Game.Persistence;
using PantrySiege.Game.Platform;
using PantrySiege.Game.Platform.Haptics;
using PantrySiege.Game.UI;

namespace PantrySiege.Game.Frame;

/// <summary>
/// The game scene's root: connects the level manager to the scene UI, the wallet, the publisher
/// services and the event bus. It loads the saved level on its first frame; continue and restart
/// save the wallet, ask for an interstitial and raise the level unload, and the next level is
/// loaded when the interstitial has closed (at once when none is shown).
/// </summary>
public sealed class MainController : Behaviour
{
    /// <summary>The frame rate the game asks for.</summary>
    public const int TargetFrameRate = 60;

    [SerializeField]
    private LevelManagerController? _levelManagerController;

    [SerializeField]
    private SceneUI? _sceneUI;

    [SerializeField]
    private ParticleSystem? _fireworks;

    private LevelManagerBase? _manager;

    /// <summary>Levels won since the game run started (for run reports).</summary>
    public static int LevelsWon => RunCounters.Current.WinGameSeconds.Count;

    /// <summary>The level selector.</summary>
    public LevelManagerController LevelManagerController =>
        _levelManagerController ?? throw new InvalidOperationException($"{this} has no '_levelManagerController' set.");

    /// <summary>The scene UI.</summary>
    public SceneUI SceneUI => _sceneUI ?? throw new InvalidOperationException($"{this} has no '_sceneUI' set.");

    /// <inheritdoc />
    protected override void Awake() => Time.TargetFrameRate = TargetFrameRate;

    /// <inheritdoc />
    protected override void Start()
    {
        var controller = LevelManagerController;
        controller.Initialize();
        _manager = controller.Current;
        _manager.OnLevelLoaded += LevelLoaded;
        _manager.OnLevelCompleted += LevelCompleted;
        _manager.OnLevelNotPassed += LevelNotPassed;
        var ui = SceneUI;
        ui.Init(_manager);
        ui.OnTapToPlayClicked += StartLevel;
        ui.OnRestartInGameClicked += RestartGameInGame;
        ui.OnContinueClicked += NextLevel;
        ui.OnRestartOnLoseClicked += RestartGameFailedScreen;
        ui.OnLevelChosen += ReplayLevel;
        PrepareFireworks();
        LoadLevel();
    }

    /// <summary>The wallet is written when the game goes to the background, so coins banked since the last build survive the process being ended there.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            ResourceHandler.SaveData();
        }
    }

    /// <summary>The wallet is written when the game quits (the preferences are flushed right after).</summary>
    protected override void OnApplicationQuit() => ResourceHandler.SaveData();

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_manager is not null)
        {
            _manager.OnLevelLoaded -= LevelLoaded;
            _manager.OnLevelCompleted -= LevelCompleted;
            _manager.OnLevelNotPassed -= LevelNotPassed;
        }

        if (_sceneUI is { IsDestroyed: false })
        {
            _sceneUI.OnTapToPlayClicked -= StartLevel;
            _sceneUI.OnRestartInGameClicked -= RestartGameInGame;
            _sceneUI.OnContinueClicked -= NextLevel;
            _sceneUI.OnRestartOnLoseClicked -= RestartGameFailedScreen;
            _sceneUI.OnLevelChosen -= ReplayLevel;
        }
    }

    /// <summary>Loads the level at the saved index (or, the first time, the one the command line asked for).</summary>
    public void LoadLevel()
    {
        LevelLoadTimes.Begin();
        if (LaunchOptions.TryTakeStartLevel(out var requested))
        {
            LoadRequestedLevel(requested);
            return;
        }

        Manager.LoadLevel();
    }

    /// <summary>The tap to play: the level starts.</summary>
    public void StartLevel()
    {
        if (Manager.CurrentLevel is { } level)
        {
            level.LevelStarted = true;
        }
    }

    /// <summary>Continue on the victory window: save the wallet, show an interstitial, unload the level; the next level loads when the interstitial closes.</summary>
    public void NextLevel()
    {
        ResourceHandler.SaveData();
        MyAdsManager.InterstitialShow(InterstitialClosed, MyAdsManager.NextLevelPlacement);
        EventBus.RaiseEvent(ILevelUnloadHandler.LevelUnload);
    }

    /// <summary>Restart: save the wallet, report it, show an interstitial, unload the level; the same level loads again when the interstitial closes.</summary>
    /// <param name="gameScreen">1 during play, 0 on the losing window.</param>
    public void RestartGame(int gameScreen)
    {
        ResourceHandler.SaveData();
        MyAnalyticsManager.LevelRestart(gameScreen);
        MyAdsManager.InterstitialShow(InterstitialClosed, MyAdsManager.RestartPlacement);
        EventBus.RaiseEvent(ILevelUnloadHandler.LevelUnload);
    }

    /// <summary>The restart button during play: only once the player has tapped to play.</summary>
    public void RestartGameInGame()
    {
        if (Manager.CurrentLevel is { LevelStarted: true })
        {
            RestartGame(1);
        }
    }

    /// <summary>The restart button of the losing window.</summary>
    public void RestartGameFailedScreen() => RestartGame(0);

    /// <summary>
    /// A level chosen in the level list: save the wallet and play that level as a replay (its win
    /// leaves the saved level counters alone; continuing after it plays the saved level again).
    /// </summary>
    public void ReplayLevel(int index)
    {
        ResourceHandler.SaveData();
        LevelLoadTimes.Begin();
        // The old level's soldiers and items go back to their pools before the new level is built, so it can take them.
        EventBus.RaiseEvent(ILevelUnloadHandler.LevelUnload);
        Manager.LoadLevel(index);
    }

    private void LoadRequestedLevel(int index)
    {
        try
        {
            Manager.LoadLevel(index);
        }
        catch (ArgumentOutOfRangeException)
        {
            Log.Warning($"There is no level {index}; playing the saved level instead.", "Levels");
            Manager.LoadLevel();
        }
    }

    private LevelManagerBase Manager => _manager ?? throw new InvalidOperationException($"{this} has not started yet.");

    private void InterstitialClosed()
    {
        LevelLoadTimes.Begin();
        Manager.LoadLevel();
    }

    private void LevelLoaded()
    {
        if (_fireworks is not null)
        {
            _fireworks.Stop();
            _fireworks.GameObject.SetActive(false);
        }

        MyAnalyticsManager.LevelStart(Statistics.CurrentLevelIndex.ToString(System.Globalization.CultureInfo.InvariantCulture), "default", "easy");
        StartRoutine(TimeFirstFrame());
    }

    private static IEnumerator TimeFirstFrame()
    {
        // Started from the level's first-frame call, so the end of this frame is the end of the level's
        // first frame: its first-frame and per-frame calls and, in a window, its first draw. (Waiting
        // for the next frame first would count a whole ordinary frame more.)
        yield return WaitForEndOfFrame.Instance;
        LevelLoadTimes.End();
    }

    private void LevelCompleted()
    {
        RunCounters.Current.CountWin();
        if (_fireworks is not null)
        {
            _fireworks.GameObject.SetActive(true);
            if (!_fireworks.IsPlaying)
            {
                _fireworks.Play();
            }
        }

        RateUsManager.IncreaseNumberOfSessions();
        MyVibration.Haptic(MyHapticTypes.Selection);
        MyAnalyticsManager.LevelWin(0);
    }

    /// <summary>The win's fireworks make their particle stores as the game starts, not in the frame of the first win.</summary>
    private void PrepareFireworks()
    {
        if (_fireworks is null)
        {
            return;
        }

        foreach (var part in _fireworks.GameObject.GetComponentsInChildren<IPreparable>(includeInactive: true))
        {
            part.Prepare();
        }
    }

    private void LevelNotPassed()
    {
        MyVibration.Haptic(MyHapticTypes.Selection);
        MyAnalyticsManager.LevelFailed(0, 0);
    }
}
