using PantrySiege.Engine.Objects;

namespace PantrySiege.Engine.Rendering;

/// <summary>
/// A component that draws something with a <see cref="Rendering.Material"/>. It is drawn while it
/// is enabled and its object is active in the hierarchy.
/// </summary>
public abstract class Renderer : Behaviour
{
    private Material? _material;

    /// <summary>
    /// The renderer's own material instance, made on first use from the renderer's content values
    /// (never shared unless assigned so).
    /// </summary>
    public Material Material
    {
        get => _material ??= CreateMaterial();
        set => _material = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Makes the renderer's first material. Default: opaque white.</summary>
    protected virtual Material CreateMaterial() => new();
}
