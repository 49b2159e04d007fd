using System.Numerics;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Input;
using PantrySiege.Engine.Mathematics;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Rendering;
using PantrySiege.Engine.UI;
using PantrySiege.Game.Frame;
using PantrySiege.Game.Persistence;
using PantrySiege.Game.Player;
using PantrySiege.Game.Resources.Heaps;
using PantrySiege.Game.Resources.Items;
using PantrySiege.Game.Resources.Spawning;
using PantrySiege.Game.Tests.Support;

namespace PantrySiege.Game.Tests.Player;

/// <summary>
/// Base of player tests: the shipped content with a small scene (camera looking north, joystick,
/// resource pool) and a test level holding the shipped player character at the origin and a
/// respawn point at (−3, 0, −3), built on first use. One physics step per frame at 50 frames per second unless a test
/// sets another frame time.
/// </summary>
public abstract class PlayerTest : GameTest
{
    private const string Scene = """
        { "scene": "PlayerTest", "objects": [
          { "name": "Main Camera", "position": [0, 11, -9], "rotation": [50, 0, 0], "components": [ { "type": "Camera" } ] },
          { "name": "Camera Rig", "components": [ { "type": "StateDrivenCamera" } ] },
          { "name": "Joystick", "components": [ { "type": "FloatingJoystick" } ] },
          { "name": "Installers", "components": [
            { "type": "CameraInstaller", "_mainCamera": "@Main Camera#Camera", "_stateDrivenCamera": "@Camera Rig#StateDrivenCamera" },
            { "type": "JoystickInstaller", "_joystick": "@Joystick#FloatingJoystick" },
            { "type": "TutorialInstaller" } ] },
          { "instance": "resources/resource-pool" } ] }
        """;

    private const string Level = """
        { "template": { "name": "TestLevel",
          "components": [
            { "type": "Level", "_respawnPoint": "@Respawn" },
            { "type": "LevelInstaller", "_levelComponent": "#Level" } ],
          "children": [
            { "name": "Respawn", "position": [-3, 0, -3] },
            { "instance": "player/player", "name": "Player" } ] } }
        """;

    private readonly TempContent _content;
    private Level? _level;
    private int _nextFixture;

    protected PlayerTest(float frameTime = 0.02f)
    {
        Host.FrameTime = frameTime;
        _content = TempContent.CopyOfShipped().With("test/scene", Scene).With("test/level", Level);
        AtTearDown(_content.Dispose);
        Content = _content.Open(Runtime);
        Runtime.Scenes.Register(1, Content.LoadScene("test/scene"));
        Runtime.Scenes.LoadScene(1);
        Host.RunFrame();
        Joystick = GameObject.FindObjectOfType<FloatingJoystick>()!;
        Camera = GameObject.FindObjectOfType<Camera>()!;
    }

    protected ContentLibrary Content { get; }

    /// <summary>The test level, built on first use (so a test can store progress first).</summary>
    protected Level LevelRoot => _level ??= Content.LoadTemplate("test/level").Instantiate().GetComponent<Level>()!;

    protected PlayerView View => LevelRoot.GetComponentInChildren<PlayerView>()!;

    protected InteractionHandler Handler => View.GetComponent<InteractionHandler>()!;

    protected Heap Stack => Handler.MyHeap;

    protected FloatingJoystick Joystick { get; }

    protected Camera Camera { get; }

    protected InputSystem Input => InputSystem.Of(Runtime);

    /// <summary>Builds the level (if not yet built) and runs one frame, so that every part of it has started.</summary>
    protected void StartLevel()
    {
        _ = LevelRoot;
        Host.RunFrame();
    }

    /// <summary>Turns the camera to <paramref name="yaw"/> degrees, keeping its downward tilt.</summary>
    protected void SetCameraYaw(float yaw) => Camera.Transform.Rotation = EulerAngles.ToQuaternion(new Vector3(50f, yaw, 0f));

    /// <summary>Builds <paramref name="templateId"/> at <paramref name="position"/> with the given overrides (JSON object members).</summary>
    protected GameObject Place(string templateId, Vector3 position, string overrides = "")
    {
        var id = $"test/f{_nextFixture++}";
        _content.With(id, $$"""{ "template": { "instance": "{{templateId}}", "overrides": { {{overrides}} } } }""");
        return Content.LoadTemplate(id).Instantiate(position, Quaternion.Identity);
    }

    /// <summary>Builds a template whose root is <paramref name="rootJson"/> at <paramref name="position"/>.</summary>
    protected GameObject Build(string rootJson, Vector3 position)
    {
        var id = $"test/f{_nextFixture++}";
        _content.With(id, $$"""{ "template": {{rootJson}} }""");
        return Content.LoadTemplate(id).Instantiate(position, Quaternion.Identity);
    }

    protected static Resource Take(ResourceType type)
    {
        Assert.True(ResourcePool.Get(type, out var resource));
        return resource;
    }

    /// <summary>Fills the character's stack with landed items of <paramref name="type"/>.</summary>
    protected void FillStack(ResourceType type, int count)
    {
        for (var i = 0; i < count; i++)
        {
            Take(type).WarpTo(Stack);
        }
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails after <paramref name="seconds"/> of game time.</summary>
    protected void RunUntil(Func<bool> condition, float seconds, string what) =>
        Assert.True(Host.RunUntil(condition, (int)MathF.Ceiling(seconds / Host.FrameTime)), $"{what} did not happen within {seconds} s");

    protected static void AssertNear(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
