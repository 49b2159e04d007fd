using PantrySiege.Game.Frame.Events;

namespace PantrySiege.Game.Territory;

/// <summary>Every enemy zone of the level has been captured.</summary>
public interface IZoneCaptureHandlers : IGlobalSubscriber
{
    /// <summary>The last zone fell; the flag can be raised.</summary>
    void HandleAllZonesCaptured();

    /// <summary>Raises <see cref="HandleAllZonesCaptured"/> on every subscriber; built once so raising allocates nothing.</summary>
    public static readonly Action<IZoneCaptureHandlers> AllZonesCaptured = static h => h.HandleAllZonesCaptured();
}
