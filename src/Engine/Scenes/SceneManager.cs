using PantrySiege.Engine.Loop;
using PantrySiege.Engine.Objects;

namespace PantrySiege.Engine.Scenes;

/// <summary>The scenes of the runtime on this thread (see <see cref="SceneSystem"/>).</summary>
public static class SceneManager
{
    private static SceneSystem Scenes => EngineRuntime.RequireCurrent().Scenes;

    /// <summary>The scene new objects land in.</summary>
    public static Scene ActiveScene => Scenes.ActiveScene;

    /// <summary>Loads a scene in single mode at the end of this frame.</summary>
    public static SceneLoadOperation LoadScene(int buildIndex) => Scenes.LoadScene(buildIndex);

    /// <summary>Loads a scene over several frames with progress.</summary>
    public static SceneLoadOperation LoadSceneAsync(int buildIndex, LoadSceneMode mode) => Scenes.LoadSceneAsync(buildIndex, mode);

    /// <summary>Unloads a scene at the end of this frame.</summary>
    public static SceneLoadOperation UnloadSceneAsync(Scene scene) => Scenes.UnloadSceneAsync(scene);

    /// <summary>Keeps an object's root alive across scene loads.</summary>
    public static void KeepAlive(GameObject gameObject) => Scenes.KeepAlive(gameObject);
}
