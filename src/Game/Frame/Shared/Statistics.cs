using PantrySiege.Engine.Preferences;
using PantrySiege.Game.Persistence;

namespace PantrySiege.Game.Frame.Shared;

/// <summary>The persisted level counters; every write is flushed to storage at once.</summary>
public static class Statistics
{
    /// <summary>The level number shown to the player; starts at 1 and only grows.</summary>
    public static int PlayerLevel
    {
        get => Preferences.GetInt(SaveKeys.PLAYER_LEVEL, 1);
        set
        {
            Preferences.SetInt(SaveKeys.PLAYER_LEVEL, value);
            Preferences.Save();
        }
    }

    /// <summary>The zero-based index of the level to load.</summary>
    public static int CurrentLevelIndex
    {
        get => Preferences.GetInt(SaveKeys.CURRENT_LEVEL_NUMBER, 0);
        set
        {
            Preferences.SetInt(SaveKeys.CURRENT_LEVEL_NUMBER, value);
            Preferences.Save();
        }
    }

    /// <summary>Whether the last level has been completed at least once; only a stored 1 reads as true.</summary>
    public static bool AllLevelsCompleted
    {
        get => Preferences.GetInt(SaveKeys.ALL_LEVELS_COMPLETED, 0) == 1;
        set
        {
            Preferences.SetInt(SaveKeys.ALL_LEVELS_COMPLETED, value ? 1 : 0);
            Preferences.Save();
        }
    }
}
