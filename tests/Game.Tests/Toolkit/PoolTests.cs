/*
 * Checks how Pool hands out, takes back and prebuilds objects made from templates, and how
 * SpawnUtils places them. The constructor writes small templates to temporary content and loads
 * them; most carry a PoolItem, through which a test releases an object or hears of its restart.
 * Objects from the watched template also carry a StartWatcher, so counting watchers, inactive ones
 * included, counts the objects the pool has made. The timed tests depend on the host advancing
 * game time.
 */
using System.Numerics;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Objects;
using PantrySiege.Game.Tests.Support;
using PantrySiege.Game.Tests.Toolkit.Fixtures;
using PantrySiege.Game.Toolkit.Pooling;

namespace PantrySiege.Game.Tests.Toolkit;

public sealed class PoolTests : GameTest
{
    private readonly Template _spark;
    private readonly Template _timed;
    private readonly Template _watched;

    public PoolTests()
    {
        var content = new TempContent()
            .With("fx/spark", """{ "template": { "components": [ { "type": "PoolItem" } ] } }""")
            .With("fx/timed", """{ "template": { "components": [ { "type": "PoolItem", "_releaseAfterDelay": true, "_delay": 2 } ] } }""")
            .With("fx/plain", """{ "template": { } }""")
            .With("fx/watched", """{ "template": { "scale": [0.5, 0.5, 0.5], "components": [ { "type": "PoolItem" }, { "type": "StartWatcher" } ] } }""");
        AtTearDown(content.Dispose);
        var library = content.Open(Runtime);
        _spark = library.LoadTemplate("fx/spark");
        _timed = library.LoadTemplate("fx/timed");
        _watched = library.LoadTemplate("fx/watched");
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
        // Both objects are newly built, and a first handout raises no restart.
        Assert.Empty(restarts);

        // Released in the opposite order to creation, so reuse by release order can be told from
        // reuse by creation order.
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
        // The delay is 2 seconds: at 1.9 the item is still out, and at 2.1 it has gone back.
        Host.RunSeconds(1.9f);
        Assert.True(item.ActiveSelf);
        Host.RunSeconds(0.2f);
        Assert.False(item.ActiveSelf);

        // Getting the same object again shows it really returned to the pool, and the timer must
        // then start over.
        Assert.Same(item, Pool.Instance.Get(_timed, Vector3.Zero, null));
        Host.RunSeconds(1.9f);
        Assert.True(item.ActiveSelf);
        Host.RunSeconds(0.2f);
        Assert.False(item.ActiveSelf);
    }

    [Fact]
    public void A_prepared_object_waits_unstarted_and_is_handed_out_as_a_new_one_where_asked()
    {
        var pool = Pool.Instance;
        var parent = new GameObject("Parent");
        // The parent is moved, turned and scaled so that a position or rotation wrongly applied in
        // local space would show up in the checks below.
        parent.Transform.SetPositionAndRotation(new Vector3(10, 0, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f));
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        pool.Prepare(_watched);
        // The prepared object is inactive, so the search finds it only with inactive objects
        // included.
        var waiting = Runtime.Scenes.FindObjectsOfType<StartWatcher>(includeInactive: true).Single();
        Host.RunFrames(2);
        // Two frames pass without Awake, so preparing an object does not run its start-up code.
        Assert.Equal(0, waiting.AwakeCalls);

        var taken = pool.Get(_watched, new Vector3(1, 2, 3), parent.Transform);
        // The single prepared object is already taken, so this one is built on demand and serves
        // as the comparison.
        var built = pool.Get(_watched, new Vector3(1, 2, 3), parent.Transform);

        Assert.Same(waiting.GameObject, taken);
        Assert.NotSame(taken, built);
        Assert.True(taken.ActiveInHierarchy);
        Assert.Same(parent.Transform, taken.Transform.Parent);
        foreach (var got in new[] { taken, built })
        {
            var watcher = got.GetComponent<StartWatcher>()!;
            Assert.Equal(1, watcher.AwakeCalls);
            // The position seen in the first enable call must already be the requested one, so
            // components can rely on it in OnEnable.
            Assert.True(Vector3.Distance(new Vector3(1, 2, 3), watcher.FirstEnablePosition!.Value) < 1e-4f);
            Assert.True(Vector3.Distance(new Vector3(1, 2, 3), got.Transform.Position) < 1e-4f);
            // The object keeps no world rotation although its parent is turned by one radian.
            Assert.True(Quaternion.Dot(Quaternion.Identity, got.Transform.Rotation) > 0.99999f);
        }

        // The template has its own scale, and both routes must treat it alike under a scaled
        // parent.
        Assert.Equal(built.Transform.LocalScale, taken.Transform.LocalScale);
        taken.GetComponent<PoolItem>()!.Release();
        // Once released, a prepared object is reused like any other.
        Assert.Same(taken, pool.Get(_watched, Vector3.Zero, null));
    }

