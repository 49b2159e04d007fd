/*
 * Checks how containers fill injected members of components that come from scenes and templates.
 * LoadGameScene loads the sample game scene and returns its container, and the tests compare what
 * that container resolves with what the probes recorded in Awake. The last test loads no scene, so
 * it sees a container without the needed registration.
 */
using PantrySiege.Engine.Composition;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Tests.Composition.Fixtures;
using PantrySiege.Engine.Tests.Content;
using PantrySiege.Engine.Tests.Content.Fixtures;
using PantrySiege.Engine.Tests.Support;

namespace PantrySiege.Engine.Tests.Composition;

public sealed class InjectionTests : EngineTest
{
    private readonly ContentLibrary _library = ContentFolder.Open(ContentFolder.Samples);
    private readonly CompositionSystem _composition;

    /// <summary>
    /// Attached here and not in a field initialiser, because an initialiser cannot read the
    /// inherited Runtime. It must precede any scene load or instantiation in a test.
    /// </summary>
    public InjectionTests()
    {
        _composition = CompositionSystem.Attach(Runtime);
    }

    [Fact]
    public void Scene_components_are_injected_before_their_creation_call_from_the_scene_installers()
    {
        var container = LoadGameScene();

        var probe = GameObject.FindObjectOfType<InjectedProbe>()!;
        Assert.Same(container.Resolve<SampleService>(), probe.ServiceAtAwake);
        // The injected IInstantiator is the container itself, not a wrapper around it.
        Assert.Same(container, probe.InstantiatorAtAwake);
        var factory = container.Resolve<SampleFactory>();
        Assert.Same(_library.LoadAsset<SampleData>("values/other"), factory.Config);
        Assert.Same(probe.Service, factory.Service);
        Assert.Same(container, factory.Instantiator);
        // The roster's markers are collected while its installer runs, so two markers show that
        // the scene's hierarchy already existed then.
        Assert.Equal(2, container.Resolve<SampleRoster>().Markers.Count);
    }

    [Fact]
    public void Templates_built_through_the_container_or_under_a_scene_object_are_injected_before_their_creation_call()
    {
        var container = LoadGameScene();
        var unit = _library.LoadTemplate("composition/unit");
        // Looked up before the templates are built, since they add further InjectedProbe
        // components that the search could return.
        var player = GameObject.FindObjectOfType<InjectedProbe>()!;

        var throughContainer = container.Instantiate(unit).GetComponent<InjectedProbe>()!;
        var underPlayer = unit.Instantiate(player.Transform).GetComponent<InjectedProbe>()!;

        Assert.Same(player.Service, throughContainer.ServiceAtAwake);
        Assert.Same(player.Service, underPlayer.ServiceAtAwake);
    }

    [Fact]
    public void A_level_gets_a_child_container_that_also_serves_the_scene_instances()
    {
        var scene = LoadGameScene();

        var level = scene.Instantiate(_library.LoadTemplate("composition/level"));

        var guard = level.Transform.Find("Guard")!.GameObject;
        var levelContainer = _composition.ContainerOf(guard);
        // LevelProbe takes _level from this child container and _service from its parent, while
        // the injected instantiator is the nearest container, the child.
        Assert.Same(scene, levelContainer.Parent);
        Assert.Same(level.GetComponent<SampleLevel>(), guard.GetComponent<LevelProbe>()!.LevelAtAwake);
        Assert.Same(scene.Resolve<SampleService>(), guard.GetComponent<LevelProbe>()!.ServiceAtAwake);
        Assert.Same(levelContainer, guard.GetComponent<InjectedProbe>()!.InstantiatorAtAwake);
        // Lookup goes from child to parent only, so the level's registration stays invisible to
        // the scene.
        Assert.False(scene.TryResolve<SampleLevel>(out _));
    }

    [Fact]
    public void A_missing_registration_names_the_field_and_the_type_and_leaves_nothing()
    {
        var unit = _library.LoadTemplate("composition/unit");

        var error = Assert.Throws<CompositionException>(() => unit.Instantiate());

        Assert.Equal("InjectedProbe._service on 'Unit' needs a SampleService, but nothing registers a SampleService in the root container or its parents.", error.Message);
        Assert.Empty(Runtime.Scenes.ActiveScene.Roots);
    }

    private Container LoadGameScene()
    {
        // LoadScene only starts the load; the frame must run before the scene's container can be
        // asked for.
        Runtime.Scenes.Register(1, _library.LoadScene("composition/game"));
        var operation = Runtime.Scenes.LoadScene(1);
        Host.RunFrame();
        return _composition.ContainerOf(operation.Scene);
    }
}
