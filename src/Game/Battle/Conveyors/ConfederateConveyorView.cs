using System.Collections;
using PantrySiege.Engine.Animation;
using PantrySiege.Engine.Composition;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Navigation;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Rendering;
using PantrySiege.Engine.Routines;
using PantrySiege.Game.Battle;
using PantrySiege.Game.Battle.AI;
using PantrySiege.Game.Battle.Confederates;
using PantrySiege.Game.Battle.DropZones;
using PantrySiege.Game.Battle.Factories;
using PantrySiege.Game.Buildings.Upgrades;
using PantrySiege.Game.Frame.Events;
using PantrySiege.Game.Toolkit;

namespace PantrySiege.Game.Battle.Conveyors;

/// <summary>
/// A soldier kitchen the player buys in the base. Once built it makes allied soldiers of one kind,
/// one after another, each reserving the first free point of the kitchen's drop zone before it steps
/// out and walks there (through the upgrade zone when that is built). It stops as soon as the drop
/// zone is full, pauses while a battle runs (door shut, its navigation obstacle off so the army can
/// pass) and refills the drop zone when the battle is over. With a door animator and the defaults
/// the first soldier comes 0.3 s after the start and then one every 4 s (door 0.5 s, hold 0.5 s,
/// pause 3 s).
/// </summary>
public sealed class ConfederateConveyorView : UpgradeableObject, IBattleHandlers
{
    /// <summary>Soldiers the walk table has room for from the start, beyond what a level's kitchen sends out.</summary>
    private const int UnitsAhead = 64;

    [SerializeField]
    private ConfederateType _confederateType;

    [SerializeField]
    private ConfederateUpgradeZone? _upgradeZone;

    [SerializeField]
    private Transform? _upgradeZonePoint;

    [SerializeField]
    private Transform? _spawnPoint;

    [SerializeField]
    private Transform? _parentContainer;

    [SerializeField]
    private ConfederateDropZoneView? _dropZoneView;

    [SerializeField]
    private Animator? _animator;

    [SerializeField]
    private ParticleSystem? _modelParticle;

    [SerializeField]
    private ParticleSystem? _spawnParticle;

    [SerializeField]
    private NavigationObstacle? _navMeshObstacle;

    [SerializeField]
    private float _spawnInterval = 3f;

    [Minimum(0)]
    [SerializeField]
    private float _spawnDelay = 0.3f;

    [Minimum(0)]
    [SerializeField]
    private float _openAnimationDuration = 0.5f;

    [Minimum(0)]
    [SerializeField]
    private float _openAnimationHoldDuration = 0.5f;

    [Inject]
    private ConfederateFactory _confederateFactory = null!;

    private Routine? _spawnRoutine;

    // The walk states of the units this conveyor made, kept for their next walk (units come back from
    // the pool), with room from the start: a table grown at a spawn made garbage in play.
    private readonly Dictionary<IConfederateAIAgentItem, GoToDropZoneState> _walkStates = new(UnitsAhead);
    private WaitForSeconds? _spawnDelayWait;
    private WaitForSeconds _openWait = null!;
    private WaitForSeconds _holdWait = null!;
    private WaitForSeconds _intervalWait = null!;
    private bool _hasModelAnimate;

    /// <summary>The kind of soldier made here.</summary>
    public ConfederateType ConfederateType => _confederateType;

    /// <summary>The training arch first on the soldiers' way, if any.</summary>
    public ConfederateUpgradeZone? UpgradeZone => _upgradeZone;

    /// <summary>The kitchen's drop zone.</summary>
    /// <exception cref="InvalidOperationException">The kitchen has no drop zone.</exception>
    public ConfederateDropZoneView DropZoneView =>
        _dropZoneView ?? throw new InvalidOperationException($"Soldier kitchen '{Name}' has no _dropZoneView.");

    /// <summary>Whether soldiers are being made now.</summary>
    public bool IsProducing => _spawnRoutine is { IsRunning: true };

