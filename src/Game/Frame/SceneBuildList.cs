using PantrySiege.Engine.Content;

namespace PantrySiege.Game.Frame;

/// <summary>The scenes of the build in index order: 0 the start-up scene, 1 the game scene, then level scenes.</summary>
public sealed class SceneBuildList
{
    [NotEmpty]
    [SerializeField]
    private List<string> _scenes = [];

    /// <summary>Scene content ids by build index.</summary>
    public IReadOnlyList<string> Scenes => _scenes;
}
