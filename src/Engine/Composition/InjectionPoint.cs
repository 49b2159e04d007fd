/*
 * Finds the members of a type that are marked for injection and sets them by reflection. Of
 * collects them on the first request for a type and answers from a cache afterwards;
 * Container.Inject then looks up each ValueType and calls Set.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace PantrySiege.Engine.Composition;

/// <summary>A field or property marked <see cref="InjectAttribute"/>, and how to set it.</summary>
internal sealed class InjectionPoint
{
    /// <summary>
    /// Shared by all containers. The arrays are handed out without copying, so callers must not
    /// change them. A type whose collection throws is not cached and throws again next time.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, InjectionPoint[]> _cache = new();

    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    /// <summary>
    /// Exactly one of field and property is given; Set and the values below rely on it.
    /// </summary>
    private InjectionPoint(FieldInfo? field, PropertyInfo? property, Type declaringType)
    {
        _field = field;
        _property = property;
        ValueType = field?.FieldType ?? property!.PropertyType;
        Name = $"{declaringType.Name}.{field?.Name ?? property!.Name}";
    }

    /// <summary>The type of instance it takes.</summary>
    public Type ValueType { get; }

    /// <summary>"Type.member", for messages.</summary>
    public string Name { get; }

    /// <summary>The injection points of <paramref name="type"/> and its base types, base types first.</summary>
    public static InjectionPoint[] Of(Type type) => _cache.GetOrAdd(type, Collect);

    public void Set(object target, object value)
    {
        if (_field is not null)
        {
            _field.SetValue(target, value);
        }
        else
        {
            _property!.SetValue(target, value);
        }
    }

    private static InjectionPoint[] Collect(Type type)
    {
        var chain = new List<Type>();
        for (var current = type; current is not null && current != typeof(object); current = current.BaseType)
        {
            // Inserting at the front turns the walk from derived to base into base first.
            chain.Insert(0, current);
        }

        // Reflection on a derived type leaves out the private fields of its base types, so each
        // type is asked for its own members only. That also keeps inherited members from being
        // listed twice.
        const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var points = new List<InjectionPoint>();
        foreach (var declaring in chain)
        {
            // The check throws while the points are collected, before any member of the target is
            // set.
            points.AddRange(declaring.GetFields(Declared)
                .Where(f => f.IsDefined(typeof(InjectAttribute), false))
                .Select(f => f.IsInitOnly
                    ? throw new CompositionException($"{declaring.Name}.{f.Name} is marked for injection but is read-only.")
                    : new InjectionPoint(f, null, declaring)));
            points.AddRange(declaring.GetProperties(Declared)
                .Where(p => p.IsDefined(typeof(InjectAttribute), false))
                .Select(p => p.SetMethod is null
                    ? throw new CompositionException($"{declaring.Name}.{p.Name} is marked for injection but has no setter.")
                    : new InjectionPoint(null, p, declaring)));
        }

        return [.. points];
    }
}
