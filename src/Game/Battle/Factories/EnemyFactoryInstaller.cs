using PantrySiege.Engine.Composition;
using PantrySiege.Engine.Content;
using PantrySiege.Game.Battle.Configs;

namespace PantrySiege.Game.Battle.Factories;

/// <summary>Registers the <see cref="EnemyFactory"/>, created by the container with the catalogue <c>_unitsConfig</c>.</summary>
public sealed class EnemyFactoryInstaller : Installer
{
    [SerializeField]
    private AllEnemiesConfig? _unitsConfig;

    /// <inheritdoc />
    public override void InstallBindings(ContainerBuilder builder)
    {
        var config = _unitsConfig ?? throw new CompositionException($"{this} has no _unitsConfig to build the EnemyFactory from.");
        builder.Register<EnemyFactory>(config);
    }
}
