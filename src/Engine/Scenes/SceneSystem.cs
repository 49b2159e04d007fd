using PantrySiege.Engine.Loop;
using PantrySiege.Engine.Logging;
using PantrySiege.Engine.Objects;

namespace PantrySiege.Engine.Scenes;

/// <summary>
/// The scenes of one runtime: the build list, the loaded scenes, the keep-alive scene, and the
/// loads and unloads in progress. Loads and unloads take effect at the end of the frame.
/// </summary>
public sealed class SceneSystem
{
    private readonly EngineRuntime _runtime;
    private readonly Dictionary<int, ISceneSource> _buildList = [];
    private readonly List<Scene> _loaded = [];
    private readonly List<PendingLoad> _loads = [];
    private readonly List<(Scene Scene, SceneLoadOperation Operation)> _unloads = [];
    private Scene? _active;
    private Scene? _keepAlive;
    private Scene? _building;
    private int _nextHandle;

    internal SceneSystem(EngineRuntime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>The scene new objects land in (unless created under a parent). Made on first use when nothing is loaded.</summary>
    public Scene ActiveScene
    {
        get
        {
            if (_active is null || _active.IsUnloaded)
            {
                _active = _loaded.FirstOrDefault(s => !ReferenceEquals(s, _keepAlive)) ?? CreateLiveScene("Untitled", -1);
            }

            return _active;
        }
    }

    /// <summary>The loaded scenes, the keep-alive scene included once something was kept alive.</summary>
    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    /// <summary>Number of scenes in the build list.</summary>
    public int BuildCount => _buildList.Count;

    internal Scene SceneForNewObjects => _building ?? ActiveScene;

    /// <summary>Puts <paramref name="source"/> at <paramref name="buildIndex"/> of the build list.</summary>
    public void Register(int buildIndex, ISceneSource source)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(buildIndex);
        _buildList[buildIndex] = source;
    }

