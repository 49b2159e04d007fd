namespace PantrySiege.Engine.Preferences;

/// <summary>
/// The values of a preference store kept in memory; a subclass decides what <see cref="Save"/>
/// makes durable. See <see cref="IPreferenceStore"/> for the rules every store follows.
/// </summary>
public abstract class PreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);

    private protected PreferenceStore()
    {
    }

    /// <summary>True when a write happened since the last successful <see cref="Save"/>.</summary>
    public bool HasUnsavedChanges { get; private protected set; }

    /// <summary>Number of keys held.</summary>
    public int Count => _values.Count;

    /// <summary>Every key held, in no particular order.</summary>
    public IReadOnlyCollection<string> Keys => _values.Keys;

    private protected Dictionary<string, PreferenceValue> Values => _values;

    /// <inheritdoc />
    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PreferenceKind.Int, out var value) ? value.Int : defaultValue;

    /// <inheritdoc />
    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));

    /// <inheritdoc />
    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PreferenceKind.Float, out var value) ? value.Float : defaultValue;

    /// <inheritdoc />
    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));

    /// <inheritdoc />
    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, PreferenceKind.String, out var value) ? value.Text! : defaultValue;

    /// <inheritdoc />
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PreferenceValue.Of(value));
    }

    /// <inheritdoc />
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    /// <inheritdoc />
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.Remove(key))
        {
            HasUnsavedChanges = true;
        }
    }

    /// <inheritdoc />
    public void DeleteAll()
    {
        if (_values.Count > 0)
        {
            _values.Clear();
            HasUnsavedChanges = true;
        }
    }

    /// <summary>Removes every key that <paramref name="keep"/> does not accept.</summary>
    public void DeleteAllExcept(Func<string, bool> keep)
    {
        ArgumentNullException.ThrowIfNull(keep);
        if (_values.Keys.Where(key => !keep(key)).ToList() is { Count: > 0 } doomed)
        {
            doomed.ForEach(key => _values.Remove(key));
            HasUnsavedChanges = true;
        }
    }

    /// <summary>The values as a preference file's bytes (keys in ordinal order), saved or not: what a recording keeps of the save it started from.</summary>
    public byte[] Snapshot() => PreferenceFile.Serialize(_values);

    /// <inheritdoc />
    public abstract void Save();

    private bool TryGet(string key, PreferenceKind kind, out PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out value) && value.Kind == kind;
    }

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old == value)
        {
            return;
        }

        _values[key] = value;
        HasUnsavedChanges = true;
    }
}
