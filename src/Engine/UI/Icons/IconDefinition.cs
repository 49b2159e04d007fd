using System.Numerics;

namespace PantrySiege.Engine.UI.Icons;

/// <summary>A game-drawn picture: shapes in a box of <see cref="Size"/> units, drawn in order (later over earlier).</summary>
public sealed class IconDefinition
{
    /// <summary>Creates an icon.</summary>
    /// <param name="id">The id content refers to, conventionally "icon:name".</param>
    /// <param name="size">The box the shapes are drawn in; also the icon's native size in canvas units.</param>
    /// <param name="shapes">The shapes, back to front.</param>
    public IconDefinition(string id, Vector2 size, IReadOnlyList<IconShape> shapes)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(id);
        if (size.X <= 0f || size.Y <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(size), size, "An icon's box must have a positive size.");
        }

        ArgumentNullException.ThrowIfNull(shapes);
        Id = id;
        Size = size;
        Shapes = shapes;
    }

    /// <summary>The id ("icon:lock").</summary>
    public string Id { get; }

    /// <summary>The box the shapes are drawn in, icon units (also the native size in canvas units).</summary>
    public Vector2 Size { get; }

    /// <summary>The shapes, back to front.</summary>
    public IReadOnlyList<IconShape> Shapes { get; }
}
