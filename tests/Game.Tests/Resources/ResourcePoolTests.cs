/*
 * Covers the item pool's whole cycle, together with the spawners built on it. Take and
 * ResourcePool.Get hand out items, Release puts them back, and a level unload or DestroyAll
 * empties one side of it. The pool is reached through static members, so CreatePool must run
 * before any item is asked for, and CountAll and CountInactive show whether an item was made or
 * reused. The last tests check the spawn helper and the two ways of spawning a coin.
 */
using System.Numerics;
using PantrySiege.Engine.Composition;
using PantrySiege.Engine.Logging;
using PantrySiege.Engine.Physics;
using PantrySiege.Engine.Rendering;
using PantrySiege.Engine.Tweening;
using PantrySiege.Game.Frame.Events;
using PantrySiege.Game.Persistence;
using PantrySiege.Game.Resources;
using PantrySiege.Game.Resources.Bubbles;
using PantrySiege.Game.Resources.Items;
using PantrySiege.Game.Resources.Spawning;

namespace PantrySiege.Game.Tests.Resources;

public sealed class ResourcePoolTests : ResourceTest
{
    [Fact]
    public void Get_from_an_empty_pool_creates_an_initialised_item_under_the_pool_and_announces_it()
    {
        var pool = CreatePool();
        var announced = new List<Resource>();
        ResourcePool.OnSpawnResource += announced.Add;
        // Taken as a baseline so that the check measures only what this one Take adds.
        var before = ResourcePool.AllResources.CountAll;

        var item = Take(ResourceType.Flour);

        Assert.Equal(before + 1, ResourcePool.AllResources.CountAll);
        Assert.Same(pool.Transform, item.CachedTransform.Parent);
        Assert.Equal("Flour", item.Name);
        Assert.Same(Flour, item.Data);
        // A new item starts in the held state: kinematic, collider off and not yet open to pickup.
        Assert.Equal((1, false, true, false), (item.Count, item.IsFell, IsKinematic(item), ColliderOn(item)));
        Assert.Equal([item], announced);
    }

    [Fact]
    public void A_pool_makes_its_items_ahead_as_it_starts_and_hands_them_out_before_making_more()
    {
        CreatePool(poolFields: ", \"_itemsAhead\": 3");
        // Items are made ahead when the pool starts, not when it is built, so a frame is needed
        // before counting.
        Host.RunFrames(1);
        var made = ResourcePool.AllResources.CountAll;

        var items = new[] { Take(ResourceType.Seeds), Take(ResourceType.Flour), Take(ResourceType.Seeds) };

        Assert.Equal((3, 3), (made, ResourcePool.AllResources.CountAll));
        Assert.Equal(3, items.Distinct().Count());
    }

    [Fact]
    public void An_item_made_ahead_rests_held_and_bare_and_its_first_drop_lands_on_the_ground()
    {
        var pool = CreatePool(poolFields: ", \"_itemsAhead\": 2");
        // The box is 1 high and centred at -0.5, which puts its top face at height 0.
        Build<BoxCollider>("""{ "name": "Ground", "position": [0, -0.5, 0], "components": [ { "type": "BoxCollider", "_size": [20, 1, 20] } ] }""");
        Host.RunFrames(1);
        // The last child is the item made last, which is also the first to be handed out, as the
        // later check against item confirms.
        var free = pool.Transform.GetChild(pool.Transform.ChildCount - 1).GameObject.GetComponent<Resource>()!;
        var collider = free.GetComponent<MeshCollider>()!;
        // Recorded before Take, which activates the item and gives it its mesh and data.
        var resting = (free.GameObject.ActiveSelf, IsKinematic(free), collider.Enabled, collider.Mesh, free.Data);

        var item = Take(ResourceType.Seeds);
        item.SetPosition(new Vector3(0f, 3f, 0f));
        item.Fall();
        Host.RunSeconds(2f);

        Assert.Equal((false, true, false, (Mesh?)null, (ResourceData?)null), resting);
        Assert.Same(free, item);
        Assert.Same(Seeds.ColliderMesh, collider.Mesh);
        // Dropped from 3, it must come to rest on the ground; an item whose collider never
        // received its mesh would fall through.
        Assert.InRange(item.CachedTransform.Position.Y, 0.4f, 0.6f);
    }

    [Fact]
    public void Released_items_are_handed_out_again_most_recently_released_first()
    {
        CreatePool();
        var items = new[] { Take(ResourceType.Seeds), Take(ResourceType.Seeds), Take(ResourceType.Flour) };
        foreach (var item in items)
        {
            item.Release();
        }

        // Free items form a stack: released 1, 2, 3, they come back as 3, 2, 1. The kinds asked
        // for differ from the kinds released, which shows that the order does not depend on kind.
        var again = new[] { Take(ResourceType.Flour), Take(ResourceType.Seeds), Take(ResourceType.Seeds) };

        Assert.Equal(items.Reverse(), again);
        Assert.Equal(3, ResourcePool.AllResources.CountAll);
        Assert.All(again, item => Assert.True(item.GameObject.ActiveSelf));
    }

    [Fact]
    public void A_level_unload_takes_back_every_item_in_use_and_none_is_handed_out_twice_after()
    {
        CreatePool();
        var heap = BuildHeap();
        var flying = Take(ResourceType.Seeds);
        flying.JumpTo(heap, true);
        var loose = Take(ResourceType.Seeds);
        var free = Take(ResourceType.Seeds);
        free.Release();
        var released = new List<Resource>();
        foreach (var item in new[] { flying, loose, free })
        {
            item.OnRelease += released.Add;
        }

        EventBus.RaiseEvent(ILevelUnloadHandler.LevelUnload);

        // The free item raises no second release, because only items in use are taken back.
        Assert.Equal([flying, loose], released);
        // A jump left running would go on moving the item after it was handed out again.
        Assert.False(Tweens.IsTweening(flying.CachedTransform));
        Assert.Equal(3, ResourcePool.AllResources.CountInactive);
        // One more than the three free items, so the fourth must be new; a duplicate entry in the
        // pool would show up as fewer than 4 distinct items.
        var handedOut = new[] { Take(ResourceType.Seeds), Take(ResourceType.Seeds), Take(ResourceType.Seeds), Take(ResourceType.Seeds) };
        Assert.Equal(4, handedOut.Distinct().Count());
    }

