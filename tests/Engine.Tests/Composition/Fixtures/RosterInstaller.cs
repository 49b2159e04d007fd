using PantrySiege.Engine.Composition;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Tests.Content.Fixtures;

namespace PantrySiege.Engine.Tests.Composition.Fixtures;

/// <summary>Looks up components under a container object while registering, as zone lists do.</summary>
public sealed class RosterInstaller : Installer
{
    [SerializeField] private Transform? _container = null;

    public override void InstallBindings(ContainerBuilder builder) =>
        builder.Register<SampleRoster>(_container!.GetComponentsInChildren<SampleMarker>());
}
