/*
 * Checks what happens when the container of a loading scene is built. Each case registers a scene
 * whose source puts one component on an object named 'Setup', starts the load and runs a frame, in
 * which the container is built. A faulty component must raise a CompositionException that names
 * the culprit, and the half-loaded scene must end up without objects. The nested installers each
 * cause one kind of failure, except OrderInstaller, which records the order of creation.
 */
using PantrySiege.Engine.Composition;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Scenes;
using PantrySiege.Engine.Tests.Composition.Fixtures;
using PantrySiege.Engine.Tests.Support;

namespace PantrySiege.Engine.Tests.Composition;

public sealed class ContainerErrorTests : EngineTest
{
    /// <summary>
    /// Pairs a component with the start of its message. The text is compared as a prefix, so an
    /// entry may stop before the full message does.
    /// </summary>
    public static TheoryData<Type, string> Cases => new()
    {
        { typeof(InjectedProbe), "InjectedProbe._service on 'Setup' needs a SampleService, but nothing registers a SampleService in the container of scene 'Broken' or its parents." },
        { typeof(DuplicateInstaller), "SampleService is registered twice in the container of scene 'Broken': by DuplicateInstaller on 'Setup' and by DuplicateInstaller on 'Setup'." },
        { typeof(NullInstanceInstaller), "NullInstanceInstaller on 'Setup' registers a null SampleService in the container of scene 'Broken'" },
        { typeof(WrongArgumentsInstaller), "SampleFactory (registered by WrongArgumentsInstaller on 'Setup') has no public constructor that takes (Int32)" },
        { typeof(CycleInstaller), "The constructors of Chicken → Egg → Chicken need each other" },
        { typeof(ThrowingInstaller), "ThrowingInstaller on 'Setup' failed while registering in the container of scene 'Broken': no config" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_scene_whose_container_cannot_be_built_fails_with_a_clear_message_and_leaves_nothing(Type componentType, string message)
    {
        // The composition system has to be attached before the load, since it is what builds the
        // scene's container.
        CompositionSystem.Attach(Runtime);
        Runtime.Scenes.Register(1, new SceneSource("Broken", _ => new GameObject("Setup").AddComponent(componentType)));
        var operation = Runtime.Scenes.LoadScene(1);

        // LoadScene only begins the load, so the error comes out of the next frame and not out of
        // that call.
        var error = Assert.Throws<CompositionException>(Host.RunFrame);

        Assert.StartsWith(message, error.Message, StringComparison.Ordinal);
        // The source had already created 'Setup', so an empty root list shows that the failed load
        // removed it.
        Assert.Empty(operation.Scene.Roots);
    }

    [Fact]
    public void Registered_instances_are_created_when_the_container_is_built_in_registration_order()
    {
        CompositionSystem.Attach(Runtime);
        var order = new List<string>();
        // Order is assigned after AddComponent returns, so the bindings must be installed later
        // than that for both services to write into this list.
        Runtime.Scenes.Register(1, new SceneSource("Game", _ => new GameObject("Setup").AddComponent<OrderInstaller>().Order = order));

        Runtime.Scenes.LoadScene(1);
        Host.RunFrame();

        // Nothing asks for either service, so the entries can only come from the container
        // creating them while it is built.
        Assert.Equal(["first", "second"], order);
    }

    private sealed class DuplicateInstaller : Installer
    {
        public override void InstallBindings(ContainerBuilder builder)
        {
            // One installer registers both times, which is why the expected message names it
            // twice.
            builder.Register<SampleService>();
            builder.Register<SampleService>();
        }
    }

    private sealed class NullInstanceInstaller : Installer
    {
        public override void InstallBindings(ContainerBuilder builder) => builder.RegisterInstance<SampleService>(null!);
    }

    private sealed class WrongArgumentsInstaller : Installer
    {
        /// <summary>
        /// The 42 is the argument that appears as (Int32) in the message, as SampleFactory has no
        /// constructor to take it.
        /// </summary>
        public override void InstallBindings(ContainerBuilder builder) => builder.Register<SampleFactory>(42);
    }

    private sealed class CycleInstaller : Installer
    {
        public override void InstallBindings(ContainerBuilder builder)
        {
            // Both are registered, so neither is reported as missing and the search runs from
            // Chicken to Egg and back to Chicken.
            builder.Register<Chicken>();
            builder.Register<Egg>();
        }
    }

    private sealed class ThrowingInstaller : Installer
    {
        /// <summary>
        /// The text of this exception must reappear after the colon in the message of the
        /// CompositionException.
        /// </summary>
        public override void InstallBindings(ContainerBuilder builder) => throw new InvalidOperationException("no config");
    }

    private sealed class OrderInstaller : Installer
    {
        public List<string> Order { get; set; } = [];

        public override void InstallBindings(ContainerBuilder builder)
        {
            // The shared list is passed as a constructor argument, so each service adds its name
            // at the moment it is created.
            builder.Register<First>(Order);
            builder.Register<Second>(Order);
        }
    }

    private sealed class First
    {
        public First(List<string> order) => order.Add("first");
    }

    private sealed class Second
    {
        public Second(List<string> order) => order.Add("second");
    }

    private sealed class Chicken(Egg egg)
    {
        public Egg Egg { get; } = egg;
    }

    private sealed class Egg(Chicken chicken)
    {
        public Chicken Chicken { get; } = chicken;
    }
}
