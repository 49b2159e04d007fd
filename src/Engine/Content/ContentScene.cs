using PantrySiege.Engine.Scenes;

namespace PantrySiege.Engine.Content;

/// <summary>
/// A scene content file as a scene source: <see cref="Build"/> creates one root object (with its
/// subtree) per step, then sets every field in a last step, so an asynchronous load spreads the
/// work over frames. References in the file start at the scene's root objects (<c>"@Level/Hero"</c>).
/// </summary>
public sealed class ContentScene : ISceneSource
{
    private readonly IReadOnlyList<NodeDefinition> _objects;

    internal ContentScene(string name, string file, IReadOnlyList<NodeDefinition> objects)
    {
        Name = name;
        File = file;
        _objects = objects;
    }

    /// <inheritdoc />
    public string Name { get; }

    /// <summary>The scene's file, relative to the content folder.</summary>
    public string File { get; }

    /// <inheritdoc />
    /// <exception cref="ContentException">A reference does not resolve or a component cannot be created.</exception>
    public IEnumerable<float> Build(Scene scene)
    {
        var builder = new ObjectBuilder();
        var scope = ReferenceScope.ForScene(File);
        var steps = _objects.Count + 1f;
        for (var i = 0; i < _objects.Count; i++)
        {
            scope.AddTop(builder.BuildNode(_objects[i], null, scope, "GameObject"));
            yield return (i + 1) / steps;
        }

        builder.AssignFields();
        yield return 1f;
    }
}
