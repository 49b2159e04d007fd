/*
 * Keeps requests in order of arrival, so tests can compare kinds and count together.
 */
using PantrySiege.Game.Platform.Haptics;

namespace PantrySiege.Game.Tests.UI;

/// <summary>Records the haptic presets played.</summary>
public sealed class HapticsRecorder : IHapticsPlayer
{
    public List<MyHapticTypes> Played { get; } = [];

    public void Play(MyHapticTypes preset) => Played.Add(preset);
}
