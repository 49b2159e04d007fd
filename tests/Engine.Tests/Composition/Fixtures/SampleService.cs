namespace PantrySiege.Engine.Tests.Composition.Fixtures;

/// <summary>A shared plain object the container creates.</summary>
public sealed class SampleService
{
}
