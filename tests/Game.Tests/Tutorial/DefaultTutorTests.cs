/*
 * Checks DefaultTutor, which points an arrow at a level's starting reward and puts markers on
 * dropped coins. Each test loads a level holding the tutor, with a chosen number of starting coins
 * where that matters, then runs time or calls the tutor directly. The arrow tests store what they
 * see at each stage and assert at the end, so the order of waits and wallet changes is the heart
 * of each test.
 */
using System.Numerics;
using PantrySiege.Game.Persistence;
using PantrySiege.Game.Resources;
using PantrySiege.Engine.Objects;
using PantrySiege.Game.Resources.Spawning;
using PantrySiege.Game.Tutorial;
using PantrySiege.Game.Tutorial.Pointers;

namespace PantrySiege.Game.Tests.Tutorial;

public sealed class DefaultTutorTests : TutorialTest
{
    [Fact]
    public void The_arrow_points_at_the_starting_reward_until_the_wallet_holds_its_amount_times_the_units_of_a_coin()
    {
        // Each coin is worth five units and the level starts with three, so the wallet has to
        // reach 3 × 5 = 15. The data is added before the level that uses it loads.
        AddContent("resources/seed-coin", """
            { "asset": "ResourceData", "_type": "SeedCoin", "_price": 1, "_countInPrefab": 5,
              "_resourceMesh": "mesh:coin", "_colliderMesh": "mesh:coin", "_resourceIcon": "icon:coin" }
            """);
        LoadLevel<DefaultTutor>("""
            { "name": "Tutor", "components": [ { "type": "DefaultTutor", "_tutorId": "default-tutor", "_rewardPlace": "@Level/Reward" } ] }
            """, coins: 3);
        // The arrow does not come at once: it is still hidden after 0.3 seconds and shown by 0.8.
        Host.RunSeconds(0.3f);
        var beforeDelay = ArrowHidden;
        Host.RunSeconds(0.5f);
        var pointed = (ArrowShown, Arrow.EndTarget);

        // One unit short of 15, so the arrow must stay; the single unit added next completes the
        // amount.
        ResourceHandler.AddResource(ResourceType.SeedCoin, 14, false, Vector3.Zero);
        Host.RunSeconds(0.5f);
        var at14 = ArrowShown;
        ResourceHandler.AddResource(ResourceType.SeedCoin, 1, false, Vector3.Zero);
        Host.RunSeconds(0.5f);

        Assert.True(beforeDelay);
        Assert.Equal((true, RewardPlace), pointed);
        Assert.True(at14);
        Assert.True(ArrowHidden);
    }

    [Fact]
    public void A_level_without_a_starting_reward_gets_no_pointer()
    {
        LoadLevel<DefaultTutor>("""
            { "name": "Tutor", "components": [ { "type": "DefaultTutor", "_tutorId": "default-tutor", "_rewardPlace": "@Level/Reward" } ] }
            """, coins: 0);

        // Looked at twice, so that an arrow appearing late is caught as well.
        Host.RunSeconds(0.4f);
        var early = ArrowHidden;
        Host.RunSeconds(0.3f);

        Assert.True(early);
        Assert.True(ArrowHidden);
    }

    [Fact]
    public void A_dropped_coin_gets_a_pooled_marker_that_follows_it_and_other_items_get_none()
    {
        var tutor = LoadLevel<DefaultTutor>("""
            { "name": "Tutor", "components": [ { "type": "DefaultTutor", "_tutorId": "default-tutor", "_rewardPlace": "@Level/Reward",
              "_resourceArrowTemplate": "template:ui/pointers/resource-arrow" } ] }
            """);
        Assert.True(ResourcePool.Get(ResourceType.Seeds, out var seed));
        Assert.True(ResourcePool.Get(ResourceType.SeedCoin, out var coin));

        // Seeds come first, while no marker exists, so a count of 0 shows that they were ignored.
        tutor.OnSpawnArrow(seed);
        var afterSeed = GameObject.FindObjectsOfType<ResourceArrow>().Count;
        tutor.OnSpawnArrow(coin);
        var marker = Assert.Single(GameObject.FindObjectsOfType<ResourceArrow>());
        // Read before the coin is released, while the marker is still following it.
        var followed = marker.Resource;
        coin.Release();

        Assert.Equal(0, afterSeed);
        Assert.Same(coin, followed);
        // The marker object still exists but is inactive, which is how a pooled object waits for
        // reuse.
        Assert.False(marker.GameObject.ActiveSelf);
    }
}
