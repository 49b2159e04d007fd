using System.Numerics;
using PantrySiege.Engine.Animation;
using PantrySiege.Engine.Composition;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Input;
using PantrySiege.Engine.Logging;
using PantrySiege.Engine.Loop;
using PantrySiege.Engine.Mathematics;
using PantrySiege.Engine.Navigation;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Physics;
using PantrySiege.Engine.Rendering;
using PantrySiege.Engine.Routines;
using PantrySiege.Engine.Tweening;
using PantrySiege.Game.Battle;
using PantrySiege.Game.Battle.AI;
using PantrySiege.Game.Battle.Configs;
using PantrySiege.Game.Battle.Health;
using PantrySiege.Game.Battle.Logic;
using PantrySiege.Game.Battle.Weapons;
using PantrySiege.Game.Buildings;
using PantrySiege.Game.Buildings.Upgrades;
using PantrySiege.Game.Frame.Events;
using PantrySiege.Game.Frame.Shared;
using PantrySiege.Game.Persistence;
using PantrySiege.Game.Territory;
using PantrySiege.Game.Toolkit;
using PantrySiege.Game.Toolkit.Pooling;

namespace PantrySiege.Game.Player;

/// <summary>
/// The player's character, the one unit the joystick drives. It walks by physics velocity relative
/// to the camera (<see cref="PlayerMovement"/>), shows the body model of its stage, shoots enemies in
/// range with its rifle's battle logic, shows a life bar, plays heal and upgrade effects, and on
/// death lies down and comes back 2 s later at the level's respawn point. Its stage is saved under
/// "PlayerCreatureLevel". Its object also carries a <see cref="Rigidbody"/>, a solid collider, a
/// <see cref="HealthComponent"/>, a <see cref="NavigationAgent"/> and a <see cref="FlasherComponent"/>.
/// </summary>
/// <remarks>
/// <see cref="PlayerInstaller"/> calls <see cref="InitConfig"/> while the container is built, before
/// the creation call. Input and velocity are applied in physics steps; the battle logic's facing and
/// the effects' orientation in frames. Main thread only.
/// </remarks>
public sealed partial class PlayerView : Behaviour, IPlayerUnit, IBattleHandlers, IZoneCaptureHandlers, IMovedAsideByBuildings
{
    /// <summary>The layer mask the character shoots at: the Enemy layer.</summary>
    public const int OpponentLayers = LayersIds.AlliedTargetMask;

    private const string LogCategory = "Player";
    private const float PushOutClearance = 0.15f;

    [SerializeField]
    private Animator? _animator;

    [SerializeField]
    private AimRig? _rigComponent;

    [SerializeField]
    private ILifeBar? _lifeBar;

    [SerializeField]
    private BaseWeapon? _weaponView;

    [SerializeField]
    private GameObject[] _modelRenderers = [];

    [SerializeField]
    private float _rotationOffset = 60.5f;

    [SerializeField]
    private ExpandableArrow? _expandableArrow;

    [SerializeField]
    private Template? _respawnParticle;

    [SerializeField]
    private Vector3 _respawnParticleOffset;

    [SerializeField]
    private ParticleSystem? _upgradeParticle;

    [SerializeField]
    private ParticleSystem? _healParticle;

    [Inject]
    private Camera _mainCamera = null!;

    [Inject]
    private IJoysticComponent _joysticComponent = null!;

    [Inject]
    private ILevel _currentGameLevel = null!;

    private Action? _deadEvent;
    private Action? _stunEvent;
    private PlayerBattleLogick<IEnemyAIAgentItem>? _battleLogick;
    private HealthComponent _healthComponent = null!;
    private PlayerMovement? _movementModel;
    private Rigidbody _cachedRigidbody = null!;
    private Vector2 _inputDirection;
    private Collider? _cachedCollider;
    private TargetColliders? _targets;
    private PlayerConfig? _unitConfig;
    private NavigationAgent? _navMeshAgent;
    private IntDataValueSavable? _currentUnitLevel;
    private Transform _mainCameraTransform = null!;
    private Transform? _upgradeParticleTransform;
    private Transform? _healParticleTransform;
    private FlasherComponent _meshFlasher = null!;
    private Tween _disarmTween;
    private bool _isMoveLocked;
    private int _firingLayerMaskIndex = -1;
    private Routine? _respawnRoutine;

