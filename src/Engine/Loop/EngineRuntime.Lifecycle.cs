using PantrySiege.Engine.Logging;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Scenes;

namespace PantrySiege.Engine.Loop;

public sealed partial class EngineRuntime
{
    private readonly List<object> _destroyQueue = [];
    private readonly Stack<CreationBatch> _batches = new();
    private readonly List<ICreationHook> _creationHooks = [];

    /// <summary>Raised when the application goes to the background (true) or comes back (false), after the behaviours' calls.</summary>
    public event Action<bool>? ApplicationPaused;

    /// <summary>Raised when the window gains (true) or loses (false) focus, after the behaviours' calls.</summary>
    public event Action<bool>? ApplicationFocusChanged;

    /// <summary>Raised when the application quits, after the behaviours' calls and before the scenes are torn down.</summary>
    public event Action? Quitting;

    /// <summary>Raised last in <see cref="Shutdown"/>, once every scene is torn down (so what destruction calls saved can still be written).</summary>
    public event Action? TornDown;

    /// <summary>Adds a hook that sees every completed creation batch before its creation calls.</summary>
    public void AddCreationHook(ICreationHook hook) => _creationHooks.Add(hook);

    /// <summary>Removes a creation hook.</summary>
    public void RemoveCreationHook(ICreationHook hook) => _creationHooks.Remove(hook);

    /// <summary>
    /// Opens a creation batch: objects created until the returned scope is disposed stay inert; at
    /// disposal the creation hooks see them all (injection), then their creation and enable calls run
    /// in hierarchy order. Batches nest; the objects of an inner batch go live when it closes.
    /// If the scope is disposed while an exception is propagating, call <see cref="CreationScope.Abandon"/>
    /// first to destroy what was half built instead.
    /// </summary>
    public CreationScope DeferCreation()
    {
        var batch = new CreationBatch(null);
        _batches.Push(batch);
        return new CreationScope(this, batch);
    }

    internal void PushBatch(CreationBatch batch) => _batches.Push(batch);

    internal void PopBatch(CreationBatch batch)
    {
        if (_batches.Count == 0 || !ReferenceEquals(_batches.Peek(), batch))
        {
            throw new InvalidOperationException("Creation batches must be closed in the order they were opened.");
        }

        _batches.Pop();
    }

    internal void RegisterNewObject(GameObject gameObject)
    {
        if (_batches.Count > 0)
        {
            gameObject.IsPendingCreation = true;
            _batches.Peek().Objects.Add(gameObject);
        }
    }

    /// <summary>Makes the objects of a batch live: hooks first, then creation and enable calls.</summary>
    internal void CompleteBatch(CreationBatch batch, Scene? loadedScene)
    {
        var members = new HashSet<GameObject>(batch.Objects);
        var roots = new List<GameObject>();
        foreach (var gameObject in batch.Objects)
        {
            if (!gameObject.IsDestroyed && (gameObject.Transform.Parent is null || !members.Contains(gameObject.Transform.Parent.GameObject)))
            {
                roots.Add(gameObject);
            }
        }

        var components = new List<Component>();
        foreach (var root in roots)
        {
            CollectComponents(root, members, components);
        }

        if (roots.Count > 0 && _creationHooks.Count > 0)
        {
            // Hooks see the objects still being built, so lookups such as GetComponentsInChildren find them.
            var built = new BuiltObjects(loadedScene ?? roots[0].Scene, loadedScene is not null, roots, components);
            try
            {
                foreach (var hook in _creationHooks.ToArray())
                {
                    hook.OnObjectsBuilt(built);
                }
            }
            catch
            {
                DiscardBatch(batch, roots);
                throw;
            }
        }

        foreach (var gameObject in batch.Objects)
        {
            gameObject.IsPendingCreation = false;
        }

        if (loadedScene is not null)
        {
            loadedScene.IsLive = true;
        }

        foreach (var root in roots)
        {
            if (!root.IsDestroyed)
            {
                root.RefreshActiveInHierarchy();
            }
        }
    }