    /// <summary>Makes <paramref name="scene"/> the one new objects land in.</summary>
    public void SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded)
        {
            throw new InvalidOperationException($"Scene '{scene.Name}' is not loaded.");
        }

        _active = scene;
    }

    /// <summary>The loaded scene with <paramref name="buildIndex"/>, or null.</summary>
    public Scene? GetLoadedScene(int buildIndex) => _loaded.FirstOrDefault(s => s.BuildIndex == buildIndex && s.IsLoaded);

    /// <summary>
    /// Loads the scene at <paramref name="buildIndex"/> in single mode at the end of this frame:
    /// every loaded scene is unloaded (keep-alive objects stay), the new one is built and becomes active.
    /// </summary>
    public SceneLoadOperation LoadScene(int buildIndex) => Enqueue(buildIndex, LoadSceneMode.Single, immediate: true);

    /// <summary>
    /// Loads the scene at <paramref name="buildIndex"/> over several frames, one build step per
    /// frame from the next one, reporting progress; it completes at the end of a later frame.
    /// </summary>
    public SceneLoadOperation LoadSceneAsync(int buildIndex, LoadSceneMode mode) => Enqueue(buildIndex, mode, immediate: false);

    /// <summary>Unloads <paramref name="scene"/> at the end of this frame: its objects get their disable and destruction calls.</summary>
    public SceneLoadOperation UnloadSceneAsync(Scene scene)
    {
        var operation = new SceneLoadOperation(scene, _runtime.Clock.FrameCount);
        if (scene.IsUnloaded)
        {
            operation.Finish();
            return operation;
        }

        _unloads.Add((scene, operation));
        return operation;
    }

    /// <summary>Keeps <paramref name="gameObject"/>'s root object alive across scene loads.</summary>
    public void KeepAlive(GameObject gameObject)
    {
        var root = gameObject.Transform.Root.GameObject;
        _keepAlive ??= CreateLiveScene("KeepAlive", -1);
        if (ReferenceEquals(root.Scene, _keepAlive))
        {
            return;
        }

        root.Scene.RemoveRoot(root);
        _keepAlive.AddRoot(root);
    }

    /// <summary>Every live <typeparamref name="T"/> of the loaded scenes, in scene and hierarchy order.</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var results = new List<T>();
        FindObjectsOfType(results, includeInactive);
        return results;
    }

    /// <summary>Adds every live <typeparamref name="T"/> of the loaded scenes to <paramref name="results"/>, in scene and hierarchy order, allocating nothing of its own.</summary>
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        for (var s = 0; s < _loaded.Count; s++)
        {
            var scene = _loaded[s];
            if (!scene.IsLoaded)
            {
                continue;
            }

            var roots = scene.RootList;
            for (var r = 0; r < roots.Count; r++)
            {
                if (!roots[r].IsDestroyed)
                {
                    roots[r].CollectInChildren(results, includeInactive);
                }
            }
        }
    }

    /// <summary>The first live <typeparamref name="T"/> of the loaded scenes in scene and hierarchy order, or null; builds no list.</summary>
    public T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        for (var s = 0; s < _loaded.Count; s++)
        {
            var scene = _loaded[s];
            if (!scene.IsLoaded)
            {
                continue;
            }

            var roots = scene.RootList;
            for (var r = 0; r < roots.Count; r++)
            {
                if (!roots[r].IsDestroyed && roots[r].FindInChildren<T>(includeInactive) is { } found)
                {
                    return found;
                }
            }
        }

        return null;
    }

    internal void ProcessEndOfFrame()
    {
        ProcessUnloads();
        ProcessLoads();
    }

    internal void DestroyAll()
    {
        foreach (var scene in _loaded.ToArray())
        {
            DestroyScene(scene);
        }

        _loaded.Clear();
        _active = null;
        _keepAlive = null;
    }

    private SceneLoadOperation Enqueue(int buildIndex, LoadSceneMode mode, bool immediate)
    {
        if (!_buildList.TryGetValue(buildIndex, out var source))
        {
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"No scene is registered at build index {buildIndex}.");
        }

        var scene = new Scene(source.Name, buildIndex, ++_nextHandle);
        var operation = new SceneLoadOperation(scene, _runtime.Clock.FrameCount);
        _loads.Add(new PendingLoad(source, mode, immediate, operation));
        return operation;
    }

    private void ProcessUnloads()
    {
        if (_unloads.Count == 0)
        {
            return;
        }

        var unloads = _unloads.ToArray();
        _unloads.Clear();
        foreach (var (scene, operation) in unloads)
        {
            DestroyScene(scene);
            operation.Finish();
        }
    }

    private void ProcessLoads()
    {
        for (var i = 0; i < _loads.Count; i++)
        {
            var load = _loads[i];
            if (!load.Immediate && _runtime.Clock.FrameCount <= load.Operation.RequestedFrame)
            {
                continue;
            }

            bool built;
            try
            {
                built = Step(load, all: load.Immediate);
            }
            catch
            {
                _loads.RemoveAt(i);
                Abandon(load);
                throw;
            }

            if (built)
            {
                _loads.RemoveAt(i);
                i--;
                Activate(load);
            }
        }
    }

    /// <summary>Runs one build step (or all of them); true when the scene is fully built.</summary>
    private bool Step(PendingLoad load, bool all)
    {
        var scene = load.Operation.Scene;
        load.Batch ??= new CreationBatch(scene);
        _runtime.PushBatch(load.Batch);
        var previous = _building;
        _building = scene;
        try
        {
            load.Steps ??= load.Source.Build(scene).GetEnumerator();
            do
            {
                if (!load.Steps.MoveNext())
                {
                    load.Steps.Dispose();
                    return true;
                }

                if (load.Steps.Current >= 1f)
                {
                    // The builder says it is done: run what is left of it now instead of a frame later.
                    while (load.Steps.MoveNext())
                    {
                    }

                    load.Steps.Dispose();
                    return true;
                }

                load.Operation.Progress = Math.Clamp(load.Steps.Current, 0f, 0.99f);
            }
            while (all);

            return false;
        }
        catch (Exception exception)
        {
            Log.Error($"Scene '{scene.Name}' failed to build: {exception.Message}", "Scenes");
            throw;
        }
        finally
        {
            _building = previous;
            _runtime.PopBatch(load.Batch);
        }
    }

    private static void Abandon(PendingLoad load)
    {
        if (load.Batch is null)
        {
            return;
        }

        foreach (var gameObject in load.Batch.Objects)
        {
            gameObject.IsPendingCreation = false;
            if (!gameObject.IsDestroyed && gameObject.Transform.Parent is null)
            {
                gameObject.DestroyImmediate();
            }
        }
    }

    private void Activate(PendingLoad load)
    {
        var scene = load.Operation.Scene;
        if (load.Mode == LoadSceneMode.Single)
        {
            foreach (var other in _loaded.ToArray())
            {
                if (!ReferenceEquals(other, _keepAlive))
                {
                    DestroyScene(other);
                }
            }
        }

        _loaded.Add(scene);
        if (load.Mode == LoadSceneMode.Single || _active is null || _active.IsUnloaded)
        {
            _active = scene;
        }

        _runtime.CompleteBatch(load.Batch!, scene);
        load.Operation.Finish();
    }

    private void DestroyScene(Scene scene)
    {
        foreach (var root in scene.Roots.ToArray())
        {
            root.DestroyImmediate();
        }

        scene.IsUnloaded = true;
        scene.IsLive = false;
        _loaded.Remove(scene);
        if (ReferenceEquals(_active, scene))
        {
            _active = null;
        }
    }

    private Scene CreateLiveScene(string name, int buildIndex)
    {
        var scene = new Scene(name, buildIndex, ++_nextHandle) { IsLive = true };
        _loaded.Add(scene);
        return scene;
    }

    private sealed class PendingLoad(ISceneSource source, LoadSceneMode mode, bool immediate, SceneLoadOperation operation)
    {
        public ISceneSource Source { get; } = source;

        public LoadSceneMode Mode { get; } = mode;

        public bool Immediate { get; } = immediate;

        public SceneLoadOperation Operation { get; } = operation;

        public CreationBatch? Batch { get; set; }

        public IEnumerator<float>? Steps { get; set; }
    }
}
