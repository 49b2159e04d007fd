using System.Collections;
using PantrySiege.Engine.Animation;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Rendering;
using PantrySiege.Engine.Routines;
using PantrySiege.Game.Battle.AI;
using PantrySiege.Game.Battle.DropZones;
using PantrySiege.Game.Buildings.Upgrades;
using PantrySiege.Game.Frame.Events;
using PantrySiege.Game.Toolkit;

namespace PantrySiege.Game.Battle.Enemies;

/// <summary>
/// The enemy conveyor beside a greenhouse. It is built from its first frame (without the growing
/// animation) and then waits for its greenhouse: on <see cref="Restart"/> it opens its door and
/// brings one wave of enemy soldiers out, one every <c>_spawnInterval</c> seconds, a soldier for
/// each point of the zone it was given (<see cref="SetDropZone"/>) that is free when the wave
/// begins, each walking to the next free point and taking up battle there; once the wave is out it
/// waits 0.5 s, closes and calls back.
/// </summary>
public sealed class EnemyConveyorView : UpgradeableObject
{
    private const float DoorSeconds = 0.5f;

    [SerializeField]
    private EnemyType _enemyType;

    [SerializeField]
    private Transform? _spawnPoint;

    [SerializeField]
    private Animator? _animator;

    [SerializeField]
    private ParticleSystem? _modelParticle;

    [SerializeField]
    private ParticleSystem? _spawnParticle;

    [SerializeField]
    private float _spawnInterval = 3f;

    [Minimum(0)]
    [SerializeField]
    private float _spawnDelay;

    private IEnemyCamp? _zoneView;
    private EnemyDropZoneView? _dropZoneView;
    private bool _hasModelAnimate;
    private Routine? _spawnRoutine;
    private WaitForSeconds? _spawnDelayWait;
    private WaitForSeconds _doorWait = null!;
    private WaitForSeconds _spawnWait = null!;
    private Action<IEnemyAIAgentItem>? _onDestinationReached;

    /// <summary>The kind of soldier the conveyor brings.</summary>
    internal EnemyType EnemyType => _enemyType;

    /// <summary>Whether soldiers are being brought out now.</summary>
    public bool IsSpawning => _spawnRoutine is { IsRunning: true };

    /// <summary>Makes <paramref name="zoneView"/> the zone the next soldiers go to.</summary>
    public void SetDropZone(IEnemyCamp zoneView)
    {
        ArgumentNullException.ThrowIfNull(zoneView);
        _zoneView = zoneView;
        _dropZoneView = zoneView.DropZone;
    }

    /// <summary>Starts filling the zone afresh, ending a filling that runs; <paramref name="callback"/> is called once the zone is full.</summary>
    /// <exception cref="InvalidOperationException">No zone has been set.</exception>
    public void Restart(Action? callback)
    {
        if (_zoneView is null)
        {
            throw new InvalidOperationException($"EnemyConveyorView on '{Name}' has no zone to fill; SetDropZone comes first.");
        }

        this.TryStopRoutine(ref _spawnRoutine);
        _spawnRoutine = StartRoutine(Spawn(_zoneView, _dropZoneView!, callback));
    }

    /// <summary>Stops bringing soldiers out, switches the working effect off and closes the door.</summary>
    public void Stop()
    {
        this.TryStopRoutine(ref _spawnRoutine);
        SwitchModelEffect(false);
        SetDoor(false);
    }

    /// <summary>A soldier has reached its point: it takes up battle there and the battle zone is redrawn around it.</summary>
    public void Unit__OnDestinationReached(IEnemyAIAgentItem unitAIAgent)
    {
        ArgumentNullException.ThrowIfNull(unitAIAgent);
        unitAIAgent.SetState(new EnemyBattleState(unitAIAgent));
        EventBus.RaiseEvent(IEnemyZonePaintHandlers.RepaintZone);
    }

    /// <inheritdoc />
    public override void ActivateBuilding()
    {
        base.ActivateBuilding();
        if (IsActive)
        {
            _dropZoneView?.ActivateZone();
        }
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        if (_spawnDelay > 0f)
        {
            _spawnDelayWait = new WaitForSeconds(_spawnDelay);
        }

        _doorWait = new WaitForSeconds(DoorSeconds);
        _spawnWait = new WaitForSeconds(_spawnInterval);
        _hasModelAnimate = _animator is not null;
        _onDestinationReached = Unit__OnDestinationReached;
    }

    /// <summary>The enemy conveyor stands built from the start, without growing.</summary>
    protected override void Start()
    {
        ActivateBuilding();
        Build(immediate: true);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        base.OnDestroy();
        this.TryStopRoutine(ref _spawnRoutine);
    }

    private IEnumerator Spawn(IEnemyCamp zoneView, EnemyDropZoneView dropZone, Action? callback)
    {
        if (_spawnDelayWait is not null)
        {
            yield return _spawnDelayWait;
        }

        SwitchModelEffect(true);
        SetDoor(true);
        yield return _doorWait;

        // One wave: a soldier for each point free now. A point freed meanwhile by a soldier that fell
        // for good on its way is not filled again, or an army waiting at the door would keep the
        // conveyor busy, and its greenhouse out of reach, for ever.
        var wave = FreePoints(dropZone);
        for (var sent = 0; Enabled && sent < wave; sent++)
        {
            var point = dropZone.FirstFreePointView;
            if (point is null)
            {
                break;
            }

            _spawnParticle?.Play();
            var unit = zoneView.SpawnUnitOnPoint(_enemyType, point, _spawnPoint);
            unit.SetState(new GoToDropZoneState(unit, point, _onDestinationReached));
            zoneView.IsActive = true;
            if (sent + 1 < wave && dropZone.FirstFreePointView is not null)
            {
                yield return _spawnWait;
            }
        }

        if (Enabled)
        {
            yield return _doorWait;
            SetDoor(false);
            SwitchModelEffect(false);
            callback?.Invoke();
        }
    }

    private static int FreePoints(EnemyDropZoneView dropZone)
    {
        var free = 0;
        foreach (var point in dropZone.ZonePoints)
        {
            if (point.IsEmpty)
            {
                free++;
            }
        }

        return free;
    }

    private void SwitchModelEffect(bool on)
    {
        if (_modelParticle is null)
        {
            return;
        }

        if (on)
        {
            _modelParticle.Activate();
            _modelParticle.Play();
        }
        else
        {
            _modelParticle.Stop();
            _modelParticle.Deactivate();
        }
    }

    private void SetDoor(bool open)
    {
        if (_hasModelAnimate)
        {
            _animator!.SetBool(BuildingsAnimation.IsOpenKey, open);
        }
    }
}
