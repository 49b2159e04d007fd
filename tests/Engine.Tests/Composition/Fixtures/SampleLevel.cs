using PantrySiege.Engine.Objects;

namespace PantrySiege.Engine.Tests.Composition.Fixtures;

/// <summary>The root component of a level template, registered by the level's own installer.</summary>
public sealed class SampleLevel : Component
{
}
