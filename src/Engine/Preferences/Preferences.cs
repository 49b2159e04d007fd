using PantrySiege.Engine.Loop;

namespace PantrySiege.Engine.Preferences;

/// <summary>
/// The player's preferences, as the game reads and writes them: the store of the runtime running
/// on this thread (see <see cref="IPreferenceStore"/> for the rules). The host chooses the store
/// with <see cref="Use"/>; until then a runtime keeps its preferences in memory. Whatever the
/// store, it is saved when the application quits, pauses or loses focus.
/// </summary>
public static class Preferences
{
    /// <summary>The store of the current runtime.</summary>
    public static IPreferenceStore Store => For(EngineRuntime.RequireCurrent());

    /// <summary>The store of <paramref name="runtime"/>.</summary>
    public static IPreferenceStore For(EngineRuntime runtime) => PreferenceBinding.Of(runtime).Store;

    /// <summary>Makes <paramref name="store"/> the preferences of <paramref name="runtime"/> (the previous store is not saved).</summary>
    public static void Use(EngineRuntime runtime, IPreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(store);
        PreferenceBinding.Of(runtime).Store = store;
    }

    /// <summary>
    /// What the executable does with its <c>--prefs PATH</c> and <c>--reset-progress</c> options: opens
    /// the file store at <paramref name="path"/> (null: <see cref="FilePreferenceStore.DefaultPath"/>),
    /// and with <paramref name="resetProgress"/> deletes every key but those <paramref name="keepOnReset"/>
    /// accepts (none when null) and saves at once; then makes it the preferences of <paramref name="runtime"/>.
    /// </summary>
    /// <exception cref="PreferenceFileException">The path cannot hold a save; nothing was changed.</exception>
    public static FilePreferenceStore UseFile(EngineRuntime runtime, string? path, bool resetProgress, Func<string, bool>? keepOnReset = null)
    {
        var store = new FilePreferenceStore(path ?? FilePreferenceStore.DefaultPath());
        if (resetProgress)
        {
            store.DeleteAllExcept(keepOnReset ?? (_ => false));
            store.Save();
        }

        Use(runtime, store);
        return store;
    }

    /// <inheritdoc cref="IPreferenceStore.GetInt"/>
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    /// <inheritdoc cref="IPreferenceStore.SetInt"/>
    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    /// <inheritdoc cref="IPreferenceStore.GetFloat"/>
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    /// <inheritdoc cref="IPreferenceStore.SetFloat"/>
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    /// <inheritdoc cref="IPreferenceStore.GetString"/>
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    /// <inheritdoc cref="IPreferenceStore.SetString"/>
    public static void SetString(string key, string value) => Store.SetString(key, value);

    /// <inheritdoc cref="IPreferenceStore.HasKey"/>
    public static bool HasKey(string key) => Store.HasKey(key);

    /// <inheritdoc cref="IPreferenceStore.DeleteKey"/>
    public static void DeleteKey(string key) => Store.DeleteKey(key);

    /// <inheritdoc cref="IPreferenceStore.DeleteAll"/>
    public static void DeleteAll() => Store.DeleteAll();

    /// <inheritdoc cref="IPreferenceStore.Save"/>
    public static void Save() => Store.Save();
}
