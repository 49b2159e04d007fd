using PantrySiege.Engine.Composition;
using PantrySiege.Engine.Objects;

namespace PantrySiege.Engine.Tests.Composition.Fixtures;

/// <summary>Takes one instance from its level's container and one from the scene's.</summary>
public sealed class LevelProbe : Behaviour
{
    [Inject] private SampleLevel? _level = null;
    [Inject] private SampleService? _service = null;

    public SampleLevel? LevelAtAwake { get; private set; }

    public SampleService? ServiceAtAwake { get; private set; }

    protected override void Awake()
    {
        LevelAtAwake = _level;
        ServiceAtAwake = _service;
    }
}
