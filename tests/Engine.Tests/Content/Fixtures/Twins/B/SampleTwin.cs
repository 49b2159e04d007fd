namespace PantrySiege.Engine.Tests.Content.Fixtures.Twins.B;

/// <summary>Shares its simple name with <see cref="A.SampleTwin"/>.</summary>
public sealed class SampleTwin : Objects.Component
{
}
