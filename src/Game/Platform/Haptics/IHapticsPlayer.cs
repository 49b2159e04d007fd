namespace PantrySiege.Game.Platform.Haptics;

/// <summary>The platform's haptics: plays one of the nine presets.</summary>
public interface IHapticsPlayer
{
    /// <summary>Plays <paramref name="preset"/> now.</summary>
    void Play(MyHapticTypes preset);
}
