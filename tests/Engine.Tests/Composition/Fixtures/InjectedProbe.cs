using PantrySiege.Engine.Composition;
using PantrySiege.Engine.Objects;

namespace PantrySiege.Engine.Tests.Composition.Fixtures;

/// <summary>Records whether its injected fields were set by the time of its creation call.</summary>
public sealed class InjectedProbe : Behaviour
{
    [Inject] private SampleService? _service = null;

    public SampleService? Service => _service;

    [Inject] public IInstantiator? Instantiator { get; set; }

    public SampleService? ServiceAtAwake { get; private set; }

    public IInstantiator? InstantiatorAtAwake { get; private set; }

    protected override void Awake()
    {
        ServiceAtAwake = _service;
        InstantiatorAtAwake = Instantiator;
    }
}
