using PantrySiege.Engine.Content;

namespace PantrySiege.Game.Frame.Levels;

/// <summary>The level list of template mode: the list index is the level index.</summary>
public sealed class PrefabsContainer
{
    [SerializeField]
    private bool _isDebug;

    [SerializeField]
    private Template? _debugLevel;

    [NotEmpty]
    [SerializeField]
    private List<Template> _levels = [];

    /// <summary>The level templates in play order.</summary>
    public IReadOnlyList<Template> Levels => _levels;

    /// <summary>Whether the debug level is played instead of the list.</summary>
    public bool IsDebug => _isDebug && _debugLevel is not null;

    /// <summary>The level played in debug mode.</summary>
    public Template? DebugLevel => _debugLevel;
}
