using PantrySiege.Engine.Objects;

namespace PantrySiege.Engine.Content;

/// <summary>
/// The objects one content file built, against which its <c>"@path"</c> references resolve: paths
/// start at the template's root, or in a scene at one of the scene's root objects.
/// </summary>
internal sealed class ReferenceScope
{
    private readonly List<GameObject> _sceneRoots = [];

    private ReferenceScope(string file, bool isScene)
    {
        File = file;
        IsScene = isScene;
    }

    public string File { get; }

    public bool IsScene { get; }

    /// <summary>The template's root object, once built; null in a scene.</summary>
    public GameObject? Root { get; private set; }

    public static ReferenceScope ForTemplate(string file) => new(file, isScene: false);

    public static ReferenceScope ForScene(string file) => new(file, isScene: true);

    /// <summary>Records an object built at the top of this file.</summary>
    public void AddTop(GameObject gameObject)
    {
        if (IsScene)
        {
            _sceneRoots.Add(gameObject);
        }
        else
        {
            Root ??= gameObject;
        }
    }

    /// <summary>The object at <paramref name="path"/> ("" is the template's root), or null.</summary>
    public GameObject? Find(string path)
    {
        if (!IsScene)
        {
            return path.Length == 0 ? Root : Root?.Transform.Find(path)?.GameObject;
        }

        var slash = path.IndexOf('/', StringComparison.Ordinal);
        var first = slash < 0 ? path : path[..slash];
        var top = _sceneRoots.Find(o => o.Name == first && !o.IsDestroyed);
        return top is null || slash < 0 ? top : top.Transform.Find(path[(slash + 1)..])?.GameObject;
    }
}
