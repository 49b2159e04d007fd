/*
 * Checks how a StateDrivenCamera moves the real camera between its child virtual cameras, each of
 * which is a state named after its object. The constructor builds a rig with the children Main and
 * Focus, a player and a target. The tests then change state directly or through an animator
 * parameter and run frames, because the camera moves only while frames run. Blends last one second
 * by default, which is 60 frames of the test host.
 */
using System.Numerics;
using PantrySiege.Engine.Animation;
using PantrySiege.Engine.Logging;
using PantrySiege.Engine.Mathematics;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Rendering;
using PantrySiege.Engine.Tests.Support;

namespace PantrySiege.Engine.Tests.Rendering;

public sealed class CameraRigTests : EngineTest
{
    private static readonly Vector3 MainOffset = new(0f, 10f, -8f);
    private static readonly Vector3 FocusOffset = new(0f, 4f, -3f);

    private readonly Camera _camera;
    private readonly StateDrivenCamera _rig;
    private readonly Transform _player;
    private readonly Transform _target;

    public CameraRigTests()
    {
        _camera = new GameObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        _player = new GameObject("Player").Transform;
        _target = new GameObject("Target").Transform;
        _target.Position = new Vector3(20f, 0f, 0f);

        var rig = new GameObject("Rig");
        _rig = rig.AddComponent<StateDrivenCamera>();
        _rig.DefaultBlend = 1f;
        _rig.Follow = _player;
        // Order matters: the first child is the starting state and Focus is reached as child 1.
        // Both are created without a Follow of their own and so use the rig's, which is the
        // player.
        AddChild(rig, "Main", MainOffset, null);
        AddChild(rig, "Focus", FocusOffset, null).LookAt = _target;
    }

    private static VirtualCamera AddChild(GameObject rig, string state, Vector3 offset, Transform? follow)
    {
        var camera = new GameObject(state, rig.Transform).AddComponent<VirtualCamera>();
        camera.FollowOffset = offset;
        camera.Follow = follow;
        // The two fields of view differ so that a blend shows in the lens as well as in the
        // position.
        camera.FieldOfView = state == "Main" ? 60f : 40f;
        return camera;
    }

    [Fact]
    public void The_first_child_drives_the_camera_from_the_first_frame()
    {
        // The player moves before any frame has run, so the camera must be placed straight at its
        // offset and not blend in from the origin.
        _player.Position = new Vector3(1f, 0f, 2f);

        Host.RunFrame();

        Assert.Equal("Main", _rig.State);
        Near(_player.Position + MainOffset, _camera.Transform.Position);
        Assert.Equal(60f, _camera.FieldOfView);
    }

    [Fact]
    public void A_switch_blends_eased_over_the_blend_time_and_then_tracks_the_new_camera()
    {
        // One frame settles the camera on Main, so the start of the blend is a known position.
        Host.RunFrame();
        var from = _camera.Transform.Position;
        _rig.GetChildCamera(1)!.Follow = _target;

        _rig.SetState("Focus");
        // Thirty frames are half of the blend. The easing is symmetric, so its midpoint equals the
        // linear one: from (0, 10, -8) to (20, 4, -3) gives (10, 7, -5.5), and the field of view
        // is halfway between 60 and 40.
        Host.RunFrames(30);

        var to = _target.Position + FocusOffset;
        Assert.True(_rig.IsBlending);
        Near(Vector3.Lerp(from, to, 0.5f), _camera.Transform.Position);
        Assert.Equal(50f, _camera.FieldOfView, 0.01f);

        Host.RunFrames(30);
        Assert.False(_rig.IsBlending);
        Near(to, _camera.Transform.Position);

        // Once the blend is over the camera follows without lag, so a single frame is enough to
        // catch up with the moved target.
        _target.Position += new Vector3(0f, 0f, 5f);
        Host.RunFrame();
        Near(_target.Position + FocusOffset, _camera.Transform.Position);
    }

    [Fact]
    public void Switching_back_mid_blend_continues_from_where_the_camera_is()
    {
        Host.RunFrame();
        _rig.SetState("Focus");
        Host.RunFrames(20);
        var before = _camera.Transform.Position;

        // The state returns to Main after a third of the blend. The new blend has to start from
        // the present position; starting from the full Focus position would make the camera jump,
        // which the 0.05 limit catches.
        _rig.SetState("Main");
        Host.RunFrame();

        Assert.True(Vector3.Distance(before, _camera.Transform.Position) < 0.05f, "the camera jumped when the blend was reversed");
        Host.RunFrames(60);
        Near(_player.Position + MainOffset, _camera.Transform.Position);
    }

    [Fact]
    public void An_animator_bool_parameter_can_choose_the_state()
    {
        var animator = _rig.GameObject.AddComponent<Animator>();
        // The parameter selects Focus when true and Main when false. It is read while a frame
        // runs, so each change needs at least one frame before State shows it.
        _rig.FollowParameter("is-focus", "Focus", "Main");
        Host.RunFrame();
        Assert.Equal("Main", _rig.State);

        animator.SetBool("is-focus", true);
        Host.RunFrame();
        Assert.Equal("Focus", _rig.State);
        Assert.True(_rig.IsBlending);

        animator.SetBool("is-focus", false);
        // Ninety frames are more than the 60 of a full blend, so the camera is sure to have
        // arrived.
        Host.RunFrames(90);
        Assert.Equal("Main", _rig.State);
        Near(_player.Position + MainOffset, _camera.Transform.Position);
    }

    [Fact]
    public void A_look_at_target_turns_the_camera_towards_it()
    {
        // A blend time of zero makes the switch a cut, so one frame is enough to reach the final
        // position and direction.
        _rig.DefaultBlend = 0f;
        _rig.SetState("Focus");

        Host.RunFrame();

        var towards = Vector3.Normalize(_target.Position - _camera.Transform.Position);
        // Both vectors have unit length, so the dot product is the cosine of the angle between
        // them, and 0.9999 allows about 0.8 degrees.
        Assert.True(Vector3.Dot(towards, _camera.Transform.Forward) > 0.9999f);
    }

    [Fact]
    public void An_unknown_state_is_a_warning_and_changes_nothing()
    {
        using var capture = Log.Capture();

        _rig.SetState("Orbit");

        // No frame has run here, so this also shows that the rig is in its first state as soon as
        // it is built.
        Assert.Equal("Main", _rig.State);
        Assert.Contains(capture.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("'Orbit'", StringComparison.Ordinal));
    }

    /// <summary>
    /// Compares by distance because blended positions carry rounding errors that an exact
    /// comparison would reject.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
