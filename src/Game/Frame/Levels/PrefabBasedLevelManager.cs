/*
 * Plays levels by instantiating one template at a time under a holder transform. Both load methods
 * check the list, unload the previous level, set the replay flag and index, then spawn the chosen
 * template. Loading finishes later: the spawned level raises its own loaded event, and only then
 * is its end subscribed and the manager's listeners told.
 */
using PantrySiege.Engine.Content;
using PantrySiege.Game.Frame.Shared;

namespace PantrySiege.Game.Frame.Levels;

/// <summary>
/// Template mode: each level is a template instantiated under the level holder. A saved index past
/// the end of the list loads the last level (without changing what is saved).
/// </summary>
public sealed class PrefabBasedLevelManager : LevelManagerBase
{
    [SerializeField]
    private PrefabBasedLevelHolder? _levelParent;

    [SerializeField]
    private PrefabsContainer? _prefabsContainer;

    /// <summary>The holder levels are placed under.</summary>
    public PrefabBasedLevelHolder? LevelParent
    {
        get => _levelParent;
        set => _levelParent = value;
    }

    /// <summary>The level list.</summary>
    public PrefabsContainer? PrefabsContainer
    {
        get => _prefabsContainer;
        set => _prefabsContainer = value;
    }

    /// <inheritdoc />
    protected override int LevelCount => _prefabsContainer?.Levels.Count ?? 0;

    /// <inheritdoc />
    public override void LoadLevel()
    {
        var levels = RequireLevels();
        // Runs after the list check, so a missing list throws while the old level is still in
        // place.
        UnloadLevel(false);
        IsReplay = false;
        CurrentLevelIndex = Statistics.CurrentLevelIndex;
        Template template;
        if (levels.IsDebug)
        {
            // IsDebug is true only with a debug level set, so this is not null; the saved index
            // stays unclamped here.
            template = levels.DebugLevel!;
        }
        else
        {
            // With 5 levels, a saved index of 7 becomes 4.
            if (CurrentLevelIndex >= levels.Levels.Count)
            {
                CurrentLevelIndex = levels.Levels.Count - 1;
            }

            template = levels.Levels[CurrentLevelIndex];
        }

        Spawn(template);
    }

    /// <inheritdoc />
    public override void LoadLevel(int id)
    {
        var levels = RequireLevels();
        // A bad id throws before anything is unloaded, and MainController catches that to load the
        // saved level instead. Debug mode is not consulted here, so with an empty list each id is
        // rejected.
        ArgumentOutOfRangeException.ThrowIfNegative(id);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(id, levels.Levels.Count);
        UnloadLevel(false);
        IsReplay = true;
        CurrentLevelIndex = id;
        Spawn(levels.Levels[id]);
    }

    /// <inheritdoc />
    public override void UnloadLevel(bool editor)
    {
        if (CurrentLevel is null)
        {
            return;
        }

        UnsubscribeLevelEnd(CurrentLevel);
        // The level may be unloaded before it has reported loading, while this handler is still
        // attached.
        CurrentLevel.OnLevelLoaded -= LevelLoaded;
        if (editor)
        {
            CurrentLevel.GameObject.DestroyImmediate();
        }
        else
        {
            CurrentLevel.GameObject.Destroy();
        }
    }

    private PrefabsContainer RequireLevels()
    {
        // An empty list is accepted in debug mode, which needs only the debug level.
        if (_prefabsContainer is null || (_prefabsContainer.Levels.Count == 0 && !_prefabsContainer.IsDebug))
        {
            throw new InvalidOperationException($"{this} has no level list (or an empty one): set its '_prefabsContainer' in the game scene.");
        }

        return _prefabsContainer;
    }

    private void Spawn(Template template)
    {
        // Without a holder, levels go under the manager's own transform.
        var holder = _levelParent?.Transform ?? Transform;
        var instance = template.Instantiate(holder.Position, holder.Rotation, holder);
        CurrentLevel = instance.GetComponent<Level>()
            ?? throw new InvalidOperationException($"The level template '{template.Id}' has no Level component on its root.");
        CurrentLevel.OnLevelLoaded += LevelLoaded;
    }

    private void LevelLoaded()
    {
        if (CurrentLevel is null)
        {
            return;
        }

        // Detaching first makes this run once per spawned level, so its end is subscribed once.
        CurrentLevel.OnLevelLoaded -= LevelLoaded;
        SubscribeLevelEnd(CurrentLevel);
        NotifyOnLevelLoaded();
    }
}
