/*
 * Gives the container the soldier catalogue assigned to this installer, so that the factory is
 * constructed with it.
 */
using PantrySiege.Engine.Composition;
using PantrySiege.Engine.Content;
using PantrySiege.Game.Battle.Configs;

namespace PantrySiege.Game.Battle.Factories;

/// <summary>Registers the <see cref="ConfederateFactory"/>, created by the container with the catalogue <c>_unitsConfig</c>.</summary>
public sealed class ConfederateFactoryInstaller : Installer
{
    [SerializeField]
    private AllConfederatesConfig? _unitsConfig;

    /// <inheritdoc />
    public override void InstallBindings(ContainerBuilder builder)
    {
        // An unset field stops the installation here with a message naming this installer, before
        // the factory is registered.
        var config = _unitsConfig ?? throw new CompositionException($"{this} has no _unitsConfig to build the ConfederateFactory from.");
        builder.Register<ConfederateFactory>(config);
    }
}
