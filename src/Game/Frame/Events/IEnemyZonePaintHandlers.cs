namespace PantrySiege.Game.Frame.Events;

/// <summary>The battle zone drawn on the ground must be redrawn.</summary>
public interface IEnemyZonePaintHandlers : IGlobalSubscriber
{
    /// <summary>Enemy units appeared, rose again or reached their posts, or a fallen enemy's coin was banked.</summary>
    void HandleRepaintZone();
}
