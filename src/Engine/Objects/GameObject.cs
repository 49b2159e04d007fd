using PantrySiege.Engine.Loop;
using PantrySiege.Engine.Physics;
using PantrySiege.Engine.Scenes;

namespace PantrySiege.Engine.Objects;

/// <summary>
/// A scene object: a name, a layer, a tag, an active flag, a transform and a list of components.
/// It belongs to one scene of the runtime that created it. A destroyed object answers
/// <see cref="IsDestroyed"/>; nothing relies on overloading <c>==</c>.
/// </summary>
public sealed class GameObject : ISlotted
{
    /// <summary>The tag of an object that was given none.</summary>
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = [];
    private int _layer;
    private bool _activeSelf = true;
    private bool _activeInHierarchy;

    /// <summary>Creates an active object at the root of the scene that new objects land in.</summary>
    public GameObject(string name = "GameObject")
        : this(name, null)
    {
    }

    /// <summary>Creates an active object under <paramref name="parent"/> (or at the root when null), at the parent's origin.</summary>
    public GameObject(string name, Transform? parent)
    {
        Runtime = EngineRuntime.RequireCurrent();
        Name = name;
        Transform = new Transform();
        Transform.Attach(this, Runtime.NextCreationId());
        _components.Add(Transform);
        Transform.IsAwoken = true;

        Scene = parent?.GameObject.Scene ?? Runtime.Scenes.SceneForNewObjects;
        Runtime.RegisterNewObject(this);
        if (parent is null)
        {
            Scene.AddRoot(this);
        }
        else
        {
            Transform.SetParent(parent, false);
        }

        RefreshActiveInHierarchy();
    }

    /// <summary>The object's name.</summary>
    public string Name { get; set; }

