/*
 * Loads a small level scene through a scene-based level manager and follows the loading bar frame
 * by frame. The test writes its own content, registers the scene, then samples the bar's fill
 * while the host runs until a current level exists. The samples are judged afterwards, once the
 * bar has had time to fade.
 */
using PantrySiege.Engine.UI;
using PantrySiege.Game.Frame.Levels;

namespace PantrySiege.Game.Tests.UI;

public sealed class SceneLoadingBarTests : UiTest
{
    [Fact]
    public void The_bar_shows_the_progress_of_a_level_scene_while_it_loads_and_fades_out_after()
    {
        AddContent(Support.TestKit.ServicesId, Support.TestKit.Services);
        AddContent("test/level-scene", """
            { "scene": "TestLevel", "objects": [
              { "instance": "test-kit/services" },
              { "name": "Root", "components": [ { "type": "Level" }, { "type": "LevelInstaller", "_levelComponent": "#Level" }, { "type": "HelpersInstaller", "_spawnContainer": "@Root" } ], "children": [ { "instance": "player/player" } ] },
              { "name": "A" }, { "name": "B" }, { "name": "C" }, { "name": "D" }, { "name": "E" } ] }
            """);
        AddContent("test/scenes", """
            { "asset": "ScenesContainer", "_allScenes": [ { "_path": "test/level-scene", "_name": "TestLevel", "_buildIndex": 2 } ] }
            """);
        AddContent("test/controller", """
            { "template": { "components": [
              { "type": "LevelManagerController", "_baseType": "Scenes" },
              { "type": "SceneBasedLevelManager", "_scenesContainer": "asset:test/scenes" } ] } }
            """);
        // The first use of Content opens the library, so each AddContent call has to come before
        // this line. Index 2 must match _buildIndex in test/scenes.
        Runtime.Scenes.Register(2, Content.LoadScene("test/level-scene"));
        var controller = Instantiate("test/controller").GetComponent<LevelManagerController>()!;
        var bar = Instantiate("ui/loading-bar", NewCanvas());
        var group = bar.GetComponent<CanvasGroup>()!;
        var fill = bar.Transform.Find("Bar/Fill")!.GetComponent<Image>()!;
        Host.RunFrames(1);
        Assert.Equal(0f, group.Alpha);

        controller.Current.LoadLevel();
        var shownPart = new List<float>();
        Host.RunUntil(() =>
        {
            // Fill is sampled only at full opacity, which leaves out frames where the bar is
            // fading.
            if (group.Alpha == 1f)
            {
                shownPart.Add(fill.FillAmount);
            }

            return controller.Current.CurrentLevel is not null;
        }, 30);
        Host.RunSeconds(0.5f);

        Assert.Contains(shownPart, f => f is > 0f and < 1f);
        // Order() sorts ascending, so equality means the fill never moved backwards; the check
        // above already fails on an empty list.
        Assert.Equal(shownPart.Order(), shownPart);
        Assert.Equal(1f, fill.FillAmount);
        Assert.Equal(0f, group.Alpha);
    }
}
