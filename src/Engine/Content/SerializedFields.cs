using System.Collections.Concurrent;
using System.Reflection;

namespace PantrySiege.Engine.Content;

/// <summary>
/// The fields content files may set on a type: instance fields marked <see cref="SerializeFieldAttribute"/>
/// (of the type and its base types) and public instance fields, by name. Read-only fields are never set.
/// </summary>
internal static class SerializedFields
{
    private static readonly ConcurrentDictionary<Type, IReadOnlyDictionary<string, FieldInfo>> _cache = new();

    public static IReadOnlyDictionary<string, FieldInfo> Of(Type type) => _cache.GetOrAdd(type, Collect);

    /// <summary>The field named <paramref name="name"/>; an unknown name is an error that lists the known ones.</summary>
    public static FieldInfo Find(Type type, string name, ContentLocation at)
    {
        var fields = Of(type);
        if (fields.TryGetValue(name, out var field))
        {
            return field;
        }

        var known = fields.Count == 0 ? "it has no serialized fields" : "its fields are " + string.Join(", ", fields.Keys.Order(StringComparer.Ordinal));
        throw at.Error($"{type.Name} has no serialized field '{name}'; {known}");
    }

    private static IReadOnlyDictionary<string, FieldInfo> Collect(Type type)
    {
        var fields = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
        for (var current = type; current is not null && current != typeof(object); current = current.BaseType)
        {
            foreach (var field in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var serialized = field.IsPublic || field.IsDefined(typeof(SerializeFieldAttribute), inherit: false);
                if (serialized && !field.IsInitOnly && !fields.ContainsKey(field.Name))
                {
                    fields.Add(field.Name, field);
                }
            }
        }

        return fields;
    }
}
