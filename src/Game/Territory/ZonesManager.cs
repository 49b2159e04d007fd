using PantrySiege.Game.Battle.DropZones;
using PantrySiege.Game.Frame;
using PantrySiege.Game.Frame.Events;

namespace PantrySiege.Game.Territory;

/// <summary>
/// The level's model over every enemy zone and every allied drop zone: answers what soldiers,
/// greenhouses, the fight zone and the painter ask, announces on the event bus when the last zone
/// falls and when the last allied soldier in battle has died. One per level, made by the level's
/// container and disposed with it.
/// </summary>
public sealed class ZonesManager : IDisposable
{
    private readonly IReadOnlyList<IEnemyZone> _enemyZones;
    private readonly IReadOnlyList<ConfederateDropZoneView> _confederateZones;
    private bool _disposed;

    /// <summary>Watches <paramref name="enemyZones"/> and <paramref name="confederateZones"/> until disposed.</summary>
    public ZonesManager(IReadOnlyList<IEnemyZone> enemyZones, IReadOnlyList<ConfederateDropZoneView> confederateZones)
    {
        ArgumentNullException.ThrowIfNull(enemyZones);
        ArgumentNullException.ThrowIfNull(confederateZones);
        _enemyZones = enemyZones;
        _confederateZones = confederateZones;
        foreach (var dropZone in _confederateZones)
        {
            dropZone.UnitDeadEvent += DropZoneView__OnUnitDeadEvent;
        }

        foreach (var zone in _enemyZones)
        {
            zone.CaptureEvent += EnemyZoneView__OnCaptureEvent;
            zone.UnitDeadEvent += EnemyZoneView__OnUnitDeadEvent;
        }
    }

    /// <summary>Raised whenever a unit of any enemy zone dies for good.</summary>
    public event Action? EnemyUnitDeadEvent;

    /// <summary>The enemy zones of the level, in scene order.</summary>
    public IReadOnlyList<IEnemyZone> EnemyZones => _enemyZones;

    /// <summary>A new list of the zones not captured yet, in scene order.</summary>
    public List<IEnemyZone> EnemyNotCapturedZones => Select(static zone => !zone.IsCaptured);

    /// <summary>A new list of the zones that have units able to fight now, in scene order.</summary>
    public List<IEnemyZone> EnemyNotEmptyZones => Select(static zone => zone.HasReadyUnits);

    /// <summary>Whether some allied drop zone holds units.</summary>
    public bool HasConfederates
    {
        get
        {
            foreach (var dropZone in _confederateZones)
            {
                if (dropZone.HasReadyPoints)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>The number of captured zones.</summary>
    public int EnemyCapturedZones
    {
        get
        {
            var count = 0;
            foreach (var zone in _enemyZones)
            {
                if (zone.IsCaptured)
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>Stops watching the zones (allied drop zones first).</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        foreach (var dropZone in _confederateZones)
        {
            dropZone.UnitDeadEvent -= DropZoneView__OnUnitDeadEvent;
        }

        foreach (var zone in _enemyZones)
        {
            zone.UnitDeadEvent -= EnemyZoneView__OnUnitDeadEvent;
            zone.CaptureEvent -= EnemyZoneView__OnCaptureEvent;
        }
    }

    private List<IEnemyZone> Select(Func<IEnemyZone, bool> predicate)
    {
        var zones = new List<IEnemyZone>(_enemyZones.Count);
        foreach (var zone in _enemyZones)
        {
            if (predicate(zone))
            {
                zones.Add(zone);
            }
        }

        return zones;
    }

    /// <summary>Every zone is asked afresh, so one counted earlier must still be captured now.</summary>
    private void EnemyZoneView__OnCaptureEvent()
    {
        RunCounters.Current.CountZoneCaptured();
        if (EnemyCapturedZones == _enemyZones.Count)
        {
            EventBus.RaiseEvent(GameEvents.AllZonesCaptured);
        }
    }

    private void EnemyZoneView__OnUnitDeadEvent() => EnemyUnitDeadEvent?.Invoke();

    private void DropZoneView__OnUnitDeadEvent()
    {
        foreach (var dropZone in _confederateZones)
        {
            if (dropZone.UnitsInBattle > 0)
            {
                return;
            }
        }

        EventBus.RaiseEvent(GameEvents.BattleStop);
    }
}
