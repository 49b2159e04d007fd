using System.Numerics;
using PantrySiege.Engine.Animation;
using PantrySiege.Engine.Composition;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Loop;
using PantrySiege.Engine.Mathematics;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Physics;
using PantrySiege.Engine.Rendering;
using PantrySiege.Engine.Tweening;
using PantrySiege.Game.Audio;
using PantrySiege.Game.Battle.Configs;
using PantrySiege.Game.Battle.Health;
using PantrySiege.Game.Battle.Logic;
using PantrySiege.Game.Battle.Weapons;
using PantrySiege.Game.Resources.Spawning;
using PantrySiege.Game.Toolkit;

namespace PantrySiege.Game.Battle.AI;

/// <summary>
/// The common body of every computer-driven soldier: it joins the unit's mover
/// (<see cref="AIController"/>), health, weapon, animation and effects, applies its stages, drives its
/// current AI state every frame and physics step, turns weapon events into the aiming pose and lays
/// the body down when the health runs out. Its object also carries an <see cref="AIController"/>, a
/// <see cref="HealthComponent"/>, a <see cref="FlasherComponent"/> and the hit collider.
/// </summary>
/// <remarks>
/// A unit made by a factory goes back to the factory's pool at the end of its life instead of being
/// destroyed: <see cref="Retire"/> takes it out of every event subscription and running piece of
/// work, and the next <c>Init</c> (<see cref="StartNewLife"/>) gives it a clean start. A unit still
/// in play when its level goes is retired too (<see cref="LeaveField"/>), so it serves the next
/// level instead of going with this one. A retired unit stays dead, so targeting, camps and notices never take it for a live one; holders that keep
/// a unit past its death tell one life from the next by <see cref="Life"/>.
/// </remarks>
/// <typeparam name="T">The interface through which the unit's own states see it.</typeparam>
public abstract class AIBaseAgent<T> : Behaviour, IBaseAIAgentItem<T>, IPooledUnit
    where T : class, IBaseAIAgentItem<T>
{
    private const float DisarmDelay = 0.1f;
    private const int DeathAnimations = 3;
    private const int AliveIndex = -1;

    /// <summary>
    /// Tweens a soldier's part of a battle's busiest moment, reserved as it is built: its hit flash
    /// (one tween for the whole model), health bar fades and weapon delay come to about 1.1 a soldier
    /// at the peak of battles of 80 to 320 a side, where the cores and their target table otherwise
    /// grew in the middle of the fight.
    /// </summary>
    private const int TweensAtPeak = 2;

    [SerializeField]
    private Animator? _animator;

    [SerializeField]
    private ParticleSystem? _upgradeParticle;

    [SerializeField]
    private ParticleSystem? _poofParticle;

    [SerializeField]
    private AimRig? _rigComponent;

    [SerializeField]
    private BaseWeapon? _weaponView;

    [SerializeField]
    private float _rotationOffset = 56f;

    [SerializeField]
    private ILifeBar? _lifeBar;

    /// <summary>Marks shown one per stage above the first (the training arch's gold diamonds).</summary>
    [SerializeField]
    private List<Transform> _stageMarks = [];

    [Inject]
    private Camera? _mainCamera;

    private Transform? _cameraTransform;
    private Transform? _upgradeParticleTransform;
    private Tween _disarmTween;
    private int _firingLayerMaskIndex = -1;
    private float _shownSpeed;
    private bool _speedShown;
    private HealthChange? _onHealthChange;
    private Action<KillerType>? _onDie;
    private Action? _onReady;
    private Action? _onDisarm;
    private Action? _onShoot;
    private Action? _raiseFiringLayer;
    private Action? _lowerFiringLayer;
    private List<AnimationDriver> _drivers = [];
    private Action<GameObject>? _putAway;
    private readonly HandlerList _stunHandlers = new();
    private readonly HandlerList _deadHandlers = new();
    private TargetColliders? _targets;

    /// <inheritdoc />
    /// <remarks>Kept in a handler list: a drop-zone point and a camp subscribe to every life of a pooled unit.</remarks>
    public event Action? DeadEvent
    {
        add => _deadHandlers.Add(value);
        remove => _deadHandlers.Remove(value);
    }

    /// <inheritdoc />
    /// <remarks>Kept in a handler list: allied soldiers subscribe to their target's fall and leave it many times a battle.</remarks>
    public event Action? StunEvent
    {
        add => _stunHandlers.Add(value);
        remove => _stunHandlers.Remove(value);
    }

    /// <summary>Drops the unit's reward coin.</summary>
    [Inject]
    public SoftCoinSpawner RewardSpawner { get; private set; } = null!;

    /// <inheritdoc />
    public int CurrentUnitStageIndex { get; protected set; }

    /// <inheritdoc />
    public int MaxUnitStages { get; protected set; }

    /// <summary>The mover on the same object.</summary>
    public AIController AIController { get; private set; } = null!;

    /// <summary>The health on the same object.</summary>
    public HealthComponent HealthComponent { get; private set; } = null!;

    /// <summary>The unit's life: 1 when it is built, one more each time it comes out of its pool again.</summary>
    public int Life { get; private set; } = 1;

    /// <summary>Whether the unit has left the battle for good and waits in its pool (or is being destroyed).</summary>
    public bool IsRetired { get; private set; }

    /// <inheritdoc />
    public bool IsGone => IsRetired || IsDestroyed;

    /// <summary>The unit's transform.</summary>
    public Transform CachedTransform { get; private set; } = null!;

    /// <summary>The running AI state, or null before the first.</summary>
    public BaseAIState<T>? CurrentState { get; private set; }

    /// <summary>The unit's hit collider, or null when its object has none.</summary>
    public Collider? CachedCollider { get; private set; }

    /// <summary>The damage flash on the same object.</summary>
    public FlasherComponent MeshFlasher { get; private set; } = null!;

    /// <summary>Whether the unit falls and rises again instead of dying for good. Default value: false.</summary>
    public bool CanRevivaled { get; protected set; }

    /// <summary>Whether the weapon shows its upgraded trail once the unit is at its last stage.</summary>
    public bool NeedUpgradeTrail { get; protected set; }

    /// <inheritdoc />
    public Transform CurrentTransform => CachedTransform;

    /// <inheritdoc />
    public abstract UnitStage CurrentStage { get; }

    /// <inheritdoc />
    public abstract UnitStage NextStage { get; }

    /// <inheritdoc />
    public abstract bool IsReadyBattle { get; }

    /// <inheritdoc />
    public abstract int BattlePriority { get; }

    /// <inheritdoc />
    public bool IsMoved => AIController.IsMoved;

    /// <inheritdoc />
    public bool IsDestinationReached => AIController.IsDestinationReached;

    /// <inheritdoc />
    public bool IsDead => HealthComponent.IsDead;

    /// <inheritdoc />
    public bool IsMaximumLevel => MaxUnitStages == CurrentUnitStageIndex + 1;

    /// <summary>The unit's weapon.</summary>
    protected BaseWeapon WeaponView => _weaponView ?? throw new InvalidOperationException($"{GetType().Name} on '{Name}' has no _weaponView.");

    /// <summary>Degrees added to the aiming yaw so that the weapon the model holds points at the target. Default value: 56.</summary>
    protected float RotationOffset => _rotationOffset;

    /// <summary>The model's animation, or null.</summary>
    protected Animator? ModelAnimator => _animator;

    /// <summary>The aim rig, or null.</summary>
    protected AimRig? RigComponent => _rigComponent;

    /// <summary>The effect played when a fallen unit rises, or null.</summary>
    protected ParticleSystem? PoofParticle => _poofParticle;

    /// <inheritdoc />
    public void SetTarget(Transform target) => AIController.SetMoveTarget(target);

    /// <inheritdoc />
    public void StopMoving() => AIController.StopMoving();

    /// <inheritdoc />
    public void PauseMoving(bool state) => AIController.PauseMoving(state);

    /// <inheritdoc />
    public void DisableObstacle(bool state) => AIController.DisableObstacle(state);

    /// <summary>Sets the walking speed (units per second) and the turn smoothing time (seconds).</summary>
    public void SetSpeed(float speed, float rotateSmoothTime) => AIController.SetSpeed(speed, rotateSmoothTime);

    /// <summary>Gives the unit a new full health.</summary>
    public void SetHealth(float value) => HealthComponent.SetHealth(value);

    /// <inheritdoc />
    public void SetState(BaseAIState<T> state)
    {
        ArgumentNullException.ThrowIfNull(state);
        CurrentState?.Destruct();
        CurrentState = state;
        state.Construct();
    }

    /// <inheritdoc />
    public IDisposable SubscribeStunEvent(Action call)
    {
        _stunHandlers.Add(call);
        return new ActionDisposable(() => _stunHandlers.Remove(call));
    }

    /// <inheritdoc />
    public IDisposable SubscribeDeadEvent(Action call)
    {
        _deadHandlers.Add(call);
        return new ActionDisposable(() => _deadHandlers.Remove(call));
    }

    /// <inheritdoc />
    public virtual void UpgradeLevel()
    {
        CurrentUnitStageIndex = Math.Min(CurrentUnitStageIndex + 1, MaxUnitStages - 1);
        SetParamsByStage(CurrentStage);
        _upgradeParticle?.Play();
    }

    /// <inheritdoc />
    public virtual void ResetLevel()
    {
        CurrentUnitStageIndex = 0;
        SetParamsByStage(CurrentStage);
    }

    /// <inheritdoc />
    public void ReturnTo(Action<GameObject> putAway)
    {
        ArgumentNullException.ThrowIfNull(putAway);
        _putAway = putAway;
    }

    /// <inheritdoc />
    /// <remarks>
    /// The unit's life ends quietly (dead, with no death report, fall, reward or dead event: its
    /// level's zones and camps are going with it) and it is retired as at the end of a life.
    /// </remarks>
    public void LeaveField()
    {
        if (IsRetired || IsDestroyed)
        {
            return;
        }

        HealthComponent.EndLifeQuietly();
        Retire(destroyImmediately: false);
    }

    /// <summary>
    /// Lowers the aiming layer (<paramref name="state"/> false) or raises it: at once with
    /// <paramref name="force"/>, else 0.1 s later. Either way a pending change is cancelled first.
    /// </summary>
    public void SetDisarmLayer(bool state, bool force)
    {
        _disarmTween.Kill();
        if (force)
        {
            SetFiringLayerWeight(state ? 1f : 0f);
            return;
        }

        _disarmTween = Tweens.Delay(DisarmDelay, state ? _raiseFiringLayer! : _lowerFiringLayer!);
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        CachedTransform = Transform;
        _cameraTransform = _mainCamera?.Transform;
        _upgradeParticleTransform = _upgradeParticle?.Transform;
        AIController = Require<AIController>();
        HealthComponent = Require<HealthComponent>();
        MeshFlasher = Require<FlasherComponent>();
        Tweens.Reserve(TweensAtPeak);
        CachedCollider = GetComponent<Collider>();
        if (CachedCollider is not null)
        {
            _targets = TargetColliders.Of(EngineRuntime.RequireCurrent());
            _targets.Add(CachedCollider);
        }

        _drivers = GetComponentsInChildren<AnimationDriver>(includeInactive: true);
        _firingLayerMaskIndex = _animator?.GetLayerIndex(CharactersAnimation.FiringLayerMaskName) ?? -1;
        _raiseFiringLayer = () => SetFiringLayerWeight(1f);
        _lowerFiringLayer = () => SetFiringLayerWeight(0f);
        _onHealthChange = HealthComponent__OnChangeEvent;
        _onDie = HealthComponent__OnDieEvent;
        _onReady = WeaponView__OnReadyEvent;
        _onDisarm = WeaponView__OnDisarmEvent;
        _onShoot = WeaponView__OnShootEvent;
        HealthComponent.OnChangeEvent += _onHealthChange;
        HealthComponent.OnDieEvent += _onDie;
        WeaponView.ReadyEvent += _onReady;
        WeaponView.DisarmEvent += _onDisarm;
        WeaponView.ShootEvent += _onShoot;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        CurrentState?.OnUpdate();
        if (_upgradeParticle is { IsPlaying: true } && _upgradeParticleTransform is not null && _cameraTransform is { IsDestroyed: false })
        {
            var camera = EulerAngles.FromQuaternion(_cameraTransform.Rotation);
            _upgradeParticleTransform.Rotation = EulerAngles.ToQuaternion(new Vector3(-90f, camera.Y, camera.Z));
        }
    }

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        CurrentState?.OnFixedUpdate();
        if (_animator is not null)
        {
            var speed = AIController.RelativeSpeed;
            if (!_speedShown || BitConverter.SingleToInt32Bits(speed) != BitConverter.SingleToInt32Bits(_shownSpeed))
            {
                ShowSpeed(speed);
            }
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_onHealthChange is not null)
        {
            HealthComponent.OnChangeEvent -= _onHealthChange;
            HealthComponent.OnDieEvent -= _onDie;
            if (_weaponView is not null)
            {
                _weaponView.ReadyEvent -= _onReady;
                _weaponView.DisarmEvent -= _onDisarm;
                _weaponView.ShootEvent -= _onShoot;
            }
        }

        CurrentState?.Destruct();
        _disarmTween.Kill();
        Tweens.Release(TweensAtPeak);
        if (CachedCollider is not null)
        {
            _targets?.Remove(CachedCollider);
        }
    }

    /// <summary>Gives the unit the health, damage and range of <paramref name="stage"/>; the upgraded trail shows at the last stage of units that use it.</summary>
    protected virtual void SetParamsByStage(UnitStage stage)
    {
        for (var mark = 0; mark < _stageMarks.Count; mark++)
        {
            _stageMarks[mark].GameObject.SetActive(mark < CurrentUnitStageIndex);
        }

        SetHealth(stage.Health);
        WeaponView.SetParams(NeedUpgradeTrail && IsMaximumLevel, stage.Damage, stage.Range);
    }

    /// <summary>The health changed: damage that is not silent flashes the model.</summary>
    protected virtual void HealthComponent__OnChangeEvent(float remainingHealth, bool isDamage, bool isSilent)
    {
        _lifeBar?.SetProgress(remainingHealth / 100f);
        if (isDamage && !isSilent)
        {
            MeshFlasher.DoFlash();
            _animator?.SetTrigger(CharactersAnimation.HitTriggerKey);
        }
    }

    /// <summary>
    /// The health ran out: the collider goes off (nothing targets or hits the body), the unit stops,
    /// the weapon pose drops at once and a random death animation plays; a revivable unit raises
    /// <see cref="StunEvent"/>. Subclasses stop their battle and state first.
    /// </summary>
    protected virtual void HealthComponent__OnDieEvent(KillerType killerType)
    {
        if (CachedCollider is not null)
        {
            CachedCollider.Enabled = false;
        }

        AIController.StopMoving();
        _lifeBar?.SetProgress(0f);
        GameSounds.Play(SoundCue.Fall);
        SetDisarmLayer(false, force: true);
        _animator?.SetInteger(CharactersAnimation.DeadIndexKey, GameRandom.Range(0, DeathAnimations));
        if (CanRevivaled)
        {
            _stunHandlers.Raise();
        }
    }

    /// <summary>A fallen unit rises: full health, standing pose, collider on.</summary>
    protected virtual void Revival()
    {
        HealthComponent.Revial();
        _animator?.SetInteger(CharactersAnimation.DeadIndexKey, AliveIndex);
        if (CachedCollider is not null)
        {
            CachedCollider.Enabled = true;
        }
    }

    /// <summary>The unit is gone for good: raises <see cref="DeadEvent"/> and, with <paramref name="retireAgent"/>, retires it at once.</summary>
    protected virtual void OnPermanentDeadEvent(bool retireAgent)
    {
        _deadHandlers.Raise();
        if (retireAgent)
        {
            Retire(destroyImmediately: true);
        }
    }

    /// <summary>
    /// The unit leaves the battle for good, after <see cref="DeadEvent"/> has told its drop-zone
    /// point, camp and zones: every subscriber of its events is dropped (they belong to this life),
    /// its state ends, its pending tweens and routines stop (<see cref="OnRetire"/> for the kind's
    /// own), and it goes back to its pool, or without one is destroyed (at once with
    /// <paramref name="destroyImmediately"/>). It stays dead meanwhile. A second call does nothing.
    /// </summary>
    protected void Retire(bool destroyImmediately)
    {
        if (IsRetired)
        {
            return;
        }

        IsRetired = true;
        _deadHandlers.Clear();
        _stunHandlers.Clear();
        var state = CurrentState;
        CurrentState = null;
        if (state is { IsActive: true })
        {
            state.Destruct();
        }

        _disarmTween.Kill();
        OnRetire();
        // The walk target is a point of the level the soldier leaves.
        AIController.ResetMotion();
        if (_putAway is not null)
        {
            _putAway(GameObject);
        }
        else if (destroyImmediately)
        {
            GameObject.DestroyImmediate();
        }
        else
        {
            GameObject.Destroy();
        }
    }

    /// <summary>Stops what the kind itself runs past a unit's death (tweens, routines, battle logic); called by <see cref="Retire"/>.</summary>
    protected virtual void OnRetire()
    {
    }

    /// <summary>
    /// A retired unit taken out of its pool starts its next life clean: alive-looking model (no fall,
    /// flash, raised weapon or pending trigger), collider on, no walk in progress, not immortal, no
    /// effect playing. Health, stage, speed and battle logic come from <c>Init</c>, which calls this
    /// first; a unit that was never retired is left as built.
    /// </summary>
    protected void StartNewLife()
    {
        if (!IsRetired)
        {
            return;
        }

        IsRetired = false;
        Life++;
        HealthComponent.SetImmortal(false);
        if (CachedCollider is not null)
        {
            CachedCollider.Enabled = true;
        }

        AIController.ResetMotion();
        MeshFlasher.ResetFlash();
        _upgradeParticle?.Stop(clear: true);
        _poofParticle?.Stop(clear: true);
        if (_animator is not null)
        {
            _animator.SetInteger(CharactersAnimation.DeadIndexKey, AliveIndex);
            _animator.SetBool(CharactersAnimation.IsRangeAttackReadyStateKey, false);
            ShowSpeed(0f);
            _animator.ResetTrigger(CharactersAnimation.HitTriggerKey);
            _animator.ResetTrigger(CharactersAnimation.IsRangeAttackTriggerKey);
        }

        SetFiringLayerWeight(0f);
        foreach (var driver in _drivers)
        {
            driver.Settle();
        }
    }

    private TComponent Require<TComponent>()
        where TComponent : class =>
        GetComponent<TComponent>() ?? throw new InvalidOperationException($"{GetType().Name} on '{Name}' needs a {typeof(TComponent).Name} on the same object.");

    /// <summary>
    /// Gives the animation the walking speed (a share of the full one) and notes it: the unit is the
    /// speed's one writer, so a step whose speed is the same to the bit, as every step of a soldier
    /// standing in battle is, leaves the animator alone.
    /// </summary>
    private void ShowSpeed(float speed)
    {
        _animator!.SetFloat(CharactersAnimation.HorizontalVelocityValueKey, speed);
        _shownSpeed = speed;
        _speedShown = true;
    }

    private void SetFiringLayerWeight(float weight)
    {
        if (_animator is not null && _firingLayerMaskIndex > 0)
        {
            _animator.SetLayerWeight(_firingLayerMaskIndex, weight);
        }
    }

    private void WeaponView__OnReadyEvent()
    {
        SetDisarmLayer(true, force: true);
        _animator?.SetBool(CharactersAnimation.IsRangeAttackReadyStateKey, true);
    }

    private void WeaponView__OnDisarmEvent()
    {
        _animator?.SetBool(CharactersAnimation.IsRangeAttackReadyStateKey, false);
        SetDisarmLayer(false, force: false);
    }

    private void WeaponView__OnShootEvent() => _animator?.SetTrigger(CharactersAnimation.IsRangeAttackTriggerKey);
}
