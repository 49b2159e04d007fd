/*
 * Loads a small scene with a main camera, a state-driven rig and several canvases, and checks how
 * they work together over real frames. Load must come first in a test, since it registers the
 * scene, loads it and lets the components run before Find looks objects up by name. The tests then
 * cover event cameras, billboards and the blend between the main and focus views.
 */
using System.Numerics;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Rendering;
using PantrySiege.Engine.UI;
using PantrySiege.Game.Tests.Support;
using PantrySiege.Game.UI.Cameras;

namespace PantrySiege.Game.Tests.UI;

public sealed class CameraComponentTests : GameTest
{
    private const string Scene = """
        { "scene": "Cameras", "objects": [
          { "name": "Main Camera", "position": [0, 5, -10], "components": [ { "type": "Camera" } ] },
          { "name": "Rig", "components": [ { "type": "StateDrivenCamera", "_camera": "@Main Camera#Camera" }, { "type": "Animator" } ],
            "children": [
              { "name": "Main", "position": [0, 5, -10], "components": [ { "type": "VirtualCamera", "_stateName": "Main" } ] },
              { "name": "Focus", "components": [ { "type": "VirtualCamera", "_stateName": "Focus", "_followOffset": [0, 3, -3] } ] } ] },
          { "name": "Installers", "components": [ { "type": "CameraInstaller", "_mainCamera": "@Main Camera#Camera", "_stateDrivenCamera": "@Rig#StateDrivenCamera" } ] },
          { "name": "Bubble", "position": [0, 1, 0], "components": [ { "type": "Canvas", "_renderMode": "WorldSpace" }, { "type": "CanvasEventCamera" }, { "type": "LookAtCamera" } ] },
          { "name": "Flat", "components": [ { "type": "Canvas" }, { "type": "CanvasEventCamera" } ] },
          { "name": "Target", "position": [4, 0, 4] } ] }
        """;

    private void Load()
    {
        var content = new TempContent().With("scenes/cameras", Scene);
        // Registered before the scene is loaded, so the temporary content is disposed even if
        // loading throws.
        AtTearDown(content.Dispose);
        Runtime.Scenes.Register(0, content.Open(Runtime).LoadScene("scenes/cameras"));
        Runtime.Scenes.LoadScene(0);
        Host.RunFrames(2);
    }

    /// <summary>
    /// The detour through object is needed because T is constrained only to class and cannot be
    /// cast straight to Component. First throws when no object has the name.
    /// </summary>
    private static T Find<T>(string name) where T : class =>
        GameObject.FindObjectsOfType<T>().First(c => ((Component)(object)c).Name == name);

    [Fact]
    public void World_space_canvases_get_the_main_camera_and_screen_ones_keep_the_host_view()
    {
        Load();
        var camera = Find<Camera>("Main Camera");
        Assert.Same(camera, Find<Canvas>("Bubble").EventCamera);
        Assert.Null(Find<Canvas>("Flat").EventCamera);
    }

    [Fact]
    public void A_billboard_faces_the_same_way_as_the_camera()
    {
        Load();
        var camera = Find<Camera>("Main Camera");
        camera.Transform.EulerAnglesDegrees = new Vector3(30, 20, 0);
        Host.RunFrames(2);
        Assert.True(Engine.Mathematics.MathUtil.Angle(camera.Transform.Rotation, Find<Canvas>("Bubble").Transform.Rotation) < 0.5f);
    }

    [Fact]
    public void Focusing_blends_to_the_focus_view_following_the_target_and_restoring_goes_back()
    {
        Load();
        var rig = Find<StateDrivenCamera>("Rig");
        var cameras = new MainStateDrivenCameras(rig) { BlendTime = 0.25f };

        cameras.FocusOn(Find<Transform>("Target"));
        // Twice the 0.25 s blend time, so the camera has settled and its position can be compared
        // exactly.
        Host.RunSeconds(0.5f);
        Assert.Equal("Focus", rig.State);
        // Target (4, 0, 4) plus the focus camera's follow offset (0, 3, -3) gives (4, 3, 1).
        Assert.Equal(new Vector3(4, 3, 1), Find<Camera>("Main Camera").Transform.Position);

        cameras.RestoreMainCamera();
        Host.RunSeconds(0.5f);
        Assert.Equal("Main", rig.State);
        Assert.False(cameras.IsFocused);
    }
}
