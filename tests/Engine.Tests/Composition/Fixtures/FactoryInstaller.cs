/*
 * Registers SampleFactory with its serialized SampleData as a given argument, leaving the
 * container to supply the constructor's SampleService.
 */
using PantrySiege.Engine.Composition;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Tests.Content.Fixtures;

namespace PantrySiege.Engine.Tests.Composition.Fixtures;

public sealed class FactoryInstaller : Installer
{
    [SerializeField] private SampleData? _config = null;

    public override void InstallBindings(ContainerBuilder builder) => builder.Register<SampleFactory>(_config);
}
