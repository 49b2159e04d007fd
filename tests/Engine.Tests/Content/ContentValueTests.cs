/*
 * Checks how JSON values become field values, and which results are shared: a library hands out
 * one instance of an asset, while each template instance owns its lists. Former field names are
 * tested in assets, components and overrides.
 */
using System.Numerics;
using PantrySiege.Engine.Mathematics;
using PantrySiege.Engine.Tests.Content.Fixtures;
using PantrySiege.Engine.Tests.Support;

namespace PantrySiege.Engine.Tests.Content;

public sealed class ContentValueTests : EngineTest
{
    [Fact]
    public void Asset_fields_take_values_of_every_kind_and_keep_code_defaults()
    {
        var library = ContentFolder.Open(ContentFolder.Samples);

        var data = library.LoadAsset<SampleData>("values/every-kind");

        // The numbers need their field widths: five billion exceeds an int, and 200 exceeds a
        // signed byte.
        Assert.Equal((-7, 5_000_000_000L, (byte)200), (data.Count, data.Big, data.Small));
        Assert.Equal((0.25f, 1.5e-9, true, "Mill"), (data.Ratio, data.Precise, data.Flag, data.Title));
        Assert.Equal(SampleKind.Flour, data.Kind);
        Assert.Equal((new Vector2(1, 2), new Vector3(1, 2, 3), new Vector4(1, 2, 3, 4)), (data.Offset, data.Position, data.Bounds));
        // The rotation must carry the Z axis onto the X axis, a quarter turn; rounding makes the
        // tolerant comparer necessary.
        Assert.Equal(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, data.Turn), new Vector3Comparer());
        // A channel byte is divided by 255, so 128 becomes about 0.502 rather than 0.5.
        Assert.Equal(new Color(1f, 128 / 255f, 0f, 128 / 255f), data.Tint);
        Assert.Equal(1.25f, data.Curve!.Evaluate(0.5f), 5);
        Assert.Equal([3, 1, 2], data.Numbers);
        Assert.Equal(["a", "b"], data.Names);
        Assert.Equal([(3, 2.5f), (4, 1f)], data.Stages.Select(s => (s.Damage, s.Range)));
        Assert.Equal(9, data.Stage!.Damage);
        Assert.Equal("Other", data.Next!.Title);
        Assert.Equal("heaps/tray", data.Template!.Id);
        Assert.Equal("cube", data.Mesh!.Id);
        Assert.Equal(42, data.KeptDefault);
    }

    [Fact]
    public void An_asset_is_loaded_once_and_shared()
    {
        var library = ContentFolder.Open(ContentFolder.Samples);

        var first = library.LoadAsset<SampleData>("values/other");

        Assert.Same(first, library.LoadAsset<SampleData>("values/other"));
        // A reference from another asset yields the same object as a direct load.
        Assert.Same(first, library.LoadAsset<SampleData>("values/every-kind").Next);
    }

    [Fact]
    public void A_renamed_field_is_still_set_by_its_former_name_in_an_asset_a_component_and_an_override()
    {
        using var folder = new ContentFolder(
            ("old/data", """{ "asset": "SampleData", "_caption": "Old" }"""),
            ("old/tray", """{ "template": { "components": [ { "type": "SampleHeap", "_capacity": 4 } ] } }"""),
            ("old/yard", """{ "template": { "children": [ { "instance": "old/tray", "overrides": { "SampleHeap._capacity": 6 } } ] } }"""));
        var library = folder.Open();

        Assert.Equal("Old", library.LoadAsset<SampleData>("old/data").Title);
        Assert.Equal(4, library.LoadTemplate("old/tray").Instantiate().GetComponent<SampleHeap>()!.MaxCount);
        // The override's 6 replaces the tray's own 4, both written under the former name. The heap
        // sits on a child here, hence the search through children.
        Assert.Equal(6, library.LoadTemplate("old/yard").Instantiate().GetComponentInChildren<SampleHeap>()!.MaxCount);
    }

    [Fact]
    public void Each_instance_gets_its_own_lists()
    {
        var tray = ContentFolder.Open(ContentFolder.Samples).LoadTemplate("heaps/tray");

        var first = tray.Instantiate().GetComponent<SampleHeap>()!;
        // The list is changed before the second instance is built, so a list shared with the
        // template would show the 99.
        first.Slots.Add(99);
        var second = tray.Instantiate().GetComponent<SampleHeap>()!;

        Assert.Equal([1, 2], second.Slots);
    }

    private sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) < 1e-5f;

        /// <summary>
        /// Vectors within the tolerance count as equal and must share a hash code, which a constant
        /// guarantees.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
