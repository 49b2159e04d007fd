namespace PantrySiege.Engine.Composition;

/// <summary>
/// What an installer registers with: every registration is one instance shared by everything the
/// container serves. Instances the container creates are created when it is built (not on first
/// use), in registration order.
/// </summary>
public sealed class ContainerBuilder
{
    private readonly Container _container;

    internal ContainerBuilder(Container container)
    {
        _container = container;
    }

    /// <summary>Who is registering now, for messages (the installer).</summary>
    internal string Source { get; set; } = "code";

    /// <summary>Registers <paramref name="instance"/> as the <typeparamref name="T"/>.</summary>
    /// <exception cref="CompositionException">The instance is null (an unset field?) or <typeparamref name="T"/> is registered already.</exception>
    public void RegisterInstance<T>(T instance) where T : class
    {
        if (instance is null)
        {
            throw new CompositionException($"{Source} registers a null {typeof(T).Name} in {_container.Name}; is the field that should hold it set?");
        }

        _container.Add(new Registration(typeof(T), instance, null, [], Source));
    }

    /// <summary>
    /// Registers a <typeparamref name="T"/> that the container creates when it is built, with a
    /// public constructor that takes <paramref name="arguments"/> in order; its other parameters
    /// are resolved from the container. Its injected fields are filled after every instance exists.
    /// </summary>
    /// <exception cref="CompositionException"><typeparamref name="T"/> is registered already.</exception>
    public void Register<T>(params object?[] arguments) where T : class => Register<T, T>(arguments);

    /// <summary>Registers a <typeparamref name="TImplementation"/>, created by the container, as the <typeparamref name="TService"/>.</summary>
    /// <exception cref="CompositionException"><typeparamref name="TService"/> is registered already.</exception>
    public void Register<TService, TImplementation>(params object?[] arguments)
        where TService : class
        where TImplementation : class, TService
    {
        if (typeof(TImplementation).IsAbstract)
        {
            throw new CompositionException($"{Source} registers {typeof(TImplementation).Name} to be created, but it is abstract.");
        }

        _container.Add(new Registration(typeof(TService), null, typeof(TImplementation), arguments ?? [null], Source));
    }
}
