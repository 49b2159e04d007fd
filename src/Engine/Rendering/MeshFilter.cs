using PantrySiege.Engine.Content;
using PantrySiege.Engine.Objects;

namespace PantrySiege.Engine.Rendering;

/// <summary>Holds the mesh that the object's <see cref="MeshRenderer"/> draws.</summary>
public sealed class MeshFilter : Component
{
    [SerializeField]
    private Mesh? _mesh;

    /// <summary>The mesh shown, or null for none. Library meshes are shared between filters.</summary>
    public Mesh? Mesh
    {
        get => _mesh;
        set => _mesh = value;
    }
}
