using System.Numerics;
using System.Runtime.CompilerServices;
using PantrySiege.Engine.Composition;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Objects;

namespace PantrySiege.Game.Toolkit.Pooling;

/// <summary>
/// The shared pool of scene objects made from templates that carry a <see cref="PoolItem"/>: released
/// objects wait, inactive under the pool object, in first-in-first-out queues keyed by their template.
/// The pool object is made on first use; when its scene goes away the next use makes a new one.
/// Each game run (<see cref="GameRun"/>) has its own pool object; template ids are shared by the
/// process, as templates may be.
/// </summary>
public sealed class Pool : Behaviour
{
    /// <summary>The name of the pool object.</summary>
    public const string ObjectName = "###_MAIN_POOL_###";

    private static readonly ConditionalWeakTable<Template, object> TemplateIds = new();
    private static int _nextTemplateId;

    private readonly Dictionary<int, Queue<PoolItem>> _items = [];
    private readonly Dictionary<int, int> _made = [];
    private readonly Dictionary<int, int> _reserved = [];

    /// <summary>The game run's pool, made on first use.</summary>
    public static Pool Instance
    {
        get
        {
            var current = Current;
            if (current.Pool is { IsDestroyed: false } pool)
            {
                return pool;
            }

            current.Pool = new GameObject(ObjectName).AddComponent<Pool>();
            return current.Pool;
        }
    }

    private static Holder Current => GameRun.Current.State<Holder>();

    /// <summary>The id the pool keys <paramref name="template"/>'s objects by.</summary>
    public static int IdOf(Template template) =>
        (int)TemplateIds.GetValue(template, static _ => Interlocked.Increment(ref _nextTemplateId));

    /// <summary>
    /// An active object of <paramref name="template"/> at <paramref name="position"/>: the oldest
    /// released one (restarted, moved under <paramref name="parent"/> when given), or a new one under
    /// <paramref name="parent"/> (or the pool object) when none waits. A new object is not restarted.
    /// </summary>
    /// <exception cref="InvalidOperationException">The template has no <see cref="PoolItem"/> on its root.</exception>
    public GameObject Get(Template template, Vector3 position, Transform? parent) => Get(template, position, parent, null);

    /// <summary>
    /// As <see cref="Get(Template, Vector3, Transform?)"/>, but a new object is built through
    /// <paramref name="instantiator"/> (when given), so it gets the injected fields a spawned one would.
    /// </summary>
    /// <exception cref="InvalidOperationException">The template has no <see cref="PoolItem"/> on its root.</exception>
    public GameObject Get(Template template, Vector3 position, Transform? parent, IInstantiator? instantiator)
    {
        var id = IdOf(template);
        var queue = RequireQueue(id);
        if (queue.Count == 0)
        {
            var created = instantiator?.Instantiate(template, position, Quaternion.Identity, parent ?? Transform)
                ?? template.Instantiate(position, Quaternion.Identity, parent ?? Transform);
            created.SetActive(true);
            Keep(created, template, id);
            return created;
        }

        var reused = queue.Dequeue();
        if (parent is not null)
        {
            reused.Transform.SetParent(parent, true);
        }

        reused.Transform.Position = position;
        reused.GameObject.SetActive(true);
        reused.Restart();
        return reused.GameObject;
    }

    /// <summary>Queues <paramref name="item"/> under <paramref name="id"/>, moves it under the pool object and deactivates it.</summary>
    /// <summary>
    /// Adds <paramref name="count"/> items of <paramref name="template"/> to those reserved so far and
    /// builds waiting items until the pool has made as many as are reserved, so the users that
    /// reserved them (as they are built, during a level load) find them here in play instead of
    /// having them built then. Items are made through <paramref name="instantiator"/> when given.
    /// </summary>
    /// <exception cref="InvalidOperationException">The template has no <see cref="PoolItem"/> on its root; nothing is kept.</exception>
    public void Reserve(Template template, int count, IInstantiator? instantiator)
    {
        ArgumentNullException.ThrowIfNull(template);
        var id = IdOf(template);
        var reserved = _reserved.GetValueOrDefault(id) + count;
        _reserved[id] = reserved;
        for (var made = _made.GetValueOrDefault(id); made < reserved; made++)
        {
            var created = instantiator?.Instantiate(template, Transform.Position, Quaternion.Identity, Transform)
                ?? template.Instantiate(Transform.Position, Quaternion.Identity, Transform);
            Keep(created, template, id).Release();
        }
    }

    public void Release(int id, PoolItem item)
    {
        RequireQueue(id).Enqueue(item);
        item.Transform.SetParent(Transform, true);
        item.GameObject.SetActive(false);
    }

    /// <summary>The queue of <paramref name="id"/>, made on demand.</summary>
    public Queue<PoolItem> RequireQueue(int id)
    {
        if (!_items.TryGetValue(id, out var queue))
        {
            queue = new Queue<PoolItem>();
            _items[id] = queue;
        }

        return queue;
    }

    /// <summary>Makes <paramref name="created"/> one of the pool's items of template <paramref name="id"/>.</summary>
    private PoolItem Keep(GameObject created, Template template, int id)
    {
        var item = created.GetComponent<PoolItem>();
        if (item is null)
        {
            created.Destroy();
            throw new InvalidOperationException($"The template '{template.Id}' has no PoolItem on its root, so it cannot be pooled.");
        }

        item.Retain(id, this);
        _made[id] = _made.GetValueOrDefault(id) + 1;
        return item;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        var current = Current;
        if (ReferenceEquals(current.Pool, this))
        {
            current.Pool = null;
        }
    }

    private sealed class Holder
    {
        public Pool? Pool;
    }
}
