using PantrySiege.Engine.Composition;
using PantrySiege.Engine.Tests.Content.Fixtures;

namespace PantrySiege.Engine.Tests.Composition.Fixtures;

/// <summary>Created by the container with a given argument and a resolved one; has an injected field too.</summary>
public sealed class SampleFactory(SampleData config, SampleService service)
{
    [Inject] private IInstantiator? _instantiator = null;

    public SampleData Config { get; } = config;

    public SampleService Service { get; } = service;

    public IInstantiator? Instantiator => _instantiator;
}
