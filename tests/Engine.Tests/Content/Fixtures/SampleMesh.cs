namespace PantrySiege.Engine.Tests.Content.Fixtures;

/// <summary>Stands in for a resource another module provides by id.</summary>
public sealed class SampleMesh(string id)
{
    public string Id { get; } = id;

    public static SampleMesh? Find(string id) => id is "cube" or "mill" ? new SampleMesh(id) : null;
}
