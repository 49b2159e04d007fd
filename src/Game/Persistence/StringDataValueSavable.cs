using PantrySiege.Engine.Preferences;

namespace PantrySiege.Game.Persistence;

/// <summary>A string savable value, stored under "DataValue:StringDataValue:" + key; reads "" when absent.</summary>
public sealed class StringDataValueSavable : BaseDataValueSavable<string>
{
    /// <summary>Creates the value of <paramref name="valueKey"/>.</summary>
    public StringDataValueSavable(string valueKey)
        : base(SaveKeys.STRING_TAG + valueKey)
    {
        CurrentValue = string.Empty;
    }

    /// <inheritdoc />
    public override void Load()
    {
        base.Load();
        CurrentValue = Preferences.GetString(SaveKey, string.Empty);
    }

    /// <inheritdoc />
    public override void Save() => Preferences.SetString(SaveKey, CurrentValue);
}
