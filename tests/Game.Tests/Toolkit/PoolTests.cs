using System.Numerics;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Objects;
using PantrySiege.Game.Tests.Support;
using PantrySiege.Game.Toolkit.Pooling;

namespace PantrySiege.Game.Tests.Toolkit;

public sealed class PoolTests : GameTest
{
    private readonly Template _spark;
    private readonly Template _timed;

    public PoolTests()
    {
        var content = new TempContent()
            .With("fx/spark", """{ "template": { "components": [ { "type": "PoolItem" } ] } }""")
            .With("fx/timed", """{ "template": { "components": [ { "type": "PoolItem", "_releaseAfterDelay": true, "_delay": 2 } ] } }""")
            .With("fx/plain", """{ "template": { } }""");
        AtTearDown(content.Dispose);
        var library = content.Open(Runtime);
        _spark = library.LoadTemplate("fx/spark");
        _timed = library.LoadTemplate("fx/timed");
    }

    [Fact]
    public void Released_objects_are_reused_in_release_order_and_only_reused_ones_restart()
    {
        var pool = Pool.Instance;
        var first = pool.Get(_spark, Vector3.Zero, null);
        var second = pool.Get(_spark, Vector3.One, null);
        var restarts = new List<GameObject>();
        first.GetComponent<PoolItem>()!.OnRestart += () => restarts.Add(first);
        second.GetComponent<PoolItem>()!.OnRestart += () => restarts.Add(second);
        Assert.NotSame(first, second);
        Assert.Empty(restarts);

        second.GetComponent<PoolItem>()!.Release();
        first.GetComponent<PoolItem>()!.Release();
        Assert.False(first.ActiveSelf);

        var again = pool.Get(_spark, new Vector3(3, 0, 0), null);
        var againToo = pool.Get(_spark, Vector3.Zero, null);

        Assert.Same(second, again);
        Assert.Same(first, againToo);
        Assert.Equal([second, first], restarts);
        Assert.True(again.ActiveSelf);
        Assert.Equal(new Vector3(3, 0, 0), again.Transform.Position);
    }

    [Fact]
    public void A_timed_item_returns_two_seconds_after_its_first_frame_and_after_each_reuse()
    {
        var item = Pool.Instance.Get(_timed, Vector3.Zero, null);
        Host.RunSeconds(1.9f);
        Assert.True(item.ActiveSelf);
        Host.RunSeconds(0.2f);
        Assert.False(item.ActiveSelf);

        Assert.Same(item, Pool.Instance.Get(_timed, Vector3.Zero, null));
        Host.RunSeconds(1.9f);
        Assert.True(item.ActiveSelf);
        Host.RunSeconds(0.2f);
        Assert.False(item.ActiveSelf);
    }

    [Fact]
    public void A_template_without_a_pool_item_cannot_be_pooled()
    {
        var plain = Runtime.GetService<ContentLibrary>()!.LoadTemplate("fx/plain");
        var error = Assert.Throws<InvalidOperationException>(() => Pool.Instance.Get(plain, Vector3.Zero, null));
        Assert.Contains("fx/plain", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Spawned_objects_land_under_the_shared_container_when_no_parent_is_given()
    {
        var spawned = SpawnUtils.Spawn(_spark, new Vector3(1, 2, 3), null);
        Assert.Equal(SpawnUtils.ContainerName, spawned.Transform.Parent!.GameObject.Name);
        Assert.Same(spawned.Transform.Parent, SpawnUtils.Spawn(_spark, Vector3.Zero, null).Transform.Parent);
        Assert.Equal(new Vector3(1, 2, 3), spawned.Transform.Position);
    }
}
