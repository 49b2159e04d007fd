using PantrySiege.Engine.Content;
using PantrySiege.Engine.Rendering;
using PantrySiege.Engine.UI.Icons;
using PantrySiege.Game.Persistence;

namespace PantrySiege.Game.Resources;

/// <summary>
/// The configuration of one resource kind: its price, how many wallet units one item is worth, the
/// meshes an item shows and collides with, and the icon counters show. One shared asset per kind.
/// </summary>
public sealed class ResourceData
{
    [SerializeField]
    private ResourceType _type;

    // Made once: every item taken from the pool is named after its kind.
    private string? _name;

    [Minimum(0)]
    [SerializeField]
    private int _price;

    [Minimum(0, Exclusive = true)]
    [SerializeField]
    private int _countInPrefab = 1;

    [SerializeField]
    private Mesh? _resourceMesh;

    [SerializeField]
    private Mesh? _colliderMesh;

    [SerializeField]
    private IconDefinition? _resourceIcon;

    /// <summary>Creates an empty kind (for content files).</summary>
    public ResourceData()
    {
    }

    /// <summary>Creates a kind with the given values.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="countInPrefab"/> is below 1.</exception>
    public ResourceData(ResourceType type, int price, int countInPrefab, Mesh? resourceMesh, Mesh? colliderMesh, IconDefinition? resourceIcon)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(countInPrefab, 1);
        _type = type;
        _price = price;
        _countInPrefab = countInPrefab;
        _resourceMesh = resourceMesh;
        _colliderMesh = colliderMesh;
        _resourceIcon = resourceIcon;
    }

    /// <summary>The kind.</summary>
    public ResourceType Type => _type;

    /// <summary>The value of one unit in requirement totals.</summary>
    public int Price => _price;

    /// <summary>Wallet units one physical item of this kind is worth; at least 1. Default value: 1.</summary>
    public int CountInPrefab => _countInPrefab;

    /// <summary>The mesh an item of this kind shows, or null.</summary>
    public Mesh? ResourceMesh => _resourceMesh;

    /// <summary>The mesh an item of this kind collides with, or null.</summary>
    public Mesh? ColliderMesh => _colliderMesh;

    /// <summary>The kind's icon in counters, or null.</summary>
    public IconDefinition? ResourceIcon => _resourceIcon;

    /// <summary>The asset's name, which items of this kind take: the kind's name ("Seeds").</summary>
    public string Name => _name ??= _type.ToString();

    /// <inheritdoc />
    public override string ToString() => Name;
}
