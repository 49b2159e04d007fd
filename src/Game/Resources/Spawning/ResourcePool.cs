using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using PantrySiege.Engine.Composition;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Logging;
using PantrySiege.Engine.Pooling;
using PantrySiege.Game.Frame.Events;
using PantrySiege.Game.Persistence;
using PantrySiege.Game.Resources.Items;
using PantrySiege.Game.Toolkit;

namespace PantrySiege.Game.Resources.Spawning;

/// <summary>
/// The one source of resource items: it owns the item template and the resource kinds, hands out
/// initialised items of a requested kind (<see cref="Get"/>), takes them back
/// (<see cref="Release"/>, reached through <see cref="Resource.Release"/>), and on level unload
/// takes back every item in use, so no item is lost with a level. Free items rest inactive under
/// the pool's transform, so the pool sits in the game scene and outlives every level.
/// </summary>
/// <remarks>
/// The kinds and the free list are static, reached without a pool at hand, but they belong to the
/// registered pool of the game run (<see cref="GameRun"/>): they are filled when it is created and
/// forgotten when it is destroyed (its free items die with it), so a later pool starts afresh. Released items are reused most recently
/// released first; at most 10,000 free items are kept. Main thread only.
/// </remarks>
public sealed class ResourcePool : Singleton<ResourcePool>, ILevelUnloadHandler
{
    private const string LogCategory = "ResourcePool";
    private const int InitialCapacity = 10;
    private const int MaximumFree = 10_000;

    [SerializeField]
    private Template? _resourceTemplate;

    [SerializeField]
    private List<Resources.ResourceData> _data = [];

    [Minimum(0)]
    [SerializeField]
    private int _itemsAhead;

    [Inject]
    private SpawnHelper _spawnHelper = null!;

    private readonly List<Resource> _pooledObject = [];

    /// <summary>Raised after every successful <see cref="Get"/>, with the item.</summary>
    public static event Action<Resource>? OnSpawnResource
    {
        add => Run.Spawned += value;
        remove => Run.Spawned -= value;
    }

    /// <summary>The resource kinds known to the game, by type.</summary>
    public static IReadOnlyDictionary<ResourceType, Resources.ResourceData> ResourceData => Run.Kinds;

    /// <summary>The free list: items created and not destroyed are counted in <see cref="ObjectPool{T}.CountAll"/>.</summary>
    public static ObjectPool<Resource> AllResources => Run.FreeList ??= CreatePool();

    private static Shared Run => GameRun.Current.State<Shared>();

    /// <summary>
    /// A fresh item of <paramref name="resourceType"/>: taken from the free list (or created),
    /// active under the pool, initialised, announced by <see cref="OnSpawnResource"/>.
    /// </summary>
    /// <returns>False, with no item and an error logged, when there is no pool or the kind is unknown.</returns>
    public static bool Get(ResourceType resourceType, [NotNullWhen(true)] out Resource? resource)
    {
        resource = null;
        var pool = Instance;
        if (pool is null)
        {
            Log.Error("ResourcePool Instance Not Found!", LogCategory);
            return false;
        }

        if (pool._data.Count == 0)
        {
            Log.Error("Resource Data Not Found!", LogCategory);
            return false;
        }

        var shared = Run;
        if (!shared.Kinds.TryGetValue(resourceType, out var data))
        {
            Log.Error($"The resource pool has no resource data for {resourceType}.", LogCategory);
            return false;
        }

        resource = AllResources.Take();
        resource.Init(data);
        shared.Spawned?.Invoke(resource);
        return true;
    }

    /// <summary>Creates free items until at least <paramref name="count"/> wait on the free list; nothing without a pool.</summary>
    public static void Prepare(int count)
    {
        if (Instance is not null)
        {
            AllResources.Prepare(count);
        }
    }

    /// <summary>Puts <paramref name="resource"/> back on the free list. Only <see cref="Resource.Release"/> calls it.</summary>
    internal static void Release(Resource resource) => AllResources.Return(resource);

