using PantrySiege.Engine.Composition;
using PantrySiege.Engine.Content;

namespace PantrySiege.Game.Player;

/// <summary>Registers the player's character as the <see cref="IPlayerUnit"/> and hands it its config before it is created.</summary>
public sealed class PlayerInstaller : Installer
{
    [SerializeField]
    private PlayerView? _playerView;

    [SerializeField]
    private PlayerConfig? _playerConfig;

    /// <inheritdoc />
    public override void InstallBindings(ContainerBuilder builder)
    {
        var view = _playerView ?? throw new CompositionException($"{this} has no '_playerView' set.");
        builder.RegisterInstance<IPlayerUnit>(view);
        view.InitConfig(_playerConfig ?? throw new CompositionException($"{this} has no '_playerConfig' set."));
    }
}
