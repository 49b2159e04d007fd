using PantrySiege.Engine.Objects;
using PantrySiege.Game.Battle;
using PantrySiege.Game.Battle.AI;

namespace PantrySiege.Bench.Territory;

/// <summary>An enemy zone that holds the soldiers the benchmark gives it and is never captured.</summary>
internal sealed class BenchEnemyZone(Transform transform) : IEnemyZone
{
    public event Action? CaptureEvent
    {
        add { }
        remove { }
    }

    public event Action? UnitDeadEvent
    {
        add { }
        remove { }
    }

    public List<IEnemyAIAgentItem> Units { get; } = [];

    public Transform CachedTransform => transform;

    public bool IsCaptured => false;

    public bool HasReadyUnits => Units.Count > 0;

    /// <summary>A new list on every call, as a real zone answers.</summary>
    public List<IEnemyAIAgentItem> AliveUnits => new(Units);

    public List<IEnemyAIAgentItem> ReadyUnits => new(Units);
}
