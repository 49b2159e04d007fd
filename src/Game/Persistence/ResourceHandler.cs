using System.Numerics;
using PantrySiege.Game.Toolkit;

namespace PantrySiege.Game.Persistence;

/// <summary>
/// The wallet: the banked count of each resource type, one per game run (<see cref="GameRun"/>). Counts load from the
/// preferences on first use and reach them through <see cref="SaveData()"/> or an auto-save.
/// Listeners run synchronously: <see cref="OnValueAdded"/> and <see cref="OnValueSubtracted"/> before
/// the change, <see cref="OnValueChanged"/> after it. Main thread only.
/// </summary>
public static class ResourceHandler
{
    private static readonly ResourceType[] AllTypes = Enum.GetValues<ResourceType>();

    /// <summary>A count was (re)loaded and is to be shown as it is.</summary>
    public static event Action<ResourceType, int>? OnValueSet
    {
        add => Run.ValueSet += value;
        remove => Run.ValueSet -= value;
    }

    /// <summary>An amount is about to be added; the vector is the screen point its fly-in starts from (zero when none).</summary>
    public static event Action<ResourceType, int, Vector3>? OnValueAdded
    {
        add => Run.ValueAdded += value;
        remove => Run.ValueAdded -= value;
    }

    /// <summary>An amount is about to be subtracted.</summary>
    public static event Action<ResourceType, int>? OnValueSubtracted
    {
        add => Run.ValueSubtracted += value;
        remove => Run.ValueSubtracted -= value;
    }

    /// <summary>A count has changed to the given value.</summary>
    public static event Action<ResourceType, int>? OnValueChanged
    {
        add => Run.ValueChanged += value;
        remove => Run.ValueChanged -= value;
    }

    private static Wallet Run => GameRun.Current.State<Wallet>();

    /// <summary>Adds <paramref name="addedValue"/> units of <paramref name="type"/>; the count stops at <see cref="int.MaxValue"/> instead of wrapping.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="addedValue"/> is negative; nothing changes.</exception>
    public static void AddResource(ResourceType type, int addedValue, bool autoSave, Vector3 screenPosition)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(addedValue);
        var wallet = Run;
        var entry = wallet.Entry(type);
        wallet.ValueAdded?.Invoke(type, addedValue, screenPosition);
        var count = (int)Math.Min((long)entry.Value + addedValue, int.MaxValue);
        entry.Value = count;
        wallet.ValueChanged?.Invoke(type, count);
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
        var wallet = Run;
        var entry = wallet.Entry(type);
        var count = entry.Value - subtractValue;
        if (count < 0)
        {
            return false;
        }

        wallet.ValueSubtracted?.Invoke(type, subtractValue);
        entry.Value = count;
        wallet.ValueChanged?.Invoke(type, count);
        if (autoSave)
        {
            SaveData(type);
        }

        return true;
    }

    /// <summary>The banked count of <paramref name="type"/>.</summary>
    public static int GetResourceCount(ResourceType type) => Run.Entry(type).Value;

    /// <summary>Writes the count of <paramref name="type"/> when it has been touched.</summary>
    public static void SaveData(ResourceType type)
    {
        if (Run.Counts.TryGetValue(type, out var entry))
        {
            entry.Save();
        }
    }

    /// <summary>Writes every count that has been touched.</summary>
    public static void SaveData()
    {
        foreach (var entry in Run.Counts.Values)
        {
            entry.Save();
        }
    }

    /// <summary>Reports the count of <paramref name="type"/> through <see cref="OnValueSet"/> (loading it) when someone listens.</summary>
    public static void LoadData(ResourceType type)
    {
        var wallet = Run;
        var entry = wallet.Entry(type);
        if (wallet.ValueSet is { } handlers)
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

    private sealed class Wallet
    {
        public readonly Dictionary<ResourceType, IntDataValueSavable> Counts = [];
        public Action<ResourceType, int>? ValueSet;
        public Action<ResourceType, int, Vector3>? ValueAdded;
        public Action<ResourceType, int>? ValueSubtracted;
        public Action<ResourceType, int>? ValueChanged;

        public IntDataValueSavable Entry(ResourceType type)
        {
            if (!Counts.TryGetValue(type, out var entry))
            {
                entry = new IntDataValueSavable(type.ToString(), 0);
                Counts[type] = entry;
            }

            return entry;
        }
    }
}
