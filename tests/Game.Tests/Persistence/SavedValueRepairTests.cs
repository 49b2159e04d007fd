/*
 * Runs SavedValueRepair over an in-memory store and checks that integers below their minimum are
 * raised to it, with one warning per repair. Capturing the log lets the test match warnings to the
 * returned number of changes.
 */
using PantrySiege.Engine.Logging;
using PantrySiege.Engine.Preferences;
using PantrySiege.Game.Persistence;

namespace PantrySiege.Game.Tests.Persistence;

public sealed class SavedValueRepairTests
{
    /// <summary>
    /// The minimum depends on the key: Level may not go below 1, while the other keys here stop at
    /// 0. Values already at the minimum are left alone.
    /// </summary>
    [Theory]
    [InlineData("CurrentLevelNumber", -3, 0)]
    [InlineData("Level", 0, 1)]
    [InlineData("Level", -7, 1)]
    [InlineData("DataValue:IntDataValue:SeedCoin", -50, 0)]
    [InlineData("DataValue:IntDataValue:Area_base-mill-area", int.MinValue, 0)]
    [InlineData("DataValue:IntDataValue:SeedCoin", 0, 0)]
    [InlineData("Level", 1, 1)]
    [InlineData("CurrentLevelNumber", 4, 4)]
    public void Integers_below_their_least_value_are_put_back_with_a_warning_naming_the_key(string key, int saved, int repaired)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(key, saved);
        // The negative float and the text that looks like a number must survive, as only integers
        // are repaired.
        store.SetFloat("Volume", -1f);
        store.SetString("Name", "-5");
        using var log = Log.Capture();

        var changed = SavedValueRepair.Run(store);

        Assert.Equal(repaired, store.GetInt(key));
        Assert.Equal(saved == repaired ? 0 : 1, changed);
        Assert.Equal(changed, log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains($"'{key}' is {saved}", StringComparison.Ordinal)));
        Assert.Equal(-1f, store.GetFloat("Volume"));
        Assert.Equal("-5", store.GetString("Name"));
    }
}
