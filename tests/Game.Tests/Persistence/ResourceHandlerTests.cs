/*
 * Tests the resource counts kept by the static ResourceHandler: adding, subtracting, resetting and
 * loading, along with the events each one raises. The constructor subscribes recorders that turn
 * each event into a line of text, so a test can compare the exact sequence with one list. Counts
 * live in memory and reach the preferences through a save flag or SaveData, which is why tests
 * check both places.
 */
using System.Numerics;
using PantrySiege.Engine.Preferences;
using PantrySiege.Game.Persistence;
using PantrySiege.Game.Tests.Support;

namespace PantrySiege.Game.Tests.Persistence;

public sealed class ResourceHandlerTests : GameTest
{
    private readonly List<string> _events = [];

    public ResourceHandlerTests()
    {
        Action<ResourceType, int> set = (t, c) => _events.Add($"set {t} {c}");
        // Reading the count inside the handler records what the wallet held when the event fired,
        // which shows that added and subtracted events come before the change.
        Action<ResourceType, int, Vector3> added = (t, c, _) => _events.Add($"added {t} {c} (had {ResourceHandler.GetResourceCount(t)})");
        Action<ResourceType, int> subtracted = (t, c) => _events.Add($"subtracted {t} {c} (had {ResourceHandler.GetResourceCount(t)})");
        Action<ResourceType, int> changed = (t, c) => _events.Add($"changed {t} {c}");
        ResourceHandler.OnValueSet += set;
        ResourceHandler.OnValueAdded += added;
        ResourceHandler.OnValueSubtracted += subtracted;
        ResourceHandler.OnValueChanged += changed;
    }

    /// <summary>
    /// In the first row the plain sum would pass int.MaxValue by 5 and wrap to a negative number;
    /// the count stops at the maximum instead.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 5, 10, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(7, 5, 12)]
    public void The_wallet_stops_at_the_largest_count_instead_of_wrapping(int start, int added, int expected)
    {
        ResourceHandler.AddResource(ResourceType.SeedCoin, start, false, Vector3.Zero);

        // Only this second call saves, yet the stored number must equal the whole total, including
        // the unsaved start.
        ResourceHandler.AddResource(ResourceType.SeedCoin, added, true, Vector3.Zero);

        Assert.Equal(expected, ResourceHandler.GetResourceCount(ResourceType.SeedCoin));
        Assert.Equal(expected, Preferences.GetInt("DataValue:IntDataValue:SeedCoin"));
    }

    [Fact]
    public void Adding_announces_before_and_after_the_change_and_stays_in_memory_until_saved()
    {
        ResourceHandler.AddResource(ResourceType.Seeds, 3, false, Vector3.Zero);

        Assert.Equal(["added Seeds 3 (had 0)", "changed Seeds 3"], _events);
        Assert.Equal(3, ResourceHandler.GetResourceCount(ResourceType.Seeds));
        // The key must not exist at all yet, since the add was made with its save flag off.
        Assert.False(Preferences.HasKey("DataValue:IntDataValue:Seeds"));
        ResourceHandler.SaveData();
        Assert.Equal(3, Preferences.GetInt("DataValue:IntDataValue:Seeds", 0));
    }

    [Theory]
    [InlineData(4, false, 4)]
    [InlineData(5, true, 0)]
    public void Subtracting_more_than_the_wallet_holds_fails_without_a_trace(int held, bool succeeds, int left)
    {
        ResourceHandler.AddResource(ResourceType.SeedCoin, held, true, Vector3.Zero);
        // Drops the events of the set-up add, so the list holds only what the subtraction raises.
        _events.Clear();

        var result = ResourceHandler.TrySubtractResource(ResourceType.SeedCoin, 5, true);

        Assert.Equal(succeeds, result);
        Assert.Equal(left, ResourceHandler.GetResourceCount(ResourceType.SeedCoin));
        // Holding 5 and taking 5 succeeds and leaves 0; holding 4 fails, raises nothing and keeps
        // 4 in memory and in the store.
        Assert.Equal(succeeds ? ["subtracted SeedCoin 5 (had 5)", "changed SeedCoin 0"] : [], _events);
        Assert.Equal(left, Preferences.GetInt("DataValue:IntDataValue:SeedCoin", -1));
    }

    [Fact]
    public void Resetting_an_empty_count_still_announces_and_saves_zero()
    {
        ResourceHandler.ResetResourceData(ResourceType.Flour);

        Assert.Equal(["subtracted Flour 0 (had 0)", "changed Flour 0"], _events);
        // A missing key would read as -1, so this shows that zero was really written.
        Assert.Equal(0, Preferences.GetInt("DataValue:IntDataValue:Flour", -1));
    }

    [Theory]
    [InlineData("add")]
    [InlineData("subtract")]
    public void Negative_amounts_throw_naming_the_parameter_and_change_nothing(string operation)
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() =>
        {
            if (operation == "add")
            {
                ResourceHandler.AddResource(ResourceType.Seeds, -1, true, Vector3.Zero);
            }
            else
            {
                ResourceHandler.TrySubtractResource(ResourceType.Seeds, -1, true);
            }
        });

        Assert.Equal(operation == "add" ? "addedValue" : "subtractValue", error.ParamName);
        // The amount is rejected before any event is raised.
        Assert.Empty(_events);
    }

    [Fact]
    public void Loading_all_reports_every_type_in_declaration_order()
    {
        Preferences.SetInt("DataValue:IntDataValue:Flour", 9);

        ResourceHandler.LoadAllData();

        // Types without a stored value are reported as 0, and loading raises only set events, not
        // changed ones.
        Assert.Equal(["set Noop 0", "set Seeds 0", "set SeedCoin 0", "set Flour 9"], _events);
    }
}
