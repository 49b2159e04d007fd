namespace PantrySiege.Engine.Scenes;

/// <summary>
/// Something that can build a scene: code, or a scene content file. The scene system calls
/// <see cref="Build"/> once per load and steps it once per frame for asynchronous loads; the
/// objects it creates land in the scene and stay inert until the whole scene is built.
/// </summary>
public interface ISceneSource
{
    /// <summary>The scene's name.</summary>
    string Name { get; }

    /// <summary>
    /// Creates the scene's objects. Each yielded value is the fraction of the work done so far
    /// (0 to 1); an asynchronous load runs one step per frame and reports it as progress.
    /// </summary>
    IEnumerable<float> Build(Scene scene);
}
