/*
 * Checks that validation returns problems as a list instead of throwing, and that it leaves the
 * current runtime alone.
 */
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Loop;
using PantrySiege.Engine.Tests.Support;

namespace PantrySiege.Engine.Tests.Content;

public sealed class ContentValidatorTests : EngineTest
{
    [Fact]
    public void The_sample_content_has_no_problems()
    {
        // The resolvers are passed in because the samples use mesh references, whose prefix the
        // content library learns from them.
        Assert.Empty(ContentValidator.Validate(ContentFolder.Samples, ContentFolder.RegisterResolvers));
    }

    /// <summary>
    /// Six files give four problems. The good file adds none, and uses-bad adds none of its own
    /// because its fault lies in bad/field, which is already listed.
    /// </summary>
    [Fact]
    public void Every_bad_file_is_listed_once_and_the_running_game_is_untouched()
    {
        using var folder = new ContentFolder(
            ("good", """{ "template": { "components": [ { "type": "SampleHeap", "_maxCount": 2 } ] } }"""),
            ("bad/field", """{ "template": { "components": [ { "type": "SampleHeap", "_maxCont": 2 } ] } }"""),
            ("bad/ref", """{ "template": { "components": [ { "type": "SampleMachine", "_exit": "@Gone" } ] } }"""),
            ("bad/scene", """{ "scene": "S", "objects": [ { "components": [ { "type": "SampleMachine", "_model": "@Nope" } ] } ] }"""),
            ("broken", """{ "asset": """),
            ("uses-bad", """{ "template": { "children": [ { "instance": "bad/field" } ] } }"""));

        var problems = ContentValidator.Validate(folder.Path);

        // The comparison is ordered, so problems must come out in this sequence of file names.
        Assert.Equal(
            [("bad/field.json", "$.template.components[0]._maxCont"), ("bad/ref.json", "$.template.components[0]._exit"),
             ("bad/scene.json", "$.objects[0].components[0]._model"), ("broken.json", "$")],
            problems.Select(p => (p.File, p.JsonPath)));
        // Validation reaches errors in object references, yet must neither replace the current
        // runtime nor leave roots in its scene.
        Assert.Same(Runtime, EngineRuntime.Current);
        Assert.Empty(Runtime.Scenes.ActiveScene.Roots);
    }

    [Fact]
    public void A_missing_folder_is_one_problem()
    {
        var problem = Assert.Single(ContentValidator.Validate("/nonexistent/pantry-content"));

        Assert.Contains("does not exist", problem.Problem, StringComparison.Ordinal);
    }
}
