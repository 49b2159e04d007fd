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
/// state (a battle start) cancels a training under way, so the soldier goes to battle without it.
/// </summary>
public sealed class GoToDropZoneState : BaseAIState<IConfederateAIAgentItem>
{
    private const int UpgradeStartDelayMs = 150;
    private const int UpgradeEndDelayMs = 200;

    private readonly DropZonePointView _targetPoint;
    private ConfederateUpgradeZone? _upgradeZone;
    private readonly Transform? _upgradeZonePoint;
    private CancellationTokenSource? _cancellationUnitUpgradeToken;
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
        _upgradeZone = upgradeZone;
        _upgradeZonePoint = upgradeZonePoint;
        _moveToUpgrade = upgradeZone is { IsDestroyed: false, IsActive: true } && upgradeZonePoint is { IsDestroyed: false };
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
            _cancellationUnitUpgradeToken = new CancellationTokenSource();
            UpgradeUnitAsync(_upgradeZone!, _cancellationUnitUpgradeToken.Token).Forget();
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
        _cancellationUnitUpgradeToken?.Cancel();
        AIAgentOwner.StopMoving();
    }

    private async Task UpgradeUnitAsync(ConfederateUpgradeZone upgradeZone, CancellationToken token)
    {
        // A wait that reports a cancel means the state ended (battle start or death): the soldier leaves untrained.
        if (!await GameTask.DelayOrCancel(UpgradeStartDelayMs, token))
        {
            return;
        }

        upgradeZone.PlayAnimation();
        if (!await GameTask.DelayOrCancel((int)(upgradeZone.ParticleDelay * 1000f), token))
        {
            return;
        }

        upgradeZone.PlayParticle();
        if (!await GameTask.DelayOrCancel((int)(upgradeZone.ParticleDuration * 1000f), token))
        {
            return;
        }

        upgradeZone.UpgradeUnit(AIAgentOwner);
        if (!await GameTask.DelayOrCancel(UpgradeEndDelayMs, token))
        {
            return;
        }

        if (upgradeZone.NextZone is { IsDestroyed: false, IsActive: true } next)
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
}
