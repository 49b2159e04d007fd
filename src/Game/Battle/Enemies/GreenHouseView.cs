using System.Collections;
using System.Globalization;
using PantrySiege.Engine.Composition;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Logging;
using PantrySiege.Engine.Loop;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Physics;
using PantrySiege.Engine.Rendering;
using PantrySiege.Engine.Routines;
using PantrySiege.Game.Audio;
using PantrySiege.Game.Battle;
using PantrySiege.Game.Battle.AI;
using PantrySiege.Game.Battle.Configs;
using PantrySiege.Game.Battle.Factories;
using PantrySiege.Game.Battle.Health;
using PantrySiege.Game.Battle.Logic;
using PantrySiege.Game.Toolkit;

namespace PantrySiege.Game.Battle.Enemies;

/// <summary>
/// An enemy building with health that counts as an enemy unit for targeting, always the last
/// choice (priority −1). Each time its health falls past a stage threshold it changes its look,
/// becomes a stunned, immortal non-target and has its conveyor fill that stage's enemy zone; it can
/// be hurt again once the zone is full. From its last damage stage on it cannot be hurt at all, and
/// it falls by itself when it is the last living unit of the last enemy zone left.
/// </summary>
/// <remarks>
/// One heavy hit that crosses several thresholds runs only the deepest stage crossed. A stage that
/// names no zone leaves the greenhouse stunned and immortal, since only the conveyor's call back
/// makes it vulnerable again. The object also carries its hit collider, a <see cref="HealthComponent"/>
/// and a <see cref="FlasherComponent"/>.
/// </remarks>
public sealed class GreenHouseView : Behaviour, IEnemyAIAgentItem
{
    private const string LogCategory = "Battle";
    private const int GreenhousePriority = -1;

    [Minimum(0, Exclusive = true)]
    [SerializeField]
    private int _initHealth = 100;

    [SerializeField]
    private IEnemyCamp? _firstZone;

    [SerializeField]
    private ILifeBar? _lifeBar;

    [SerializeField]
    private MeshFilter? _houseMesh;

    [SerializeField]
    private MeshFilter? _leftDoorMesh;

    [SerializeField]
    private MeshFilter? _rightDoorMesh;

    [SerializeField]
    private ParticleSystem? _meshChangeParticle;

    [SerializeField]
    private EnemyConveyorView? _enemyConveyor;

    [NotEmpty]
    [SerializeField]
    private List<GreenHouseStage> _stages = [];

    [Minimum(0)]
    [SerializeField]
    private float _meshUpdateDelay = 0.4f;

    [Minimum(0)]
    [SerializeField]
    private float _deadDelay = 0.3f;

    [Inject]
    private IBattleZones _zonesManager = null!;

    [Inject]
    private EnemyFactory _enemyFactory = null!;

    private HealthComponent _health = null!;

    // Kept for the check at every enemy death.
    private readonly List<IEnemyZone> _zones = [];
    private readonly List<IEnemyAIAgentItem> _alive = [];
    private readonly HandlerList _stunHandlers = new();
    private FlasherComponent? _flasher;
    private Collider? _collider;
    private TargetColliders? _targets;
    private ParticleSystem? _stageParticle;
    private Routine? _deadRoutine;
    private int _lastDamageStage = -1;
    private bool _isLastStage;
    private HealthChange? _onHealthChange;
    private Action<KillerType>? _onDie;
    private Action? _onEnemyUnitDead;
    private Action? _onZoneFilled;

    /// <inheritdoc />
    public event Action? DeadEvent;

    /// <inheritdoc />
    /// <remarks>Kept in a handler list: allied soldiers subscribe to the house's stun and leave it many times a battle.</remarks>
    public event Action? StunEvent
    {
        add => _stunHandlers.Add(value);
        remove => _stunHandlers.Remove(value);
    }

    /// <inheritdoc />
    public Transform CurrentTransform { get; private set; } = null!;

    /// <summary>A greenhouse has no stages of its own kind: always null.</summary>
    public UnitStage? CurrentStage => null;

    /// <summary>A greenhouse has no stages of its own kind: always null.</summary>
    public UnitStage? NextStage => null;

    /// <inheritdoc />
    public bool IsMoved => false;

    /// <inheritdoc />
    public bool IsDestinationReached => true;

