namespace PantrySiege.Game.Frame.Events;

/// <summary>Every enemy zone of the level has been captured.</summary>
public interface IZoneCaptureHandlers : IGlobalSubscriber
{
    /// <summary>The last zone fell; the flag can be raised.</summary>
    void HandleAllZonesCaptured();
}
