using PantrySiege.Engine.Content;
using PantrySiege.Engine.Objects;
using PantrySiege.Game.Toolkit;

namespace PantrySiege.Game.Frame.Levels;

/// <summary>
/// Chooses the level manager of the game scene by <see cref="BaseType"/>: at creation it keeps (or
/// adds) the manager of that mode on its own object and removes the other one at once.
/// </summary>
public sealed class LevelManagerController : Behaviour
{
    [SerializeField]
    private LevelManagerBaseType _baseType;

    private PrefabBasedLevelManager? _prefabBasedLevelManager;
    private SceneBasedLevelManager? _sceneBasedLevelManager;
    private LevelManagerBase? _current;

    /// <summary>The mode of the last controller created in the game run (shared by all its instances).</summary>
    public static LevelManagerBaseType BaseType
    {
        get => GameRun.Current.State<Mode>().BaseType;
        private set => GameRun.Current.State<Mode>().BaseType = value;
    }

    /// <summary>The template-mode manager, when that is the mode.</summary>
    public PrefabBasedLevelManager? PrefabBasedLevelManager => _prefabBasedLevelManager;

    /// <summary>The scene-mode manager, when that is the mode.</summary>
    public SceneBasedLevelManager? SceneBasedLevelManager => _sceneBasedLevelManager;

    /// <summary>The active manager.</summary>
    public LevelManagerBase Current => _current ?? throw new InvalidOperationException($"{this} has not chosen its level manager yet.");

    /// <summary>Fills the manager of the current mode from the object's components when it is not known yet (the active manager stays).</summary>
    public void Initialize()
    {
        if (BaseType == LevelManagerBaseType.Prefabs)
        {
            _prefabBasedLevelManager ??= GetComponent<PrefabBasedLevelManager>();
        }
        else
        {
            _sceneBasedLevelManager ??= GetComponent<SceneBasedLevelManager>();
        }
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        BaseType = _baseType;
        CheckComponents();
    }

    private void CheckComponents()
    {
        var scenes = GetComponent<SceneBasedLevelManager>();
        var prefabs = GetComponent<PrefabBasedLevelManager>();
        if (BaseType == LevelManagerBaseType.Scenes)
        {
            _sceneBasedLevelManager = scenes ?? GameObject.AddComponent<SceneBasedLevelManager>();
            _current = _sceneBasedLevelManager;
            prefabs?.DestroyImmediate();
            _prefabBasedLevelManager = null;
        }
        else
        {
            _prefabBasedLevelManager = prefabs ?? GameObject.AddComponent<PrefabBasedLevelManager>();
            _current = _prefabBasedLevelManager;
            scenes?.DestroyImmediate();
            _sceneBasedLevelManager = null;
        }
    }

    private sealed class Mode
    {
        public LevelManagerBaseType BaseType;
    }
}
