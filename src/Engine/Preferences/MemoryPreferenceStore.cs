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
