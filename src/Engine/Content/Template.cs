using System.Numerics;
using PantrySiege.Engine.Loop;
using PantrySiege.Engine.Objects;

namespace PantrySiege.Engine.Content;

/// <summary>
/// A template content file: an object tree that <see cref="Instantiate(Vector3, Quaternion, Transform?)"/>
/// turns into live objects. Fields refer to templates with <c>"template:&lt;id&gt;"</c>; the file is
/// read the first time the template is instantiated (or when <see cref="ContentLibrary.LoadTemplate"/> asks).
/// </summary>
public sealed class Template
{
    private readonly ContentLibrary _library;
    private NodeDefinition? _root;

    internal Template(ContentLibrary library, string id)
    {
        _library = library;
        Id = id;
        File = id + ".json";
    }

    /// <summary>The template's id: its path in the content folder without ".json" (e.g. <c>stacks/tray</c>).</summary>
    public string Id { get; }

    /// <summary>The name the root gets when the file gives none: the last part of the id.</summary>
    internal string DefaultName => Root.Name ?? Id[(Id.LastIndexOf('/') + 1)..];

    /// <summary>The name the template's root object gets (see <see cref="DefaultName"/>); reads the file the first time.</summary>
    /// <exception cref="ContentException">The file or one of its references is wrong.</exception>
    public string Name => DefaultName;

    internal string File { get; }

    internal NodeDefinition Root => _root ??= _library.CompileTemplate(this, null);

    internal bool IsCompiled => _root is not null;

    /// <summary>
    /// Builds the template as a new object under <paramref name="parent"/> (the active scene's root
    /// when null), at world <paramref name="position"/> and <paramref name="rotation"/>. The objects
    /// are built in one creation batch: creation hooks (injection) run on all of them, then, if
    /// active, their creation and enable calls, all before this returns. On any error nothing of
    /// the instance is left in the scene. While a scene is being built, the objects join it instead
    /// and go live with it.
    /// </summary>
    /// <exception cref="ContentException">The file or one of its references is wrong.</exception>
    /// <exception cref="Composition.CompositionException">Injecting the new objects failed (a missing registration).</exception>
    public GameObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null) =>
        InstantiateCore(parent, root => root.Transform.SetPositionAndRotation(position, rotation));

    /// <summary>Builds the template under <paramref name="parent"/>, keeping the local pose the file gives its root.</summary>
    /// <exception cref="ContentException">The file or one of its references is wrong.</exception>
    /// <exception cref="Composition.CompositionException">Injecting the new objects failed (a missing registration).</exception>
    public GameObject Instantiate(Transform? parent = null) => InstantiateCore(parent, null);

    internal void Compile(NodeDefinition root) => _root = root;

    /// <inheritdoc />
    public override string ToString() => $"template:{Id}";

    /// <summary>Builds the objects and sets their fields, inside whatever creation batch is open.</summary>
    internal GameObject Build(Transform? parent)
    {
        var builder = new ObjectBuilder();
        var root = builder.BuildTemplate(this, parent);
        builder.AssignFields();
        return root;
    }

    private GameObject InstantiateCore(Transform? parent, Action<GameObject>? place)
    {
        _ = Root;
        var runtime = EngineRuntime.RequireCurrent();
        if (!(parent?.GameObject.Scene ?? runtime.Scenes.SceneForNewObjects).IsLive)
        {
            // A scene being built: the objects join its batch and go live (injected) with the rest of it.
            var built = Build(parent);
            place?.Invoke(built);
            return built;
        }

        var scope = runtime.DeferCreation();
        GameObject root;
        try
        {
            root = Build(parent);
            place?.Invoke(root);
        }
        catch
        {
            scope.Abandon();
            scope.Dispose();
            throw;
        }

        scope.Dispose();
        return root;
    }
}
