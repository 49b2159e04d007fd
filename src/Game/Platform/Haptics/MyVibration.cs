using PantrySiege.Game.Persistence;

namespace PantrySiege.Game.Platform.Haptics;

/// <summary>The single entry point for haptic feedback, gated by the player's haptics switch.</summary>
public static class MyVibration
{
    /// <summary>Asks for <paramref name="type"/> this frame when haptics are on; otherwise nothing.</summary>
    public static void Haptic(MyHapticTypes type)
    {
        if (Settings.VibrationEnabled)
        {
            VibrationHandler.Instance.AddVibration(type);
        }
    }
}