    /// <summary>Destroys a batch that failed before going live; its objects never had a creation call.</summary>
    private static void DiscardBatch(CreationBatch batch, List<GameObject> roots)
    {
        foreach (var gameObject in batch.Objects)
        {
            gameObject.IsPendingCreation = false;
        }

        foreach (var root in roots)
        {
            if (!root.IsDestroyed)
            {
                root.DestroyImmediate();
            }
        }
    }

    private static void CollectComponents(GameObject gameObject, HashSet<GameObject> members, List<Component> into)
    {
        if (!members.Contains(gameObject))
        {
            return;
        }

        foreach (var component in gameObject.ComponentList)
        {
            if (component is not Transform)
            {
                into.Add(component);
            }
        }

        foreach (var child in gameObject.Transform.ChildList)
        {
            CollectComponents(child.GameObject, members, into);
        }
    }

    internal void Activate(GameObject gameObject)
    {
        gameObject.SetActiveInHierarchyFlag(true);
        var components = gameObject.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (!gameObject.ActiveInHierarchy)
            {
                return;
            }

            AwakeAndEnable(components[i]);
        }

        var children = gameObject.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (!gameObject.ActiveInHierarchy)
            {
                return;
            }

            children[i].GameObject.RefreshActiveInHierarchy();
        }
    }

    internal void Deactivate(GameObject gameObject)
    {
        gameObject.SetActiveInHierarchyFlag(false);
        var components = gameObject.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour behaviour)
            {
                DisableBehaviour(behaviour);
                behaviour.StopAllRoutines();
            }
        }

        var children = gameObject.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (child.ActiveInHierarchy)
            {
                child.RefreshActiveInHierarchy();
            }
        }
    }

    internal void AwakeAndEnable(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        if (!component.IsAwoken)
        {
            component.IsAwoken = true;
            try
            {
                component.CallAwake();
            }
            catch (Exception exception)
            {
                ReportFault($"Awake of {component} threw: {exception}", exception, "Engine");
            }
        }

        if (component is Behaviour { Enabled: true } behaviour && behaviour.GameObject.ActiveInHierarchy)
        {
            EnableBehaviour(behaviour);
        }
    }

    internal void EnableBehaviour(Behaviour behaviour)
    {
        if (behaviour.IsEnableCalled || behaviour.IsDestroyed)
        {
            return;
        }

        behaviour.IsEnableCalled = true;
        Invoke(behaviour, static b => b.CallOnEnable(), "OnEnable");
        if (!behaviour.IsEnableCalled)
        {
            return;
        }

        if (behaviour.IsStarted)
        {
            Schedule(behaviour);
        }
        else
        {
            _pendingStart.Add(behaviour);
        }
    }

    internal void DisableBehaviour(Behaviour behaviour)
    {
        if (!behaviour.IsEnableCalled)
        {
            return;
        }

        behaviour.IsEnableCalled = false;
        Unschedule(behaviour);
        Invoke(behaviour, static b => b.CallOnDisable(), "OnDisable");
    }

    internal void DestroyDeferred(GameObject gameObject)
    {
        if (gameObject.IsDestroyed || gameObject.IsPendingDestroy)
        {
            return;
        }

        gameObject.IsPendingDestroy = true;
        _destroyQueue.Add(gameObject);
    }

    internal void DestroyDeferred(Component component)
    {
        if (component is Transform)
        {
            throw new InvalidOperationException("A transform cannot be destroyed on its own; destroy its object.");
        }

        if (component.IsDestroyed || component.IsPendingDestroy)
        {
            return;
        }

        component.IsPendingDestroy = true;
        _destroyQueue.Add(component);
    }

    internal void DestroyNow(GameObject gameObject)
    {
        if (gameObject.IsDestroyed)
        {
            return;
        }

        gameObject.IsPendingDestroy = true;
        DisableTree(gameObject);
        DestroyTree(gameObject);
        gameObject.Transform.DetachFromParent();
        gameObject.Transform.ClearParentAfterDestroy();
    }

    internal void DestroyNow(Component component)
    {
        if (component is Transform)
        {
            throw new InvalidOperationException("A transform cannot be destroyed on its own; destroy its object.");
        }

        if (component.IsDestroyed)
        {
            return;
        }

        if (component is Behaviour behaviour)
        {
            DisableBehaviour(behaviour);
            behaviour.StopAllRoutines();
        }

        CallOnDestroy(component);
        component.GameObject.RemoveComponent(component);
    }

    private void DisableTree(GameObject gameObject)
    {
        var children = gameObject.Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            if (i < children.Count)
            {
                DisableTree(children[i].GameObject);
            }
        }

        foreach (var component in gameObject.ComponentList.ToArray())
        {
            if (component is Behaviour behaviour)
            {
                DisableBehaviour(behaviour);
                behaviour.StopAllRoutines();
            }
        }

        gameObject.SetActiveInHierarchyFlag(false);
    }

    private void DestroyTree(GameObject gameObject)
    {
        foreach (var child in gameObject.Transform.ChildList.ToArray())
        {
            DestroyTree(child.GameObject);
        }

        foreach (var component in gameObject.ComponentList.ToArray())
        {
            CallOnDestroy(component);
        }

        gameObject.MarkDestroyed();
    }

    private static void CallOnDestroy(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        if (component.IsAwoken && component is not Transform)
        {
            try
            {
                component.CallOnDestroy();
            }
            catch (Exception exception)
            {
                ReportFault($"OnDestroy of {component} threw: {exception}", exception, "Engine");
            }
        }

        component.MarkDestroyed();
        component.GameObject.NoteComponentDestroyed();
    }

    /// <summary>Runs the deferred destructions of this frame; destructions they request run too.</summary>
    private void ProcessDestroyQueue()
    {
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            switch (_destroyQueue[i])
            {
                case GameObject gameObject:
                    DestroyNow(gameObject);
                    break;
                case Component component:
                    DestroyNow(component);
                    break;
            }
        }

        _destroyQueue.Clear();
    }

    /// <summary>Tells every live behaviour that the application was paused or resumed, then raises <see cref="ApplicationPaused"/>.</summary>
    public void NotifyApplicationPause(bool paused)
    {
        MakeCurrent();
        foreach (var behaviour in Scenes.FindObjectsOfType<Behaviour>(false))
        {
            Invoke(behaviour, b => b.CallOnApplicationPause(paused), "OnApplicationPause");
        }

        ApplicationPaused?.Invoke(paused);
    }

    /// <summary>Tells every live behaviour that the focus changed, then raises <see cref="ApplicationFocusChanged"/>.</summary>
    public void NotifyApplicationFocus(bool focused)
    {
        MakeCurrent();
        foreach (var behaviour in Scenes.FindObjectsOfType<Behaviour>(false))
        {
            Invoke(behaviour, b => b.CallOnApplicationFocus(focused), "OnApplicationFocus");
        }

        ApplicationFocusChanged?.Invoke(focused);
    }

    /// <summary>
    /// Quits: every live behaviour gets its quit call, <see cref="Quitting"/> is raised, then every
    /// scene (the keep-alive one too) is torn down with disable and destruction calls.
    /// </summary>
    public void Shutdown()
    {
        if (IsShutDown)
        {
            return;
        }

        MakeCurrent();
        foreach (var behaviour in Scenes.FindObjectsOfType<Behaviour>(false))
        {
            Invoke(behaviour, static b => b.CallOnApplicationQuit(), "OnApplicationQuit");
        }

        try
        {
            Quitting?.Invoke();
        }
        catch (Exception exception)
        {
            ReportFault($"A quit handler threw: {exception}", exception, "Engine");
        }

        Scenes.DestroyAll();
        ProcessDestroyQueue();
        IsShutDown = true;
        try
        {
            TornDown?.Invoke();
        }
        catch (Exception exception)
        {
            ReportFault($"A shut-down handler threw: {exception}", exception, "Engine");
        }
    }
}
