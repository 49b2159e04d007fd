using System.Runtime.CompilerServices;
using PantrySiege.Engine.Loop;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Scenes;

namespace PantrySiege.Engine.Composition;

/// <summary>
/// The composition container of one runtime, hooked into object creation. When a scene is built,
/// its installers (in hierarchy order) build the scene's container and every component of the scene
/// is injected, all before the first creation call. When a template instance that brings installers
/// (a level) is built, it gets a child container of the place it lands in. Every other batch of new
/// objects is injected from the container of the place it lands in, or of the container it was
/// instantiated through. Components added by code to objects that are live already are not
/// injected; <see cref="Container.Inject"/> serves them. Attach it once per runtime with <see cref="Attach"/>.
/// </summary>
public sealed class CompositionSystem : ICreationHook
{
    private readonly EngineRuntime _runtime;
    private readonly ConditionalWeakTable<Scene, Container> _scenes = new();
    private readonly ConditionalWeakTable<GameObject, Container> _objects = new();
    private Container? _instantiatingThrough;

    private CompositionSystem(EngineRuntime runtime)
    {
        _runtime = runtime;
        Root = new Container(this, null, "the root container");
        runtime.AddCreationHook(this);
    }

    /// <summary>The container above every scene's; it registers nothing but itself.</summary>
    public Container Root { get; }

    /// <summary>The composition system of <paramref name="runtime"/>, created and hooked in on first use.</summary>
    public static CompositionSystem Attach(EngineRuntime runtime) => runtime.GetOrAddService(r => new CompositionSystem(r));

    /// <summary>The container that serves <paramref name="gameObject"/>: of the nearest template instance with installers above it, else of its scene.</summary>
    public Container ContainerOf(GameObject gameObject)
    {
        for (var transform = gameObject.Transform; transform is not null; transform = transform.Parent)
        {
            if (_objects.TryGetValue(transform.GameObject, out var container))
            {
                return container;
            }
        }

        return ContainerOf(gameObject.Scene);
    }

    /// <summary>The container of <paramref name="scene"/>, or <see cref="Root"/> when the scene has none.</summary>
    public Container ContainerOf(Scene scene) => _scenes.TryGetValue(scene, out var container) ? container : Root;

    void ICreationHook.OnObjectsBuilt(BuiltObjects built)
    {
        if (built.IsSceneLoad)
        {
            BuildSceneContainer(built);
            return;
        }

        var through = _instantiatingThrough;
        _instantiatingThrough = null;
        foreach (var root in built.Roots)
        {
            var components = built.Roots.Count == 1 ? built.Components : built.Components.Where(c => c.Transform.IsChildOf(root.Transform)).ToList();
            var container = through ?? ContainerOf(root);
            var installers = components.OfType<Installer>().ToList();
            if (installers.Count > 0)
            {
                container = new Container(this, container, $"the container of '{root.Name}'");
                container.Build(installers);
                _objects.AddOrUpdate(root, container);
            }

            InjectAll(container, components);
        }
    }

    /// <summary>Runs <paramref name="instantiate"/> so that the batch it builds is injected from <paramref name="container"/>.</summary>
    internal GameObject InstantiateThrough(Container container, Func<GameObject> instantiate)
    {
        var previous = _instantiatingThrough;
        _instantiatingThrough = container;
        try
        {
            return instantiate();
        }
        finally
        {
            _instantiatingThrough = previous;
        }
    }

    private void BuildSceneContainer(BuiltObjects built)
    {
        var scene = built.Scene;
        var active = _runtime.Scenes.ActiveScene;
        var parent = ReferenceEquals(active, scene) ? Root : ContainerOf(active);
        var container = new Container(this, parent, $"the container of scene '{scene.Name}'");
        container.Build(built.Components.OfType<Installer>().ToList());
        _scenes.AddOrUpdate(scene, container);
        InjectAll(container, built.Components);
    }

    private static void InjectAll(Container container, IReadOnlyList<Component> components)
    {
        foreach (var component in components)
        {
            container.Inject(component);
        }
    }
}
