using System.Numerics;
using PantrySiege.Engine.Composition;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Rendering;
using PantrySiege.Game.Frame.Events;
using PantrySiege.Game.Frame.Shared;
using PantrySiege.Game.Persistence;
using PantrySiege.Game.Player;
using PantrySiege.Game.Resources;
using PantrySiege.Game.Resources.Spawning;
using PantrySiege.Game.Territory;
using PantrySiege.Game.Toolkit;
using PantrySiege.Game.Tutorial;
using PantrySiege.Game.UI.Cameras;

namespace PantrySiege.Game.Frame;

/// <summary>
/// The root of one playable level. It turns the bus's level-end events into its three callbacks
/// (which the level manager listens to), resets the banked flour at the start of every level, and
/// exposes the level's anchors: the flag, the respawn point and the starting resource block. It
/// walls in the level's ground (<see cref="GroundEdgeWalls"/>).
/// </summary>
public sealed class Level : Behaviour, ILevel, ILevelEndHandler, IZoneCaptureHandlers
{
    [SerializeField]
    private Transform? _rewardPlace;

    [SerializeField]
    private ResourceBlock _conveyorResource = new();

    [SerializeField]
    private Transform? _flagComponent;

    [Minimum(0)]
    [SerializeField]
    private float _loseWindowDelay = 1.5f;

    [SerializeField]
    private Transform? _respawnPoint;

    [Inject]
    private StateDrivenCamera _stateDrivenCamera = null!;

    [Inject]
    private IPlayerUnit _playerUnit = null!;

    [Inject]
    private SoftCoinSpawner _rewardSpawner = null!;

    [Inject]
    private TutorialModel _tutorialModel = null!;

    private MainStateDrivenCameras? _cameraController;

    /// <summary>Height above the reward place at which the starting coins lie.</summary>
    public const float RewardHeight = 0.58f;

    /// <summary>The level has started (raised on its first frame).</summary>
    public event Action? OnLevelLoaded;

    /// <summary>The level was won.</summary>
    public event Action? OnLevelCompleted;

    /// <summary>The level was lost (after the lose delay).</summary>
    public event Action? OnLevelLosing;

    /// <summary>Set after the tap to play; never returns to false.</summary>
    public bool LevelStarted { get; set; }

    /// <summary>The level's flag.</summary>
    public Transform? FlagTransform => _flagComponent;

    /// <summary>The starting coins of the level.</summary>
    public ResourceBlock NeededInitResource => _conveyorResource;

    /// <summary>Where the character comes back after a defeat.</summary>
    public Transform? RespawnPoint => _respawnPoint;

    /// <summary>Where the starting coins are laid out.</summary>
    public Transform? RewardPlace => _rewardPlace;

    /// <summary>The tutorials' completion flags, for the level's tutorial view.</summary>
    public TutorialModel TutorialModel => _tutorialModel;

    /// <summary>Marks the level as started (for binding to a UI control).</summary>
    public void StartGameProcess() => LevelStarted = true;

    /// <inheritdoc />
    public void HandleLevelWin() => OnLevelCompleted?.Invoke();

    /// <summary>Seconds between the last zone falling and the arrow pointing at the flag.</summary>
    public const float FlagPointerDelay = 1.5f;

    /// <summary>Switches the camera rig between the main view and a focus view (the tutorial uses it).</summary>
    public MainStateDrivenCameras CameraController => _cameraController ??= new MainStateDrivenCameras(_stateDrivenCamera);

    /// <inheritdoc />
    public void HandleLevelLose()
    {
        _playerUnit.LockMove(true);
        this.Delay(_loseWindowDelay, () => OnLevelLosing?.Invoke());
    }

    /// <inheritdoc />
    public void HandleAllZonesCaptured() => this.Delay(FlagPointerDelay, PointAtFlag);

    /// <inheritdoc />
    protected override void Awake()
    {
        // Every level's ground has solid edges, whoever laid it out.
        GameObject.AddComponent<GroundEdgeWalls>();
        EventBus.Subscribe(this);
        ResourceHandler.ResetResourceData(ResourceType.Flour);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        _stateDrivenCamera.Follow = _playerUnit.CurrentTransform;
        OnLevelLoaded?.Invoke();
        PlaceStartingCoins();
    }

    /// <inheritdoc />
    protected override void OnDestroy() => EventBus.Unsubscribe(this);

    /// <summary>Shows the player's arrow, at its default fade, pointing at the flag.</summary>
    private void PointAtFlag()
    {
        var arrow = _playerUnit.Arrow;
        arrow.FadeRadius = arrow.DefaultFadeRadius;
        arrow.FadeDistance = arrow.DefaultFadeDistance;
        arrow.EndTarget = _flagComponent;
        arrow.SetActive(true, false);
    }

    /// <summary>Lays the starting coins in a row along +z, one unit apart, just above the reward place; a coin the pool cannot supply is skipped.</summary>
    private void PlaceStartingCoins()
    {
        var anchor = (_rewardPlace ?? Transform).Position;
        for (var i = 0; i < _conveyorResource.Amount; i++)
        {
            _rewardSpawner.SpawnAsStatic(_conveyorResource.ResourceType, new Vector3(anchor.X, anchor.Y + RewardHeight, anchor.Z + i), out _);
        }
    }
}
