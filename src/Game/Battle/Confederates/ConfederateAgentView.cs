using System.Numerics;
using PantrySiege.Engine.Tweening;
using PantrySiege.Game.Battle.AI;
using PantrySiege.Game.Battle.Configs;
using PantrySiege.Game.Battle.Logic;
using PantrySiege.Game.Persistence;
using PantrySiege.Game.Toolkit;

namespace PantrySiege.Game.Battle.Confederates;

/// <summary>
/// An allied food soldier. A conveyor makes it through the factory, which calls <see cref="Init"/>;
/// it walks to its drop-zone point (<see cref="GoToDropZoneState"/>) and, once a battle starts,
/// fights in <see cref="ConfederateBattleState"/> until it falls. A fallen soldier drops its reward
/// coin, is gone for good at once (<see cref="AIBaseAgent{T}.DeadEvent"/>), lies for 3 s, sinks
/// 2 units into the ground over 1 s and is retired (back to its pool).
/// </summary>
public sealed class ConfederateAgentView : AIBaseAgent<IConfederateAIAgentItem>, IConfederateAIAgentItem
{
    /// <summary>The layers allied soldiers shoot at: Enemy.</summary>
    public const int OpponentLayers = LayersIds.AlliedTargetMask;

    private const float RewardHeight = 1f;
    private const float RewardForce = 5f;
    private const float LieDuration = 3f;
    private const float SinkDepth = -2f;
    private const float SinkDuration = 1f;

    private ConfederateBattleLogick<IBaseUnit>? _battleLogick;
    private ConfederateConfig? _unitConfig;
    private Tween _fallingTween;
    private Action? _retire;

    /// <inheritdoc />
    public override UnitStage CurrentStage => UnitConfig.GetStage(CurrentUnitStageIndex);

    /// <inheritdoc />
    public override UnitStage NextStage => UnitConfig.GetStage(CurrentUnitStageIndex + 1);

    /// <inheritdoc />
    public override bool IsReadyBattle => !IsDead;

    /// <inheritdoc />
    public override int BattlePriority => UnitConfig.BattlePriority;

    private ConfederateConfig UnitConfig =>
        _unitConfig ?? throw new InvalidOperationException($"Allied soldier '{Name}' was used before Init gave it its config.");

    /// <summary>
    /// Puts the soldier at stage 0 of <paramref name="unitConfig"/> (health, damage, range, the
    /// upgraded trail at its last stage), gives it the config's speed and builds its battle logic,
    /// which searches as far as the stage-0 range. A soldier back from its pool starts a clean life first.
    /// </summary>
    public IConfederateAIAgentItem Init(ConfederateConfig unitConfig)
    {
        ArgumentNullException.ThrowIfNull(unitConfig);
        StartNewLife();
        _unitConfig = unitConfig;
        NeedUpgradeTrail = true;
        CurrentUnitStageIndex = 0;
        MaxUnitStages = unitConfig.StagesAmount;
        SetParamsByStage(CurrentStage);
        SetSpeed(unitConfig.MoveSpeed, unitConfig.RotateSmoothTime);
        // The logic of the last life, renewed, serves this one.
        if (_battleLogick is null)
        {
            _battleLogick = new ConfederateBattleLogick<IBaseUnit>(this, WeaponView, KillerType.Confederate, OpponentLayers, true, RotationOffset);
        }
        else
        {
            _battleLogick.Renew();
        }

        return this;
    }

    /// <inheritdoc />
    public void ActivateBattle() => _battleLogick?.Activate();

    /// <inheritdoc />
    public void UpdateBattle() => _battleLogick?.OnUpdate();

    /// <inheritdoc />
    public void StopBattle() => _battleLogick?.Deactivate();

    /// <inheritdoc />
    public bool TargetInRange(Vector3 targetPosition) => _battleLogick?.TargetInRange(targetPosition) ?? false;

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        _retire = () => Retire(destroyImmediately: false);
        if (RigComponent is not null)
        {
            RigComponent.Weight = 1f;
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        _fallingTween.Kill();
        _battleLogick?.Deactivate();
        base.OnDestroy();
    }

    /// <summary>
    /// The soldier falls for good: its battle and state end, the body lies down, the reward coin
    /// jumps out of it and the sinking begins. The soldier is gone for good whether or not a coin
    /// could be made: its drop zone must count it out, or the battle would never end.
    /// </summary>
    protected override void HealthComponent__OnDieEvent(KillerType killerType)
    {
        StopBattle();
        CurrentState?.Destruct();
        base.HealthComponent__OnDieEvent(killerType);
        DropReward();
        _fallingTween.Kill();
        _fallingTween = Tweens.Sequence()
            .AppendInterval(LieDuration)
            .Append(CachedTransform.TweenPositionY(SinkDepth, SinkDuration))
            .AppendCallback(_retire!);
        OnPermanentDeadEvent(false);
    }

    /// <inheritdoc />
    /// <remarks>The battle logic forgets the level's targets; the next <see cref="Init"/> renews it.</remarks>
    protected override void OnRetire()
    {
        _fallingTween.Kill();
        _battleLogick?.Deactivate();
        _battleLogick?.Renew();
    }

    /// <summary>A soldier whose config names no reward kind drops nothing.</summary>
    private void DropReward()
    {
        var reward = UnitConfig.RewardType;
        if (reward != ResourceType.Noop)
        {
            RewardSpawner.SpawnWithImpulse(reward, CachedTransform.Position + new Vector3(0f, RewardHeight, 0f), out _, null, RewardForce);
        }
    }
}
