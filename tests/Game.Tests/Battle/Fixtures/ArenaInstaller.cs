using PantrySiege.Engine.Composition;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Rendering;

namespace PantrySiege.Game.Tests.Battle.Fixtures;

/// <summary>Registers the arena's camera, which units look up for their effects.</summary>
public sealed class ArenaInstaller : Installer
{
    [SerializeField]
    private Camera? _camera = null;

    public override void InstallBindings(ContainerBuilder builder) => builder.RegisterInstance(_camera!);
}
