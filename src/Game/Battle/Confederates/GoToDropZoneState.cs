using PantrySiege.Engine.Async;
using PantrySiege.Engine.Objects;
using PantrySiege.Game.Battle.AI;
using PantrySiege.Game.Battle.DropZones;

namespace PantrySiege.Game.Battle.Confederates;

/// <summary>
/// A new allied soldier's walk from its conveyor to its reserved drop-zone point. When the
/// conveyor's upgrade zone is built at the moment the soldier sets out, it first walks there and is
/// trained (about 2.15 s with the zone's defaults: 150 ms, the zone's animation, its effect, one
/// stage, 200 ms); then, when the arch after it is built by then, it walks on there to be trained
/// again, and at last to the point, where it waits facing the point's way. Ending the
/// state (a battle start) stops a training under way, so the soldier goes to battle without it.
/// </summary>
public sealed class GoToDropZoneState : BaseAIState<IConfederateAIAgentItem>
{
    private const int UpgradeStartDelayMs = 150;
    private const int UpgradeEndDelayMs = 200;

    private DropZonePointView _targetPoint;
    private ConfederateUpgradeZone? _upgradeZone;
    private Transform? _upgradeZonePoint;

    // The training wait of this walk, if one is pending, and finished waits to use again. A wait
    // of an ended walk that is still pending is no longer this walk's: it runs out unheard.
    private TrainingWait? _trainingWait;
    private Stack<TrainingWait>? _spareWaits;
    private bool _moveToUpgrade;
    private bool _onFinalPosition;
    private bool _movePause;

    /// <summary>
    /// Sends <paramref name="aiAgentOwner"/> to <paramref name="targetPoint"/>, by way of
    /// <paramref name="upgradeZonePoint"/> when <paramref name="upgradeZone"/> is built now.
    /// </summary>
    public GoToDropZoneState(
        IConfederateAIAgentItem aiAgentOwner, DropZonePointView targetPoint, ConfederateUpgradeZone? upgradeZone, Transform? upgradeZonePoint)
        : base(aiAgentOwner)
    {
        ArgumentNullException.ThrowIfNull(targetPoint);
        _targetPoint = targetPoint;
        Plan(upgradeZone, upgradeZonePoint);
    }

    /// <summary>What a training wait leads to once it runs out.</summary>
    private enum TrainingStep
    {
        /// <summary>The zone's animation plays.</summary>
        Animation,

        /// <summary>The zone's effect plays.</summary>
        Particle,

        /// <summary>The soldier gains its stage.</summary>
        Upgrade,

        /// <summary>The soldier walks on.</summary>
        WalkOn,
    }

    /// <summary>
    /// Readies the state, ended, for another walk of its soldier as a new one would start it: a
    /// soldier back from the pool sets out again and again, and a new state (with its training
    /// task) each time made garbage in play.
    /// </summary>
    /// <exception cref="InvalidOperationException">The state is still running.</exception>
    public void Renew(DropZonePointView targetPoint, ConfederateUpgradeZone? upgradeZone, Transform? upgradeZonePoint)
    {
        ArgumentNullException.ThrowIfNull(targetPoint);
        if (IsActive)
        {
            throw new InvalidOperationException("A walk to the drop zone is renewed only once it has ended.");
        }

        _targetPoint = targetPoint;
        _trainingWait = null;
        _onFinalPosition = false;
        _movePause = false;
        Plan(upgradeZone, upgradeZonePoint);
    }

    /// <inheritdoc />
    public override void Construct()
    {
        base.Construct();
        AIAgentOwner.SetTarget(_moveToUpgrade ? _upgradeZonePoint! : _targetPoint.CachedTransform);
    }

    /// <inheritdoc />
    public override void OnFixedUpdate()
    {
        base.OnFixedUpdate();
        if (!IsActive || _onFinalPosition)
        {
            return;
        }

        if (_moveToUpgrade && AIAgentOwner.IsDestinationReached)
        {
            _moveToUpgrade = false;
            _movePause = true;
            Wait(UpgradeStartDelayMs, TrainingStep.Animation);
        }
        else if (!_movePause && AIAgentOwner.IsDestinationReached)
        {
            _onFinalPosition = true;
        }
    }

    /// <inheritdoc />
    public override void Destruct()
    {
        base.Destruct();
        // A training under way stops: its pending wait runs out unheard.
        _trainingWait = null;
        AIAgentOwner.StopMoving();
    }

    private void Plan(ConfederateUpgradeZone? upgradeZone, Transform? upgradeZonePoint)
    {
        _upgradeZone = upgradeZone;
        _upgradeZonePoint = upgradeZonePoint;
        _moveToUpgrade = upgradeZone is { IsDestroyed: false, IsActive: true } && upgradeZonePoint is { IsDestroyed: false };
    }

    private void Wait(int milliseconds, TrainingStep next)
    {
        _trainingWait = _spareWaits is { Count: > 0 } spare ? spare.Pop() : new TrainingWait(this);
        _trainingWait.Start(milliseconds, next);
    }

    /// <summary>A training wait is over: the training goes on unless the wait was of an ended walk.</summary>
    private void TrainingWaitOver(TrainingWait wait, TrainingStep next)
    {
        (_spareWaits ??= new Stack<TrainingWait>()).Push(wait);
        if (!ReferenceEquals(wait, _trainingWait))
        {
            return;
        }

        _trainingWait = null;
        var zone = _upgradeZone!;
        switch (next)
        {
            case TrainingStep.Animation:
                zone.PlayAnimation();
                Wait((int)(zone.ParticleDelay * 1000f), TrainingStep.Particle);
                break;
            case TrainingStep.Particle:
                zone.PlayParticle();
                Wait((int)(zone.ParticleDuration * 1000f), TrainingStep.Upgrade);
                break;
            case TrainingStep.Upgrade:
                zone.UpgradeUnit(AIAgentOwner);
                Wait(UpgradeEndDelayMs, TrainingStep.WalkOn);
                break;
            default:
                WalkOn(zone);
                break;
        }
    }

    /// <summary>Trained: on to the next arch when it is built by now, else to the point.</summary>
    private void WalkOn(ConfederateUpgradeZone zone)
    {
        if (zone.NextZone is { IsDestroyed: false, IsActive: true } next)
        {
            _upgradeZone = next;
            _moveToUpgrade = true;
            AIAgentOwner.SetTarget(next.StandPoint);
        }
        else
        {
            AIAgentOwner.SetTarget(_targetPoint.CachedTransform);
        }

        _movePause = false;
    }

    /// <summary>One wait of a training on the game's delays, its handler made once.</summary>
    private sealed class TrainingWait
    {
        private readonly GoToDropZoneState _state;
        private readonly Action _over;
        private DelayAwaitable.Awaiter _wait;
        private TrainingStep _next;

        public TrainingWait(GoToDropZoneState state)
        {
            _state = state;
            _over = Over;
        }

        public void Start(int milliseconds, TrainingStep next)
        {
            _next = next;
            _wait = GameTask.Delay(milliseconds).GetAwaiter();
            _wait.UnsafeOnCompleted(_over);
        }

        private void Over()
        {
            _wait.GetResult();
            _state.TrainingWaitOver(this, _next);
        }
    }
}
