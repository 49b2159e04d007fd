using PantrySiege.Engine.Preferences;

namespace PantrySiege.Game.Persistence;

/// <summary>A bool savable value, stored as int 1/0 under "DataValue:BoolDataValue:" + key; only a stored 1 reads as true.</summary>
public sealed class BoolDataValueSavable : BaseDataValueSavable<bool>
{
    /// <summary>Creates the value of <paramref name="valueKey"/>.</summary>
    public BoolDataValueSavable(string valueKey)
        : base(SaveKeys.BOOL_TAG + valueKey)
    {
    }

    /// <inheritdoc />
    public override void Load()
    {
        base.Load();
        CurrentValue = Preferences.GetInt(SaveKey, 0) == 1;
    }

    /// <inheritdoc />
    public override void Save() => Preferences.SetInt(SaveKey, CurrentValue ? 1 : 0);
}
