using PantrySiege.Engine.Composition;
using PantrySiege.Game.Battle;
using PantrySiege.Game.Battle.DropZones;
using PantrySiege.Game.Frame.Events;
using PantrySiege.Game.Frame.Shared;

namespace PantrySiege.Game.Territory;

/// <summary>
/// The level's model over every enemy zone and every allied drop zone: answers what soldiers,
/// greenhouses, the fight zone and the painter ask, announces on the event bus when the last zone
/// falls and when the last allied soldier in battle has died. One per level, made by the level's
/// container and disposed with it.
/// </summary>
public sealed class ZonesManager : IBattleZones, IDisposable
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
        for (var i = 0; i < _confederateZones.Count; i++)
        {
            _confederateZones[i].UnitDeadEvent += DropZoneView__OnUnitDeadEvent;
        }

        for (var i = 0; i < _enemyZones.Count; i++)
        {
            _enemyZones[i].CaptureEvent += EnemyZoneView__OnCaptureEvent;
            _enemyZones[i].UnitDeadEvent += EnemyZoneView__OnUnitDeadEvent;
        }
    }

    /// <summary>Registers this in <paramref name="builder"/> as itself and as the <see cref="IBattleZones"/> the battle reads.</summary>
    public void RegisterIn(ContainerBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        builder.RegisterInstance(this);
        builder.RegisterInstance<IBattleZones>(this);
    }

    /// <summary>Raised whenever a unit of any enemy zone dies for good.</summary>
    public event Action? EnemyUnitDeadEvent;

    /// <summary>The enemy zones of the level, in scene order.</summary>
    public IReadOnlyList<IEnemyZone> EnemyZones => _enemyZones;

    /// <summary>A new list of the zones not captured yet, in scene order.</summary>
    public List<IEnemyZone> EnemyNotCapturedZones
    {
        get
        {
            var zones = new List<IEnemyZone>(_enemyZones.Count);
            CollectNotCapturedZones(zones);
            return zones;
        }
    }

    /// <summary>A new list of the zones that have units able to fight now, in scene order.</summary>
    public List<IEnemyZone> EnemyNotEmptyZones
    {
        get
        {
            var zones = new List<IEnemyZone>(_enemyZones.Count);
            CollectNotEmptyZones(zones);
            return zones;
        }
    }

    /// <summary>Whether some zone is not captured yet.</summary>
    public bool HasNotCapturedZones => EnemyCapturedZones < _enemyZones.Count;

    /// <summary>Whether some allied drop zone holds units.</summary>
    public bool HasConfederates
    {
        get
        {
            for (var i = 0; i < _confederateZones.Count; i++)
            {
                if (_confederateZones[i].HasReadyPoints)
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
            for (var i = 0; i < _enemyZones.Count; i++)
            {
                if (_enemyZones[i].IsCaptured)
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>Adds the zones not captured yet to <paramref name="zones"/>, in scene order (no new list, for callers that ask every frame).</summary>
    public void CollectNotCapturedZones(List<IEnemyZone> zones)
    {
        ArgumentNullException.ThrowIfNull(zones);
        for (var i = 0; i < _enemyZones.Count; i++)
        {
            if (!_enemyZones[i].IsCaptured)
            {
                zones.Add(_enemyZones[i]);
            }
        }
    }

    /// <summary>Adds the zones that have units able to fight now to <paramref name="zones"/>, in scene order.</summary>
    public void CollectNotEmptyZones(List<IEnemyZone> zones)
    {
        ArgumentNullException.ThrowIfNull(zones);
        for (var i = 0; i < _enemyZones.Count; i++)
        {
            if (_enemyZones[i].HasReadyUnits)
            {
                zones.Add(_enemyZones[i]);
            }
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
        for (var i = 0; i < _confederateZones.Count; i++)
        {
            _confederateZones[i].UnitDeadEvent -= DropZoneView__OnUnitDeadEvent;
        }

        for (var i = 0; i < _enemyZones.Count; i++)
        {
            _enemyZones[i].UnitDeadEvent -= EnemyZoneView__OnUnitDeadEvent;
            _enemyZones[i].CaptureEvent -= EnemyZoneView__OnCaptureEvent;
        }
    }

    /// <summary>Every zone is asked afresh, so one counted earlier must still be captured now.</summary>
    private void EnemyZoneView__OnCaptureEvent()
    {
        RunCounters.Current.CountZoneCaptured();
        if (EnemyCapturedZones == _enemyZones.Count)
        {
            EventBus.RaiseEvent(IZoneCaptureHandlers.AllZonesCaptured);
        }
    }

    private void EnemyZoneView__OnUnitDeadEvent() => EnemyUnitDeadEvent?.Invoke();

    private void DropZoneView__OnUnitDeadEvent()
    {
        for (var i = 0; i < _confederateZones.Count; i++)
        {
            if (_confederateZones[i].UnitsInBattle > 0)
            {
                return;
            }
        }

        EventBus.RaiseEvent(IBattleHandlers.BattleStop);
    }
}
