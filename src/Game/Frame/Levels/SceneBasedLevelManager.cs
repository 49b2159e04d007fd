using System.Collections;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Logging;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Routines;
using PantrySiege.Engine.Scenes;
using PantrySiege.Game.Frame.Shared;
using PantrySiege.Game.Toolkit;

namespace PantrySiege.Game.Frame.Levels;

/// <summary>
/// Scene mode: each level is a scene loaded additively and asynchronously beside the game scene,
/// with its progress reported each end of frame. A saved index past the end of the list wraps to 0
/// and is saved. The level counts as loaded as soon as its scene is in. Only the latest load counts:
/// a level scene whose load was overtaken by another load (or by an unload) before it came in is
/// unloaded as it arrives, so one level scene is loaded at a time however quickly loads follow.
/// </summary>
public sealed class SceneBasedLevelManager : LevelManagerBase
{
    /// <summary>The error logged when a loaded level scene has no level root.</summary>
    public const string NoLevelInSceneError = "Не найден компонент Level на подгружаемой сцене.";

    private static readonly WaitForEndOfFrame EndOfFrame = WaitForEndOfFrame.Instance;

    [SerializeField]
    private ScenesContainer? _scenesContainer;

    private SceneReference? _currentSceneReference;
    private Scene? _currentScene;
    private Routine? _progressRoutine;

    /// <summary>Progress 0…1 of the level scene being loaded, each end of frame while it loads (the same listeners as <see cref="LevelLoadProgress.Changed"/>).</summary>
    public static event Action<float>? OnSceneChangeProgressChanged
    {
        add => LevelLoadProgress.Changed += value;
        remove => LevelLoadProgress.Changed -= value;
    }

    /// <summary>The pending load of the current level scene.</summary>
    public static SceneLoadOperation? AsyncOperationBasedOnCurrentLevelScene
    {
        get => Run.Pending;
        private set => Run.Pending = value;
    }

    private static Loading Run => GameRun.Current.State<Loading>();

    /// <summary>The level list.</summary>
    public ScenesContainer? ScenesContainer
    {
        get => _scenesContainer;
        set => _scenesContainer = value;
    }

    /// <inheritdoc />
    protected override int LevelCount => _scenesContainer?.Scenes.Count ?? 0;

    /// <inheritdoc />
    public override void LoadLevel()
    {
        var scenes = RequireScenes();
        UnloadLevel(false);
        IsReplay = false;
        CurrentLevelIndex = Statistics.CurrentLevelIndex;
        var list = scenes.GetScenes();
        if (CurrentLevelIndex > list.Count - 1)
        {
            Statistics.CurrentLevelIndex = 0;
            CurrentLevelIndex = 0;
        }

        if (scenes.IsDebug)
        {
            var found = list.FindIndex(s => s.Path == scenes.DebugSceneLevel);
            CurrentLevelIndex = Math.Max(found, 0);
            Statistics.CurrentLevelIndex = CurrentLevelIndex;
        }

        BeginLoad(list[CurrentLevelIndex]);
    }

    /// <inheritdoc />
    public override void LoadLevel(int id)
    {
        var list = RequireScenes().GetScenes();
        ArgumentOutOfRangeException.ThrowIfNegative(id);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(id, list.Count);
        UnloadLevel(false);
        IsReplay = true;
        CurrentLevelIndex = id;
        BeginLoad(list[id]);
    }

    /// <inheritdoc />
    public override void UnloadLevel(bool editor)
    {
        if (CurrentLevel is not null)
        {
            UnsubscribeLevelEnd(CurrentLevel);
        }

        if (_currentScene is { IsLoaded: true })
        {
            SceneManager.UnloadSceneAsync(_currentScene);
        }

        _currentScene = null;

        // A load still on its way is overtaken: its scene goes again when it arrives.
        AsyncOperationBasedOnCurrentLevelScene = null;
    }

    private ScenesContainer RequireScenes()
    {
        if (_scenesContainer is null || _scenesContainer.GetScenes().Count == 0)
        {
            throw new InvalidOperationException($"{this} has no scene list (or one without scenes in the build): set its '_scenesContainer' in the game scene.");
        }

        return _scenesContainer;
    }

    private void BeginLoad(SceneReference reference)
    {
        _currentSceneReference = reference;
        var operation = SceneManager.LoadSceneAsync(reference.BuildIndex, LoadSceneMode.Additive);
        AsyncOperationBasedOnCurrentLevelScene = operation;
        if (_progressRoutine is { IsRunning: true })
        {
            StopRoutine(_progressRoutine);
        }

        _progressRoutine = StartRoutine(ReportProgress(operation));
        operation.Completed += InitializeLevelAfterSceneLoad;
    }

    private static IEnumerator ReportProgress(SceneLoadOperation operation)
    {
        yield return EndOfFrame;
        while (true)
        {
            LevelLoadProgress.Report(operation.Progress);
            if (operation.IsDone)
            {
                yield break;
            }

            yield return EndOfFrame;
        }
    }

    private void InitializeLevelAfterSceneLoad(SceneLoadOperation operation)
    {
        operation.Completed -= InitializeLevelAfterSceneLoad;
        if (!ReferenceEquals(operation, AsyncOperationBasedOnCurrentLevelScene) || IsDestroyed)
        {
            if (operation.Scene is { IsLoaded: true } overtaken)
            {
                SceneManager.UnloadSceneAsync(overtaken);
            }

            return;
        }

        _currentScene = operation.Scene;
        var level = FindLevel(operation.Scene);
        if (level is null)
        {
            Log.Error(NoLevelInSceneError, "Levels");
            return;
        }

        CurrentLevel = level;
        SubscribeLevelEnd(level);
        NotifyOnLevelLoaded();
    }

    private static Level? FindLevel(Scene scene)
    {
        foreach (var root in scene.Roots)
        {
            var level = root.GetComponentInChildren<Level>();
            if (level is not null)
            {
                return level;
            }
        }

        return null;
    }

    private sealed class Loading
    {
        public SceneLoadOperation? Pending;
    }
}
