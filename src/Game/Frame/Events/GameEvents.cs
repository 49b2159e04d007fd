namespace PantrySiege.Game.Frame.Events;

/// <summary>The callables that raise the game's seven events, built once so raising allocates nothing.</summary>
public static class GameEvents
{
    /// <summary>Raises <see cref="IBattleHandlers.HandleBattleStart"/>.</summary>
    public static readonly Action<IBattleHandlers> BattleStart = static h => h.HandleBattleStart();

    /// <summary>Raises <see cref="IBattleHandlers.HandleBattleStop"/>.</summary>
    public static readonly Action<IBattleHandlers> BattleStop = static h => h.HandleBattleStop();

    /// <summary>Raises <see cref="IEnemyZonePaintHandlers.HandleRepaintZone"/>.</summary>
    public static readonly Action<IEnemyZonePaintHandlers> RepaintZone = static h => h.HandleRepaintZone();

    /// <summary>Raises <see cref="ILevelEndHandler.HandleLevelWin"/>.</summary>
    public static readonly Action<ILevelEndHandler> LevelWin = static h => h.HandleLevelWin();

    /// <summary>Raises <see cref="ILevelEndHandler.HandleLevelLose"/>.</summary>
    public static readonly Action<ILevelEndHandler> LevelLose = static h => h.HandleLevelLose();

    /// <summary>Raises <see cref="ILevelUnloadHandler.HandleLevelUnload"/>.</summary>
    public static readonly Action<ILevelUnloadHandler> LevelUnload = static h => h.HandleLevelUnload();

    /// <summary>Raises <see cref="IZoneCaptureHandlers.HandleAllZonesCaptured"/>.</summary>
    public static readonly Action<IZoneCaptureHandlers> AllZonesCaptured = static h => h.HandleAllZonesCaptured();
}
