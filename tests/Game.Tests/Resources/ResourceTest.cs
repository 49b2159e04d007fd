using System.Numerics;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Physics;
using PantrySiege.Game.Frame;
using PantrySiege.Game.Persistence;
using PantrySiege.Game.Resources;
using PantrySiege.Game.Resources.Heaps;
using PantrySiege.Game.Resources.Items;
using PantrySiege.Game.Resources.Spawning;
using PantrySiege.Game.Tests.Support;

namespace PantrySiege.Game.Tests.Resources;

/// <summary>
/// Base of resource tests: a copy of the shipped content with fixture files beside it. The fixture
/// kinds are unit cubes (so slot heights are easy to read) and the fixture pool hands them out
/// through the shipped item template.
/// </summary>
public abstract class ResourceTest : GameTest
{
    private readonly string _folder;
    private int _nextFixture;

    protected ResourceTest()
    {
        _folder = Directory.CreateTempSubdirectory("pantry-siege-resources-").FullName;
        AtTearDown(() => Directory.Delete(_folder, true));
        CopyFolder(GameContent.DefaultFolder, _folder);
        Write("fixtures/seeds", """{ "asset": "ResourceData", "_type": "Seeds", "_price": 1, "_resourceMesh": "mesh:cube", "_colliderMesh": "mesh:cube", "_resourceIcon": "icon:seeds" }""");
        Write("fixtures/flour", """{ "asset": "ResourceData", "_type": "Flour", "_price": 3, "_resourceMesh": "mesh:cube", "_resourceIcon": "icon:flour" }""");
        Write("fixtures/coin", """{ "asset": "ResourceData", "_type": "SeedCoin", "_price": 1, "_resourceMesh": "mesh:cube", "_colliderMesh": "mesh:cube", "_resourceIcon": "icon:coin" }""");
        Content = GameContent.Open(Runtime, _folder);
    }

    protected ContentLibrary Content { get; }

    protected ResourceData Seeds => Content.LoadAsset<ResourceData>("fixtures/seeds");

    protected ResourceData Flour => Content.LoadAsset<ResourceData>("fixtures/flour");

    /// <summary>A pool of the fixture kinds; <paramref name="itemOverrides"/> are overrides of the item template ("Resource._enableOutline": false).</summary>
    protected ResourcePool CreatePool(string itemOverrides = "", string data = """["asset:fixtures/seeds", "asset:fixtures/flour", "asset:fixtures/coin"]""", string poolFields = "")
    {
        var item = Fixture($$"""{ "template": { "instance": "resources/resource-item", "overrides": { {{itemOverrides}} } } }""");
        var pool = Fixture($$"""
            { "template": { "name": "Pool",
              "components": [
                { "type": "HelpersInstaller", "_spawnContainer": "@Spawned" },
                { "type": "ResourcePool", "_resourceTemplate": "template:{{item}}", "_data": {{data}}{{poolFields}} } ],
              "children": [ { "name": "Spawned" } ] } }
            """);
        return Instantiate<ResourcePool>(pool);
    }

    /// <summary>Builds a template whose root is <paramref name="rootJson"/> (an object as in template files).</summary>
    protected T Build<T>(string rootJson) where T : class =>
        Instantiate<T>(Fixture($$"""{ "template": {{rootJson}} }"""));

    /// <summary>A heap of <paramref name="type"/> with the given fields ("_maxCount": 3, …), not started until the next frame.</summary>
    protected THeap BuildHeap<THeap>(string fields = "", string extraComponents = "") where THeap : Heap =>
        Build<THeap>($$"""{ "name": "{{typeof(THeap).Name}}", "components": [ { "type": "{{typeof(THeap).Name}}" {{(fields.Length > 0 ? ", " + fields : "")}} } {{extraComponents}} ] }""");

    protected Heap BuildHeap(string fields = "", string extraComponents = "") => BuildHeap<Heap>(fields, extraComponents);

    protected T Instantiate<T>(string templateId) where T : class =>
        Content.LoadTemplate(templateId).Instantiate().GetComponent<T>()
        ?? throw new InvalidOperationException($"{templateId} has no {typeof(T).Name}");

    protected static Resource Take(ResourceType type)
    {
        Assert.True(ResourcePool.Get(type, out var resource));
        return resource;
    }

    /// <summary>An item of <paramref name="type"/> warped into <paramref name="heap"/> (landed at once).</summary>
    protected static Resource WarpInto(Heap heap, ResourceType type)
    {
        var resource = Take(type);
        resource.WarpTo(heap);
        return resource;
    }

    protected static bool IsKinematic(Resource resource) => resource.GetComponent<Rigidbody>()!.IsKinematic;

    protected static bool ColliderOn(Resource resource) => resource.GetComponent<MeshCollider>()!.Enabled;

    protected static Transform Model(Resource resource) => resource.CachedTransform.Find("Model")!;

    protected static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    private string Fixture(string json)
    {
        var id = $"fixtures/f{_nextFixture++}";
        Write(id, json);
        return id;
    }

    private void Write(string id, string json)
    {
        var path = Path.Combine(_folder, id + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json);
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
