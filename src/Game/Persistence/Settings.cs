using PantrySiege.Engine.Preferences;

namespace PantrySiege.Game.Persistence;

/// <summary>The player's settings kept in the preferences.</summary>
public static class Settings
{
    /// <summary>The key of the haptics switch.</summary>
    public const string Vibration = SaveKeys.VIBRATION;

    /// <summary>Whether haptics play; on unless the player switched them off. Written without a flush.</summary>
    public static bool VibrationEnabled
    {
        get => Preferences.GetInt(Vibration, 1) == 1;
        set => Preferences.SetInt(Vibration, value ? 1 : 0);
    }
}
