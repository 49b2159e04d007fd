/*
 * Registers SampleService by type alone, so the container creates it without given arguments.
 */
using PantrySiege.Engine.Composition;

namespace PantrySiege.Engine.Tests.Composition.Fixtures;

public sealed class ServiceInstaller : Installer
{
    public override void InstallBindings(ContainerBuilder builder) => builder.Register<SampleService>();
}
