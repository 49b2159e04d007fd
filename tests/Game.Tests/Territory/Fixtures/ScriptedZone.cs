using PantrySiege.Engine.Objects;
using PantrySiege.Game.Battle;
using PantrySiege.Game.Battle.AI;

namespace PantrySiege.Game.Tests.Territory.Fixtures;

/// <summary>An enemy zone component whose capture and deaths a test announces by hand.</summary>
public sealed class ScriptedZone : Behaviour, IEnemyZone
{
    public event Action? CaptureEvent;

    public event Action? UnitDeadEvent;

    public Transform CachedTransform => Transform;

    public bool IsCaptured { get; set; }

    public bool HasReadyUnits => false;

    public List<IEnemyAIAgentItem> AliveUnits => [];

    public List<IEnemyAIAgentItem> ReadyUnits => [];

    /// <summary>Captures the zone and says so.</summary>
    public void Capture()
    {
        IsCaptured = true;
        CaptureEvent?.Invoke();
    }

    public void AnnounceUnitDead() => UnitDeadEvent?.Invoke();
}
