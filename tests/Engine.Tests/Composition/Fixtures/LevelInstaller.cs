/*
 * Registers the serialized SampleLevel as a ready instance, so resolving it yields that component,
 * not a new one.
 */
using PantrySiege.Engine.Composition;
using PantrySiege.Engine.Content;

namespace PantrySiege.Engine.Tests.Composition.Fixtures;

public sealed class LevelInstaller : Installer
{
    [SerializeField] private SampleLevel? _level = null;

    public override void InstallBindings(ContainerBuilder builder) => builder.RegisterInstance(_level!);
}
