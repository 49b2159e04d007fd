/*
 * Registers the StandInPlayer that the scene data puts into _player under IPlayerUnit, so that
 * pointers resolving that interface measure from it.
 */
using PantrySiege.Engine.Composition;
using PantrySiege.Engine.Content;
using PantrySiege.Game.Player;

namespace PantrySiege.Game.Tests.Tutorial.Pointers.Fixtures;

/// <summary>Registers the stand-in character as the player's unit.</summary>
public sealed class StandInPlayerInstaller : Installer
{
    [SerializeField]
    private StandInPlayer? _player = null;

    public override void InstallBindings(ContainerBuilder builder) => builder.RegisterInstance<IPlayerUnit>(_player!);
}