    private Transform SpawnPoint =>
        _spawnPoint ?? throw new InvalidOperationException($"Soldier kitchen '{Name}' has no _spawnPoint.");

    /// <summary>Shows the built or unbuilt kitchen; a built one opens its drop zone and starts producing afresh.</summary>
    public override void ActivateBuilding()
    {
        base.ActivateBuilding();
        if (!IsActive)
        {
            return;
        }

        DropZoneView.ActivateZone();
        RestartProduction();
    }

    /// <summary>A battle begins: a built kitchen stops producing, shuts its door and lets the army through.</summary>
    public void HandleBattleStart()
    {
        if (!IsActive)
        {
            return;
        }

        this.TryStopRoutine(ref _spawnRoutine);
        CloseDoor();
        _modelParticle?.Stop();
        if (_navMeshObstacle is not null)
        {
            _navMeshObstacle.Enabled = false;
        }
    }

    /// <summary>The battle is over: a built kitchen blocks its ground again and refills its drop zone.</summary>
    public void HandleBattleStop()
    {
        if (!IsActive)
        {
            return;
        }

        if (_navMeshObstacle is not null)
        {
            _navMeshObstacle.Enabled = true;
        }

        RestartProduction();
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        if (_spawnDelay > 0f)
        {
            _spawnDelayWait = new WaitForSeconds(_spawnDelay);
        }

        _openWait = new WaitForSeconds(_openAnimationDuration);
        _holdWait = new WaitForSeconds(_openAnimationHoldDuration);
        _intervalWait = new WaitForSeconds(_spawnInterval);
        _hasModelAnimate = _animator is not null;
        EventBus.Subscribe(this);
    }

    /// <inheritdoc />
    /// <remarks>The soldiers that fill the drop zone are built into the factory's pool now, as the level loads, instead of in play.</remarks>
    protected override void Start()
    {
        base.Start();
        _confederateFactory.Prepare(_confederateType, DropZoneView.Capacity);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        this.TryStopRoutine(ref _spawnRoutine);
        EventBus.Unsubscribe(this);

        base.OnDestroy();
    }

    private void RestartProduction()
    {
        this.TryStopRoutine(ref _spawnRoutine);
        _spawnRoutine = StartRoutine(SpawnRoutine());
    }

    private IEnumerator SpawnRoutine()
    {
        if (_spawnDelayWait is not null)
        {
            yield return _spawnDelayWait;
        }

        while (Enabled)
        {
            var point = DropZoneView.FirstFreePointView;
            if (point is null)
            {
                yield break;
            }

            _modelParticle?.Play();
            if (!_hasModelAnimate)
            {
                yield return _openWait;
            }

            _spawnParticle?.Play();
            var unit = _confederateFactory.Create(_confederateType, SpawnPoint, _parentContainer);
            point.TakeUnit(unit);
            if (_hasModelAnimate)
            {
                _animator!.SetBool(BuildingsAnimation.IsOpenKey, true);
                yield return _openWait;
            }

            unit.SetState(WalkStateOf(unit, point));
            yield return _holdWait;
            CloseDoor();
            _modelParticle?.Stop();
            yield return _intervalWait;
        }
    }

    /// <summary>The unit's walk to <paramref name="point"/>: the one this conveyor made it before, renewed, or a new one.</summary>
    private GoToDropZoneState WalkStateOf(IConfederateAIAgentItem unit, DropZonePointView point)
    {
        if (_walkStates.TryGetValue(unit, out var kept) && !kept.IsActive)
        {
            kept.Renew(point, _upgradeZone, _upgradeZonePoint);
            return kept;
        }

        var state = new GoToDropZoneState(unit, point, _upgradeZone, _upgradeZonePoint);
        _walkStates[unit] = state;
        return state;
    }

    private void CloseDoor() => _animator?.SetBool(BuildingsAnimation.IsOpenKey, false);
}
