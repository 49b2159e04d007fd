using PantrySiege.Engine.Composition;
using PantrySiege.Engine.Content;
using PantrySiege.Game.Frame.Shared;

namespace PantrySiege.Game.Frame.Installers;

/// <summary>Registers the level root of the level it sits in.</summary>
public sealed class LevelInstaller : Installer
{
    [SerializeField]
    private Level? _levelComponent;

    /// <inheritdoc />
    public override void InstallBindings(ContainerBuilder builder) =>
        RegisterLevel(builder, _levelComponent ?? throw new CompositionException($"{this} has no '_levelComponent' set."));

    /// <summary>The level root goes in as itself for the frame and as <see cref="ILevel"/> for the subsystems that play in it.</summary>
    private static void RegisterLevel(ContainerBuilder builder, Level level)
    {
        builder.RegisterInstance(level);
        builder.RegisterInstance<ILevel>(level);
    }
}
