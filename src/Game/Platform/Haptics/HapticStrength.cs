namespace PantrySiege.Game.Platform.Haptics;

/// <summary>
/// How strongly and how long each preset is felt on the desktop, where haptics play as a short
/// camera shake (and gamepad rumble where the backend has one). Amplitude in world units, duration in seconds.
/// </summary>
public static class HapticStrength
{
    /// <summary>The shake amplitude and duration of <paramref name="preset"/>.</summary>
    public static (float Amplitude, float Duration) Of(MyHapticTypes preset) => preset switch
    {
        MyHapticTypes.LightImpact => (0.02f, 0.08f),
        MyHapticTypes.MediumImpact => (0.045f, 0.12f),
        MyHapticTypes.HeavyImpact => (0.08f, 0.18f),
        MyHapticTypes.RigidImpact => (0.06f, 0.07f),
        MyHapticTypes.SoftImpact => (0.035f, 0.2f),
        MyHapticTypes.Selection => (0.03f, 0.1f),
        MyHapticTypes.Failure => (0.09f, 0.35f),
        MyHapticTypes.Success => (0.06f, 0.3f),
        MyHapticTypes.Warning => (0.07f, 0.28f),
        _ => (0f, 0f),
    };
}
