using PantrySiege.Engine.Loop;

namespace PantrySiege.Engine.Objects;

/// <summary>
/// A part of a scene object. Components are created by <see cref="GameObject.AddComponent{T}()"/>
/// (or by the content loader), never with a public constructor call of their own.
/// </summary>
/// <remarks>
/// Creation call: <see cref="Awake"/> runs once, when the object is first active in the hierarchy,
/// after injection. Destruction call: <see cref="OnDestroy"/> runs once, after the disable call, for
/// components that were awoken. Both run on the main thread.
/// </remarks>
public abstract class Component
{
    private GameObject? _gameObject;

    /// <summary>The object this component is on.</summary>
    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a game object.");

    /// <summary>The transform of the object this component is on.</summary>
    public Transform Transform => GameObject.Transform;

    /// <summary>The object's name.</summary>
    public string Name => GameObject.Name;

    /// <summary>True once the component (or its object) has been destroyed.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>True while the component has not been destroyed.</summary>
    public bool Exists() => !IsDestroyed;

    /// <summary>Order of creation within the runtime; the frame loop calls components in this order.</summary>
    internal long CreationId { get; private set; }

    /// <summary>
    /// The component's place in the runtime's creation order (higher is younger): physics queries
    /// report colliders in this order, so a game-side index that must answer as they do sorts by it.
    /// </summary>
    public long CreationOrder => CreationId;

    internal bool IsAwoken { get; set; }

    internal bool IsPendingDestroy { get; set; }

    internal EngineRuntime Runtime => GameObject.Runtime;

    internal void Attach(GameObject gameObject, long creationId)
    {
        _gameObject = gameObject;
        CreationId = creationId;
    }

    internal void MarkDestroyed() => IsDestroyed = true;

    /// <summary>Whether the object's tag is <paramref name="tag"/>.</summary>
    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    /// <summary>The first component of type <typeparamref name="T"/> on this object, or null.</summary>
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>Looks for a component of type <typeparamref name="T"/> on this object.</summary>
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);

    /// <summary>The first <typeparamref name="T"/> on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Every <typeparamref name="T"/> on this object and its descendants, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>The first <typeparamref name="T"/> on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Destroys this component at the end of the frame.</summary>
    public void Destroy() => GameObject.Runtime.DestroyDeferred(this);

    /// <summary>Destroys this component now: disable call, destruction call, removal.</summary>
    public void DestroyImmediate() => GameObject.Runtime.DestroyNow(this);

    /// <summary>Creation call. Runs once, before the first enable call.</summary>
    protected virtual void Awake()
    {
    }

    /// <summary>Destruction call. Runs once, for awoken components, after their disable call.</summary>
    protected virtual void OnDestroy()
    {
    }

    internal void CallAwake() => Awake();

    internal void CallOnDestroy() => OnDestroy();

    /// <inheritdoc />
    public override string ToString() => _gameObject is null ? GetType().Name : $"{_gameObject.Name} ({GetType().Name})";
}
