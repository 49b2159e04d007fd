using PantrySiege.Engine.Preferences;

namespace PantrySiege.Game.Persistence;

/// <summary>The player's settings kept in the preferences.</summary>
public static class Settings
{
    /// <summary>The key of the haptics switch.</summary>
    public const string Vibration = SaveKeys.VIBRATION;

    /// <summary>The key of the sound-effects switch.</summary>
    public const string Sound = SaveKeys.SOUND;

    /// <summary>The key of the music switch.</summary>
    public const string Music = SaveKeys.MUSIC;

    /// <summary>Whether haptics play; on unless the player switched them off. Written without a flush.</summary>
    public static bool VibrationEnabled
    {
        get => Preferences.GetInt(Vibration, 1) == 1;
        set => Preferences.SetInt(Vibration, value ? 1 : 0);
    }

    /// <summary>Whether sound effects are heard; on unless the player switched them off. Written without a flush.</summary>
    public static bool SoundEnabled
    {
        get => Preferences.GetInt(Sound, 1) == 1;
        set => Preferences.SetInt(Sound, value ? 1 : 0);
    }

    /// <summary>Whether the music loop is heard; on unless the player switched it off. Written without a flush.</summary>
    public static bool MusicEnabled
    {
        get => Preferences.GetInt(Music, 1) == 1;
        set => Preferences.SetInt(Music, value ? 1 : 0);
    }
}
