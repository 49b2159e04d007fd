using PantrySiege.Engine.Objects;

namespace PantrySiege.Engine.Scenes;

/// <summary>
/// A loaded (or loading) scene: a named list of root objects. Objects of a scene that is still
/// being built are not live: they get no calls until the scene is activated.
/// </summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = [];
    private bool _rootIndexStale = true;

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
    public IReadOnlyList<GameObject> Roots => _roots;

    /// <summary>The roots as the list itself, for engine loops that must not box an enumerator.</summary>
    internal List<GameObject> RootList => _roots;

    internal void AddRoot(GameObject gameObject)
    {
        if (!_roots.Contains(gameObject))
        {
            gameObject.RootIndex = _roots.Count;
            _roots.Add(gameObject);
        }

        gameObject.MoveToScene(this);
    }

    internal void RemoveRoot(GameObject gameObject) => _rootIndexStale |= _roots.Remove(gameObject);

    /// <summary>
    /// The root's place in the list, or -1. Hierarchy sorts ask this for every pair they compare, so
    /// the roots are numbered once after each change to the list instead of searched for every time.
    /// </summary>
    internal int IndexOfRoot(GameObject gameObject)
    {
        if (_rootIndexStale)
        {
            for (var i = 0; i < _roots.Count; i++)
            {
                _roots[i].RootIndex = i;
            }

            _rootIndexStale = false;
        }

        var index = gameObject.RootIndex;
        return (uint)index < (uint)_roots.Count && ReferenceEquals(_roots[index], gameObject) ? index : -1;
    }

    internal void MoveRoot(GameObject gameObject, int index)
    {
        _roots.Remove(gameObject);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), gameObject);
        _rootIndexStale = true;
    }

    /// <inheritdoc />
    public override string ToString() => $"{Name} (#{BuildIndex})";
}
