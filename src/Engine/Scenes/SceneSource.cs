namespace PantrySiege.Engine.Scenes;

/// <summary>A scene built by a code delegate in one step.</summary>
public sealed class SceneSource : ISceneSource
{
    private readonly Action<Scene> _build;

    /// <summary>Creates a source named <paramref name="name"/> that runs <paramref name="build"/>.</summary>
    public SceneSource(string name, Action<Scene> build)
    {
        Name = name;
        _build = build;
    }

    /// <inheritdoc />
    public string Name { get; }

    /// <inheritdoc />
    public IEnumerable<float> Build(Scene scene)
    {
        _build(scene);
        yield return 1f;
    }
}