    /// <summary>Subscription list only: the character never dies for good.</summary>
    public event Action? DeadEvent
    {
        add => _deadEvent += value;
        remove => _deadEvent -= value;
    }

    /// <summary>Subscription list only: the character is never stunned.</summary>
    public event Action? StunEvent
    {
        add => _stunEvent += value;
        remove => _stunEvent -= value;
    }

    /// <inheritdoc />
    public Transform CurrentTransform { get; private set; } = null!;

    /// <inheritdoc />
    public bool InBattle { get; private set; }

    /// <inheritdoc />
    public int CurrentUnitStageIndex { get; private set; }

    /// <inheritdoc />
    public int MaxUnitStages { get; private set; }

    /// <inheritdoc />
    public ExpandableArrow Arrow => _expandableArrow ?? throw new InvalidOperationException($"PlayerView on '{Name}' has no _expandableArrow.");

    /// <summary>The config given by <see cref="InitConfig"/>.</summary>
    public PlayerConfig Config => _unitConfig ?? throw new InvalidOperationException($"PlayerView on '{Name}' has no config: its PlayerInstaller must call InitConfig before the character is created.");

    /// <inheritdoc />
    public UnitStage CurrentStage => Config.GetStage(CurrentUnitStageIndex);

    /// <summary>The stage after the current one.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The character is at its last stage; ask <see cref="IsMaximumLevel"/> first.</exception>
    public UnitStage NextStage => Config.GetStage(CurrentUnitStageIndex + 1);

    /// <inheritdoc />
    public bool IsMoved => _movementModel?.IsMoved ?? false;

    /// <summary>Always false: the character is never sent anywhere.</summary>
    public bool IsDestinationReached => false;

    /// <inheritdoc />
    public bool IsDead => _healthComponent.IsDead;

    /// <summary>Moves the character (its body keeps its height) clear of <paramref name="footprint"/>'s rectangles, by the shortest way out.</summary>
    public void PushOutOf(IReadOnlyList<Vector4> footprint)
    {
        ArgumentNullException.ThrowIfNull(footprint);
        var body = _cachedRigidbody.Position;
        var radius = (GetComponent<CapsuleCollider>()?.Radius ?? 0.5f) + PushOutClearance;
        var clear = BuildingFootprint.PushOut(new Vector2(body.X, body.Z), radius, footprint);
        if (clear.X != body.X || clear.Y != body.Z)
        {
            _cachedRigidbody.Position = new Vector3(clear.X, body.Y, clear.Y);
        }
    }

    /// <inheritdoc />
    public bool IsReadyBattle => !IsDead;

    /// <inheritdoc />
    public int BattlePriority => Config.BattlePriority;

    /// <inheritdoc />
    public bool IsMaximumLevel => MaxUnitStages == CurrentUnitStageIndex + 1;

    /// <summary>Whether the joystick is ignored (locked, or dead until the respawn).</summary>
    public bool IsMoveLocked => _isMoveLocked;

    /// <summary>The movement model, made at creation.</summary>
    public PlayerMovement Movement => _movementModel ?? throw new InvalidOperationException($"PlayerView on '{Name}' has not been created yet.");

    /// <summary>The battle logic, made at creation; it runs from the first battle start on.</summary>
    public PlayerBattleLogick<IEnemyAIAgentItem> BattleLogick => _battleLogick ?? throw new InvalidOperationException($"PlayerView on '{Name}' has not been created yet.");

