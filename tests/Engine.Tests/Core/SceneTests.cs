/*
 * Checks loading and unloading of scenes that are registered under a build index. StepSource
 * stands for a scene whose objects are built in steps, and its recorders write into a journal
 * shared with the test. Loads and unloads are requested first and take effect while the host runs
 * frames, so the tests look at the state both before and after stepping.
 */
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Scenes;
using PantrySiege.Engine.Tests.Support;

namespace PantrySiege.Engine.Tests.Core;

public sealed class SceneTests : EngineTest
{
    private sealed class StepSource(string name, int roots, List<string> journal) : ISceneSource
    {
        public string Name => name;

        /// <summary>
        /// Builds one root per step and yields the finished share, so 4 roots give 0.25, 0.5, 0.75
        /// and 1.
        /// </summary>
        public IEnumerable<float> Build(Scene scene)
        {
            for (var i = 0; i < roots; i++)
            {
                // The journal is assigned after the component is added, which works because
                // objects under construction in a scene do not get Awake until the load completes.
                var recorder = new GameObject($"{name}{i}").AddComponent<Recorder>();
                recorder.Journal = journal;
                recorder.Label = $"{name}{i}";
                yield return (i + 1f) / roots;
            }
        }
    }

    private readonly List<string> _journal = [];

    [Fact]
    public void Additive_async_load_reports_progress_each_frame_and_completes_in_a_later_frame()
    {
        Runtime.Scenes.Register(1, new StepSource("Level", 4, _journal));
        Host.RunFrames(1);
        var operation = Runtime.Scenes.LoadSceneAsync(1, LoadSceneMode.Additive);
        var progress = new List<float>();
        long completedFrame = -1;
        operation.Completed += _ => completedFrame = Timing.Time.FrameCount;

        // The bound of 20 keeps a load that never finishes from hanging the test.
        while (!operation.IsDone && progress.Count < 20)
        {
            progress.Add(operation.Progress);
            Assert.Empty(_journal);
            Host.RunFrame();
        }

        // Progress is read before each frame: 0 in frame 1, then one more step per frame. The
        // fourth step falls in frame 5, which also completes the load.
        Assert.Equal([0f, 0.25f, 0.5f, 0.75f], progress);
        Assert.Equal(5, completedFrame);
        Assert.Equal(1f, operation.Progress);
        // Objects go live one after another: the first gets both Awake and OnEnable before the
        // second gets Awake.
        Assert.Equal(["Level0.Awake", "Level0.OnEnable", "Level1.Awake"], _journal.Take(3));
        Assert.True(operation.Scene.IsLoaded);
    }

    [Fact]
    public void Single_load_replaces_every_scene_but_keeps_keep_alive_objects()
    {
        Runtime.Scenes.Register(0, new StepSource("First", 1, _journal));
        Runtime.Scenes.Register(1, new StepSource("Second", 1, _journal));
        Runtime.Scenes.LoadScene(0);
        Host.RunFrames(1);
        var kept = new GameObject("Kept");
        Runtime.Scenes.KeepAlive(kept);
        var first = GameObject.FindObjectOfType<Recorder>()!;

        Runtime.Scenes.LoadScene(1);
        // The load call just queues the change, so the old scene survives until the next frame is
        // run.
        Assert.False(first.IsDestroyed);
        Host.RunFrames(1);

        Assert.True(first.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        Assert.Equal("Second", Runtime.Scenes.ActiveScene.Name);
        Assert.Equal(["Second0"], GameObject.FindObjectsOfType<Recorder>().Select(r => r.Label));
    }

    [Fact]
    public void Unload_destroys_the_scene_objects_at_the_end_of_the_frame()
    {
        Runtime.Scenes.Register(2, new StepSource("Extra", 2, _journal));
        var load = Runtime.Scenes.LoadSceneAsync(2, LoadSceneMode.Additive);
        Host.RunUntil(() => load.IsDone, 10);
        _journal.Clear();

        var unload = Runtime.Scenes.UnloadSceneAsync(load.Scene);
        // Asking for the unload destroys nothing yet; the calls come when the frame runs.
        Assert.Empty(_journal);
        Host.RunFrame();

        Assert.True(unload.IsDone);
        Assert.Contains("Extra0.OnDestroy", _journal);
        Assert.Contains("Extra1.OnDestroy", _journal);
        Assert.False(load.Scene.IsLoaded);
    }

    [Fact]
    public void Loading_an_unregistered_index_names_it()
    {
        // The exception comes from the call itself, not through the operation, so a wrong index
        // shows up where it was passed.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => Runtime.Scenes.LoadSceneAsync(7, LoadSceneMode.Additive));
        Assert.Contains("build index 7", error.Message, StringComparison.Ordinal);
    }
}
