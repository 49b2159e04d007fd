namespace PantrySiege.Engine.Tests.Content.Fixtures;

/// <summary>A component whose constructor fails, like a component with a bad field initialiser.</summary>
public sealed class SampleBroken : Objects.Component
{
    public SampleBroken() => throw new InvalidOperationException("the sample cannot be built");
}
