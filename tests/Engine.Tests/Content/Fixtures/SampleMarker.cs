using PantrySiege.Engine.Objects;

namespace PantrySiege.Engine.Tests.Content.Fixtures;

/// <summary>A component with no fields, to be referred to.</summary>
public sealed class SampleMarker : Component
{
}
