using PantrySiege.Game.Battle.AI;
using PantrySiege.Game.Battle.DropZones;

namespace PantrySiege.Game.Battle.Enemies;

/// <summary>
/// An enemy soldier walks to its reserved drop-zone point; on arrival it turns the way the point
/// faces and the callback (the conveyor's, which sends it into battle) is called once.
/// </summary>
public sealed class GoToDropZoneState : BaseAIState<IEnemyAIAgentItem>
{
    private readonly DropZonePointView _targetPoint;
    private readonly Action<IEnemyAIAgentItem>? _callback;
    private bool _onFinalPosition;

    /// <summary>Sends <paramref name="aiAgentOwner"/> to <paramref name="targetPoint"/>; <paramref name="callback"/> hears of its arrival.</summary>
    public GoToDropZoneState(IEnemyAIAgentItem aiAgentOwner, DropZonePointView targetPoint, Action<IEnemyAIAgentItem>? callback)
        : base(aiAgentOwner)
    {
        ArgumentNullException.ThrowIfNull(targetPoint);
        _targetPoint = targetPoint;
        _callback = callback;
    }

    /// <inheritdoc />
    public override void Construct()
    {
        base.Construct();
        AIAgentOwner.SetTarget(_targetPoint.CachedTransform);
    }

    /// <inheritdoc />
    public override void OnFixedUpdate()
    {
        base.OnFixedUpdate();

        // A fallen soldier keeps its ended state until it rises with a new one.
        if (!IsActive || _onFinalPosition || !AIAgentOwner.IsDestinationReached)
        {
            return;
        }

        _onFinalPosition = true;
        _callback?.Invoke(AIAgentOwner);
    }

    /// <inheritdoc />
    public override void Destruct()
    {
        base.Destruct();
        AIAgentOwner.StopMoving();
    }
}