    /// <inheritdoc />
    public bool IsDead => _health.IsDead;

    /// <inheritdoc />
    public bool IsReadyBattle => !IsDead && !IsStun;

    /// <inheritdoc />
    public int CurrentUnitStageIndex => 0;

    /// <inheritdoc />
    public int MaxUnitStages => 1;

    /// <summary>−1: opponents shoot at every unit of priority 0 or more in their range first.</summary>
    public int BattlePriority => GreenhousePriority;

    /// <inheritdoc />
    public bool IsMaximumLevel => true;

    /// <summary>Whether the greenhouse is changing stage (or, from its last damage stage on, for good): no target, no damage.</summary>
    public bool IsStun { get; private set; }

    /// <summary>The index of the last damage stage reached, −1 while intact.</summary>
    public int LastDamageStage => _lastDamageStage;

    /// <summary>The greenhouse's health.</summary>
    public HealthComponent Health => _health;

    /// <inheritdoc />
    public IEnemyAIAgentItem Init(EnemyConfig unitConfig) => this;

    /// <inheritdoc />
    public IDisposable SubscribeStunEvent(Action call)
    {
        _stunHandlers.Add(call);
        return new ActionDisposable(() => _stunHandlers.Remove(call));
    }

    /// <inheritdoc />
    public IDisposable SubscribeDeadEvent(Action call)
    {
        DeadEvent += call;
        return new ActionDisposable(() => DeadEvent -= call);
    }

    /// <summary>A building does not walk.</summary>
    public void SetTarget(Transform target)
    {
    }

    /// <summary>A building does not walk.</summary>
    public void StopMoving()
    {
    }

    /// <summary>A building does not walk.</summary>
    public void PauseMoving(bool state)
    {
    }

    /// <summary>A building runs no AI states.</summary>
    public void SetState(BaseAIState<IEnemyAIAgentItem> state)
    {
    }

    /// <summary>A building does not walk.</summary>
    public void DisableObstacle(bool state)
    {
    }

    /// <summary>A building has no stages to climb.</summary>
    public void UpgradeLevel()
    {
    }

    /// <summary>A building has no stages to climb.</summary>
    public void ResetLevel()
    {
    }

    /// <summary>A building does not shoot.</summary>
    public void ActivateBattle()
    {
    }

    /// <summary>A building does not shoot.</summary>
    public void UpdateBattle()
    {
    }

    /// <summary>A building does not shoot.</summary>
    public void StopBattle()
    {
    }

    /// <inheritdoc />
    /// <exception cref="InvalidOperationException">A part the greenhouse needs is missing.</exception>
    protected override void Awake()
    {
        CurrentTransform = Transform;
        _health = GetComponent<HealthComponent>()
            ?? throw new InvalidOperationException($"GreenHouseView on '{Name}' needs a HealthComponent on the same object.");
        _flasher = GetComponent<FlasherComponent>();
        _collider = GetComponent<Collider>();
        if (_collider is not null)
        {
            _targets = TargetColliders.Of(EngineRuntime.RequireCurrent());
            _targets.Add(_collider);
        }

        var conveyor = Conveyor;
        var firstZone = _firstZone ?? throw new InvalidOperationException($"GreenHouseView on '{Name}' has no _firstZone.");
        _health.SetHealth(_initHealth);
        _onHealthChange = HealthComponent__OnChangeEvent;
        _onDie = HealthComponent__OnDieEvent;
        _onEnemyUnitDead = ZonesManager__OnEnemyUnitDeadEvent;
        _onZoneFilled = EnemyConveyor__OnZoneFilled;
        _health.OnChangeEvent += _onHealthChange;
        _health.OnDieEvent += _onDie;
        _zonesManager.EnemyUnitDeadEvent += _onEnemyUnitDead;
        firstZone.GameObject.Activate();
        conveyor.SetDropZone(firstZone);
    }

    /// <inheritdoc />
    /// <remarks>The soldiers the conveyor sends to the stages' camps are built into the factory's pool now, as the level loads, instead of in play.</remarks>
    protected override void Start()
    {
        var soldiers = 0;
        foreach (var stage in _stages)
        {
            if (stage.EnemyZone is { } camp)
            {
                soldiers += camp.DropZone.Capacity;
            }
        }

        _enemyFactory.Prepare(Conveyor.EnemyType, soldiers);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_onHealthChange is not null)
        {
            _health.OnChangeEvent -= _onHealthChange;
            _health.OnDieEvent -= _onDie;
            _zonesManager.EnemyUnitDeadEvent -= _onEnemyUnitDead;
        }

