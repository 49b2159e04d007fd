using PantrySiege.Engine.Composition;
using PantrySiege.Engine.Content;
using PantrySiege.Game.UI.Buttons;

namespace PantrySiege.Game.UI;

/// <summary>Registers the scene UI's fight button and tap-to-play catcher for the fight zones and tutorials.</summary>
public sealed class UserUIInstaller : Installer
{
    [SerializeField]
    private FightButton? _fightButton;

    [SerializeField]
    private ActionToPlay? _actionToPlay;

    /// <inheritdoc />
    public override void InstallBindings(ContainerBuilder builder)
    {
        (_fightButton ?? throw Missing(nameof(_fightButton))).RegisterIn(builder);
        builder.RegisterInstance(_actionToPlay ?? throw Missing(nameof(_actionToPlay)));
    }

    private CompositionException Missing(string field) => new($"{this} has no '{field}' set.");
}
