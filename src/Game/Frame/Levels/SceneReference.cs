using PantrySiege.Engine.Content;

namespace PantrySiege.Game.Frame.Levels;

/// <summary>A level scene as the scene list names it: its path, name and build index (−1 when not in the build).</summary>
public sealed class SceneReference
{
    [SerializeField]
    private string _path = string.Empty;

    [SerializeField]
    private string _name = string.Empty;

    [SerializeField]
    private int _buildIndex = -1;

    /// <summary>Creates an empty reference (for content files).</summary>
    public SceneReference()
    {
    }

    /// <summary>Creates a reference.</summary>
    public SceneReference(string path, string name, int buildIndex)
    {
        _path = path;
        _name = name;
        _buildIndex = buildIndex;
    }

    /// <summary>The scene's path; levels are matched by it.</summary>
    public string Path => _path;

    /// <summary>The scene's name.</summary>
    public string Name => _name;

    /// <summary>The build index the scene loads by; −1 when it is not in the build.</summary>
    public int BuildIndex => _buildIndex;
}
