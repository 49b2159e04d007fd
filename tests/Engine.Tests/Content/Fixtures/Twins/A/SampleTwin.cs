namespace PantrySiege.Engine.Tests.Content.Fixtures.Twins.A;

/// <summary>Shares its simple name with <see cref="B.SampleTwin"/>.</summary>
public sealed class SampleTwin : Objects.Component
{
}
