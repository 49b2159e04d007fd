namespace PantrySiege.Game.Persistence;

/// <summary>
/// A typed value over the preference store. It loads on its first read; setting it only changes
/// the cached value (and raises <see cref="OnChangeValue"/>) until <see cref="Save"/> writes it.
/// So a value set before its first read is replaced by the stored one at that read: writers save
/// right after setting, readers read before they set.
/// </summary>
public abstract class BaseDataValueSavable<T>
{
    private bool _isLoaded;

    /// <summary>Creates a value stored under "DataValue:" + <paramref name="valueKey"/>.</summary>
    protected BaseDataValueSavable(string valueKey)
    {
        // Made once: wallet counts are saved again and again.
        SaveKey = SaveKeys.DATA_VALUE + valueKey;
    }

    /// <summary>Raised with the new value whenever <see cref="Value"/> is set.</summary>
    public event Action<T>? OnChangeValue;

    /// <summary>The key in the preference store.</summary>
    public string SaveKey { get; }

    /// <summary>The cached value.</summary>
    protected T CurrentValue { get; set; } = default!;

    /// <summary>The value; the first read loads it from the store.</summary>
    public T Value
    {
        get
        {
            if (!_isLoaded)
            {
                Load();
            }

            return CurrentValue;
        }
        set
        {
            CurrentValue = value;
            OnChangeValue?.Invoke(value);
        }
    }

    /// <summary>Reads the stored value (or the default) into the cache.</summary>
    public virtual void Load() => _isLoaded = true;

    /// <summary>Writes the cached value to the store (not flushed to disk).</summary>
    public abstract void Save();

    /// <summary>Whether the store holds this value's key.</summary>
    public bool HasSaving() => Engine.Preferences.Preferences.HasKey(SaveKey);
}
