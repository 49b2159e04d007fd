using System.Reflection;
using PantrySiege.Engine.Objects;

namespace PantrySiege.Engine.Content;

/// <summary>
/// Builds objects from compiled nodes in two passes: first every object and component (so that
/// references can point anywhere in the file), then every field value, template values before the
/// overrides of their instances. The caller runs it inside a creation batch, so nothing goes live
/// before the last field is set.
/// </summary>
internal sealed class ObjectBuilder
{
    private readonly List<PendingField> _fields = [];

    /// <summary>Builds a template's tree under <paramref name="parent"/>; its references resolve against its own root.</summary>
    public GameObject BuildTemplate(Template template, Transform? parent)
    {
        var scope = ReferenceScope.ForTemplate(template.File);
        var root = BuildNode(template.Root, parent, scope, template.DefaultName);
        scope.AddTop(root);
        return root;
    }

    /// <summary>Builds one object (and its subtree) of a file whose references resolve in <paramref name="scope"/>.</summary>
    public GameObject BuildNode(NodeDefinition node, Transform? parent, ReferenceScope scope, string defaultName)
    {
        GameObject gameObject;
        if (node.Instance is { } template)
        {
            gameObject = BuildTemplate(template, parent);
            foreach (var change in node.Overrides)
            {
                var target = FindOverrideTarget(gameObject, template, change);
                _fields.Add(new PendingField(scope, target.GameObject, target, change.Assignment));
            }
        }
        else
        {
            gameObject = new GameObject(node.Name ?? defaultName, parent);
        }

        ApplySettings(gameObject, node);
        foreach (var component in node.Components)
        {
            AddComponent(gameObject, component, scope);
        }

        foreach (var child in node.Children)
        {
            BuildNode(child, gameObject.Transform, scope, "GameObject");
        }

        return gameObject;
    }

    /// <summary>Sets every field value queued so far, in order.</summary>
    public void AssignFields()
    {
        foreach (var (scope, self, target, assignment) in _fields)
        {
            try
            {
                assignment.Field.SetValue(target, assignment.Value(scope, self));
            }
            catch (ContentException problem) when (ContentProblems.Record(problem))
            {
                // A check lists the problem and goes on with the next field.
            }
        }

        _fields.Clear();
    }

    private static void ApplySettings(GameObject gameObject, NodeDefinition node)
    {
        if (node.Name is not null)
        {
            gameObject.Name = node.Name;
        }

        if (node.Layer is { } layer)
        {
            gameObject.Layer = layer;
        }

        if (node.Tag is not null)
        {
            gameObject.Tag = node.Tag;
        }

        var transform = gameObject.Transform;
        if (node.Position is { } position)
        {
            transform.LocalPosition = position;
        }

        if (node.Rotation is { } rotation)
        {
            transform.LocalRotation = rotation;
        }

        if (node.Scale is { } scale)
        {
            transform.LocalScale = scale;
        }

        if (node.Active is { } active)
        {
            gameObject.SetActive(active);
        }
    }

    private void AddComponent(GameObject gameObject, ComponentDefinition definition, ReferenceScope scope)
    {
        Component component;
        try
        {
            component = gameObject.AddComponent(definition.Type);
        }
        catch (TargetInvocationException exception)
        {
            throw definition.At.Error($"creating a {definition.Type.Name} failed: {exception.InnerException?.Message ?? exception.Message}", exception);
        }

        if (definition.Enabled is { } enabled)
        {
            ((Behaviour)component).Enabled = enabled;
        }

        foreach (var field in definition.Fields)
        {
            _fields.Add(new PendingField(scope, gameObject, component, field));
        }
    }

    private static Component FindOverrideTarget(GameObject instanceRoot, Template template, OverrideDefinition change)
    {
        var target = change.Path.Length == 0 ? instanceRoot : instanceRoot.Transform.Find(change.Path)?.GameObject;
        if (target is null)
        {
            throw change.At.Error($"the instance of '{template.Id}' has no object at '{change.Path}'");
        }

        foreach (var component in target.ComponentList)
        {
            if (change.ComponentType.IsInstanceOfType(component))
            {
                return component;
            }
        }

        throw change.At.Error($"the object '{target.Name}' in the instance of '{template.Id}' has no {change.ComponentType.Name}");
    }

    private readonly record struct PendingField(ReferenceScope Scope, GameObject Self, Component Target, FieldAssignment Assignment);
}
