using PantrySiege.Engine.Content;
using PantrySiege.Engine.Mathematics;

namespace PantrySiege.Engine.Rendering;

/// <summary>
/// Draws the mesh of the object's <see cref="MeshFilter"/> with the lit shader at the object's
/// world pose. Materials that are transparent (flag set or alpha below 1) are blended after every
/// opaque object, back to front.
/// </summary>
public sealed class MeshRenderer : Renderer, IRenderListed
{
    [SerializeField]
    private Color _color = Color.White;

    [SerializeField]
    private Color _emissionColor = Color.Clear;

    [SerializeField]
    private bool _transparent = false;

    private MeshFilter? _filter;
    private RenderWorld? _world;

    /// <inheritdoc />
    int IRenderListed.RenderIndex { get; set; } = -1;

    /// <summary>The mesh drawn: that of the <see cref="MeshFilter"/> on the same object, or null.</summary>
    public Mesh? Mesh
    {
        get
        {
            if (_filter is null || _filter.IsDestroyed)
            {
                _filter = GetComponent<MeshFilter>();
            }

            return _filter?.Mesh;
        }
    }

    /// <inheritdoc />
    protected override Material CreateMaterial() =>
        new(_color) { EmissionColor = _emissionColor, Transparent = _transparent };

    /// <inheritdoc />
    protected override void OnEnable()
    {
        // The material is made with the object, not at its first draw: drawing allocates nothing.
        _ = Material;
        _world = RenderWorld.Of(Runtime);
        _world.Add(this);
    }

    /// <inheritdoc />
    protected override void OnDisable() => _world?.Remove(this);
}
