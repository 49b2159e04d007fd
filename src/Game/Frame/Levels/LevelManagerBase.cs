using PantrySiege.Engine.Content;
using PantrySiege.Engine.Objects;
using PantrySiege.Game.Frame.Shared;
using PantrySiege.Game.Platform;

namespace PantrySiege.Game.Frame.Levels;

/// <summary>
/// Loads and unloads levels and advances the saved level counters after a win. Exactly one level
/// exists at a time: a load always unloads the previous level first. Subscribers of its three events
/// are the game root (first) and the scene UI (second).
/// </summary>
public abstract class LevelManagerBase : Behaviour, ILevelFlow
{
    [SerializeField]
    private bool _levelRandomizerAfterAllLevelsCompleted;

    [SerializeField]
    private int _firstRandomLevel;

    /// <summary>The level was won; the level number was advanced and saved before this is raised.</summary>
    public event Action? OnLevelCompleted;

    /// <summary>The level was lost.</summary>
    public event Action? OnLevelNotPassed;

    /// <summary>The level has started.</summary>
    public event Action? OnLevelLoaded;

    /// <summary>The level loaded now; null before the first load (and kept until the next load replaces it).</summary>
    public Level? CurrentLevel { get; protected set; }

    /// <summary>The draw of levels once the list has been completed with the randomiser on.</summary>
    public RandomNoRepeat RandomLevelNumber { get; } = new();

    /// <summary>Whether levels are drawn at random after the whole list has been completed once.</summary>
    public bool LevelRandomizerAfterAllLevelsCompleted
    {
        get => _levelRandomizerAfterAllLevelsCompleted;
        set => _levelRandomizerAfterAllLevelsCompleted = value;
    }

    /// <summary>
    /// The first level the randomiser draws: the ones before it (the tutorial levels) are played
    /// once, in order, and never drawn again. Default value: 0 (every level is drawn).
    /// </summary>
    public int FirstRandomLevel
    {
        get => _firstRandomLevel;
        set => _firstRandomLevel = value;
    }

    /// <summary>
    /// Whether the level loaded now is a replay of a chosen level (<see cref="LoadLevel(int)"/>):
    /// winning it leaves the saved counters alone, and the next load plays the saved level again.
    /// </summary>
    public bool IsReplay { get; protected set; }

    /// <summary>The index used by the last load.</summary>
    public int CurrentLevelIndex { get; protected set; }

    /// <summary>Number of levels in the list.</summary>
    protected abstract int LevelCount { get; }

    /// <summary>Number of levels in the list.</summary>
    public int LevelsAmount => LevelCount;

    /// <summary>Unloads the current level and loads the one at the saved index.</summary>
    public abstract void LoadLevel();

    /// <summary>Unloads the current level and replays list entry <paramref name="id"/> without touching the saved counters (the level chooser, the command line).</summary>
    public abstract void LoadLevel(int id);

    /// <summary>Unloads the current level (<paramref name="editor"/>: at once instead of at the end of the frame).</summary>
    public abstract void UnloadLevel(bool editor);

    /// <summary>
    /// Advances the saved counters after a win: the player level grows by one; the index moves to the
    /// next level, wraps to 0 (or a random draw with the randomiser) after the last one, and is random
    /// from then on when the randomiser is on, drawn from <see cref="FirstRandomLevel"/> on.
    /// </summary>
    public void IncreaseLevelNumber()
    {
        var count = LevelCount;
        Statistics.PlayerLevel += 1;
        if (Statistics.AllLevelsCompleted && _levelRandomizerAfterAllLevelsCompleted)
        {
            CurrentLevelIndex = DrawLevel();
        }
        else if (CurrentLevelIndex <= count - 2)
        {
            CurrentLevelIndex += 1;
        }
        else
        {
            CurrentLevelIndex = _levelRandomizerAfterAllLevelsCompleted ? DrawLevel() : 0;
            Statistics.AllLevelsCompleted = true;
        }

        Statistics.CurrentLevelIndex = CurrentLevelIndex;
    }

    /// <summary>Raises <see cref="OnLevelCompleted"/>.</summary>
    protected void NotifyOnLevelCompleted() => OnLevelCompleted?.Invoke();

    /// <summary>Raises <see cref="OnLevelNotPassed"/>.</summary>
    protected void NotifyOnLevelNotPassed() => OnLevelNotPassed?.Invoke();

    /// <summary>Raises <see cref="OnLevelLoaded"/>.</summary>
    protected void NotifyOnLevelLoaded() => OnLevelLoaded?.Invoke();

    /// <summary>Listens to the current level's end (both modes do the same once a level is in).</summary>
    protected void SubscribeLevelEnd(Level level)
    {
        level.OnLevelCompleted += CurrentLevel_OnLevelCompleted;
        level.OnLevelLosing += CurrentLevel_OnLevelLosing;
    }

    /// <summary>Stops listening to the current level's end.</summary>
    protected void UnsubscribeLevelEnd(Level level)
    {
        level.OnLevelCompleted -= CurrentLevel_OnLevelCompleted;
        level.OnLevelLosing -= CurrentLevel_OnLevelLosing;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        var count = LevelCount;
        RandomLevelNumber.Init(count - RandomOffset);
        MyAnalyticsManager.SetUniqueLevelsCount(count);
        MyAnalyticsManager.SetLevelsRandomizer(_levelRandomizerAfterAllLevelsCompleted);
    }

    /// <summary>The levels before the first drawn one; none when that would leave nothing to draw.</summary>
    private int RandomOffset => _firstRandomLevel > 0 && _firstRandomLevel < LevelCount ? _firstRandomLevel : 0;

    private int DrawLevel() => RandomOffset + RandomLevelNumber.GetAvailable();

    private void CurrentLevel_OnLevelCompleted()
    {
        if (CurrentLevel is not null)
        {
            UnsubscribeLevelEnd(CurrentLevel);
        }

        if (!IsReplay)
        {
            IncreaseLevelNumber();
        }

        NotifyOnLevelCompleted();
    }

    private void CurrentLevel_OnLevelLosing()
    {
        if (CurrentLevel is not null)
        {
            UnsubscribeLevelEnd(CurrentLevel);
        }

        NotifyOnLevelNotPassed();
    }
}
