namespace PantrySiege.Engine.Tests.Content.Fixtures;

/// <summary>A role a component plays, for fields typed by interface.</summary>
public interface ISampleSink
{
}
