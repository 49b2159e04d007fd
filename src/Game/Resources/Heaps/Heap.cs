using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Logging;
using PantrySiege.Engine.Objects;
using PantrySiege.Game.Persistence;
using PantrySiege.Game.Resources.Bubbles;
using PantrySiege.Game.Resources.Items;
using PantrySiege.Game.Resources.Spawning;

namespace PantrySiege.Game.Resources.Heaps;

/// <summary>
/// A place that holds resource items and lays them out: the stack on the character's back, a
/// field pile, a machine's tray, an area's landing spot. Items register at the start of their
/// motion (<see cref="ReceiveResource"/>) and so keep their slot while they fly; they are laid out
/// when they arrive, and <see cref="AddedEvent"/> is raised then. Owners take out the topmost
/// landed item that qualifies; the rest are re-laid. A heap can refill itself from the pool up to
/// its maximum, remember its number of items between runs, and drive a bubble of counters and a
/// punch animation of a display transform.
/// </summary>
/// <remarks>
/// The base heap stacks items in one column, each raised by the heights of those below it;
/// <see cref="CubicHeap"/> fills a grid. Items rest as children at their slots
/// (<see cref="ResourceCarryType.Default"/>) or chase per-item follow targets at their slots
/// (<see cref="ResourceCarryType.Follow"/>). Main thread only.
/// </remarks>
public partial class Heap : Behaviour, IPreparable
{
    private const string LogCategory = "Resources";

    [SerializeField]
    private Bubble? _bubble;

    [SerializeField]
    private bool _fillable;

    [SerializeField]
    private bool _alwaysMax;

    [SerializeField]
    private int _maxCount = 8;

    [SerializeField]
    private float _actionDelay = 1f;

    [SerializeField]
    private float _jumpHeight = 2f;

    [SerializeField]
    private float _jumpDuration = 0.2f;

    [SerializeField]
    private Vector3 _resourceSize = Vector3.One;

    [SerializeField]
    private ResourceData? _preferredResource;

    [SerializeField]
    private bool _isHeapSavable;

    [SerializeField]
    private UniqueID? _objectID;

    private readonly List<Resource> _resources = [];
    private bool _prepared;
    private readonly Dictionary<Resource, int> _resourcesIndex = [];
    private float _height;

    /// <summary>An item has landed and been laid out.</summary>
    public event Action<Resource>? AddedEvent;

    private Action<Resource>? _onArrived;
    private Action<Resource>? _onReleased;

    /// <summary>An item has been taken out (before the re-layout); null after <see cref="Clear"/>, which takes out everything at once.</summary>
    public event Action<Resource?>? RemovedEvent;

    /// <summary>Whether the character puts items into this heap (true) or takes items from it (false). Default value: false.</summary>
    public bool Fillable => _fillable;

    /// <summary>The maximum number of items. Default value: 8.</summary>
    public int MaxCount => _maxCount;

    /// <summary>Seconds the character stands at the heap before an exchange starts. Default value: 1.</summary>
    public float ActionDelay => _actionDelay;

    /// <summary>Jump height of items jumping in, in world units. Default value: 2.</summary>
    public float JumpHeight => _jumpHeight;

    /// <summary>Seconds items take to move or jump in. Default value: 0.2.</summary>
    public float JumpDuration => _jumpDuration;

    /// <summary>The local scale of an item in this heap. Default value: (1, 1, 1).</summary>
    public Vector3 ResourceSize => _resourceSize;

    /// <summary>The heap's resource kind (refilling, saving, the bubble, what the character gives), or null.</summary>
    public ResourceData? PreferredResource => _preferredResource;

    /// <summary>The number of registered items, flying ones included.</summary>
    public int Count => _resources.Count;

    /// <summary>Every registered item and its place in the stack, 0 at the bottom.</summary>
    public IReadOnlyDictionary<Resource, int> ResourcesIndex => _resourcesIndex;

    /// <summary>Set when the heap has started; the character fills only active heaps.</summary>
    public bool IsActive { get; set; }

    /// <summary>The slot rotation (Euler degrees, local) computed for the latest registered item.</summary>
    public Vector3 NewResourceRotation { get; private set; }

    /// <summary>The slot position (local) computed for the latest registered item.</summary>
    public Vector3 NewResourcePosition { get; private set; }

    /// <summary>Room left: the maximum minus the registered items.</summary>
    public int Residual => _maxCount - Count;

    /// <summary>True when no item is registered.</summary>
    public bool IsEmpty => Count == 0;

    /// <summary>True when as many items as the maximum are registered.</summary>
    public bool IsFull => Count >= _maxCount;

