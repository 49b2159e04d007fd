/*
 * Holds the memory store and the file store to the same rules through IPreferenceStore: values
 * keep their type, a key has one value, and deleted keys are gone. The shared tests take a store
 * kind from Stores and get the store from Open, so a new implementation needs an entry in both.
 * Saving and reopening the memory store has its own test, as Reopen is called on the concrete
 * type.
 */
using PantrySiege.Engine.Preferences;

namespace PantrySiege.Engine.Tests.Preferences;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public static TheoryData<string> Stores => ["memory", "file"];

    [Theory]
    [MemberData(nameof(Stores))]
    public void Values_keep_their_type_and_other_types_read_as_defaults(string kind)
    {
        var store = Open(kind);
        store.SetInt("Level", 3);
        store.SetFloat("Volume", 2f);
        store.SetString("Name", "Ann");

        Assert.Equal(3, store.GetInt("Level"));
        Assert.Equal(2f, store.GetFloat("Volume"));
        Assert.Equal("Ann", store.GetString("Name"));
        // Volume holds 2f, which would convert to 2 without loss, yet a read as another type gives
        // the caller's default instead of a converted value.
        Assert.Equal(-1, store.GetInt("Volume", -1));
        Assert.Equal(-1f, store.GetFloat("Level", -1f));
        Assert.Equal("none", store.GetString("Level", "none"));
        Assert.Equal(7, store.GetInt("Missing", 7));
        Assert.True(store.HasKey("Volume"));
        Assert.False(store.HasKey("Missing"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Writing_another_type_replaces_the_value(string kind)
    {
        var store = Open(kind);
        store.SetInt("Key", 1);
        // A key has one value across all types, so writing the string removes the int and GetInt
        // falls back to 0.
        store.SetString("Key", "text");

        Assert.Equal(0, store.GetInt("Key"));
        Assert.Equal("text", store.GetString("Key"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void DeleteKey_and_DeleteAll_remove_values(string kind)
    {
        var store = Open(kind);
        store.SetInt("A", 1);
        store.SetInt("B", 2);
        store.SetInt("C", 3);

        store.DeleteKey("A");
        Assert.False(store.HasKey("A"));
        Assert.True(store.HasKey("B"));

        store.DeleteAll();
        Assert.False(store.HasKey("B"));
        Assert.Equal(0, store.GetInt("C"));
    }

    [Fact]
    public void A_reopened_memory_store_keeps_only_what_was_saved()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("Saved", 5);
        store.Save();
        store.SetInt("Unsaved", 6);

        // Reopen plays the part of a restart: it carries over the state of the last Save, so a
        // value set after it is missing.
        var reopened = store.Reopen();

        Assert.Equal(5, reopened.GetInt("Saved"));
        Assert.False(reopened.HasKey("Unsaved"));
    }

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Any kind other than "memory" gives a file store, so a new entry in Stores without a branch
    /// here would silently test the file store twice.
    /// </summary>
    private IPreferenceStore Open(string kind) =>
        kind == "memory" ? new MemoryPreferenceStore() : new FilePreferenceStore(_folder.File("preferences.json"));
}
