using System.Collections;
using System.Numerics;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Logging;
using PantrySiege.Engine.Navigation;
using PantrySiege.Engine.Routines;
using PantrySiege.Engine.Timing;
using PantrySiege.Engine.Tweening;
using PantrySiege.Game.Battle.AI;
using PantrySiege.Game.Battle.Configs;
using PantrySiege.Game.Battle.Logic;
using PantrySiege.Game.Frame.Events;
using PantrySiege.Game.Resources.Items;
using PantrySiege.Game.Toolkit;

namespace PantrySiege.Game.Battle.Enemies;

/// <summary>
/// An enemy soldier. It walks to its drop-zone point and then stands and shoots at the character
/// and allied units in range. Killed, it falls and drops its reward coin, which blinks ever faster
/// for <see cref="EnemyConfig.CooldownAlive"/> seconds: if the player collects the coin meanwhile,
/// the soldier is gone for good and retired (back to its pool); otherwise it rises again where the
/// coin came to rest, and the coin goes back to the pool. While it lies it is not a target and still
/// holds its point.
/// </summary>
/// <remarks>
/// A coin can come to rest where nobody can stand: thrown past the walkable ground or into a
/// building. The soldier then rises at the nearest walkable point instead, so the player can
/// always reach it and its camp can still be taken.
/// </remarks>
public sealed class EnemyAgentView : AIBaseAgent<IEnemyAIAgentItem>, IEnemyAIAgentItem
{
    /// <summary>The layers enemy soldiers shoot at: the character (8) and allied units (10).</summary>
    public const int OpponentLayers = LayersIds.EnemyTargetMask;

    private const float CoinDropHeight = 1f;
    private const float CoinForce = 5f;
    private const float LyingSeconds = 3f;
    private const float SinkHeight = -2f;
    private const float SinkSeconds = 1f;

    [SerializeField]
    private float _maxBlinkInterval = 0.9f;

    [SerializeField]
    private float _minBlinkInterval = 0.2f;

    private EnemyConfig? _unitConfig;
    private EnemyBattleLogick<IBaseUnit>? _battleLogick;
    private Resource? _spawnedCoin;
    private Routine? _revivalRoutine;
    private Routine? _coinBlinkRoutine;
    private CoinBlinker? _coinBlink;
    private EnemyBattleState? _battleState;
    private DelayedCall? _reviveAfterCooldown;
    private Tween _fallingTween;
    private Vector3 _revivalPosition;
    private float _risesAt;
    private Action<Resource>? _onCoinCollected;

    /// <summary>Raised with every reward coin a fallen enemy drops.</summary>
    public static event Action<Resource>? OnSpawnRecource
    {
        add => GameRun.Current.State<CoinDrops>().Dropped += value;
        remove => GameRun.Current.State<CoinDrops>().Dropped -= value;
    }

    /// <inheritdoc />
    public bool IsStun { get; private set; }

    /// <inheritdoc />
    public override UnitStage CurrentStage => Config.GetStage(CurrentUnitStageIndex);

    /// <inheritdoc />
    public override UnitStage NextStage => Config.GetStage(CurrentUnitStageIndex + 1);

    /// <inheritdoc />
    public override bool IsReadyBattle => !IsDead && !IsStun;

    /// <inheritdoc />
    public override int BattlePriority => Config.BattlePriority;

    /// <summary>The coin lying beside the fallen soldier, or null while it stands.</summary>
    public Resource? SpawnedCoin => _spawnedCoin;

    /// <summary>Game seconds until the fallen soldier rises unless its coin is taken; 0 while it stands.</summary>
    public float SecondsToRise => _spawnedCoin is null ? 0f : MathF.Max(0f, _risesAt - Time.TimeSinceStart);

    /// <summary>Game seconds a fallen soldier lies before it rises (its coin's time to be taken).</summary>
    public float RiseCooldown => Config.CooldownAlive;

    private EnemyConfig Config => _unitConfig ?? throw new InvalidOperationException($"The enemy '{Name}' has not been given its config (Init).");

