using PantrySiege.Engine.Loop;

namespace PantrySiege.Engine.Rendering.Meshes;

/// <summary>
/// The meshes content refers to by id (<c>"mesh:crate"</c> in a content file is the id "crate"): the
/// primitives under their lower-case names ("cube", "sphere", …) and the built-in props (see
/// <see cref="PropMeshes"/>), plus whatever the game registers. A mesh is built on first request
/// and then shared read-only by everything that shows it. Each runtime has its own library.
/// </summary>
public sealed class MeshLibrary
{
    /// <summary>The prefix content files put before a mesh id.</summary>
    public const string ReferencePrefix = "mesh:";

    private readonly Dictionary<string, Func<Mesh>> _factories = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Mesh> _built = new(StringComparer.Ordinal);

    /// <summary>Creates a library holding the primitives and the built-in props.</summary>
    public MeshLibrary()
    {
        foreach (var shape in Enum.GetValues<PrimitiveShape>())
        {
            Register(shape.ToString().ToLowerInvariant(), () => new MeshBuilder().Add(shape, default, System.Numerics.Vector3.One, Mathematics.Color.White).Build(string.Empty));
        }

        PropMeshes.RegisterAll(this);
    }

    /// <summary>The library of <paramref name="runtime"/>, created on first use.</summary>
    public static MeshLibrary Of(EngineRuntime runtime) => runtime.GetOrAddService(static _ => new MeshLibrary());

    /// <summary>Every registered id, in registration order.</summary>
    public IEnumerable<string> Ids => _factories.Keys;

    /// <summary>Registers the mesh <paramref name="build"/> makes under <paramref name="id"/>.</summary>
    /// <exception cref="ArgumentException">The id is empty, carries the "mesh:" prefix, or is taken.</exception>
    public void Register(string id, Func<Mesh> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        if (string.IsNullOrWhiteSpace(id) || id.StartsWith(ReferencePrefix, StringComparison.Ordinal))
        {
            throw new ArgumentException($"'{id}' is not a mesh id: give a plain name such as \"crate\".", nameof(id));
        }

        if (!_factories.TryAdd(id, build))
        {
            throw new ArgumentException($"A mesh with id '{id}' is registered already.", nameof(id));
        }
    }

    /// <summary>Whether <paramref name="id"/> (with or without the "mesh:" prefix) names a mesh.</summary>
    public bool Contains(string id) => _factories.ContainsKey(StripPrefix(id));

    /// <summary>Looks up the mesh <paramref name="id"/> names (with or without the "mesh:" prefix).</summary>
    public bool TryGet(string id, out Mesh mesh)
    {
        id = StripPrefix(id);
        if (_built.TryGetValue(id, out mesh!))
        {
            return true;
        }

        if (!_factories.TryGetValue(id, out var build))
        {
            return false;
        }

        mesh = build();
        mesh.Name = id;
        mesh.MarkReadOnly();
        _built[id] = mesh;
        return true;
    }

    /// <summary>The mesh <paramref name="id"/> names (with or without the "mesh:" prefix).</summary>
    /// <exception cref="KeyNotFoundException">No mesh has that id; the message names it.</exception>
    public Mesh Get(string id) =>
        TryGet(id, out var mesh)
            ? mesh
            : throw new KeyNotFoundException($"There is no mesh with id '{StripPrefix(id)}'; known ids: {string.Join(", ", _factories.Keys)}.");

    private static string StripPrefix(string id) =>
        id.StartsWith(ReferencePrefix, StringComparison.Ordinal) ? id[ReferencePrefix.Length..] : id;
}
