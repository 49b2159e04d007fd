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

    private readonly Action _onTargetStun;
    private IBattleZones _zonesManager;
    private IEnemyAIAgentItem? _currentTarget;

    // The unit whose fall the soldier listens to: the target its last search found, which a review
    // may since have changed.
    private IEnemyAIAgentItem? _watched;

    // The retry wait of this battle, if one is pending, and finished waits to use again. A wait of
    // an earlier battle that is still pending is no longer this battle's: it ends unheard.
    private SearchRetry? _searchWait;
    private Stack<SearchRetry>? _spareWaits;
    private bool _searching;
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

    /// <summary>
    /// Readies the state, ended, for another battle of its soldier against the zones
    /// <paramref name="zonesManager"/> knows, as a new one would start it: a soldier back from the
    /// pool goes to battle after battle, and a new state each time made garbage in play.
    /// </summary>
    /// <exception cref="InvalidOperationException">The state is still running.</exception>
    public void Renew(IBattleZones zonesManager)
    {
        ArgumentNullException.ThrowIfNull(zonesManager);
        if (IsActive)
        {
            throw new InvalidOperationException("A battle state is renewed only once it has ended.");
        }

        _zonesManager = zonesManager;
        _searchWait = null;
        _timeLastUpdate = Time.TimeSinceStart;
    }

    /// <summary>The enemy the soldier walks toward, or null.</summary>
    public IEnemyAIAgentItem? CurrentTarget => _currentTarget;

    /// <inheritdoc />
    public override void Construct()
    {
        base.Construct();
        BeginSearch();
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
        _searching = false;
        base.Destruct();
        _controlRange = false;
        AIAgentOwner.StopBattle();
        AIAgentOwner.StopMoving();

        // Always, not only while a target is held: a review may have dropped the target whose fall
        // we still listen to, and that fall must not wake an ended state.
        StopWatching();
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

    /// <summary>
    /// Searches for a target now and, until one is found, again every 200 ms of game time, through
    /// one kept wait and handler, so a search allocates nothing. A search begun while the wait is
    /// still pending goes on when it is over.
    /// </summary>
    private void BeginSearch()
    {
        _searching = true;
        if (_searchWait is null)
        {
            Search();
        }
    }

    private void Search()
    {
        if (UpdateCurrentTarget())
        {
            _searching = false;
            _watched = _currentTarget!;
            _watched.StunEvent += _onTargetStun;
            AIAgentOwner.SetTarget(_currentTarget!.CurrentTransform);
            AIAgentOwner.ActivateBattle();
            _controlRange = true;
            return;
        }

        _searchWait = _spareWaits is { Count: > 0 } spare ? spare.Pop() : new SearchRetry(this);
        _searchWait.Start();
    }

    /// <summary>A retry wait is over: the search goes on unless the state has ended meanwhile, or the wait was an earlier battle's.</summary>
    private void SearchWaitOver(SearchRetry wait)
    {
        (_spareWaits ??= new Stack<SearchRetry>()).Push(wait);
        if (!ReferenceEquals(wait, _searchWait))
        {
            return;
        }

        _searchWait = null;
        if (_searching)
        {
            Search();
        }
    }

    private void StopWatching()
    {
        if (_watched is { } watched)
        {
            _watched = null;
            watched.StunEvent -= _onTargetStun;
        }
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
        StopWatching();
        BeginSearch();
    }

    /// <summary>One retry wait of the target search, its handler made once.</summary>
    private sealed class SearchRetry
    {
        private readonly ConfederateBattleState _state;
        private readonly Action _over;
        private DelayAwaitable.Awaiter _wait;

        public SearchRetry(ConfederateBattleState state)
        {
            _state = state;
            _over = Over;
        }

        public void Start()
        {
            _wait = GameTask.Delay(SearchRetryMs).GetAwaiter();
            _wait.UnsafeOnCompleted(_over);
        }

        private void Over()
        {
            _wait.GetResult();
            _state.SearchWaitOver(this);
        }
    }
}
