using PantrySiege.Engine.Content;

namespace PantrySiege.Game.Frame.Levels;

/// <summary>The level list of scene mode: scenes in play order.</summary>
public sealed class ScenesContainer
{
    [SerializeField]
    private bool _isDebug;

    [SerializeField]
    private string _debugSceneLevel = string.Empty;

    [NotEmpty]
    [SerializeField]
    private List<SceneReference> _allScenes = [];

    private List<SceneReference> _sceneFields = [];
    private List<string> _sceneNames = [];

    /// <summary>The playable scenes (see <see cref="GetScenes"/>).</summary>
    public List<SceneReference> Scenes => GetScenes();

    /// <summary>Whether the debug scene is played instead of the stored index.</summary>
    public bool IsDebug => _isDebug;

    /// <summary>The path of the scene played in debug mode.</summary>
    public string DebugSceneLevel => _debugSceneLevel;

    /// <summary>The authored scenes that are set and in the build, in order (a new list each call).</summary>
    public List<SceneReference> GetScenes()
    {
        _sceneFields = _allScenes.Where(s => s is not null && s.BuildIndex != -1).ToList();
        return _sceneFields;
    }

    /// <summary>The paths of <see cref="GetScenes"/>.</summary>
    public List<string> GetActiveSceneNames()
    {
        _sceneNames = GetScenes().Select(s => s.Path).ToList();
        return _sceneNames;
    }
}
