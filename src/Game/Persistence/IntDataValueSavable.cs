using PantrySiege.Engine.Preferences;

namespace PantrySiege.Game.Persistence;

/// <summary>An integer savable value, stored under "DataValue:IntDataValue:" + key.</summary>
public sealed class IntDataValueSavable : BaseDataValueSavable<int>
{
    /// <summary>Creates the value of <paramref name="valueKey"/>, reading <paramref name="defaultValue"/> when nothing is stored.</summary>
    public IntDataValueSavable(string valueKey, int defaultValue)
        : base(SaveKeys.INT_TAG + valueKey)
    {
        DefaultValue = defaultValue;
    }

    /// <summary>The value read when the key is absent.</summary>
    public int DefaultValue { get; }

    /// <inheritdoc />
    public override void Load()
    {
        base.Load();
        CurrentValue = Preferences.GetInt(SaveKey, DefaultValue);
    }

    /// <inheritdoc />
    public override void Save() => Preferences.SetInt(SaveKey, CurrentValue);
}
