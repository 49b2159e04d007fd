using PantrySiege.Engine.Composition;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Rendering;

namespace PantrySiege.Bench.Battle;

/// <summary>Registers the battlefield's camera, which units look up for their effects.</summary>
internal sealed class BenchCameraInstaller : Installer
{
    [SerializeField]
    private Camera? _camera = null;

    public override void InstallBindings(ContainerBuilder builder) => builder.RegisterInstance(_camera!);
}
