using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Rendering;

namespace PantrySiege.Game.Platform.Haptics;

/// <summary>The desktop's haptics: each preset plays as a short shake of the scene's camera rig, of the preset's own strength.</summary>
public sealed class CameraShakeHaptics : IHapticsPlayer
{
    /// <inheritdoc />
    public void Play(MyHapticTypes preset)
    {
        var (amplitude, duration) = HapticStrength.Of(preset);
        GameObject.FindObjectOfType<StateDrivenCamera>()?.Shake(amplitude, duration);
    }
}
