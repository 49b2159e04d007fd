using PantrySiege.Engine.Logging;
using PantrySiege.Engine.Preferences;

namespace PantrySiege.Game.Persistence;

/// <summary>
/// Puts saved values the game cannot use back in range before anything reads them, with a warning
/// naming the key. Every integer the game saves is a count, a level number, a stage or a switch, so
/// none is below 0, and the player level shown as "LEVEL n" starts at 1. A save edited by hand or
/// damaged on disk so still starts a playable game; values above what the content knows (a level
/// index past the list, a stage past the last) are handled where the content is known.
/// </summary>
public static class SavedValueRepair
{
    /// <summary>Clamps every out-of-range integer of <paramref name="store"/> (the change is saved with the next save).</summary>
    /// <returns>How many values were changed.</returns>
    public static int Run(PreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        var repaired = 0;
        foreach (var key in store.Keys.Order(StringComparer.Ordinal).ToList())
        {
            if (store.GetInt(key, 0) != store.GetInt(key, 1))
            {
                // Not an integer: a key of another type reads as whichever default is asked for.
                continue;
            }

            var value = store.GetInt(key);
            var least = LeastValue(key);
            if (value < least)
            {
                Log.Warning($"The saved value '{key}' is {value}, below its least value {least}; it is read as {least}.", "Preferences");
                store.SetInt(key, least);
                repaired++;
            }
        }

        return repaired;
    }

    private static int LeastValue(string key) => key == SaveKeys.PLAYER_LEVEL ? 1 : 0;
}
