using PantrySiege.Game.Frame.Events;

namespace PantrySiege.Game.Territory;

/// <summary>The level is won or lost.</summary>
public interface ILevelEndHandler : IGlobalSubscriber
{
    /// <summary>The flag has been raised.</summary>
    void HandleLevelWin();

    /// <summary>The level is lost.</summary>
    void HandleLevelLose();

    /// <summary>Raises <see cref="HandleLevelWin"/> on every subscriber; built once so raising allocates nothing.</summary>
    public static readonly Action<ILevelEndHandler> LevelWin = static h => h.HandleLevelWin();

    /// <summary>Raises <see cref="HandleLevelLose"/> on every subscriber; built once so raising allocates nothing.</summary>
    public static readonly Action<ILevelEndHandler> LevelLose = static h => h.HandleLevelLose();
}
