using PantrySiege.Game.Persistence;

namespace PantrySiege.Game.Tutorial;

/// <summary>
/// Which tutorials the player has completed: one bool savable value per tutorial id (stored under
/// "DataValue:BoolDataValue:" + id), kept in one table shared by every instance for the whole process.
/// </summary>
public sealed class TutorialModel
{
    private static readonly Dictionary<string, BoolDataValueSavable> Data = new(StringComparer.Ordinal);

    /// <summary>Adds the value of <paramref name="id"/> to the table when it is not there yet (it reads its stored value on first use).</summary>
    public void InitId(string id)
    {
        ArgumentException.ThrowIfNullOrEmpty(id);
        if (!Data.ContainsKey(id))
        {
            Data[id] = new BoolDataValueSavable(id);
        }
    }

    /// <summary>Whether the tutorial <paramref name="id"/> has been completed.</summary>
    public bool IsComplete(string id)
    {
        InitId(id);
        return Data[id].Value;
    }

    /// <summary>Marks the tutorial <paramref name="id"/> completed and writes it.</summary>
    public void Complete(string id)
    {
        InitId(id);
        var value = Data[id];
        value.Value = true;
        value.Save();
    }

    /// <summary>Forgets the cached values so they load again from the store (a new process does the same); for tests.</summary>
    internal static void ForgetCache() => Data.Clear();
}
