using System.Numerics;
using PantrySiege.Engine.Composition;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Objects;
using PantrySiege.Game.Frame.Events;
using PantrySiege.Game.Persistence;
using PantrySiege.Game.Resources;
using PantrySiege.Game.Resources.Spawning;
using PantrySiege.Game.Toolkit;

namespace PantrySiege.Game.Frame;

/// <summary>
/// The root of one playable level. It turns the bus's level-end events into its three callbacks
/// (which the level manager listens to), resets the banked flour at the start of every level, and
/// exposes the level's anchors: the flag, the respawn point and the starting resource block.
/// </summary>
public sealed class Level : Behaviour, ILevelEndHandler, IZoneCaptureHandlers
{
    [SerializeField]
    private Transform? _rewardPlace;

    [SerializeField]
    private ResourceBlock _conveyorResource = new();

    [SerializeField]
    private Transform? _flagComponent;

    [SerializeField]
    private float _loseWindowDelay = 1.5f;

    [SerializeField]
    private Transform? _respawnPoint;

    [Inject]
    private SoftCoinSpawner _rewardSpawner = null!;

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

    /// <summary>Marks the level as started (for binding to a UI control).</summary>
    public void StartGameProcess() => LevelStarted = true;

    /// <inheritdoc />
    public void HandleLevelWin() => OnLevelCompleted?.Invoke();

    /// <inheritdoc />
    public void HandleLevelLose() => this.Delay(_loseWindowDelay, () => OnLevelLosing?.Invoke());

    /// <inheritdoc />
    public void HandleAllZonesCaptured()
    {
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        EventBus.Subscribe(this);
        ResourceHandler.ResetResourceData(ResourceType.Flour);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        OnLevelLoaded?.Invoke();
        PlaceStartingCoins();
    }

    /// <inheritdoc />
    protected override void OnDestroy() => EventBus.Unsubscribe(this);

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
