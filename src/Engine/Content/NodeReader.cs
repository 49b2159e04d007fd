/*
 * Compiles the JSON of one object and its subtree into NodeDefinitions. Read handles an object and
 * is called again by ReadProperty for its children; ReadProperty also sends components to
 * ReadComponent and overrides to ReadOverride, which both rely on ReadField to pair a reflected
 * field with a compiled value. The library supplies type lookup, value compilation and instanced
 * templates. Properties, list items and component fields are read inside Recover, so during a
 * check a bad one is left out and its siblings are still read.
 */
using System.Text.Json;
using PantrySiege.Engine.Mathematics;
using PantrySiege.Engine.Objects;

namespace PantrySiege.Engine.Content;

/// <summary>Compiles the object trees of template and scene files into <see cref="NodeDefinition"/>s.</summary>
internal sealed class NodeReader
{
    private const string NodeKeys = "name, layer, tag, active, position, rotation, scale, components, children, instance, overrides";

    private readonly ContentLibrary _library;

    public NodeReader(ContentLibrary library)
    {
        _library = library;
    }

    public NodeDefinition Read(JsonElement json, ContentLocation at)
    {
        var node = new NodeDefinition { At = at };
        var properties = JsonRead.Properties(json, at);
        // The instance is resolved before the loop because ReadProperty accepts "overrides" only
        // once node.Instance is set, and the file may list the keys in either order. A failure
        // here is outside this method's Recover, so it loses the whole node and not just one
        // property.
        var instance = properties.FindIndex(p => p.Name == "instance");
        if (instance >= 0)
        {
            var (_, value, where) = properties[instance];
            node.Instance = _library.TemplateForInstance(JsonRead.String(value, where), where);
        }

        foreach (var (name, value, where) in properties)
        {
            // With a check running, a "layer" of 40 is recorded and Layer stays null, while the
            // remaining keys are still read.
            ContentProblems.Recover(() => ReadProperty(node, name, value, where));
        }

        return node;
    }

    private void ReadProperty(NodeDefinition node, string name, JsonElement value, ContentLocation at)
    {
        switch (name)
        {
            // Read has already handled this key; without the case it would reach the default and
            // be refused as unknown.
            case "instance":
                break;
            case "name":
                node.Name = JsonRead.String(value, at);
                break;
            case "layer":
                // The range also makes the cast from long to int lossless.
                node.Layer = (int)JsonRead.Integer(value, at, 0, 31, "a layer number from 0 to 31");
                break;
            case "tag":
                node.Tag = JsonRead.String(value, at);
                break;
            case "active":
                node.Active = JsonRead.Bool(value, at);
                break;
            case "position":
                node.Position = ValueReader.ReadVector3(value, at);
                break;
            case "rotation":
                // The file gives three angles, converted once here so that the definition holds a
                // quaternion.
                node.Rotation = EulerAngles.ToQuaternion(ValueReader.ReadVector3(value, at));
                break;
            case "scale":
                node.Scale = ValueReader.ReadVector3(value, at);
                break;
            case "components":
                // An item that fails during a check comes back as null and OfType drops it, so the
                // list holds no nulls and keeps file order. Children and overrides are gathered
                // the same way.
                node.Components.AddRange(JsonRead.Items(value, at).Select(item => ContentProblems.Recover(() => ReadComponent(item.Value, item.At), null)).OfType<ComponentDefinition>());
                break;
            case "children":
                node.Children.AddRange(JsonRead.Items(value, at).Select(item => ContentProblems.Recover(() => Read(item.Value, item.At), null)).OfType<NodeDefinition>());
                break;
            // The guard lets "overrides" on a plain object fall to the next case, whose error
            // names the missing key.
            case "overrides" when node.Instance is not null:
                node.Overrides.AddRange(JsonRead.Properties(value, at).Select(p => ContentProblems.Recover(() => ReadOverride(p.Name, p.Value, p.At), null)).OfType<OverrideDefinition>());
                break;
            case "overrides":
                throw at.Error("\"overrides\" belongs to a template instance; add \"instance\": \"<template id>\"");
            default:
                throw at.Error($"unknown key '{name}'; an object takes {NodeKeys}");
        }
    }

    private ComponentDefinition ReadComponent(JsonElement json, ContentLocation at)
    {
        var properties = JsonRead.Properties(json, at);
        // The type is looked up ahead of the other keys, wherever it stands in the object, because
        // fields are searched on it.
        var typeIndex = properties.FindIndex(p => p.Name == "type");
        if (typeIndex < 0)
        {
            throw at.Error("a component needs \"type\": \"<component type name>\"");
        }

        var typeProperty = properties[typeIndex];
        var type = _library.Types.FindComponent(JsonRead.String(typeProperty.Value, typeProperty.At), typeProperty.At);
        bool? enabled = null;
        var fields = new List<FieldAssignment>();
        foreach (var (name, value, where) in properties)
        {
            if (name == "type")
            {
                continue;
            }

            if (name == "enabled")
            {
                // When the key is absent, enabled stays null, which keeps "not given" apart from
                // false.
                enabled = typeof(Behaviour).IsAssignableFrom(type)
                    ? JsonRead.Bool(value, where)
                    : throw where.Error($"{type.Name} cannot be disabled (it is not a behaviour)");
                continue;
            }

            if (ContentProblems.Recover(() => ReadField(type, name, value, where), null) is { } field)
            {
                fields.Add(field);
            }
        }

        // Properties has already refused a key repeated letter for letter, but a field can still
        // be given twice through a former name beside its present one.
        SerializedFields.CheckOnce(type, properties);
        return new ComponentDefinition(type, enabled, fields, at);
    }

    private OverrideDefinition ReadOverride(string key, JsonElement value, ContentLocation at)
    {
        var hash = key.IndexOf('#', StringComparison.Ordinal);
        var dot = key.LastIndexOf('.');
        // In "Arm/Hand#Mover._speed" the '#' is at 8 and the last '.' at 14, giving the path
        // "Arm/Hand", the type "Mover" and the field "_speed". Without a '#', hash is -1 and the
        // type starts at 0. The test refuses a key with no dot, with its last dot before the '#',
        // or with an empty type or field name.
        if (dot <= hash + 1 || dot == key.Length - 1)
        {
            throw at.Error($"an override key is \"Type._field\" or \"Path/To/Object#Type._field\", not \"{key}\"");
        }

        // A key without '#' and a key that begins with '#' both give the empty path.
        var path = hash < 0 ? "" : key[..hash];
        var type = _library.Types.FindComponent(key[(hash + 1)..dot], at);
        return new OverrideDefinition(path, type, ReadField(type, key[(dot + 1)..], value, at), at);
    }

    private FieldAssignment ReadField(Type type, string name, JsonElement value, ContentLocation at)
    {
        var field = SerializedFields.Find(type, name, at);
        // The rules are checked on the raw JSON, before compiling. During a check a broken rule is
        // recorded without throwing, so the value is still compiled and further problems in it are
        // found too.
        FieldRules.CheckValue(field, value, at);
        return new FieldAssignment(field, _library.Values.Compile(field.FieldType, value, at, objectsAllowed: true));
    }
}
