using PantrySiege.Engine.Content;
using PantrySiege.Engine.Tests.Content.Fixtures;

namespace PantrySiege.Engine.Tests.Content;

/// <summary>A temporary content folder written from (id, JSON) pairs, deleted on disposal.</summary>
public sealed class ContentFolder : IDisposable
{
    /// <summary>The sample files copied beside the tests.</summary>
    public static string Samples => System.IO.Path.Combine(AppContext.BaseDirectory, "Content", "Samples");

    public ContentFolder(params (string Id, string Json)[] files)
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "pantry-siege-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        foreach (var (id, json) in files)
        {
            var file = System.IO.Path.Combine(Path, id + ".json");
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(file)!);
            File.WriteAllText(file, json);
        }
    }

    public string Path { get; }

    /// <summary>A library over <paramref name="folder"/> that knows the sample meshes.</summary>
    public static ContentLibrary Open(string folder)
    {
        var library = new ContentLibrary(folder);
        RegisterResolvers(library);
        return library;
    }

    public static void RegisterResolvers(ContentLibrary library) => library.AddResolver("mesh", SampleMesh.Find);

    public ContentLibrary Open() => Open(Path);

    public void Dispose() => Directory.Delete(Path, recursive: true);
}