    /// <summary>Destroys every free item; items in use are untouched and return later into the emptied list.</summary>
    public static void DestroyAll() => AllResources.Clear();

    /// <summary>The resource data of <paramref name="type"/>.</summary>
    /// <exception cref="KeyNotFoundException">No kind of that type is known; the message names it.</exception>
    public static Resources.ResourceData GetResourceData(ResourceType type) =>
        Run.Kinds.TryGetValue(type, out var data)
            ? data
            : throw new KeyNotFoundException($"The resource pool knows no resource data for {type}; add its asset to the pool's _data.");

    /// <summary>The price of one unit of <paramref name="type"/>.</summary>
    /// <exception cref="KeyNotFoundException">No kind of that type is known.</exception>
    public static int GetPrice(ResourceType type) => GetResourceData(type).Price;

    /// <summary>Takes back every item in use, in creation order: their routines and tweens stop and they return to the free list. Free items stay as they are.</summary>
    public void HandleLevelUnload()
    {
        foreach (var resource in _pooledObject.ToArray())
        {
            if (resource.IsDestroyed)
            {
                _pooledObject.Remove(resource);
            }
            else if (!resource.IsFree)
            {
                resource.Release();
            }
        }
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        if (!IsRegisteredInstance)
        {
            return;
        }

        EventBus.Subscribe(this);
        var kinds = Run.Kinds;
        foreach (var data in _data)
        {
            if (!kinds.TryAdd(data.Type, data))
            {
                Log.Error($"The resource type {data.Type} is listed twice in the resource pool's _data; the second entry is ignored.", LogCategory);
            }
        }
    }

    /// <summary>
    /// Makes <c>_itemsAhead</c> items while the game scene loads, as many as a level has out at once
    /// at its busiest (the fields' drops, the stacks, the trays, the payments in flight and the
    /// fallen soldiers' coins), instead of one in each frame that first needs one more: the free
    /// list keeps them for every later level. Each is made ready for every kind as it is made
    /// (see <see cref="Resource.Ready"/>), so its first uses in play build nothing.
    /// </summary>
    protected override void Start()
    {
        if (IsRegisteredInstance)
        {
            Prepare(_itemsAhead);
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (IsRegisteredInstance)
        {
            EventBus.Unsubscribe(this);
            var shared = Run;
            shared.Kinds.Clear();
            shared.FreeList = null;
        }

        base.OnDestroy();
    }

    private static ObjectPool<Resource> CreatePool() =>
        new(CreateItem, TakeItem, ReturnItem, DestroyItem, InitialCapacity, MaximumFree, PoolOrder.LastReturnedFirst);

    private static ResourcePool RequireInstance() =>
        Instance ?? throw new InvalidOperationException("ResourcePool Instance Not Found!");

    private static Resource CreateItem()
    {
        var pool = RequireInstance();
        var template = pool._resourceTemplate
            ?? throw new InvalidOperationException($"The resource pool '{pool.Name}' has no _resourceTemplate.");
        var resource = pool._spawnHelper.Spawn<Resource>(template, Vector3.Zero, Quaternion.Identity, pool.Transform);
        resource.Ready(pool._data);
        pool._pooledObject.Add(resource);
        return resource;
    }

    private static void TakeItem(Resource resource)
    {
        resource.IsFree = false;
        resource.CachedTransform.SetParent(RequireInstance().Transform, true);
        resource.GameObject.SetActive(true);
    }

    private static void ReturnItem(Resource resource)
    {
        resource.CachedTransform.SetParent(RequireInstance().Transform, true);
        resource.CachedTransform.LocalPosition = Vector3.Zero;
        resource.GameObject.SetActive(false);
        resource.IsFree = true;
    }

    private static void DestroyItem(Resource resource)
    {
        Instance?._pooledObject.Remove(resource);
        resource.GameObject.Destroy();
    }

    private sealed class Shared
    {
        public readonly Dictionary<ResourceType, Resources.ResourceData> Kinds = [];
        public ObjectPool<Resource>? FreeList;
        public Action<Resource>? Spawned;
    }
}
