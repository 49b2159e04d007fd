using System.Numerics;
using PantrySiege.Engine.Async;
using PantrySiege.Engine.Mathematics;
using PantrySiege.Engine.Timing;
using PantrySiege.Game.Battle;
using PantrySiege.Game.Battle.AI;
using PantrySiege.Game.Toolkit;

namespace PantrySiege.Game.Battle.Confederates;

/// <summary>
/// An allied soldier in battle. It picks an enemy in the nearest enemy zone that still has fighters
/// (the later zone on equal distances, the highest battle priority there, at random among equals),
/// walks toward it with its battle logic running and halts as soon as the enemy is in weapon range.
/// Every half second it reviews the choice: while the target is more than 10 units away it chooses
/// again and walks on, within 10 units it stands. When the target falls the soldier drops it and
/// searches again, every 200 ms until some zone has a fighter.
/// </summary>
public sealed class ConfederateBattleState : BaseAIState<IConfederateAIAgentItem>
{
    private const int SearchRetryMs = 200;
    private const float ReviewInterval = 0.5f;
    private const float HaltDistance = 10f;

    // Scratch lists of the target search, shared by every soldier of the thread's game (the search never nests).
    [ThreadStatic]
    private static List<IEnemyZone>? _zones;

    [ThreadStatic]
    private static List<IEnemyAIAgentItem>? _units;

    private readonly IBattleZones _zonesManager;
    private readonly CompositeDisposable _trash = new();
    private readonly Action _onTargetStun;
    private IEnemyAIAgentItem? _currentTarget;
    private CancellationTokenSource? _cancellationWaitTargetToken;
    private bool _controlRange;
    private float _timeLastUpdate;

    /// <summary>Sends <paramref name="aiAgentOwner"/> to fight the zones <paramref name="zonesManager"/> knows.</summary>
    public ConfederateBattleState(IConfederateAIAgentItem aiAgentOwner, IBattleZones zonesManager)
        : base(aiAgentOwner)
    {
        ArgumentNullException.ThrowIfNull(zonesManager);
        _zonesManager = zonesManager;
        _onTargetStun = UnitAIAgent__OnStunEvent;
        _timeLastUpdate = Time.TimeSinceStart;
    }

    /// <summary>The enemy the soldier walks toward, or null.</summary>
    public IEnemyAIAgentItem? CurrentTarget => _currentTarget;

    /// <inheritdoc />
    public override void Construct()
    {
        base.Construct();
        WaitTargetAsync().Forget();
    }

    /// <inheritdoc />
    public override void OnUpdate()
    {
        base.OnUpdate();
        AIAgentOwner.UpdateBattle();
    }

    /// <inheritdoc />
    public override void OnFixedUpdate()
    {
        base.OnFixedUpdate();
        if (!IsActive)
        {
            return;
        }

        ReviewTarget();
        if (_controlRange && _currentTarget is not null && AIAgentOwner.TargetInRange(_currentTarget.CurrentTransform.Position))
        {
            _controlRange = false;
            AIAgentOwner.PauseMoving(true);
        }
    }

    /// <inheritdoc />
    public override void Destruct()
    {
        _cancellationWaitTargetToken?.Cancel();
        base.Destruct();
        _controlRange = false;
        AIAgentOwner.StopBattle();
        AIAgentOwner.StopMoving();

        // Always, not only while a target is held: a review may have dropped the target whose fall
        // we still listen to, and that fall must not wake an ended state.
        _trash.Dispose();
        _currentTarget = null;
    }

    /// <summary>
    /// Chooses a target in the nearest zone with fighters; the later zone wins on equal distances.
    /// </summary>
    /// <returns>Whether there is a target now.</returns>
    private bool UpdateCurrentTarget()
    {
        _currentTarget = null;
        var zone = NearestZone();
        if (zone is not null)
        {
            var units = _units ??= [];
            units.Clear();
            zone.CollectReadyUnits(units);
            _currentTarget = PickHighestPriority(units);
            units.Clear();
        }

        return _currentTarget is not null;
    }

    private IEnemyZone? NearestZone()
    {
        var position = AIAgentOwner.CurrentTransform.Position;
        IEnemyZone? nearest = null;
        var nearestDistance = float.MaxValue;
        var zones = _zones ??= [];
        zones.Clear();
        _zonesManager.CollectNotEmptyZones(zones);
        foreach (var zone in zones)
        {
            var distance = Vector3.Distance(position, zone.CachedTransform.Position);
            if (distance <= nearestDistance)
            {
                nearest = zone;
                nearestDistance = distance;
            }
        }

        zones.Clear();
        return nearest;
    }

    private static IEnemyAIAgentItem? PickHighestPriority(List<IEnemyAIAgentItem> units)
    {
        if (units.Count == 0)
        {
            return null;
        }

        var best = int.MinValue;
        foreach (var unit in units)
        {
            best = Math.Max(best, unit.BattlePriority);
        }

        // At random among those of the best priority, in list order.
        var count = 0;
        foreach (var unit in units)
        {
            count += unit.BattlePriority == best ? 1 : 0;
        }

        var pick = GameRandom.Range(0, count);
        foreach (var unit in units)
        {
            if (unit.BattlePriority == best && pick-- == 0)
            {
                return unit;
            }
        }

        return null;
    }

    private async Task WaitTargetAsync()
    {
        var source = new CancellationTokenSource();
        _cancellationWaitTargetToken = source;
        var token = source.Token;
        while (!token.IsCancellationRequested)
        {
            if (UpdateCurrentTarget())
            {
                _trash.Retain(_currentTarget!.SubscribeStunEvent(_onTargetStun));
                AIAgentOwner.SetTarget(_currentTarget.CurrentTransform);
                AIAgentOwner.ActivateBattle();
                _controlRange = true;
                break;
            }

            if (!await GameTask.DelayOrCancel(SearchRetryMs, token))
            {
                // The target fell or the state ended; a new search, if any, has its own token.
                return;
            }
        }

        source.Cancel();
    }

    /// <summary>The half-second review of the choice while walking; see the type's summary.</summary>
    private void ReviewTarget()
    {
        var now = Time.TimeSinceStart;
        if (now - _timeLastUpdate <= ReviewInterval)
        {
            return;
        }

        if (_currentTarget is not null && !_currentTarget.IsGone && !AIAgentOwner.CurrentTransform.IsDestroyed)
        {
            var distance = Vector3.Distance(_currentTarget.CurrentTransform.Position, AIAgentOwner.CurrentTransform.Position);
            if (distance <= HaltDistance)
            {
                AIAgentOwner.StopMoving();
                return;
            }

            if (UpdateCurrentTarget())
            {
                AIAgentOwner.SetTarget(_currentTarget!.CurrentTransform);
            }

            _timeLastUpdate = now;
            return;
        }

        _timeLastUpdate = now;
        UpdateCurrentTarget();
    }

    /// <summary>The target fell: the soldier halts, forgets it and searches again.</summary>
    private void UnitAIAgent__OnStunEvent()
    {
        _controlRange = false;
        AIAgentOwner.PauseMoving(true);
        _cancellationWaitTargetToken?.Cancel();
        _trash.Dispose();
        WaitTargetAsync().Forget();
    }
}
