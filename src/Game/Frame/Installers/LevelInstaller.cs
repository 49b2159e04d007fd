using PantrySiege.Engine.Composition;
using PantrySiege.Engine.Content;

namespace PantrySiege.Game.Frame.Installers;

/// <summary>Registers the level root of the level it sits in.</summary>
public sealed class LevelInstaller : Installer
{
    [SerializeField]
    private Level? _levelComponent;

    /// <inheritdoc />
    public override void InstallBindings(ContainerBuilder builder) =>
        builder.RegisterInstance(_levelComponent ?? throw new CompositionException($"{this} has no '_levelComponent' set."));
}