        this.TryStopRoutine(ref _deadRoutine);
        if (_collider is not null)
        {
            _targets?.Remove(_collider);
        }
    }

    private EnemyConveyorView Conveyor =>
        _enemyConveyor ?? throw new InvalidOperationException($"GreenHouseView on '{Name}' has no _enemyConveyor.");

    private void HealthComponent__OnChangeEvent(float remainingHealth, bool isDamage, bool isSilent)
    {
        _lifeBar?.SetProgress(remainingHealth / 100f);
        if (isSilent)
        {
            return;
        }

        if (isDamage)
        {
            _flasher?.DoFlash();
        }

        // From the deepest stage up: a hit that crosses several thresholds skips the ones between.
        for (var index = _stages.Count - 1; index > _lastDamageStage; index--)
        {
            if (_stages[index].HealthPoints >= remainingHealth)
            {
                RunStage(index);
                return;
            }
        }
    }

    private void RunStage(int index)
    {
        var stage = _stages[index];
        var lastDamageStage = _stages.Count - 2;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Run stage {0}:{1}:{2}", index, stage.HealthPoints, lastDamageStage), LogCategory);
        IsStun = true;
        _stunHandlers.Raise();
        _health.SetImmortal(true);
        _lastDamageStage = index;
        ShowStage(stage);
        if (index == lastDamageStage)
        {
            _isLastStage = true;
            Log.Info("_isLastStage", LogCategory);
        }

        if (stage.EnemyZone is { } zone)
        {
            Conveyor.SetDropZone(zone);
            Conveyor.Restart(_onZoneFilled);
        }
    }

    private void ShowStage(GreenHouseStage stage)
    {
        _meshChangeParticle?.Play();
        SetMesh(_houseMesh, stage.HoseMesh);
        SetMesh(_leftDoorMesh, stage.LeftDoorMesh);
        SetMesh(_rightDoorMesh, stage.RightDoorMesh);
        _stageParticle?.Stop();
        _stageParticle = stage.Particle;
        _stageParticle?.Play();
    }

    private static void SetMesh(MeshFilter? holder, Mesh? mesh)
    {
        if (holder is not null)
        {
            holder.Mesh = mesh;
        }
    }

    /// <summary>The stage's zone is manned: the greenhouse can be hurt again, unless it has reached its last damage stage.</summary>
    private void EnemyConveyor__OnZoneFilled()
    {
        if (_isLastStage)
        {
            return;
        }

        _health.SetImmortal(false);
        IsStun = false;
    }

    private void ZonesManager__OnEnemyUnitDeadEvent()
    {
        // Once every zone still standing holds nothing but its greenhouse, this one comes down. With
        // one greenhouse that is the last living unit of the last zone; with two, each waits on the
        // other's camps but not on the other house, or neither would ever fall.
        var isLeft = false;
        _zones.Clear();
        _zonesManager.CollectNotCapturedZones(_zones);
        foreach (var zone in _zones)
        {
            _alive.Clear();
            zone.CollectAliveUnits(_alive);
            if (_alive.Count != 1 || _alive[0] is not GreenHouseView house)
            {
                return;
            }

            isLeft |= ReferenceEquals(house, this);
        }

        if (isLeft)
        {
            _health.Kill(KillerType.Player);
        }
    }

    private void HealthComponent__OnDieEvent(KillerType killerType)
    {
        Conveyor.Stop();
        _lifeBar?.SetProgress(0f);
        GameSounds.Play(SoundCue.Fall);
        this.TryStopRoutine(ref _deadRoutine);
        _deadRoutine = StartRoutine(Collapse());
    }

    private IEnumerator Collapse()
    {
        yield return new WaitForSeconds(_meshUpdateDelay);
        if (_stages.Count > 0)
        {
            ShowStage(_stages[^1]);
        }

        yield return new WaitForSeconds(_deadDelay);
        DeadEvent?.Invoke();
    }
}