    private BaseWeapon WeaponView => _weaponView ?? throw new InvalidOperationException($"PlayerView on '{Name}' has no _weaponView.");

    /// <summary>
    /// Takes <paramref name="playerConfig"/> and reads the saved stage ("PlayerCreatureLevel",
    /// default 0). A saved stage outside the config's stages is played as the nearest stage there
    /// is (with a warning); the saved value itself is left until the next upgrade or reset.
    /// </summary>
    public void InitConfig(PlayerConfig playerConfig)
    {
        ArgumentNullException.ThrowIfNull(playerConfig);
        _unitConfig = playerConfig;
        _currentUnitLevel = new IntDataValueSavable(SaveKeys.PLAYER_CREATURE_LEVEL, 0);
        MaxUnitStages = playerConfig.StagesAmount;
        var saved = _currentUnitLevel.Value;
        CurrentUnitStageIndex = Math.Clamp(saved, 0, Math.Max(0, MaxUnitStages - 1));
        if (CurrentUnitStageIndex != saved)
        {
            Log.Warning(
                $"The saved player stage {saved} is outside the {MaxUnitStages} stages of the player config; playing stage index {CurrentUnitStageIndex}.",
                LogCategory);
        }
    }

    /// <inheritdoc />
    public void LockMove(bool value)
    {
        _isMoveLocked = value;
        _movementModel?.StopMovement();
    }

    /// <summary>Plays the upgrade effect, goes one stage up (at most to the last), saves the stage and applies it (full health).</summary>
    public void UpgradeLevel()
    {
        _upgradeParticle?.Play();
        CurrentUnitStageIndex = Math.Min(CurrentUnitStageIndex + 1, MaxUnitStages - 1);
        SaveStage(CurrentUnitStageIndex);
        SetParamsByStage(CurrentStage);
    }

    /// <summary>Saves stage 0; the running character keeps its stage until it is next built.</summary>
    public void ResetLevel() => SaveStage(0);

    /// <summary>Not supported: the character is never stunned.</summary>
    /// <exception cref="NotSupportedException">Always.</exception>
    public IDisposable SubscribeStunEvent(Action call) =>
        throw new NotSupportedException("The player unit is never stunned; it takes no stun subscriptions.");

    /// <summary>Not supported: the character never dies for good.</summary>
    /// <exception cref="NotSupportedException">Always.</exception>
    public IDisposable SubscribeDeadEvent(Action call) =>
        throw new NotSupportedException("The player unit comes back after every death; it takes no death subscriptions.");

    /// <summary>Shows the model of the current stage and gives the character the stage's full health and the weapon its damage and range (the upgraded trail at the last stage).</summary>
    public void SetParamsByStage(UnitStage stage)
    {
        ArgumentNullException.ThrowIfNull(stage);
        foreach (var model in _modelRenderers)
        {
            model.SetActive(false);
        }

        if (CurrentUnitStageIndex < _modelRenderers.Length)
        {
            _modelRenderers[CurrentUnitStageIndex].SetActive(true);
        }

        _healthComponent.SetHealth(CurrentStage.Health);
        WeaponView.SetParams(IsMaximumLevel, stage.Damage, stage.Range);
    }

    /// <inheritdoc />
    public void HandleBattleStart()
    {
        InBattle = true;
        _battleLogick?.Activate();
    }

    /// <summary>The battle is over; the battle logic keeps shooting at enemies in range.</summary>
    public void HandleBattleStop() => InBattle = false;

