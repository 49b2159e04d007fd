using PantrySiege.Engine.Objects;

namespace PantrySiege.Engine.Content;

/// <summary>
/// References to objects and components of the same file: <c>"@Input/Tray"</c> (an object by its
/// path from the file's top), <c>"@"</c> (a template's root), <c>"@Input/Tray#Stack"</c> (a
/// component of that object, by type name) and <c>"#Stack"</c> (a component of the object that
/// holds the field). Without a type name a component field takes the first component of its own type.
/// </summary>
internal static class ObjectReference
{
    public static ValueSource Compile(Type fieldType, string text, ContentLocation at, TypeDirectory types)
    {
        var hash = text.IndexOf('#', StringComparison.Ordinal);
        var path = text.StartsWith('@') ? (hash < 0 ? text[1..] : text[1..hash]) : null;
        var typeName = hash < 0 ? null : text[(hash + 1)..];
        var wantsObject = fieldType == typeof(GameObject) || fieldType == typeof(Transform);
        if (wantsObject && typeName is not null)
        {
            throw at.Error($"a {fieldType.Name} field takes an object (\"@path\"), not a component (\"{text}\")");
        }

        if (!wantsObject && !typeof(Component).IsAssignableFrom(fieldType) && !fieldType.IsInterface)
        {
            throw at.Error($"a {fieldType.Name} field cannot refer to an object (\"{text}\")");
        }

        var componentType = typeName is null ? fieldType : types.FindComponent(typeName, at);
        if (!fieldType.IsAssignableFrom(componentType))
        {
            throw at.Error($"\"{text}\" names a {componentType.Name}, which does not fit a {fieldType.Name} field");
        }

        return (scope, self) =>
        {
            var target = FindObject(scope!, self, path, text, at);
            if (fieldType == typeof(GameObject))
            {
                return target;
            }

            if (fieldType == typeof(Transform))
            {
                return target.Transform;
            }

            return FirstComponent(target, componentType) ?? throw at.Error($"the object '{target.Name}' (\"{text}\") has no {componentType.Name}");
        };
    }

    private static GameObject FindObject(ReferenceScope scope, GameObject? self, string? path, string text, ContentLocation at)
    {
        if (path is null)
        {
            return self ?? throw at.Error($"\"{text}\" names a component of the object holding the field, but there is none here");
        }

        if (path.Length == 0 && scope.IsScene)
        {
            throw at.Error("\"@\" names a template's root; in a scene, start the path with a root object's name");
        }

        return scope.Find(path) ?? throw at.Error($"no object at \"@{path}\" in {scope.File}");
    }

    private static Component? FirstComponent(GameObject gameObject, Type type)
    {
        foreach (var component in gameObject.ComponentList)
        {
            if (type.IsInstanceOfType(component) && !component.IsDestroyed)
            {
                return component;
            }
        }

        return null;
    }
}
