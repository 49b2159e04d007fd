using System.Numerics;

namespace PantrySiege.Game.Persistence;

/// <summary>
/// The wallet: the banked count of each resource type, one per process. Counts load from the
/// preferences on first use and reach them through <see cref="SaveData()"/> or an auto-save.
/// Listeners run synchronously: <see cref="OnValueAdded"/> and <see cref="OnValueSubtracted"/> before
/// the change, <see cref="OnValueChanged"/> after it. Main thread only.
/// </summary>
public static class ResourceHandler
{
    private static readonly Dictionary<ResourceType, IntDataValueSavable> Resources = [];
    private static readonly ResourceType[] AllTypes = Enum.GetValues<ResourceType>();

    /// <summary>A count was (re)loaded and is to be shown as it is.</summary>
    public static event Action<ResourceType, int>? OnValueSet;

    /// <summary>An amount is about to be added; the vector is the screen point its fly-in starts from (zero when none).</summary>
    public static event Action<ResourceType, int, Vector3>? OnValueAdded;

    /// <summary>An amount is about to be subtracted.</summary>
    public static event Action<ResourceType, int>? OnValueSubtracted;

    /// <summary>A count has changed to the given value.</summary>
    public static event Action<ResourceType, int>? OnValueChanged;

    /// <summary>Adds <paramref name="addedValue"/> units of <paramref name="type"/>; the count stops at <see cref="int.MaxValue"/> instead of wrapping.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="addedValue"/> is negative; nothing changes.</exception>
    public static void AddResource(ResourceType type, int addedValue, bool autoSave, Vector3 screenPosition)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(addedValue);
        var entry = Entry(type);
        OnValueAdded?.Invoke(type, addedValue, screenPosition);
        var count = (int)Math.Min((long)entry.Value + addedValue, int.MaxValue);
        entry.Value = count;
        OnValueChanged?.Invoke(type, count);
        if (autoSave)
        {
            SaveData(type);
        }
    }

    /// <summary>Subtracts <paramref name="subtractValue"/> units when the wallet holds that many.</summary>
    /// <returns>False (and nothing raised or changed) when the count would go below 0.</returns>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="subtractValue"/> is negative; nothing changes.</exception>
    public static bool TrySubtractResource(ResourceType type, int subtractValue, bool autoSave)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(subtractValue);
        var entry = Entry(type);
        var count = entry.Value - subtractValue;
        if (count < 0)
        {
            return false;
        }

        OnValueSubtracted?.Invoke(type, subtractValue);
        entry.Value = count;
        OnValueChanged?.Invoke(type, count);
        if (autoSave)
        {
            SaveData(type);
        }

        return true;
    }

    /// <summary>The banked count of <paramref name="type"/>.</summary>
    public static int GetResourceCount(ResourceType type) => Entry(type).Value;

    /// <summary>Writes the count of <paramref name="type"/> when it has been touched.</summary>
    public static void SaveData(ResourceType type)
    {
        if (Resources.TryGetValue(type, out var entry))
        {
            entry.Save();
        }
    }

    /// <summary>Writes every count that has been touched.</summary>
    public static void SaveData()
    {
        foreach (var entry in Resources.Values)
        {
            entry.Save();
        }
    }

    /// <summary>Reports the count of <paramref name="type"/> through <see cref="OnValueSet"/> (loading it) when someone listens.</summary>
    public static void LoadData(ResourceType type)
    {
        var entry = Entry(type);
        if (OnValueSet is { } handlers)
        {
            handlers(type, entry.Value);
        }
    }

    /// <summary><see cref="LoadData(ResourceType)"/> for every type, in declaration order.</summary>
    public static void LoadAllData()
    {
        foreach (var type in AllTypes)
        {
            LoadData(type);
        }
    }

    /// <summary>Empties the count of <paramref name="type"/> through the ordinary subtraction (listeners hear it) and saves 0.</summary>
    public static void ResetResourceData(ResourceType type) => TrySubtractResource(type, GetResourceCount(type), true);

    /// <summary><see cref="ResetResourceData"/> for every type.</summary>
    public static void ResetAllData()
    {
        foreach (var type in AllTypes)
        {
            ResetResourceData(type);
        }
    }

    /// <summary>Forgets every cached count so they load again from the store (a new process does the same); for tests and progress resets.</summary>
    internal static void ForgetCache() => Resources.Clear();

    private static IntDataValueSavable Entry(ResourceType type)
    {
        if (!Resources.TryGetValue(type, out var entry))
        {
            entry = new IntDataValueSavable(type.ToString(), 0);
            Resources[type] = entry;
        }

        return entry;
    }
}