    /// <inheritdoc />
    public void HandleAllZonesCaptured()
    {
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        CurrentTransform = Transform;
        _mainCameraTransform = _mainCamera.Transform;
        _upgradeParticleTransform = _upgradeParticle?.Transform;
        _healParticleTransform = _healParticle?.Transform;
        if (_rigComponent is not null)
        {
            _rigComponent.Weight = 1f;
        }

        _cachedRigidbody = Require<Rigidbody>();
        _healthComponent = Require<HealthComponent>();
        _cachedCollider = GetComponent<Collider>();
        if (_cachedCollider is not null)
        {
            _targets = TargetColliders.Of(EngineRuntime.RequireCurrent());
            _targets.Add(_cachedCollider);
        }

        _navMeshAgent = GetComponent<NavigationAgent>();
        _meshFlasher = Require<FlasherComponent>();
        _firingLayerMaskIndex = _animator?.GetLayerIndex(CharactersAnimation.FiringLayerMaskName) ?? -1;
        EventBus.Subscribe(this);
        SubscribeHealthAndWeapon();
        Init();
    }

    /// <inheritdoc />
    protected override void Start()
    {
        // The life bar is created after the character (children come later), so it is set up here.
        if (_lifeBar is not null)
        {
            _lifeBar.SetProgress(_healthComponent.RemainingHealth / 100f);
            _lifeBar.ForceHide();
        }

        if (_navMeshAgent is not null)
        {
            _navMeshAgent.Enabled = true;
        }

        if (_expandableArrow is not null)
        {
            _expandableArrow.SetActive(false, false);
            _expandableArrow.SetStart(CurrentTransform);
        }

        PrepareEffects();
    }

    /// <summary>What the character shows at its first respawn, upgrade and heal is made while the level loads, not in that frame.</summary>
    private void PrepareEffects()
    {
        _upgradeParticle?.Prepare();
        _healParticle?.Prepare();
        if (_respawnParticle is not null)
        {
            Pool.Instance.ReserveUpTo(_respawnParticle, 1, null);
        }
    }

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        _animator?.SetFloat(CharactersAnimation.HorizontalVelocityValueKey, Movement.RelativeSpeed);
        if (_isMoveLocked)
        {
            return;
        }

        _inputDirection = _joysticComponent.Direction;
        Movement.MoveAndRotate(_inputDirection);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        _battleLogick?.OnUpdate();
        OrientToCamera(_upgradeParticle, _upgradeParticleTransform);
        OrientToCamera(_healParticle, _healParticleTransform);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        EventBus.Unsubscribe(this);
        UnsubscribeHealthAndWeapon();
        _battleLogick?.Deactivate();
        _disarmTween.Kill();
        if (_cachedCollider is not null)
        {
            _targets?.Remove(_cachedCollider);
        }
    }

    private void Init()
    {
        SetParamsByStage(CurrentStage);
        var config = Config;
        _movementModel = new PlayerMovement(
            CurrentTransform, _cachedRigidbody, _mainCamera, config.MoveSpeed, config.TurnSmoothTime, config.SlowDownTime, config.SmoothMoveTime);
        _battleLogick = new PlayerBattleLogick<IEnemyAIAgentItem>(this, WeaponView, KillerType.Player, OpponentLayers, false, _rotationOffset);
    }

    private void SaveStage(int index)
    {
        var saved = _currentUnitLevel ??= new IntDataValueSavable(SaveKeys.PLAYER_CREATURE_LEVEL, 0);
        saved.Value = index;
        saved.Save();
    }

    /// <summary>A playing effect faces the camera's heading, lying flat (−90° about X).</summary>
    private void OrientToCamera(ParticleSystem? particle, Transform? particleTransform)
    {
        if (particle is not { IsPlaying: true } || particleTransform is null || _mainCameraTransform.IsDestroyed)
        {
            return;
        }

        var camera = EulerAngles.FromQuaternion(_mainCameraTransform.Rotation);
        particleTransform.Rotation = EulerAngles.ToQuaternion(new Vector3(-90f, camera.Y, camera.Z));
    }

    private TComponent Require<TComponent>()
        where TComponent : class =>
        GetComponent<TComponent>() ?? throw new InvalidOperationException($"PlayerView on '{Name}' needs a {typeof(TComponent).Name} on the same object.");
}
