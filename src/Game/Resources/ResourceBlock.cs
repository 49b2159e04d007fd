using PantrySiege.Engine.Content;
using PantrySiege.Game.Persistence;

namespace PantrySiege.Game.Resources;

/// <summary>An amount of one resource kind: a price, a reward, a level's starting coins.</summary>
public sealed class ResourceBlock
{
    [SerializeField]
    private ResourceType _resourceType;

    [Minimum(0)]
    [SerializeField]
    private int _amount;

    /// <summary>Creates an empty block (for content files).</summary>
    public ResourceBlock()
    {
    }

    /// <summary>Creates a block of <paramref name="amount"/> items of <paramref name="type"/>.</summary>
    public ResourceBlock(ResourceType type, int amount)
    {
        _resourceType = type;
        _amount = amount;
    }

    /// <summary>The resource kind.</summary>
    public ResourceType ResourceType => _resourceType;

    /// <summary>How many items.</summary>
    public int Amount => _amount;
}
