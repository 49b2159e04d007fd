namespace PantrySiege.Game.Persistence;

/// <summary>
/// The key names of the game's saves: one definition each. Together with the value encodings of
/// the savable values they are the save format; a key written by one version must be read the
/// same way by the next.
/// </summary>
public static class SaveKeys
{
    /// <summary>Prefix of every key written through a savable value.</summary>
    public const string DATA_VALUE = "DataValue:";

    /// <summary>Type tag of integer savable values.</summary>
    public const string INT_TAG = "IntDataValue:";

    /// <summary>Type tag of float savable values.</summary>
    public const string FLOAT_TAG = "FloatDataValue:";

    /// <summary>Type tag of string savable values.</summary>
    public const string STRING_TAG = "StringDataValue:";

    /// <summary>Type tag of bool savable values (stored as int 1/0).</summary>
    public const string BOOL_TAG = "BoolDataValue:";

    /// <summary>The player level shown as "LEVEL {0}".</summary>
    public const string PLAYER_LEVEL = "Level";

    /// <summary>The zero-based index of the level to load.</summary>
    public const string CURRENT_LEVEL_NUMBER = "CurrentLevelNumber";

    /// <summary>Whether the last level has been completed at least once (int 1/0).</summary>
    public const string ALL_LEVELS_COMPLETED = "AllLevelsCompleted";

    /// <summary>Haptics enabled (int 1/0).</summary>
    public const string VIBRATION = "Vibration";

    /// <summary>Sound effects enabled (int 1/0).</summary>
    public const string SOUND = "Sound";

    /// <summary>Music enabled (int 1/0).</summary>
    public const string MUSIC = "Music";

    /// <summary>The player unit's stage (an integer savable value).</summary>
    public const string PLAYER_CREATURE_LEVEL = "PlayerCreatureLevel";

    /// <summary>Prefix of an upgradeable object's build level: "Level_" + id.</summary>
    public const string LEVEL_PREFIX = "Level_";

    /// <summary>Prefix of a heap's item count: "Heap_" + resource type + id.</summary>
    public const string HEAP_PREFIX = "Heap_";

    /// <summary>Prefix of an area's saved payment: "Area_" + id.</summary>
    public const string AREA_PREFIX = "Area_";

    /// <summary>Whether the developer frame-rate counter is shown (int 1/0).</summary>
    public const string SHOW_FPS_COUNTER = "showFpsCounterKey";

    /// <summary>The rating prompt's count of completed levels.</summary>
    public const string RATE_US_COMPLETED_LEVELS = "RateUs:CompletedLevels";

    /// <summary>
    /// The keys that are the player's settings rather than progress: a progress reset keeps them and
    /// clears every other key. A new setting must be added here, or a reset clears it with the progress.
    /// </summary>
    public static readonly IReadOnlyList<string> SettingsKeys = [VIBRATION, SOUND, MUSIC, RATE_US_COMPLETED_LEVELS, SHOW_FPS_COUNTER];

    /// <summary>Whether <paramref name="key"/> is one of the <see cref="SettingsKeys"/>.</summary>
    public static bool IsSetting(string key) => SettingsKeys.Contains(key, StringComparer.Ordinal);
}
