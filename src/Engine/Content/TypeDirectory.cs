using System.Reflection;
using PantrySiege.Engine.Objects;

namespace PantrySiege.Engine.Content;

/// <summary>
/// Finds the component and asset types that content files name, among the loaded assemblies that
/// build on the engine. A simple name serves when one type has it; otherwise the full name
/// (namespace and name) is needed.
/// </summary>
internal sealed class TypeDirectory
{
    private static readonly Assembly _engineAssembly = typeof(Component).Assembly;

    private readonly Dictionary<string, List<Type>> _bySimpleName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Type> _byFullName = new(StringComparer.Ordinal);
    private int _scannedAssemblyCount;

    /// <summary>A component type (not <see cref="Transform"/>) named <paramref name="name"/>.</summary>
    public Type FindComponent(string name, ContentLocation at)
    {
        if (name is nameof(Transform) or "PantrySiege.Engine.Objects.Transform")
        {
            throw at.Error("every object has its transform already; give \"position\", \"rotation\" and \"scale\" on the object instead");
        }

        return Find(name, at, "component", IsComponentType);
    }

    /// <summary>An asset type (a class with a parameterless constructor that is not a component) named <paramref name="name"/>.</summary>
    public Type FindAsset(string name, ContentLocation at) => Find(name, at, "asset", IsAssetType);

    private Type Find(string name, ContentLocation at, string kind, Func<Type, bool> fits)
    {
        var found = Lookup(name, fits);
        if (found.Count == 0 && AppDomain.CurrentDomain.GetAssemblies().Length != _scannedAssemblyCount)
        {
            Scan();
            found = Lookup(name, fits);
        }

        return found.Count switch
        {
            1 => found[0],
            0 => throw at.Error($"unknown {kind} type '{name}'"),
            _ => throw at.Error($"the {kind} type name '{name}' is ambiguous: {string.Join(", ", found.Select(FullName).Order(StringComparer.Ordinal))}; write the full name"),
        };
    }

    private List<Type> Lookup(string name, Func<Type, bool> fits)
    {
        if (_scannedAssemblyCount == 0)
        {
            Scan();
        }

        if (_byFullName.TryGetValue(name, out var exact) && fits(exact))
        {
            return [exact];
        }

        return _bySimpleName.TryGetValue(name, out var types) ? types.Where(fits).ToList() : [];
    }

    private void Scan()
    {
        LoadEngineDependents();
        var assemblies = AppDomain.CurrentDomain.GetAssemblies();
        _scannedAssemblyCount = assemblies.Length;
        _bySimpleName.Clear();
        _byFullName.Clear();
        foreach (var assembly in assemblies.Where(BuildsOnEngine))
        {
            foreach (var type in TypesOf(assembly))
            {
                if (type.IsGenericTypeDefinition || type.Name.Contains('<', StringComparison.Ordinal))
                {
                    continue;
                }

                _byFullName[FullName(type)] = type;
                if (!_bySimpleName.TryGetValue(type.Name, out var list))
                {
                    _bySimpleName[type.Name] = list = [];
                }

                list.Add(type);
            }
        }
    }

    /// <summary>
    /// Loads the not yet loaded assemblies that loaded engine users reference (the game assembly of
    /// an executable that has not touched a game type yet), and theirs in turn.
    /// </summary>
    private static void LoadEngineDependents()
    {
        var loaded = AppDomain.CurrentDomain.GetAssemblies().Select(a => a.GetName().Name).ToHashSet(StringComparer.Ordinal);
        var pending = new Queue<Assembly>(AppDomain.CurrentDomain.GetAssemblies().Where(BuildsOnEngine));
        while (pending.Count > 0)
        {
            foreach (var reference in pending.Dequeue().GetReferencedAssemblies())
            {
                if (reference.Name is null || !loaded.Add(reference.Name))
                {
                    continue;
                }

                try
                {
                    var assembly = Assembly.Load(reference);
                    if (BuildsOnEngine(assembly))
                    {
                        pending.Enqueue(assembly);
                    }
                }
                catch (Exception exception) when (exception is FileNotFoundException or FileLoadException or BadImageFormatException)
                {
                    // An optional reference that is not deployed holds no content types.
                }
            }
        }
    }

    private static bool BuildsOnEngine(Assembly assembly) =>
        !assembly.IsDynamic && (assembly == _engineAssembly
            || assembly.GetReferencedAssemblies().Any(reference => reference.Name == _engineAssembly.GetName().Name));

    private static IEnumerable<Type> TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException exception)
        {
            return exception.Types.OfType<Type>();
        }
    }

    private static string FullName(Type type) => (type.FullName ?? type.Name).Replace('+', '.');

    private static bool IsComponentType(Type type) =>
        !type.IsAbstract && type.IsSubclassOf(typeof(Component)) && type != typeof(Transform);

    private static bool IsAssetType(Type type) =>
        type.IsClass && !type.IsAbstract && !type.IsSubclassOf(typeof(Component)) && !typeof(Delegate).IsAssignableFrom(type)
        && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null;
}
