namespace PantrySiege.Engine.Preferences;

/// <summary>
/// A preference store that lives in memory, for tests and runs that must not touch the player's
/// file. <see cref="Save"/> keeps a snapshot that <see cref="Reopen"/> hands to a new store, so a
/// test can check what would survive a restart.
/// </summary>
public sealed class MemoryPreferenceStore : PreferenceStore
{
    private Dictionary<string, PreferenceValue> _saved = new(StringComparer.Ordinal);

    /// <summary>Number of <see cref="Save"/> calls so far.</summary>
    public int SaveCount { get; private set; }

    /// <inheritdoc />
    public override void Save()
    {
        SaveCount++;
        _saved = new Dictionary<string, PreferenceValue>(Values, StringComparer.Ordinal);
        HasUnsavedChanges = false;
    }

    /// <summary>A store holding the values of a preference file's bytes (see <see cref="PreferenceStore.Snapshot"/>), as saved.</summary>
    /// <exception cref="InvalidDataException">Part of the bytes cannot be read; the message names what.</exception>
    public static MemoryPreferenceStore FromSnapshot(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var store = new MemoryPreferenceStore();
        var problems = new List<string>();
        PreferenceFile.Parse(bytes, store.Values, problems);
        if (problems.Count > 0)
        {
            throw new InvalidDataException("the preferences cannot be read: " + string.Join("; ", problems));
        }

        store.Save();
        return store;
    }

    /// <summary>A new store holding what the last <see cref="Save"/> kept, as after a restart: unsaved writes are gone.</summary>
    public MemoryPreferenceStore Reopen()
    {
        var reopened = new MemoryPreferenceStore();
        foreach (var (key, value) in _saved)
        {
            reopened.Values[key] = value;
        }

        reopened._saved = new Dictionary<string, PreferenceValue>(_saved, StringComparer.Ordinal);
        return reopened;
    }
}
