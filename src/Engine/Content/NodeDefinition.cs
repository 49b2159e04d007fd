using System.Numerics;

namespace PantrySiege.Engine.Content;

/// <summary>
/// A compiled object of a template or scene: its own settings (each null when the file leaves it
/// to the default or to the instanced template), its components and children, or a template
/// instance with overrides.
/// </summary>
internal sealed class NodeDefinition
{
    public required ContentLocation At { get; init; }

    public string? Name { get; set; }

    public int? Layer { get; set; }

    public string? Tag { get; set; }

    public bool? Active { get; set; }

    public Vector3? Position { get; set; }

    public Quaternion? Rotation { get; set; }

    public Vector3? Scale { get; set; }

    /// <summary>The template this object is an instance of, or null for a plain object.</summary>
    public Template? Instance { get; set; }

    public List<OverrideDefinition> Overrides { get; } = [];

    public List<ComponentDefinition> Components { get; } = [];

    public List<NodeDefinition> Children { get; } = [];
}