    [Fact]
    public void DestroyAll_destroys_only_free_items_and_those_in_use_return_into_the_emptied_list()
    {
        CreatePool();
        var kept = Take(ResourceType.Seeds);
        var free = Take(ResourceType.Seeds);
        free.Release();

        ResourcePool.DestroyAll();
        Host.RunFrames(1);
        // Returned after the pool was emptied, the item is counted again, so both counts read 1
        // and the next Take reuses it.
        kept.Release();

        Assert.True(free.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        Assert.Equal((1, 1), (ResourcePool.AllResources.CountAll, ResourcePool.AllResources.CountInactive));
        Assert.Same(kept, Take(ResourceType.Flour));
    }

    /// <summary>
    /// Two different causes give the same result, false and null, so only the logged message tells
    /// a missing pool from one without kinds.
    /// </summary>
    [Theory]
    [InlineData(false, "ResourcePool Instance Not Found!")]
    [InlineData(true, "Resource Data Not Found!")]
    public void Get_without_a_pool_or_without_kinds_logs_why_and_gives_nothing(bool withPool, string message)
    {
        if (withPool)
        {
            CreatePool(data: "[]");
        }

        ExpectError(message);

        Assert.False(ResourcePool.Get(ResourceType.Seeds, out var resource));
        Assert.Null(resource);
        Assert.Single(Logged, e => e.Level == LogLevel.Error && e.Message == message);
    }

    [Fact]
    public void A_second_pool_warns_and_leaves_the_first_registered()
    {
        var first = CreatePool();

        var second = CreatePool();

        Assert.Same(first, ResourcePool.Instance);
        Assert.Contains(Logged, e => e.Level == LogLevel.Warning && e.Message == "[Singleton] Trying to instantiate a second instance of a singleton class.");
        // The first pool stays in charge, so new items still go under it and not under the second.
        Assert.Same(first.Transform, Take(ResourceType.Seeds).CachedTransform.Parent);
        Assert.NotSame(first, second);
    }

    [Fact]
    public void Releasing_an_item_twice_warns_and_never_hands_it_out_twice()
    {
        CreatePool();
        var item = Take(ResourceType.Seeds);
        item.Release();

        item.Release();

        Assert.Contains(Logged, e => e.Level == LogLevel.Warning && e.Message.Contains("is in the pool already", StringComparison.Ordinal));
        // Had the second Release added another entry, both calls would return the same object and
        // two owners would share it.
        Assert.NotSame(Take(ResourceType.Seeds), Take(ResourceType.Seeds));
    }

    [Fact]
    public void The_helpers_installer_registers_a_spawn_helper_that_spawns_under_its_container()
    {
        var pool = CreatePool();
        var container = CompositionSystem.Attach(Runtime).ContainerOf(pool.GameObject);
        var helper = container.Resolve<SpawnHelper>();
        var counter = Content.LoadTemplate("ui/bubble-counter");

        var element = helper.Spawn<BubbleElement>(counter, new Vector3(1, 2, 3), Quaternion.Identity);

        Assert.NotNull(container.Resolve<SoftCoinSpawner>());
        Assert.Same(pool.Transform.Find("Spawned"), element.Transform.Parent);
        AssertNear(new Vector3(1, 2, 3), element.Transform.Position);
        // The counter template carries no Resource, and the helper throws instead of returning
        // null, so callers need no null check.
        Assert.Throws<InvalidOperationException>(() => helper.Spawn<Resource>(counter, Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void A_static_spawn_lies_still_with_its_collider_on_and_can_be_picked_up_at_once()
    {
        CreatePool();

        Assert.True(new SoftCoinSpawner().SpawnAsStatic(ResourceType.SeedCoin, new Vector3(2, 0.58f, 1), out var coin));

        // Checked with no frame run: the coin is kinematic yet has its collider on, a mix that
        // neither held nor loose items have, and IsFell is already true.
        Assert.Equal((true, true, true), (IsKinematic(coin), ColliderOn(coin), coin.IsFell));
        AssertNear(new Vector3(2, 0.58f, 1), coin.CachedTransform.Position);
        AssertNear(Vector3.One, coin.CachedTransform.LocalScale);
    }

    [Fact]
    public void A_coin_thrown_with_an_impulse_can_be_picked_up_only_once_its_one_second_growth_ends()
    {
        CreatePool();
        var finished = 0;

        Assert.True(new SoftCoinSpawner().SpawnWithImpulse(ResourceType.SeedCoin, new Vector3(0, 1, 0), out var coin, () => finished++, 5f));
        Host.RunSeconds(0.9f);
        // At 0.9 seconds the coin is still growing, so it is not open to pickup and the callback
        // has not run.
        var midway = (coin.IsFell, finished, coin.CachedTransform.Position.Y > 0.5f);
        Host.RunSeconds(0.2f);

        Assert.Equal((false, 0, true), midway);
        // At 1.1 seconds in total the growth is over, and IsFell and the single callback have come
        // with it.
        Assert.Equal((true, 1), (coin.IsFell, finished));
        Assert.False(IsKinematic(coin));
        AssertNear(Vector3.One, coin.CachedTransform.LocalScale);
    }
}
