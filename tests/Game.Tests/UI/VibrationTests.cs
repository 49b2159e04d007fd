/*
 * Checks how haptic requests become played presets, and how the desktop player turns a preset into
 * camera shake. Most tests swap in a recording player, send requests through MyVibration, run
 * frames and compare the recorded frame numbers and presets. The last test calls
 * CameraShakeHaptics directly, bypassing the request path.
 */
using PantrySiege.Engine.Loop;
using PantrySiege.Game.Persistence;
using PantrySiege.Game.Platform.Haptics;
using PantrySiege.Game.Tests.Support;

namespace PantrySiege.Game.Tests.UI;

public sealed class VibrationTests : GameTest
{
    private sealed class RecordingPlayer : IHapticsPlayer
    {
        public List<(long Frame, MyHapticTypes Preset)> Played { get; } = [];

        public void Play(MyHapticTypes preset) => Played.Add((Engine.Timing.Time.FrameCount, preset));
    }

    private readonly RecordingPlayer _player = new();

    public VibrationTests()
    {
        VibrationHandler.Player = _player;
    }

    /// <summary>
    /// The winner is last in the first case and first in the third, so neither arrival order alone
    /// would pass them all.
    /// </summary>
    [Theory]
    [InlineData(new[] { MyHapticTypes.LightImpact, MyHapticTypes.Selection }, MyHapticTypes.Selection)]
    [InlineData(new[] { MyHapticTypes.LightImpact, MyHapticTypes.LightImpact, MyHapticTypes.LightImpact }, MyHapticTypes.LightImpact)]
    [InlineData(new[] { MyHapticTypes.Warning, MyHapticTypes.Success, MyHapticTypes.Failure }, MyHapticTypes.Warning)]
    public void One_haptic_per_frame_plays_the_highest_priority_request(MyHapticTypes[] requests, MyHapticTypes played)
    {
        // One frame passes first, so the requests are played in frame 2; the extra frames run
        // below show that nothing is played again.
        Host.RunFrames(1);
        foreach (var request in requests)
        {
            MyVibration.Haptic(request);
        }

        Host.RunFrames(3);

        Assert.Equal([(2L, played)], _player.Played);
    }

    [Fact]
    public void With_haptics_switched_off_nothing_is_recorded()
    {
        Settings.VibrationEnabled = false;
        MyVibration.Haptic(MyHapticTypes.HeavyImpact);
        Host.RunFrames(2);
        Assert.Empty(_player.Played);
    }

    [Fact]
    public void A_request_after_the_end_of_frame_step_plays_at_the_end_of_the_next_frame()
    {
        // Fetched before the callback is added, and compared at the end to show the same handler
        // served throughout.
        var handler = VibrationHandler.Instance;
        var asked = false;
        Runtime.AddPhaseCallback(FramePhase.EndOfFrame, () =>
        {
            // Without this guard a request would be made every frame, and the list would hold more
            // than the one entry: asked in frame 1, played in frame 2.
            if (!asked)
            {
                asked = true;
                MyVibration.Haptic(MyHapticTypes.MediumImpact);
            }
        });

        Host.RunFrames(3);

        Assert.Equal([(2L, MyHapticTypes.MediumImpact)], _player.Played);
        Assert.Same(handler, VibrationHandler.Instance);
    }

    [Fact]
    public void On_the_desktop_a_haptic_shakes_the_camera_rig_and_stronger_presets_shake_harder()
    {
        // The rig must exist before Play, which is given no camera.
        var rig = new Engine.Objects.GameObject("Rig").AddComponent<Engine.Rendering.StateDrivenCamera>();
        var haptics = new CameraShakeHaptics();

        haptics.Play(MyHapticTypes.LightImpact);

        Assert.True(rig.IsShaking);
        Assert.True(HapticStrength.Of(MyHapticTypes.HeavyImpact).Amplitude > HapticStrength.Of(MyHapticTypes.LightImpact).Amplitude);
        Host.RunSeconds(0.5f);
        Assert.False(rig.IsShaking);
    }
}
