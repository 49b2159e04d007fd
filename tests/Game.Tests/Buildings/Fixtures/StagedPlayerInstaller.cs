/*
 * Binds the StagedPlayer assigned to the serialized field to IPlayerUnit, so that the container
 * hands out that same instance.
 */
using PantrySiege.Engine.Composition;
using PantrySiege.Engine.Content;
using PantrySiege.Game.Player;

namespace PantrySiege.Game.Tests.Buildings.Fixtures;

/// <summary>Registers the staged player as the player's unit.</summary>
public sealed class StagedPlayerInstaller : Installer
{
    [SerializeField]
    private StagedPlayer? _player = null;

    public override void InstallBindings(ContainerBuilder builder) => builder.RegisterInstance<IPlayerUnit>(_player!);
}
