/*
 * Checks scene files from registration to finished roots, and the clean-up when one object's
 * reference cannot be resolved. Both tests register the source under index 1, start a load and run
 * frames through Host, since loading advances there. Heap finds a tray's component by its path
 * under a root.
 */
using System.Numerics;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Scenes;
using PantrySiege.Engine.Tests.Content.Fixtures;
using PantrySiege.Engine.Tests.Support;

namespace PantrySiege.Engine.Tests.Content;

public sealed class ContentSceneTests : EngineTest
{
    [Fact]
    public void A_scene_file_loads_one_root_per_frame_with_overrides_and_references_across_roots()
    {
        var source = ContentFolder.Open(ContentFolder.Samples).LoadScene("scenes/yard");
        Runtime.Scenes.Register(1, source);
        var operation = Runtime.Scenes.LoadSceneAsync(1, LoadSceneMode.Single);
        var progress = new List<float>();
        // Progress is read before each frame, and the limit of 10 stops the loop if the load never
        // finishes.
        while (!operation.IsDone && progress.Count < 10)
        {
            progress.Add(operation.Progress);
            Host.RunFrame();
        }

        // Three roots and one final step make four frames, each worth 0.25.
        Assert.Equal([0f, 0.25f, 0.5f, 0.75f], progress);
        var roots = operation.Scene.Roots;
        Assert.Equal(["Ground", "Mill A", "Watcher"], roots.Select(r => r.Name));
        var mill = roots[1];
        var millMachine = mill.GetComponent<SampleMachine>()!;
        var watcher = roots[2].GetComponent<SampleMachine>()!;
        // The watcher is a separate root, yet its reference reaches a tray nested inside the mill.
        Assert.Same(Heap(mill, "Exit/Tray"), watcher.Result);
        Assert.Same(roots[0], watcher.Model);
        Assert.Same(Heap(mill, "Exit/Tray"), millMachine.Result);
        Assert.Equal((9, true, 4f), (Heap(mill, "Input/Tray").MaxCount, Heap(mill, "Input/Tray").Fillable, millMachine.Duration));
        Assert.Equal(new Vector3(5, 0, 0), mill.Transform.Position);
        Assert.NotNull(mill.Transform.Find("Sign"));
    }

    [Fact]
    public void A_scene_whose_reference_fails_builds_nothing()
    {
        // The valid object comes first, so its SampleHeap must also be gone after the second
        // object fails.
        using var folder = new ContentFolder(("broken", """
            { "scene": "Broken", "objects": [
                { "name": "Fine", "components": [ { "type": "SampleHeap" } ] },
                { "name": "Bad", "components": [ { "type": "SampleMachine", "_result": "@Nowhere" } ] } ] }
            """));
        Runtime.Scenes.Register(1, folder.Open().LoadScene("broken"));
        ExpectError("Scene 'Broken' failed to build: broken.json: $.objects[1].components[0]._result: no object at \"@Nowhere\"");

        Runtime.Scenes.LoadScene(1);
        // LoadScene returns normally; the content error surfaces from the frame that builds the
        // scene.
        Assert.Throws<ContentException>(Host.RunFrame);

        Assert.Empty(GameObject.FindObjectsOfType<SampleHeap>(includeInactive: true));
        Assert.Null(Runtime.Scenes.GetLoadedScene(1));
    }

    private static SampleHeap Heap(GameObject root, string path) =>
        root.Transform.Find(path)!.GameObject.GetComponent<SampleHeap>()!;
}
