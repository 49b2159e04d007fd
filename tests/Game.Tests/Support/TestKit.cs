namespace PantrySiege.Game.Tests.Support;

/// <summary>
/// Content for tests that play levels: the scene services a level needs (camera, camera rig,
/// joystick and tutorial model with their installers), as the game scene provides them.
/// </summary>
public static class TestKit
{
    /// <summary>The id of the services template.</summary>
    public const string ServicesId = "test-kit/services";

    /// <summary>The services template: instantiate levels under it, or put it in a test scene.</summary>
    public const string Services = """
        { "template": { "name": "Services",
          "components": [
            { "type": "CameraInstaller", "_mainCamera": "@Main Camera#Camera", "_stateDrivenCamera": "@Rig#StateDrivenCamera" },
            { "type": "JoystickInstaller", "_joystick": "@Joystick#FloatingJoystick" },
            { "type": "TutorialInstaller" } ],
          "children": [
            { "name": "Main Camera", "tag": "MainCamera", "position": [0, 11, -9], "rotation": [50, 0, 0], "components": [ { "type": "Camera" } ] },
            { "name": "Rig", "components": [ { "type": "StateDrivenCamera", "_camera": "@Main Camera#Camera" }, { "type": "Animator" } ],
              "children": [
                { "name": "Main View", "components": [ { "type": "VirtualCamera", "_stateName": "Main" } ] },
                { "name": "Focus View", "components": [ { "type": "VirtualCamera", "_stateName": "Focus" } ] } ] },
            { "name": "Joystick", "components": [ { "type": "Canvas" }, { "type": "FloatingJoystick" } ] } ] } }
        """;

    /// <summary>Adds the services template to <paramref name="content"/>.</summary>
    public static TempContent WithTestKit(this TempContent content) => content.With(ServicesId, Services);
}
