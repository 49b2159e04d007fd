using PantrySiege.Game.Persistence;
using PantrySiege.Game.Toolkit;

namespace PantrySiege.Game.Tutorial;

/// <summary>
/// Which tutorials the player has completed: one bool savable value per tutorial id (stored under
/// "DataValue:BoolDataValue:" + id), kept in one table shared by every instance of the game run (<see cref="GameRun"/>).
/// </summary>
public sealed class TutorialModel
{
    private static Dictionary<string, BoolDataValueSavable> Data => GameRun.Current.State<Table>().Values;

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

    private sealed class Table
    {
        public readonly Dictionary<string, BoolDataValueSavable> Values = new(StringComparer.Ordinal);
    }
}
