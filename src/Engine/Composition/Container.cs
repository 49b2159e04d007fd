/*
 * Serves shared instances by type, from its own registrations first and then up the chain of
 * parents. Build must run before the container is of use: installers register through a
 * ContainerBuilder, which calls Add, then the missing instances are created, and last the injected
 * members of the created ones are filled. Constructor parameters go through the same Find as
 * Resolve and Inject, so creating one instance can create others on the way. Instantiate hands
 * over to the CompositionSystem, which remembers this container while the template is built.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Objects;

namespace PantrySiege.Engine.Composition;

/// <summary>
/// The shared instances of one scene or one template instance (a level), registered by its
/// installers, one instance per type. A container sees its parent's instances too (a level's
/// container sees its scene's). It resolves <see cref="Container"/> and
/// <see cref="IInstantiator"/> to itself.
/// </summary>
public sealed class Container : IInstantiator
{
    private readonly CompositionSystem _system;
    private readonly Dictionary<Type, Registration> _registrations = [];
    /// <summary>
    /// The same registrations as in the dictionary, kept in a list because Build creates in
    /// registration order and a dictionary promises no order.
    /// </summary>
    private readonly List<Registration> _order = [];
    /// <summary>
    /// Registrations whose creation is under way, outermost first. Meeting one of them again in
    /// Create means a constructor cycle.
    /// </summary>
    private readonly List<Registration> _creating = [];

    internal Container(CompositionSystem system, Container? parent, string name)
    {
        _system = system;
        Parent = parent;
        Name = name;
    }

    /// <summary>The container whose instances this one also serves, or null for the root.</summary>
    public Container? Parent { get; }

    /// <summary>What the container belongs to, for messages (e.g. "the container of scene 'Game'").</summary>
    public string Name { get; }

    /// <summary>The registered <typeparamref name="T"/>, from this container or its parents.</summary>
    /// <exception cref="CompositionException">Nothing registers a <typeparamref name="T"/>.</exception>
    public T Resolve<T>() where T : class =>
        (T?)Find(typeof(T)) ?? throw new CompositionException($"Nothing registers a {typeof(T).Name} in {Name} or its parents.");

    /// <summary>Looks for the registered <typeparamref name="T"/>.</summary>
    public bool TryResolve<T>([NotNullWhen(true)] out T? instance) where T : class
    {
        // False means that the type is not registered; an instance that is registered but fails to
        // be created still throws.
        instance = (T?)Find(typeof(T));
        return instance is not null;
    }

    /// <summary>Fills every field and property of <paramref name="target"/> marked <see cref="InjectAttribute"/>.</summary>
    /// <exception cref="CompositionException">A marked member's type is not registered; the message names the member and the type.</exception>
    public void Inject(object target)
    {
        foreach (var point in InjectionPoint.Of(target.GetType()))
        {
            // Stops at the first member without a value, so members set before it keep their new
            // values.
            var value = Find(point.ValueType) ?? throw new CompositionException(
                $"{point.Name}{Where(target)} needs a {point.ValueType.Name}, but nothing registers a {point.ValueType.Name} in {Name} or its parents.");
            point.Set(target, value);
        }
    }

    /// <inheritdoc />
    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        _system.InstantiateThrough(this, () => template.Instantiate(position, rotation, parent));

    /// <inheritdoc />
    public GameObject Instantiate(Template template, Transform? parent = null) =>
        _system.InstantiateThrough(this, () => template.Instantiate(parent));

    /// <inheritdoc />
    public override string ToString() => Name;

    internal void Add(Registration registration)
    {
        // Looks only at this container, so a child may register a type its parent has too; Find
        // then returns the child's.
        if (_registrations.TryGetValue(registration.Service, out var existing))
        {
            throw new CompositionException(
                $"{registration.Service.Name} is registered twice in {Name}: by {existing.Source} and by {registration.Source}.");
        }

        _registrations.Add(registration.Service, registration);
        _order.Add(registration);
    }

    /// <summary>Runs the installers in order, creates every registered instance, then fills their injected members.</summary>
    internal void Build(IReadOnlyList<Installer> installers)
    {
        var builder = new ContainerBuilder(this);
        foreach (var installer in installers)
        {
            // Set before the installer runs, because each registration copies the source when it
            // is made.
            builder.Source = installer.ToString();
            try
            {
                // A CompositionException passes through unwrapped, as it already explains the
                // problem; other exceptions are wrapped to name the installer.
                installer.InstallBindings(builder);
            }
            catch (Exception exception) when (exception is not CompositionException)
            {
                throw new CompositionException($"{installer} failed while registering in {Name}: {exception.Message}", exception);
            }
        }

        foreach (var registration in _order)
        {
            // Skips given instances and those created early. If A is registered before B and takes
            // B in its constructor, creating A creates B as well, and B's own turn finds it done.
            if (registration.Instance is null)
            {
                Create(registration);
            }
        }

        // A separate pass after all creation, so two created instances may hold each other through
        // injected members, which their constructors could not do. It also means that injected
        // members are not yet filled while a constructor runs. Given instances are left alone
        // here.
        foreach (var registration in _order)
        {
            if (registration.Implementation is not null)
            {
                Inject(registration.Instance!);
            }
        }
    }

    private static string Where(object target) => target is Component { GameObject: var owner } ? $" on '{owner.Name}'" : "";

    /// <summary>
    /// Returns null when neither this container nor a parent registers the type. A parent creates
    /// its instances from its own Find, so they cannot receive instances of a child.
    /// </summary>
    private object? Find(Type type)
    {
        if (type == typeof(Container) || type == typeof(IInstantiator))
        {
            return this;
        }

        if (_registrations.TryGetValue(type, out var registration))
        {
            // The instance is still missing while Build is running, when a constructor asks for
            // one whose turn has not come.
            return registration.Instance ?? Create(registration);
        }

        return Parent?.Find(type);
    }

    /// <summary>
    /// Must accept the same types as Find, but creates nothing, so constructors can be tried and
    /// rejected without side effects.
    /// </summary>
    private bool CanResolve(Type type) =>
        type == typeof(Container) || type == typeof(IInstantiator) || _registrations.ContainsKey(type) || Parent?.CanResolve(type) == true;

    /// <summary>
    /// Called only while Instance is null. The builder refuses null instances, so Implementation is
    /// set by then.
    /// </summary>
    private object Create(Registration registration)
    {
        var type = registration.Implementation!;
        if (_creating.Contains(registration))
        {
            // Drops whatever led up to the cycle: if X needs A, A needs B and B needs A, the list
            // holds X, A, B and the message reads "A → B → A".
            var chain = string.Join(" → ", _creating.SkipWhile(r => r != registration).Select(r => r.Implementation!.Name).Append(type.Name));
            throw new CompositionException($"The constructors of {chain} need each other, so {Name} cannot create them.");
        }

        // Entered before the constructor is chosen, since choosing already resolves its parameters
        // and can come back here.
        _creating.Add(registration);
        try
        {
            var (constructor, values) = ChooseConstructor(registration);
            registration.Instance = constructor.Invoke(values);
            return registration.Instance;
        }
        catch (TargetInvocationException exception)
        {
            // Reflection wraps what a constructor throws, so the inner exception is the one
            // reported.
            throw new CompositionException($"Creating {type.Name} (registered by {registration.Source}) failed: {exception.InnerException?.Message}", exception.InnerException);
        }
        finally
        {
            // Runs on failure too; otherwise a later attempt would be mistaken for a cycle.
            _creating.Remove(registration);
        }
    }

    private (ConstructorInfo Constructor, object?[] Values) ChooseConstructor(Registration registration)
    {
        var type = registration.Implementation!;
        // Tries the constructor with the most parameters first and takes the first that matches.
        foreach (var constructor in type.GetConstructors().OrderByDescending(c => c.GetParameters().Length))
        {
            var parameters = constructor.GetParameters();
            if (TryMatch(parameters, registration.Arguments, out var values, out var fromContainer))
            {
                // Fetched only once the whole constructor matches, because Find may create
                // instances.
                foreach (var index in fromContainer)
                {
                    values[index] = Find(parameters[index].ParameterType);
                }

                return (constructor, values);
            }
        }

        var given = string.Join(", ", registration.Arguments.Select(a => a?.GetType().Name ?? "null"));
        throw new CompositionException(
            $"{type.Name} (registered by {registration.Source}) has no public constructor that takes ({given}) with its other parameters registered in {Name}.");
    }

    /// <summary>
    /// Walks the parameters once, giving each the next unused argument if it fits, else a container
    /// instance, else its default. With arguments (5, "x") and parameters (int, a registered type,
    /// string), 5 and "x" fill slots 0 and 2, and index 1 goes to fromContainer, its slot null
    /// until ChooseConstructor fills it.
    /// </summary>
    private bool TryMatch(ParameterInfo[] parameters, object?[] arguments, out object?[] values, out List<int> fromContainer)
    {
        values = new object?[parameters.Length];
        fromContainer = [];
        var next = 0;
        for (var i = 0; i < parameters.Length; i++)
        {
            var parameterType = parameters[i].ParameterType;
            if (next < arguments.Length && Fits(arguments[next], parameterType))
            {
                values[i] = arguments[next++];
            }
            else if (CanResolve(parameterType))
            {
                fromContainer.Add(i);
            }
            else if (parameters[i].HasDefaultValue)
            {
                values[i] = parameters[i].DefaultValue;
            }
            else
            {
                return false;
            }
        }

        // A leftover argument rejects the constructor: (5, "x") against a single int parameter
        // uses one of two.
        return next == arguments.Length;
    }

    /// <summary>
    /// Null fits reference types and nullable value types. Other arguments need the exact kind of
    /// type, without numeric conversion: an int does not fit a long.
    /// </summary>
    private static bool Fits(object? argument, Type parameterType) =>
        argument is null ? !parameterType.IsValueType || Nullable.GetUnderlyingType(parameterType) is not null : parameterType.IsInstanceOfType(argument);
}