    /// <summary>The physics and rendering layer, 0 to 31. Default value: 0.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, 31);
            _layer = value;
        }
    }

    /// <summary>The tag. Default value: "Untagged".</summary>
    public string Tag { get; set; } = Untagged;

    /// <summary>The transform; every object has exactly one.</summary>
    public Transform Transform { get; }

    /// <summary>The scene the object belongs to.</summary>
    public Scene Scene { get; private set; }

    /// <summary>Its place among its scene's roots; the scene checks it before trusting it.</summary>
    int ISlotted.Slot { get; set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and all its ancestors are active and the object is live (not still being built).</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>True once the object has been destroyed.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>True while the object has not been destroyed.</summary>
    public bool Exists() => !IsDestroyed;

    internal EngineRuntime Runtime { get; }

    internal bool IsPendingDestroy { get; set; }

    /// <summary>Objects still inside an open creation batch are built but not live yet.</summary>
    internal bool IsPendingCreation { get; set; }

    internal List<Component> ComponentList => _components;

    /// <summary>
    /// Changes whenever a component joins <see cref="ComponentList"/>, is destroyed or leaves it, so
    /// what is found in the list can be kept until then.
    /// </summary>
    internal int ComponentsVersion { get; private set; }

    /// <summary>
    /// Every contact call some behaviour ever added to the object takes (a removed one's calls stay):
    /// the physics world tells an object none of whose behaviours takes a call without looking at
    /// each of its components, as it would for every friendly soldier a projectile passes through.
    /// </summary>
    internal ContactListeners.ContactCalls ContactCallsOfAny { get; private set; }

    /// <summary>Whether the tag is <paramref name="tag"/>.</summary>
    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    /// <summary>
    /// Sets the object's own active flag. Becoming active in the hierarchy runs the creation call
    /// (first time only) and the enable call of each component, then of each active child; becoming
    /// inactive runs the disable calls and stops the routines of its behaviours.
    /// </summary>
    public void SetActive(bool value)
    {
        if (IsDestroyed || _activeSelf == value)
        {
            return;
        }

        _activeSelf = value;
        RefreshActiveInHierarchy();
    }

    /// <summary>Adds a component of type <typeparamref name="T"/>; if the object is live and active, its creation and enable calls run now.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds a component of <paramref name="type"/> (which needs a parameterless constructor).</summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
        {
            throw new ArgumentException($"'{type.FullName}' is not a component type that can be added.", nameof(type));
        }

        var component = (Component)(Activator.CreateInstance(type)
            ?? throw new ArgumentException($"'{type.FullName}' could not be created.", nameof(type)));
        return AddComponent(component);
    }

    private Component AddComponent(Component component)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add a component to the destroyed object '{Name}'.");
        }

        if (component is Transform)
        {
            throw new InvalidOperationException("An object has exactly one transform.");
        }

        component.Attach(this, Runtime.NextCreationId());
        if (component is Behaviour behaviour)
        {
            behaviour.Callbacks = BehaviourCallbackCache.Of(behaviour.GetType());

            // Looked up now, while the object is built, instead of at its first contact in the middle of play.
            behaviour.ContactCalls = ContactListeners.Of(behaviour.GetType());
            ContactCallsOfAny |= behaviour.ContactCalls.Value;
        }

        _components.Add(component);
        ComponentsVersion++;
        if (_activeInHierarchy)
        {
            Runtime.AwakeAndEnable(component);
        }

        return component;
    }

    /// <summary>The first component of type <typeparamref name="T"/> (class or interface), or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>Looks for a component of type <typeparamref name="T"/>.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Adds every component of type <typeparamref name="T"/> on this object to <paramref name="results"/> (cleared first).</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>Every component of type <typeparamref name="T"/> on this object.</summary>
    public List<T> GetComponents<T>() where T : class
    {
        var results = new List<T>();
        GetComponents(results);
        return results;
    }

    /// <summary>
    /// The first <typeparamref name="T"/> on this object or its descendants, depth first in child
    /// order. Inactive objects are skipped unless <paramref name="includeInactive"/>.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !IsLiveOrBuilding())
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in Transform.ChildList)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every <typeparamref name="T"/> on this object and its descendants, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        CollectInChildren(results, includeInactive);
        return results;
    }

    /// <summary>Adds every <typeparamref name="T"/> on this object and its descendants to <paramref name="results"/>.</summary>
    public void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !IsLiveOrBuilding())
        {
            return;
        }

        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                results.Add(match);
            }
        }

        foreach (var child in Transform.ChildList)
        {
            child.GameObject.CollectInChildren(results, includeInactive);
        }
    }

    /// <summary>The first <typeparamref name="T"/> that <see cref="CollectInChildren"/> would add, or null.</summary>
    internal T? FindInChildren<T>(bool includeInactive) where T : class
    {
        if (!includeInactive && !IsLiveOrBuilding())
        {
            return null;
        }

        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                return match;
            }
        }

        foreach (var child in Transform.ChildList)
        {
            if (child.GameObject.FindInChildren<T>(includeInactive) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The first <typeparamref name="T"/> on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Destroys the object and its descendants at the end of the frame.</summary>
    public void Destroy() => Runtime.DestroyDeferred(this);

    /// <summary>Destroys the object and its descendants now: disable calls, then destruction calls, children first.</summary>
    public void DestroyImmediate() => Runtime.DestroyNow(this);

    /// <summary>Every live <typeparamref name="T"/> in the loaded scenes of the runtime on this thread, in hierarchy order.</summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        EngineRuntime.RequireCurrent().Scenes.FindObjectsOfType<T>(includeInactive);

    /// <summary>Adds every live <typeparamref name="T"/> in the loaded scenes to <paramref name="results"/>, in hierarchy order: for searches made every frame, into a list the caller keeps.</summary>
    public static void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class =>
        EngineRuntime.RequireCurrent().Scenes.FindObjectsOfType(results, includeInactive);

    /// <summary>The first live <typeparamref name="T"/> in the loaded scenes, or null.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        EngineRuntime.RequireCurrent().Scenes.FindObjectOfType<T>(includeInactive);

    /// <summary>The first active object with the given tag in the loaded scenes, or null.</summary>
    public static GameObject? FindWithTag(string tag) =>
        EngineRuntime.RequireCurrent().Scenes.FindObjectsOfType<Transform>(false)
            .Select(t => t.GameObject)
            .FirstOrDefault(o => o.CompareTag(tag));

    /// <inheritdoc />
    public override string ToString() => IsDestroyed ? $"{Name} (destroyed)" : Name;

    internal void MoveToScene(Scene scene)
    {
        if (ReferenceEquals(Scene, scene))
        {
            return;
        }

        Scene = scene;
        foreach (var child in Transform.ChildList)
        {
            child.GameObject.MoveToScene(scene);
        }
    }

    /// <summary>Recomputes the hierarchy activation of this subtree and runs the calls that a change owes.</summary>
    internal void RefreshActiveInHierarchy()
    {
        var parent = Transform.Parent;
        var shouldBeActive = _activeSelf && !IsDestroyed && !IsPendingCreation
            && (parent is null ? Scene.IsLive : parent.GameObject._activeInHierarchy);
        if (shouldBeActive == _activeInHierarchy)
        {
            return;
        }

        if (shouldBeActive)
        {
            Runtime.Activate(this);
        }
        else
        {
            Runtime.Deactivate(this);
        }
    }

    internal void SetActiveInHierarchyFlag(bool value) => _activeInHierarchy = value;

    internal void MarkDestroyed() => IsDestroyed = true;

    /// <summary>Takes a destroyed component out of the object's list.</summary>
    internal void RemoveComponent(Component component)
    {
        _components.Remove(component);
        ComponentsVersion++;
    }

    /// <summary>Notes that a component of the object was destroyed (it stays in the list until it is removed, if it is).</summary>
    internal void NoteComponentDestroyed() => ComponentsVersion++;

    private bool IsLiveOrBuilding() => _activeInHierarchy || (IsPendingCreation && _activeSelf);
}
