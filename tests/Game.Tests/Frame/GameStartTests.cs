/*
 * Covers the way from content to a running level: the shipped content validates, the start-up
 * scene gives way to the game scene, and the load time is recorded in the right frame. The scenes
 * have to be registered from opened content before the start-up index can be loaded. A broken
 * build list must fail at that point with a message that names the file.
 */
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Objects;
using PantrySiege.Game.Frame;
using PantrySiege.Game.Frame.Levels;
using PantrySiege.Game.Tests.Support;

namespace PantrySiege.Game.Tests.Frame;

public sealed class GameStartTests : GameTest
{
    [Fact]
    public void The_shipped_content_has_no_problems()
    {
        var problems = GameContent.Validate();
        // Joins the messages so that a failure lists every problem at once.
        Assert.True(problems.Count == 0, string.Join("\n", problems.Select(p => p.Message)));
    }

    [Fact]
    public void The_start_up_scene_hands_over_to_the_game_scene_on_its_first_frame()
    {
        var content = GameContent.Open(Runtime);
        GameScenes.Register(Runtime.Scenes, content);
        Runtime.Scenes.LoadScene(GameScenes.StartupIndex);

        // The start-up scene is still active after one frame; the handover shows after the second.
        Host.RunFrames(1);
        Assert.Equal("Startup", Runtime.Scenes.ActiveScene.Name);
        Host.RunFrames(1);

        Assert.Equal("Game", Runtime.Scenes.ActiveScene.Name);
        Assert.DoesNotContain(Runtime.Scenes.LoadedScenes, s => s.Name == "Startup");
    }

    [Fact]
    public void A_level_load_is_timed_to_the_end_of_the_frame_the_level_starts_in()
    {
        // The list is static and may already hold times from other tests, so only growth beyond
        // this count matters.
        var timedBefore = LevelLoadTimes.Milliseconds.Count;
        var content = GameContent.Open(Runtime);
        GameScenes.Register(Runtime.Scenes, content);
        Runtime.Scenes.LoadScene(GameScenes.StartupIndex);
        Assert.True(Host.RunUntil(() => GameObject.FindObjectOfType<Level>() is not null, 60));
        long? startedIn = null;
        // Subscribed as soon as the level exists and before it reports itself loaded. Had the
        // event already fired, startedIn would stay null and the last check would fail.
        GameObject.FindObjectOfType<Level>()!.OnLevelLoaded += () => startedIn = Runtime.Clock.FrameCount;

        Assert.True(Host.RunUntil(() => LevelLoadTimes.Milliseconds.Count > timedBefore, 10));

        Assert.Equal(startedIn, Runtime.Clock.FrameCount);
    }

    [Fact]
    public void A_build_list_with_one_scene_is_a_content_error_naming_the_file()
    {
        var folder = Directory.CreateTempSubdirectory("pantry-siege-content-").FullName;
        AtTearDown(() => Directory.Delete(folder, true));
        // One scene where two are required.
        File.WriteAllText(Path.Combine(folder, "build.json"), """{ "asset": "SceneBuildList", "_scenes": ["scenes/startup"] }""");

        var error = Assert.Throws<ContentException>(() => GameScenes.Register(Runtime.Scenes, GameContent.Open(Runtime, folder)));

        Assert.Contains("build.json", error.Message, StringComparison.Ordinal);
        Assert.Contains("at least a start-up scene and a game scene", error.Message, StringComparison.Ordinal);
    }
}
