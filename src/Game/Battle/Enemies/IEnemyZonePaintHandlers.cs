using PantrySiege.Game.Frame.Events;

namespace PantrySiege.Game.Battle.Enemies;

/// <summary>The battle zone drawn on the ground must be redrawn.</summary>
public interface IEnemyZonePaintHandlers : IGlobalSubscriber
{
    /// <summary>Enemy units appeared, rose again or reached their posts, or a fallen enemy's coin was banked.</summary>
    void HandleRepaintZone();

    /// <summary>Raises <see cref="HandleRepaintZone"/> on every subscriber; built once so raising allocates nothing.</summary>
    public static readonly Action<IEnemyZonePaintHandlers> RepaintZone = static h => h.HandleRepaintZone();
}
