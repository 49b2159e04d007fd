using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Json;

namespace PantrySiege.Engine.Content;

/// <summary>
/// The fields content files may set on a type: instance fields marked <see cref="SerializeFieldAttribute"/>
/// (of the type and its base types) and public instance fields, by name, and also by the former
/// names <see cref="FormerNameAttribute"/> lists. Read-only fields are never set.
/// </summary>
internal static class SerializedFields
{
    private static readonly ConcurrentDictionary<Type, IReadOnlyDictionary<string, FieldInfo>> _cache = new();
    private static readonly ConcurrentDictionary<Type, IReadOnlyDictionary<string, FieldInfo>> _formerCache = new();

    /// <summary>The fields by their present names.</summary>
    public static IReadOnlyDictionary<string, FieldInfo> Of(Type type) => _cache.GetOrAdd(type, Collect);

    /// <summary>The field named <paramref name="name"/>, by its present or a former name; an unknown name is an error that lists the present ones.</summary>
    public static FieldInfo Find(Type type, string name, ContentLocation at)
    {
        var fields = Of(type);
        if (fields.TryGetValue(name, out var field) || FormerNames(type).TryGetValue(name, out field))
        {
            return field;
        }

        var known = fields.Count == 0 ? "it has no serialized fields" : "its fields are " + string.Join(", ", fields.Keys.Order(StringComparer.Ordinal));
        throw at.Error($"{type.Name} has no serialized field '{name}'; {known}");
    }

    /// <summary>Reports each of <paramref name="properties"/> that sets, by a former name, a field another of them sets too.</summary>
    public static void CheckOnce(Type type, IEnumerable<(string Name, JsonElement Value, ContentLocation At)> properties)
    {
        if (FormerNames(type).Count == 0)
        {
            return;
        }

        foreach (var twice in properties.GroupBy(p => PresentName(type, p.Name), StringComparer.Ordinal).Where(group => group.Count() > 1))
        {
            foreach (var (name, _, at) in twice.Where(p => p.Name != twice.Key))
            {
                ContentProblems.Report(at.Error($"'{name}' is the former name of '{twice.Key}', which is given too; keep one"));
            }
        }
    }

    /// <summary>The present name of the field <paramref name="name"/> sets: the name itself unless it is a former one.</summary>
    public static string PresentName(Type type, string name) =>
        Of(type).ContainsKey(name) || !FormerNames(type).TryGetValue(name, out var field) ? name : field.Name;

    private static IReadOnlyDictionary<string, FieldInfo> FormerNames(Type type) => _formerCache.GetOrAdd(type, static type =>
    {
        var former = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
        foreach (var field in Of(type).Values)
        {
            foreach (var name in field.GetCustomAttribute<FormerNameAttribute>()?.Names ?? [])
            {
                former.TryAdd(name, field);
            }
        }

        return former;
    });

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