    /// <summary>True when some registered item has landed.</summary>
    public bool HasNonFlying
    {
        get
        {
            foreach (var resource in _resources)
            {
                if (!resource.IsFlying)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>The registered items by their place in the stack, 0 at the bottom.</summary>
    protected IReadOnlyList<Resource> Registered => _resources;

    private bool IsSavable => _isHeapSavable && _objectID is not null && _preferredResource is not null;

    /// <summary>The key the items are saved under, or null for a heap that saves none.</summary>
    internal string? SavedUnder => IsSavable ? SaveKey : null;

    private string SaveKey => SaveKeys.HEAP_PREFIX + _preferredResource!.Type + _objectID!.ID;

    /// <summary>
    /// Registers a newcomer (called by the item's own motions): the item is flying, parented under
    /// the heap with its world pose kept, gets the next place in the stack, and its slot is left in
    /// <see cref="NewResourcePosition"/> and <see cref="NewResourceRotation"/>. With
    /// <paramref name="changeHeight"/> the column grows by the item's height.
    /// </summary>
    /// <exception cref="InvalidOperationException">The item is registered in this heap already.</exception>
    internal void ReceiveResource(Resource resource, bool changeHeight)
    {
        if (_resourcesIndex.ContainsKey(resource))
        {
            throw new InvalidOperationException($"The resource item '{resource.Name}' is registered in heap '{Name}' already.");
        }

        resource.OnArrived += _onArrived ??= OnResourceArrived;
        resource.OnRelease += _onReleased ??= OnResourceReleased;
        resource.IsFlying = true;
        resource.CachedTransform.SetParent(Transform, true);
        _resourcesIndex.Add(resource, _resources.Count);
        _resources.Add(resource);
        NewResourcePosition = GetNewResourcePosition(resource);
        NewResourceRotation = GetNewResourceRotation();
        if (changeHeight)
        {
            _height += HeightOf(resource);
        }
    }

    /// <summary>Takes out the topmost landed item.</summary>
    /// <returns>False, with no item, when no item has landed.</returns>
    public bool GetResource([NotNullWhen(true)] out Resource? resource) => TakeOut(FindTopmost(null, null), out resource);

    /// <summary>Takes out the topmost landed item of <paramref name="type"/>.</summary>
    /// <returns>False, with no item, when none qualifies.</returns>
    public bool GetResource(ResourceType type, [NotNullWhen(true)] out Resource? resource) => TakeOut(FindTopmost(type, null), out resource);

    /// <summary>Takes out the topmost landed item whose type is one of <paramref name="types"/>.</summary>
    /// <returns>False, with no item, when none qualifies.</returns>
    public bool GetResource(IReadOnlyList<ResourceType> types, [NotNullWhen(true)] out Resource? resource)
    {
        ArgumentNullException.ThrowIfNull(types);
        return TakeOut(FindTopmost(null, types), out resource);
    }

    /// <summary>Takes out this item; items above it move down one place. With <paramref name="needChangeY"/> false the column height stays.</summary>
    /// <exception cref="InvalidOperationException">The item is not registered in this heap.</exception>
    public void Remove(Resource resource, bool needChangeY)
    {
        ArgumentNullException.ThrowIfNull(resource);
        if (!_resourcesIndex.ContainsKey(resource))
        {
            throw new InvalidOperationException($"The resource item '{resource.Name}' is not in heap '{Name}'.");
        }

        TryRemoveFollowTarget(resource);
        Unregister(resource);
        OnResourceRemoved(resource, needChangeY);
        SetActualPositions(resource);
    }

    /// <summary>
    /// Takes out everything: with <paramref name="destroy"/> the items go back to the pool, else
    /// they drop under gravity where they are. <see cref="RemovedEvent"/> is raised once, with no item.
    /// </summary>
    public void Clear(bool destroy)
    {
        var items = _resources.ToArray();
        foreach (var resource in items)
        {
            Unsubscribe(resource);
            TryRemoveFollowTarget(resource);
        }

        _resources.Clear();
        _resourcesIndex.Clear();
        _height = 0f;
        foreach (var resource in items)
        {
            if (destroy)
            {
                resource.Release();
            }
            else
            {
                resource.SetKinematic(false);
            }
        }

        RemovedEvent?.Invoke(null);
        GenerateResource();
    }

    /// <summary>The number of registered items of <paramref name="type"/>, flying ones included.</summary>
    public int GetCount(ResourceType type)
    {
        var count = 0;
        foreach (var resource in _resources)
        {
            if (resource.Type == type)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>The resource units the registered items stand for (the sum of their counts).</summary>
    public int GetResourcesCount()
    {
        var units = 0;
        foreach (var resource in _resources)
        {
            units += resource.Count;
        }

        return units;
    }

    /// <inheritdoc />
    protected override void Awake() => Prepare();

    /// <summary>
    /// Makes the heap's room, bubble counters and follow points, as its waking does: a building
    /// that stands unbuilt has the heaps of its hidden model do so while the level loads, instead of
    /// in the frame it is bought. A second call changes nothing.
    /// </summary>
    public void Prepare()
    {
        if (_prepared)
        {
            return;
        }

        _prepared = true;
        _resources.Capacity = Math.Max(_resources.Capacity, _maxCount);
        _resourcesIndex.EnsureCapacity(_maxCount);
        if (_bubble is not null)
        {
            InitBubble(_bubble);
        }

        TryCreateFollowTargets();
    }

    /// <inheritdoc />
    protected override void Start()
    {
        ReportSetUpErrors();
        IsActive = true;
        GenerateResource();
        if (IsSavable)
        {
            LoadResources();
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        foreach (var resource in _resources)
        {
            Unsubscribe(resource);
        }

        // A heap destroyed before it started never loaded its items, so it must not overwrite them.
        if (IsSavable && IsActive)
        {
            var saved = new IntDataValueSavable(SaveKey, 0) { Value = Count };
            saved.Save();
        }
    }

    private float HeightOf(Resource resource) => resource.Bounds.Y * _resourceSize.Y;

    private int FindTopmost(ResourceType? type, IReadOnlyList<ResourceType>? types)
    {
        for (var i = _resources.Count - 1; i >= 0; i--)
        {
            var resource = _resources[i];
            if (!resource.IsFlying && (type is null || resource.Type == type) && (types is null || Contains(types, resource.Type)))
            {
                return i;
            }
        }

        return -1;
    }

    private static bool Contains(IReadOnlyList<ResourceType> types, ResourceType type)
    {
        for (var i = 0; i < types.Count; i++)
        {
            if (types[i] == type)
            {
                return true;
            }
        }

        return false;
    }

    private bool TakeOut(int index, [NotNullWhen(true)] out Resource? resource)
    {
        resource = null;
        if (index < 0 || _resources[index].IsDestroyed)
        {
            return false;
        }

        var taken = _resources[index];
        TryRemoveFollowTarget(taken);
        Unregister(taken);
        OnResourceRemoved(taken, true);
        SetActualPositions(taken);
        resource = taken;
        return true;
    }

    /// <summary>Drops the item from the register; the items above it move down one place.</summary>
    private void Unregister(Resource resource)
    {
        var index = _resourcesIndex[resource];
        _resources.RemoveAt(index);
        _resourcesIndex.Remove(resource);
        for (var i = index; i < _resources.Count; i++)
        {
            _resourcesIndex[_resources[i]] = i;
        }

        Unsubscribe(resource);
    }

    private void Unsubscribe(Resource resource)
    {
        // The kept callables: a new one per item and call would be garbage at every item in or out.
        resource.OnArrived -= _onArrived;
        resource.OnRelease -= _onReleased;
    }

    private void OnResourceRemoved(Resource resource, bool changeHeight)
    {
        if (changeHeight)
        {
            _height -= HeightOf(resource);
        }

        if (Count == 0)
        {
            _height = 0f;
        }

        RemovedEvent?.Invoke(resource);
        GenerateResource();
    }

    private void OnResourceArrived(Resource resource)
    {
        Unsubscribe(resource);
        if (!_resourcesIndex.ContainsKey(resource))
        {
            return;
        }

        resource.IsFlying = false;
        TrySetFollowTarget(resource);
        SetActualPositions(resource);
        AddedEvent?.Invoke(resource);
    }

    /// <summary>A registered item went back to the pool (a level unload): it will not arrive here, but it still counts until the heap is destroyed.</summary>
    private void OnResourceReleased(Resource resource) => Unsubscribe(resource);

    private void GenerateResource()
    {
        if (!_alwaysMax || _preferredResource is null)
        {
            return;
        }

        while (Count < _maxCount)
        {
            if (!ResourcePool.Get(_preferredResource.Type, out var resource))
            {
                return;
            }

            resource.WarpTo(this);
        }
    }

    private void LoadResources()
    {
        var saved = new IntDataValueSavable(SaveKey, 0).Value;
        for (var i = 0; i < saved; i++)
        {
            if (!ResourcePool.Get(_preferredResource!.Type, out var resource))
            {
                return;
            }

            resource.WarpTo(this);
        }
    }

    private void ReportSetUpErrors()
    {
        if (_isHeapSavable && _objectID is null)
        {
            Log.Error($"Heap '{Name}' is set to save its items but has no _objectID; it will not save them.", LogCategory);
        }

        if ((_isHeapSavable || _alwaysMax) && _preferredResource is null)
        {
            Log.Error($"Heap '{Name}' refills or saves its items but has no _preferredResource; it will do neither.", LogCategory);
        }
    }
}
