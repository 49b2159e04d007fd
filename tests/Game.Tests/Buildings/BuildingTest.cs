using PantrySiege.Engine.Content;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Preferences;
using PantrySiege.Game.Buildings.Areas;
using PantrySiege.Game.Persistence;
using PantrySiege.Game.Resources;
using PantrySiege.Game.Resources.Heaps;
using PantrySiege.Game.Resources.Items;
using PantrySiege.Game.Resources.Spawning;
using PantrySiege.Game.Tests.Support;

namespace PantrySiege.Game.Tests.Buildings;

/// <summary>
/// Base of building tests: a copy of the shipped content (its buildings, heaps and the resource
/// pool with the real kinds) with fixture templates written beside it, and the pool in place.
/// </summary>
public abstract class BuildingTest : GameTest
{
    private readonly TempContent _folder;
    private int _nextFixture;

    protected BuildingTest()
    {
        _folder = TempContent.CopyOfShipped();
        AtTearDown(_folder.Dispose);
        Content = _folder.Open(Runtime);
        Content.LoadTemplate("resources/resource-pool").Instantiate();
    }

    protected ContentLibrary Content { get; }

    protected static ResourceData Coin => ResourcePool.GetResourceData(ResourceType.SeedCoin);

    /// <summary>The stored key of an integer savable value with caller's key <paramref name="key"/>.</summary>
    protected static string IntKey(string key) => "DataValue:IntDataValue:" + key;

    protected static int Saved(string key) => Preferences.GetInt(IntKey(key), -1);

    protected static bool HasSaved(string key) => Preferences.Store.HasKey(IntKey(key));

    protected static void Save(string key, int value) => Preferences.SetInt(IntKey(key), value);

    /// <summary>Builds a template whose root is <paramref name="rootJson"/> and returns its <typeparamref name="T"/>.</summary>
    protected T Build<T>(string rootJson) where T : class => Instantiate<T>(Fixture($$"""{ "template": {{rootJson}} }"""));

    protected T Instantiate<T>(string templateId) where T : class =>
        Content.LoadTemplate(templateId).Instantiate().GetComponentInChildren<T>(includeInactive: true)
        ?? throw new InvalidOperationException($"{templateId} has no {typeof(T).Name}");

    /// <summary>The shipped area with id <paramref name="id"/> and the given extra overrides ("Area._actionDelay": 2, …).</summary>
    protected Area BuildArea(string id, string overrides = "") =>
        Build<Area>($$"""{ "instance": "buildings/area", "overrides": { "UniqueID._id": "{{id}}" {{(overrides.Length > 0 ? ", " + overrides : "")}} } }""");

    protected static Resource Take(ResourceType type)
    {
        Assert.True(ResourcePool.Get(type, out var resource));
        return resource;
    }

    /// <summary>An item of <paramref name="type"/> standing for <paramref name="units"/> units, landed in <paramref name="heap"/> at once.</summary>
    protected static Resource Land(Heap heap, ResourceType type, int units = 1)
    {
        var resource = Take(type);
        resource.Count = units;
        resource.WarpTo(heap);
        return resource;
    }

    /// <summary>An item of <paramref name="type"/> standing for <paramref name="units"/> units thrown into <paramref name="heap"/> as a payment is (one second of flight).</summary>
    protected static Resource Throw(Heap heap, ResourceType type, int units = 1)
    {
        var resource = Take(type);
        resource.Count = units;
        resource.JumpChaoticTo(heap, 2.3f, 1f);
        return resource;
    }

    /// <summary>Pays <paramref name="units"/> coins into <paramref name="area"/>, one landing each.</summary>
    protected static void Pay(Area area, int units)
    {
        for (var i = 0; i < units; i++)
        {
            Land(area.Heap, ResourceType.SeedCoin);
        }
    }

    protected static int InUse => ResourcePool.AllResources.CountActive;

    protected static Transform Child(Component component, string path) =>
        component.Transform.Find(path) ?? throw new InvalidOperationException($"'{component.Name}' has no child '{path}'");

    private string Fixture(string json)
    {
        var id = $"fixtures/building-{_nextFixture++}";
        _folder.With(id, json);
        return id;
    }
}