    /// <inheritdoc />
    /// <remarks>A soldier back from its pool starts a clean life first: standing, no coin, no rising pending.</remarks>
    /// <exception cref="InvalidOperationException">The config has no stages.</exception>
    public IEnemyAIAgentItem Init(EnemyConfig unitConfig)
    {
        ArgumentNullException.ThrowIfNull(unitConfig);
        if (unitConfig.StagesAmount == 0)
        {
            throw new InvalidOperationException($"The {unitConfig.Type} config has no _unitStages; an enemy soldier needs at least stage 0.");
        }

        StartNewLife();
        IsStun = false;

        CanRevivaled = true;
        _unitConfig = unitConfig;
        CurrentUnitStageIndex = 0;
        MaxUnitStages = unitConfig.StagesAmount;
        SetParamsByStage(CurrentStage);
        SetSpeed(unitConfig.MoveSpeed, unitConfig.RotateSmoothTime);
        // The logic of the last life, renewed, serves this one.
        if (_battleLogick is null)
        {
            _battleLogick = new EnemyBattleLogick<IBaseUnit>(this, WeaponView, KillerType.Enemy, OpponentLayers, true, RotationOffset);
        }
        else
        {
            _battleLogick.Renew();
        }

        EventBus.RaiseEvent(IEnemyZonePaintHandlers.RepaintZone);
        return this;
    }

    /// <inheritdoc />
    public void ActivateBattle() => _battleLogick?.Activate();

    /// <inheritdoc />
    public void UpdateBattle() => _battleLogick?.OnUpdate();

    /// <inheritdoc />
    public void StopBattle() => _battleLogick?.Deactivate();

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        _onCoinCollected = SpawnedCoin__OnCollectedEvent;
        if (RigComponent is not null)
        {
            RigComponent.Weight = 0f;
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        base.OnDestroy();
        _fallingTween.Kill();
        _battleLogick?.Deactivate();
        StopRoutine(_coinBlinkRoutine);
        StopRoutine(_revivalRoutine);
        ForgetCoin();
    }

    /// <inheritdoc />
    /// <remarks>The battle logic forgets the level's targets; the next <see cref="Init"/> renews it.</remarks>
    protected override void OnRetire()
    {
        _fallingTween.Kill();
        _battleLogick?.Deactivate();
        _battleLogick?.Renew();
        StopRoutine(_coinBlinkRoutine);
        StopRoutine(_revivalRoutine);
        ForgetCoin();
    }

    /// <summary>
    /// The soldier falls: its battle and state end, the body lies down, the reward coin pops out and
    /// starts blinking, the rising is scheduled, and after 3 s the body sinks into the ground.
    /// </summary>
    protected override void HealthComponent__OnDieEvent(KillerType killerType)
    {
        IsStun = true;
        StopBattle();
        CurrentState?.Destruct();
        base.HealthComponent__OnDieEvent(killerType);
        if (!RewardSpawner.SpawnWithImpulse(Config.RewardType, CachedTransform.Position + Vector3.UnitY * CoinDropHeight, out var coin, null, CoinForce))
        {
            Log.Warning($"The enemy '{Name}' dropped no {Config.RewardType} coin, so it stays down for good.", "Battle");
            return;
        }

        _spawnedCoin = coin;
        _risesAt = Time.TimeSinceStart + Config.CooldownAlive;
        coin.OnTaken += _onCoinCollected;
        GameRun.Current.State<CoinDrops>().Dropped?.Invoke(coin);
        _coinBlink ??= new CoinBlinker(this);
        _coinBlinkRoutine = RestartRoutine(_coinBlinkRoutine, _coinBlink.Begin(Config.CooldownAlive));
        // One kept routine and body for every fall: a camp's soldiers fall and rise all battle long.
        _reviveAfterCooldown ??= new DelayedCall(ReviveAfterCooldown);
        if (_reviveAfterCooldown.Wait?.Seconds != Config.CooldownAlive)
        {
            _reviveAfterCooldown.Wait = new WaitForSeconds(Config.CooldownAlive);
        }

        _revivalRoutine = RestartRoutine(_revivalRoutine, _reviveAfterCooldown.Begin());
        _fallingTween.Kill();
        _fallingTween = Tweens.Sequence().AppendInterval(LyingSeconds).Append(CachedTransform.TweenPositionY(SinkHeight, SinkSeconds));
    }

