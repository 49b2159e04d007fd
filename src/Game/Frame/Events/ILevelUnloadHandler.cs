namespace PantrySiege.Game.Frame.Events;

/// <summary>The current level is about to be replaced (continue or restart).</summary>
public interface ILevelUnloadHandler : IGlobalSubscriber
{
    /// <summary>The level is being unloaded.</summary>
    void HandleLevelUnload();

    /// <summary>Raises <see cref="HandleLevelUnload"/> on every subscriber; built once so raising allocates nothing.</summary>
    public static readonly Action<ILevelUnloadHandler> LevelUnload = static h => h.HandleLevelUnload();
}
