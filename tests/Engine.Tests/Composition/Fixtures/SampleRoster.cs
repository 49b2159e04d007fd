using PantrySiege.Engine.Tests.Content.Fixtures;

namespace PantrySiege.Engine.Tests.Composition.Fixtures;

/// <summary>Created with the markers an installer found under its object.</summary>
public sealed class SampleRoster(List<SampleMarker> markers)
{
    public List<SampleMarker> Markers { get; } = markers;
}