    /// <summary>The soldier rises where its coin lay (or the nearest walkable point to it), on the ground, back in battle.</summary>
    protected override void Revival()
    {
        base.Revival();
        IsStun = false;
        CachedTransform.Position = RisingPlace(_revivalPosition);
        PoofParticle?.Play();
        // The battle state holds nothing of its own: one serves every rising.
        SetState(_battleState ??= new EnemyBattleState(this));
        EventBus.RaiseEvent(IEnemyZonePaintHandlers.RepaintZone);
    }

    /// <summary>The walkable point nearest to the coin, on the ground (the coin's own place on the ground when there is no walkable surface).</summary>
    private Vector3 RisingPlace(Vector3 coin) =>
        NavigationSystem.Current.TryFindNearestWalkable(coin, out var nearest) ? nearest : new Vector3(coin.X, 0f, coin.Z);

    /// <summary>
    /// Makes the fallen soldier's coin blink until it rises, the pause between blinks shrinking with
    /// the square of the time gone, so the blinking hurries toward the rising. One kept for every
    /// fall, its wait set anew before each blink: a camp's soldiers fall all battle long.
    /// </summary>
    private sealed class CoinBlinker(EnemyAgentView enemy) : IEnumerator
    {
        private readonly WaitForSeconds _pause = new(0f);
        private float _duration;
        private float _end;
        private Step _next;

        private enum Step
        {
            Frame,
            Pause,
            Blink,
        }

        public object? Current { get; private set; }

        /// <summary>Starts the blinking of a fall whose soldier rises in <paramref name="duration"/> seconds.</summary>
        public CoinBlinker Begin(float duration)
        {
            _duration = duration;
            _end = Time.TimeSinceStart + duration;
            _next = Step.Frame;
            Current = null;
            return this;
        }

        public bool MoveNext()
        {
            if (_next == Step.Blink)
            {
                enemy._spawnedCoin?.Flash();
                _next = Step.Frame;
            }

            if (_next == Step.Frame)
            {
                Current = null;
                _next = Step.Pause;
                return enemy.Enabled;
            }

            var now = Time.TimeSinceStart;
            if (now > _end)
            {
                return false;
            }

            var t = 1f - (_end - now) / _duration;
            _pause.Seconds = Math.Clamp(enemy._maxBlinkInterval - t * t, enemy._minBlinkInterval, enemy._maxBlinkInterval);
            Current = _pause;
            _next = Step.Blink;
            return true;
        }

        public void Reset() => Begin(_duration);
    }

    private void ReviveAfterCooldown()
    {
        StopRoutine(_coinBlinkRoutine);
        var coin = _spawnedCoin;
        ForgetCoin();
        if (coin is not null)
        {
            // Where the coin lies now: a thrown coin can still be in the air when it has grown to full size.
            _revivalPosition = coin.CachedTransform.Position;
            coin.Release();
        }

        Revival();
    }

    private void SpawnedCoin__OnCollectedEvent(Resource coin)
    {
        StopRoutine(_revivalRoutine);
        StopRoutine(_coinBlinkRoutine);
        ForgetCoin();
        _fallingTween.Kill();
        OnPermanentDeadEvent(true);
    }

    private void ForgetCoin()
    {
        if (_spawnedCoin is not null)
        {
            _spawnedCoin.OnTaken -= _onCoinCollected;
            _spawnedCoin = null;
        }
    }

    private sealed class CoinDrops
    {
        public Action<Resource>? Dropped;
    }
}
