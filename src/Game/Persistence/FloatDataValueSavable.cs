using PantrySiege.Engine.Preferences;

namespace PantrySiege.Game.Persistence;

/// <summary>A float savable value, stored under "DataValue:FloatDataValue:" + key; reads 0 when absent.</summary>
public sealed class FloatDataValueSavable : BaseDataValueSavable<float>
{
    /// <summary>Creates the value of <paramref name="valueKey"/>.</summary>
    public FloatDataValueSavable(string valueKey)
        : base(SaveKeys.FLOAT_TAG + valueKey)
    {
    }

    /// <inheritdoc />
    public override void Load()
    {
        base.Load();
        CurrentValue = Preferences.GetFloat(SaveKey, 0f);
    }

    /// <inheritdoc />
    public override void Save() => Preferences.SetFloat(SaveKey, CurrentValue);
}