    [Fact]
    public void Reservations_add_up_and_count_every_object_the_pool_made_so_takes_within_them_build_nothing()
    {
        var pool = Pool.Instance;
        var inUse = pool.Get(_watched, Vector3.Zero, null);
        pool.Reserve(_watched, 2, null);
        pool.Reserve(_watched, 1, null);
        // Reservations of 2 and 1 ask for three in total; the object in use counts as one, so two
        // are built.
        Assert.Equal(3, Runtime.Scenes.FindObjectsOfType<StartWatcher>(includeInactive: true).Count);

        var taken = new[] { pool.Get(_watched, Vector3.Zero, null), pool.Get(_watched, Vector3.Zero, null) };

        Assert.DoesNotContain(inUse, taken);
        // Both takes are served from those two, so the total stays at three.
        Assert.Equal(3, Runtime.Scenes.FindObjectsOfType<StartWatcher>(includeInactive: true).Count);
        Assert.All(taken, got => Assert.True(got.ActiveInHierarchy));
    }

    [Theory]
    [InlineData(0, 3, 3)]
    [InlineData(2, 3, 3)]
    [InlineData(4, 3, 4)]
    public void Reserving_up_to_a_count_builds_only_what_the_reservations_so_far_lack(int reservedBefore, int upTo, int made)
    {
        var pool = Pool.Instance;
        pool.Reserve(_watched, reservedBefore, null);

        pool.ReserveUpTo(_watched, upTo, null);
        // The repeated call must add nothing, since the count is a target and not an amount to
        // add. With 2 reserved before and a target of 3, one more is built; with 4 reserved, none.
        pool.ReserveUpTo(_watched, upTo, null);

        Assert.Equal(made, Runtime.Scenes.FindObjectsOfType<StartWatcher>(includeInactive: true).Count);
    }

    [Fact]
    public void A_template_without_a_pool_item_cannot_be_pooled()
    {
        var plain = Runtime.GetService<ContentLibrary>()!.LoadTemplate("fx/plain");
        var error = Assert.Throws<InvalidOperationException>(() => Pool.Instance.Get(plain, Vector3.Zero, null));
        // The message has to name the template, so that the faulty content can be found.
        Assert.Contains("fx/plain", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Spawned_objects_land_under_the_shared_container_when_no_parent_is_given()
    {
        var spawned = SpawnUtils.Spawn(_spark, new Vector3(1, 2, 3), null);
        Assert.Equal(SpawnUtils.ContainerName, spawned.Transform.Parent!.GameObject.Name);
        // A second spawn must find the existing container instead of making another.
        Assert.Same(spawned.Transform.Parent, SpawnUtils.Spawn(_spark, Vector3.Zero, null).Transform.Parent);
        Assert.Equal(new Vector3(1, 2, 3), spawned.Transform.Position);
    }
}
