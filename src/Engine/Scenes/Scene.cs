using PantrySiege.Engine.Objects;

namespace PantrySiege.Engine.Scenes;

/// <summary>
/// A loaded (or loading) scene: a named list of root objects. Objects of a scene that is still
/// being built are not live: they get no calls until the scene is activated.
/// </summary>
public sealed class Scene
{
    private readonly SlotList<GameObject> _roots = new();

    internal Scene(string name, int buildIndex, int handle)
    {
        Name = name;
        BuildIndex = buildIndex;
        Handle = handle;
    }

    /// <summary>The scene's name.</summary>
    public string Name { get; }

    /// <summary>Its index in the build list; -1 for scenes made at run time (the keep-alive scene, the default scene).</summary>
    public int BuildIndex { get; }

    /// <summary>A number unique among the scenes of the runtime.</summary>
    public int Handle { get; }

    /// <summary>True once the scene is built and activated, until it is unloaded.</summary>
    public bool IsLoaded => IsLive && !IsUnloaded;

    internal bool IsLive { get; set; }

    internal bool IsUnloaded { get; set; }

    /// <summary>Number of root objects.</summary>
    public int RootCount => _roots.Count;

    /// <summary>The root objects, in order.</summary>
    public IReadOnlyList<GameObject> Roots => _roots.Items;

    /// <summary>The roots, for engine loops that must not box an enumerator and may see roots come and go as they run.</summary>
    internal SlotList<GameObject> RootList => _roots;

    internal void AddRoot(GameObject gameObject)
    {
        if (!_roots.Contains(gameObject))
        {
            _roots.Add(gameObject);
        }

        gameObject.MoveToScene(this);
    }

    internal void RemoveRoot(GameObject gameObject) => _roots.Remove(gameObject);

    /// <summary>The root's place in the list, or -1. Hierarchy sorts ask this for every pair they compare.</summary>
    internal int IndexOfRoot(GameObject gameObject) => _roots.IndexOf(gameObject);

    internal void MoveRoot(GameObject gameObject, int index)
    {
        _roots.Remove(gameObject);
        _roots.Insert(index, gameObject);
    }

    /// <inheritdoc />
    public override string ToString() => $"{Name} (#{BuildIndex})";
}
