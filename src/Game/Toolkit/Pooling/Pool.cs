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
    private readonly Dictionary<int, Queue<GameObject>> _spares = [];
    private readonly Dictionary<int, int> _made = [];
    private readonly Dictionary<int, int> _reserved = [];
    private GameObject? _spareHolder;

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
            var created = TakeSpare(id, position, parent)
                ?? instantiator?.Instantiate(template, position, Quaternion.Identity, parent ?? Transform)
                ?? template.Instantiate(position, Quaternion.Identity, parent ?? Transform);
            created.SetActive(true);
            RequireItem(template, created).Retain(id, this);
            CountMade(id);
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

    /// <summary>
    /// Builds one object of <paramref name="template"/> ahead of need: it waits inactive, never
    /// started, under a holder of its own, and a later <see cref="Get(Template, Vector3, Transform?)"/>
    /// that finds no released object hands it out as a new one, so the building is done when the
    /// caller chooses instead of in the frame that first needs one more; its <see cref="IPreparable"/>
    /// parts make now what their first start would. Built through plain
    /// instantiation, so only for templates that need no injected fields.
    /// </summary>
    /// <exception cref="InvalidOperationException">The template has no <see cref="PoolItem"/> on its root.</exception>
    public void Prepare(Template template)
    {
        ArgumentNullException.ThrowIfNull(template);
        var id = IdOf(template);
        var spare = template.Instantiate(Vector3.Zero, Quaternion.Identity, SpareHolder().Transform);
        RequireItem(template, spare);
        CountMade(id);
        foreach (var part in spare.GetComponentsInChildren<IPreparable>(includeInactive: true))
        {
            part.Prepare();
        }

        if (!_spares.TryGetValue(id, out var spares))
        {
            spares = new Queue<GameObject>();
            _spares[id] = spares;
        }

        spares.Enqueue(spare);
    }

    /// <summary>
    /// Adds <paramref name="count"/> objects of <paramref name="template"/> to those reserved so far and
    /// builds objects until the pool has made as many as are reserved, so the users that reserve them
    /// as they are built (while a level loads) find them here in play instead of having them built
    /// then. Unlike prepared ones, these are built active, through <paramref name="instantiator"/>
    /// when given (so they get the injected fields a spawned one would), and released at once: their
    /// creation calls, and the parts they reserve in turn, run now, and a take restarts them as reused.
    /// </summary>
    /// <exception cref="InvalidOperationException">The template has no <see cref="PoolItem"/> on its root.</exception>
    public void Reserve(Template template, int count, IInstantiator? instantiator)
    {
        ArgumentNullException.ThrowIfNull(template);
        var id = IdOf(template);
        var reserved = _reserved.GetValueOrDefault(id) + count;
        _reserved[id] = reserved;
        while (_made.GetValueOrDefault(id) < reserved)
        {
            var created = instantiator?.Instantiate(template, Transform.Position, Quaternion.Identity, Transform)
                ?? template.Instantiate(Transform.Position, Quaternion.Identity, Transform);
            var item = RequireItem(template, created);
            item.Retain(id, this);
            CountMade(id);
            item.Release();
        }
    }

    /// <summary>
    /// As <see cref="Reserve"/>, but reserves <paramref name="template"/>'s objects up to
    /// <paramref name="count"/> in all instead of adding to those reserved: for a user that asks
    /// again at every level while the pool keeps its objects from level to level.
    /// </summary>
    /// <exception cref="InvalidOperationException">The template has no <see cref="PoolItem"/> on its root.</exception>
    public void ReserveUpTo(Template template, int count, IInstantiator? instantiator)
    {
        ArgumentNullException.ThrowIfNull(template);
        var missing = count - _reserved.GetValueOrDefault(IdOf(template));
        if (missing > 0)
        {
            Reserve(template, missing, instantiator);
        }
    }

    /// <summary>Queues <paramref name="item"/> under <paramref name="id"/>, moves it under the pool object and deactivates it.</summary>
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

    private void CountMade(int id) => _made[id] = _made.GetValueOrDefault(id) + 1;

    private static PoolItem RequireItem(Template template, GameObject built)
    {
        if (built.GetComponent<PoolItem>() is { } item)
        {
            return item;
        }

        built.Destroy();
        throw new InvalidOperationException($"The template '{template.Id}' has no PoolItem on its root, so it cannot be pooled.");
    }

    /// <summary>A prepared object of <paramref name="id"/> placed at <paramref name="position"/>, then moved out of the inactive holder, which starts it; null when none waits.</summary>
    private GameObject? TakeSpare(int id, Vector3 position, Transform? parent)
    {
        if (!_spares.TryGetValue(id, out var spares) || spares.Count == 0)
        {
            return null;
        }

        // Local values set before the move make the pose (and scale) one built under the target would
        // have, and its first calls, made by the move, see it there.
        var target = parent ?? Transform;
        var spare = spares.Dequeue().Transform;
        spare.LocalPosition = target.InverseTransformPoint(position);
        spare.LocalRotation = Quaternion.Inverse(target.Rotation);
        spare.SetParent(target, false);
        return spare.GameObject;
    }

    /// <summary>The inactive object prepared objects wait under, made on first use.</summary>
    private GameObject SpareHolder()
    {
        if (_spareHolder is { IsDestroyed: false } holder)
        {
            return holder;
        }

        _spareHolder = new GameObject("Prepared");
        _spareHolder.SetActive(false);
        _spareHolder.Transform.SetParent(Transform, false);
        return _spareHolder;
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
