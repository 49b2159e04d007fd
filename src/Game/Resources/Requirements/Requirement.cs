using PantrySiege.Engine.Content;
using PantrySiege.Game.Persistence;
using PantrySiege.Game.Resources.Heaps;

namespace PantrySiege.Game.Resources.Requirements;

/// <summary>
/// A list of resource kinds with an amount each: the content list of a heap that takes several
/// kinds, and the data behind a bubble's counters. Lookups by type use the first item of that
/// type; a list naming one kind twice only ever touches the first.
/// </summary>
public sealed class Requirement
{
    [SerializeField]
    private List<RequirementItem> _items;

    /// <summary>Creates an empty requirement.</summary>
    public Requirement()
        : this([])
    {
    }

    /// <summary>Creates a requirement over <paramref name="items"/> (the list itself, not a copy).</summary>
    public Requirement(List<RequirementItem> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        _items = items;
    }

    /// <summary>The items, in the order given.</summary>
    public IReadOnlyList<RequirementItem> Items => _items;

    /// <summary>The sum of every item's amount.</summary>
    public int SumMax
    {
        get
        {
            var sum = 0;
            foreach (var item in _items)
            {
                sum += item.Count;
            }

            return sum;
        }
    }

    /// <summary>The sum of every item's amount times its kind's price.</summary>
    public int SellSum
    {
        get
        {
            var sum = 0;
            foreach (var item in _items)
            {
                sum += item.Count * item.Data.Price;
            }

            return sum;
        }
    }

    /// <summary>Whether some item has exactly the asset <paramref name="data"/>.</summary>
    public bool HasItem(ResourceData data)
    {
        foreach (var item in _items)
        {
            if (ReferenceEquals(item.Data, data))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Appends <paramref name="requirementItem"/>.</summary>
    public void Add(RequirementItem requirementItem)
    {
        ArgumentNullException.ThrowIfNull(requirementItem);
        _items.Add(requirementItem);
    }

    /// <summary>The amount of the first item of <paramref name="type"/>; 0 when there is none.</summary>
    public int GetCount(ResourceType type) => Find(type)?.Count ?? 0;

    /// <summary>Sets the amount of the first item of <paramref name="type"/>; nothing when there is none.</summary>
    public void SetCount(ResourceType type, int count)
    {
        if (Find(type) is { } item)
        {
            item.Count = count;
        }
    }

    /// <summary>Lowers the amount of the first item of <paramref name="type"/> by 1 (below 0 too) and returns it; 0 when there is none.</summary>
    public int DecrementCount(ResourceType type)
    {
        if (Find(type) is not { } item)
        {
            return 0;
        }

        item.Count--;
        return item.Count;
    }

    /// <summary>The kinds <paramref name="heap"/> still lacks, in item order: those whose amount exceeds the heap's count of that kind (items in flight count as present).</summary>
    public ResourceType[] GetResourceTypes(Heap heap)
    {
        ArgumentNullException.ThrowIfNull(heap);
        var lacking = new List<ResourceType>(_items.Count);
        foreach (var item in _items)
        {
            var type = item.Data.Type;
            if (item.Count > heap.GetCount(type))
            {
                lacking.Add(type);
            }
        }

        return [.. lacking];
    }

    private RequirementItem? Find(ResourceType type)
    {
        foreach (var item in _items)
        {
            if (item.Data.Type == type)
            {
                return item;
            }
        }

        return null;
    }

    /// <summary>One kind and its amount.</summary>
    public sealed class RequirementItem
    {
        [SerializeField]
        private ResourceData _data = null!;

        [SerializeField]
        private int _count;

        /// <summary>Creates an empty item (for content files).</summary>
        public RequirementItem()
        {
        }

        /// <summary>Creates an item of <paramref name="count"/> units of <paramref name="data"/>.</summary>
        public RequirementItem(ResourceData data, int count)
        {
            ArgumentNullException.ThrowIfNull(data);
            _data = data;
            _count = count;
        }

        /// <summary>The kind.</summary>
        public ResourceData Data => _data;

        /// <summary>The amount.</summary>
        public int Count
        {
            get => _count;
            set => _count = value;
        }
    }
}
