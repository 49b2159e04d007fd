using PantrySiege.Engine.Objects;
using PantrySiege.Game.Battle;
using PantrySiege.Game.Battle.AI;

namespace PantrySiege.Game.Tests.Territory.Fixtures;

/// <summary>An enemy zone whose units and capture a test sets directly.</summary>
public sealed class FakeEnemyZone(string name) : IEnemyZone
{
    private readonly GameObject _object = new(name);

    public event Action? CaptureEvent;

    public event Action? UnitDeadEvent;

    public Transform CachedTransform => _object.Transform;

    public List<FakeUnit> Units { get; } = [];

    public bool IsActive { get; set; } = true;

    public bool IsCaptured => IsActive && Units.TrueForAll(u => u.IsDead);

    public bool HasReadyUnits => Units.Exists(u => u.IsReadyBattle);

    public List<IEnemyAIAgentItem> AliveUnits => Units.Where(u => !u.IsDead).Cast<IEnemyAIAgentItem>().ToList();

    public List<IEnemyAIAgentItem> ReadyUnits => Units.Where(u => u.IsReadyBattle).Cast<IEnemyAIAgentItem>().ToList();

    /// <summary>Kills <paramref name="unit"/> for good the way a zone reports it: unit dead, then capture if emptied.</summary>
    public void Kill(FakeUnit unit)
    {
        unit.Die();
        UnitDeadEvent?.Invoke();
        if (IsCaptured)
        {
            CaptureEvent?.Invoke();
        }
    }
}
