/*
 * Covers the savable value classes for int, bool, float and string, which build a preference key
 * from a type tag and a name. A value is read from the store on first use and written back only by
 * Save. Each test therefore creates a second object, or writes the preference directly, to see
 * what was really stored.
 */
using PantrySiege.Engine.Preferences;
using PantrySiege.Game.Persistence;
using PantrySiege.Game.Tests.Support;

namespace PantrySiege.Game.Tests.Persistence;

public sealed class SavableValueTests : GameTest
{
    [Fact]
    public void An_int_value_reads_its_default_then_what_another_object_saved_under_the_tagged_key()
    {
        var first = new IntDataValueSavable("Seeds", 0);
        Assert.Equal(0, first.Value);
        first.Value = 5;
        first.Save();

        // A new object with the same name has nothing in memory, so the 5 can only come from the
        // store.
        var second = new IntDataValueSavable("Seeds", 0);

        Assert.Equal(5, second.Value);
        Assert.Equal("DataValue:IntDataValue:Seeds", second.SaveKey);
        Assert.Equal(5, Preferences.GetInt("DataValue:IntDataValue:Seeds", -1));
    }

    [Fact]
    public void A_value_set_before_its_first_read_is_replaced_by_the_stored_one_but_the_change_was_announced()
    {
        Preferences.SetInt("DataValue:IntDataValue:Stage", 2);
        var value = new IntDataValueSavable("Stage", 0);
        var announced = new List<int>();
        value.OnChangeValue += announced.Add;

        // Nothing has been read yet, so the first read below still loads the stored 2 over this 7.
        value.Value = 7;

        Assert.Equal(2, value.Value);
        // Checked after the read, so it also shows that loading the 2 raised no event.
        Assert.Equal([7], announced);
        Assert.False(new IntDataValueSavable("Other", 0).HasSaving());
    }

    /// <summary>
    /// Only exactly 1 counts as true; a stored 2 reads as false.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void A_bool_value_reads_true_only_for_a_stored_one(int stored, bool expected)
    {
        Preferences.SetInt("DataValue:BoolDataValue:tutorial-1", stored);
        Assert.Equal(expected, new BoolDataValueSavable("tutorial-1").Value);
    }

    [Fact]
    public void Float_and_string_values_round_trip_under_their_tags()
    {
        var number = new FloatDataValueSavable("Speed") { Value = 1.5f };
        number.Save();
        var text = new StringDataValueSavable("Name") { Value = "mill" };
        text.Save();

        Assert.Equal(1.5f, new FloatDataValueSavable("Speed").Value);
        Assert.Equal("mill", new StringDataValueSavable("Name").Value);
        Assert.True(Preferences.HasKey("DataValue:FloatDataValue:Speed"));
        Assert.True(Preferences.HasKey("DataValue:StringDataValue:Name"));
    }
}
